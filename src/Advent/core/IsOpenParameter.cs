using Advent.Platform;

namespace Advent;

/// <summary>
/// The one animation parameter panels and highlighted texts share: "isOpen" (true shows or
/// pulses, false hides).
/// </summary>
public static class IsOpenParameter
{
    public const string Name = "isOpen";

    /// <summary>Sets "isOpen" on the object's animation controller, if it has one.</summary>
    public static void Set(GameObject? go, bool value)
    {
        if (go is null || !EngineObject.Alive(go)) return;
        // Wired to the animation controller once the UI kit provides it.
    }
}
