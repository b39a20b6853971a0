/*
 * Checks what the log writes to its file and how the command line is parsed. The log tests open a
 * GameHarness, write lines directly or through a failing component, and read the file back from
 * the harness's data folder. Log is static, so a limit changed by a test must be put back. The
 * option tests need no harness: Parse returns either the options or null with a reason in its out
 * parameter.
 */
using Advent.Platform;

namespace Advent.Platform.Tests;

public class LogAndOptionsTests
{
    static string LogFile(GameHarness h) => Path.Combine(h.DataDir, Log.FileName);

    [Fact]
    public void An_error_that_repeats_every_frame_is_written_once_and_counted()
    {
        using var h = new GameHarness();
        for (int i = 0; i < 1000; i++) Log.Error("Spinner.Update on 'Star' failed: boom");
        // A different message does not end the count for the first: the file read next still holds
        // one "boom" line and no repeat note.
        Log.Error("Something else");
        var text = File.ReadAllText(LogFile(h));
        Assert.Equal(1, Count(text, "failed: boom"));
        Assert.True(Log.Contains("Something else"));
        Log.Reopen();                                          // end of the run: the count is written
        text = File.ReadAllText(LogFile(h));
        // The first of the 1000 errors was written and the other 999 counted. "Something else"
        // came once, so Reopen adds no note for it.
        Assert.Contains("failed: boom (repeated 999 more times)", text);
        Assert.Equal(1, Count(text, "Something else"));
    }

    sealed class Faulty : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("broken every frame");
    }

    [Fact]
    public void A_component_that_throws_every_frame_does_not_flood_the_log()
    {
        using var h = new GameHarness();
        SceneRegistry.Register("FaultyScene", () => new GameObject("Faulty").AddComponent<Faulty>());
        h.Load("FaultyScene");
        h.Step(600);
        var text = File.ReadAllText(LogFile(h));
        Assert.Equal(1, Count(text, "broken every frame"));
        Assert.True(new FileInfo(LogFile(h)).Length < 20_000);
        Log.Reopen();
        // The repeat note also shows that the component went on being updated after its first
        // exception.
        Assert.Contains("more times", File.ReadAllText(LogFile(h)));
    }

    [Fact]
    public void A_line_of_a_fixed_text_is_written_in_full_and_allocates_nothing_once_warm()
    {
        using var h = new GameHarness();
        for (int i = 0; i < 200; i++) Log.Info("Player entered");   // the recent lines' list has grown
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Log.Info("Player entered");
        // Taken before the long line and the file reads, which allocate strings of their own.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Log.Info("a much longer line than any before it, " + new string('y', 400));
        var lines = File.ReadAllLines(LogFile(h));
        Assert.Equal(0, bytes);
        // The 200 warm-up lines and the 50 measured ones are all in the file: repeated info lines
        // are not folded into a count as errors are.
        Assert.Equal(250, Count(string.Join("\n", lines), "[Info] Player entered"));
        Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}.\d{2}.\d{2} \[Info\] Player entered$", lines[0]);
        Assert.EndsWith(new string('y', 400), lines[^1]);
        Assert.True(Log.Contains("Player entered"));
    }

    [Fact]
    public void The_log_file_is_rotated_once_past_its_size_cap()
    {
        using var h = new GameHarness();
        long keep = Log.MaxFileBytes;
        try
        {
            Log.MaxFileBytes = 20_000;
            // Each line takes about 75 bytes with its time and level, so 2000 lines come to some
            // 150,000 bytes, several times the cap. Rotation therefore happens repeatedly, yet
            // just one old file, ".1", may remain.
            for (int i = 0; i < 2000; i++) Log.Info($"line {i} " + new string('x', 40));
            Log.Reopen();
            // The extra 200 bytes leave room for a last line that crosses the cap.
            Assert.True(new FileInfo(LogFile(h)).Length <= 20_000 + 200);
            Assert.True(File.Exists(LogFile(h) + ".1"));
            Assert.True(new FileInfo(LogFile(h) + ".1").Length <= 20_000 + 200);
            Assert.False(File.Exists(LogFile(h) + ".2"));
            Assert.Contains("line 1999", File.ReadAllText(LogFile(h)));
        }
        finally { Log.MaxFileBytes = keep; }
    }

    /// <summary>
    /// Counts by ordinal search, restarting one character after each hit, so overlapping hits count
    /// too: "aa" is found twice in "aaa". The searched text must not be empty, or the start index
    /// would run past the end and throw.
    /// </summary>
    static int Count(string text, string what)
    {
        int n = 0;
        for (int i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// In the first four cases an option stands where a value belongs, and the parser must refuse
    /// it instead of taking "--headless" as a scene name. The two dates are real ones that lie
    /// outside the accepted span.
    /// </summary>
    [Theory]
    [InlineData("--scene --headless", "--scene needs a name")]
    [InlineData("--data-dir --headless", "--data-dir needs a folder")]
    [InlineData("--screenshot --frames 3", "--screenshot needs a path")]
    [InlineData("--frames --monkey 3", "--frames needs a positive number")]
    [InlineData("--date 9999-12-31", "--date must be between")]
    [InlineData("--date 1899-01-01", "--date must be between")]
    [InlineData("--headless --screenshot shot.png", "cannot be used with --headless")]
    [InlineData("--settings-soak n", "unknown option '--settings-soak'")]
    public void Bad_command_lines_are_refused_with_the_reason(string line, string error)
    {
        Assert.Null(AppOptions.Parse(line.Split(' '), out var why));
        Assert.Contains(error, why);
    }

    [Fact]
    public void Values_are_values_and_help_is_understood()
    {
        // "-5" begins with a dash but follows --seed, so it has to be read as a number and not as
        // an unknown option.
        var o = AppOptions.Parse(new[] { "--seed", "-5", "--date", "2026-12-05T09:30", "--scene", "MainMenu" }, out var why)!;
        Assert.Null(why);
        Assert.Equal(-5, o.Seed);
        Assert.Equal(new DateTime(2026, 12, 5, 9, 30, 0), o.Date);
        Assert.Equal("MainMenu", o.Scene);
        Assert.True(AppOptions.Parse(new[] { "-h" }, out _)!.Help);
        Assert.True(AppOptions.Parse(new[] { "--help" }, out _)!.Help);
        Assert.Contains("--help", AppOptions.Usage);
    }
}
