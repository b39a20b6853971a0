using Advent.Platform;

namespace Advent;

public static class Program
{
    public static int Main(string[] args) => AppHost.Run(args, typeof(Program).Assembly);
}
