using Advent.Platform;

namespace Advent;

/// <summary>The in-game views of the games service, the house adverts and the notices.</summary>
public static class OnlineOverlay
{
    public static void Ensure() { }
}
