/*
 * Starts the game as a separate process and judges it from outside, by exit code, standard output
 * or error, and the files it leaves. RunToEnd gives back the code and both streams for runs that
 * end by themselves, while the screenshot test that needs a window uses Start and reads the
 * process directly. Apart from the help test, the tests pass a TempDir path as --data-dir and
 * delete that folder last.
 */
using System.Diagnostics;
using Advent.Platform;
using Advent.Platform.Tests;
using static Advent.Tests.GameProcess;

namespace Advent.Tests;

/// <summary>The command line as a player meets it: help, no display, screenshots.</summary>
[TestWeight(3)]
public class CommandLineProcessTests
{
    [Fact]
    public void Help_prints_the_usage_and_exits_zero()
    {
        foreach (var flag in new[] { "--help", "-h" })
        {
            var (code, output, _) = RunToEnd(flag);
            Assert.Equal(0, code);
            Assert.Contains("Usage:", output);
            Assert.Contains("--data-dir", output);
        }
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_suggests_headless()
    {
        var dir = TempDir("no-display");
        var (code, _, error) = RunToEnd($"--data-dir \"{dir}\" --frames 5", noDisplay: true);
        Assert.NotEqual(0, code);
        // 139 is 128 + 11, the usual exit code after a segmentation fault, so the non-zero check
        // alone would accept a crash.
        Assert.NotEqual(139, code);                    // not a crash
        Assert.Contains("no display", error);
        Assert.Contains("--headless", error);
        // Directory.Delete throws on a missing folder, and a game that stops early may not have
        // made it.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_says_why_and_fails()
    {
        var dir = TempDir("shot");
        Directory.CreateDirectory(dir);
        var (code, _, error) = RunToEnd($"--data-dir \"{dir}\" --headless --frames 5 --screenshot \"{Path.Combine(dir, "x.png")}\"");
        Assert.Equal(2, code);
        Assert.Contains("cannot be used with --headless", error);
        Assert.False(File.Exists(Path.Combine(dir, "x.png")));
        (code, _, error) = RunToEnd($"--data-dir \"{dir}\" --frames 5 --screenshot \"{dir}\"");
        Assert.NotEqual(0, code);
        Assert.Contains("is a folder", error);
        Directory.Delete(dir, true);
    }

    [WindowFact]
    public void A_screenshot_into_an_unwritable_place_fails_with_the_cause()
    {
        var dir = TempDir("shot-window");
        using var p = Start($"--data-dir \"{dir}\" --scene ComingSoon --frames 5 --screenshot /proc/advent-shot.png", underXvfb: true);
        // Reading starts before the wait, so a full error pipe cannot block the game and turn the
        // wait into a timeout.
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60000));
        Assert.Equal(1, p.ExitCode);
        Assert.Contains("the screenshot could not be written to /proc/advent-shot.png", error.Result);
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

}
