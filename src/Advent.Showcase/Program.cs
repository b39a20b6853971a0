using Advent.Platform;

namespace Advent.Showcase;

/// <summary>
/// Runs the developer scenes with the game's options. The game's own scenes can be loaded from
/// here too (a showcase may lead to the calendar), but <c>--list-scenes</c> and <c>--bench</c>
/// cover the scenes of this assembly only.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CalendarOnline.Enable();
        AppHost.DefaultScene = "Demo";
        return AppHost.Run(args, typeof(Program).Assembly, typeof(Advent.Program).Assembly);
    }
}
