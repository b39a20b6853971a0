/*
 * Enables the online part before the host runs; the host's result becomes the exit code.
 */
using Advent.Platform;

namespace Advent;

public static class Program
{
    public static int Main(string[] args)
    {
        CalendarOnline.Enable();
        return AppHost.Run(args, typeof(Program).Assembly);
    }
}
