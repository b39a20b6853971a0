using System.Diagnostics;
using Advent.Platform;
using Advent.Platform.Tests;
using static Advent.Tests.GameProcess;

namespace Advent.Tests;

/// <summary>One running copy per data folder, and data folders that cannot be used.</summary>
[TestWeight(5)]
public class DataFolderProcessTests
{
    /// <summary>Two copies on one data folder: the second says so, exits and writes nothing; a killed first copy lets go.</summary>
    [Fact]
    public void A_second_copy_on_the_same_data_folder_refuses_to_run_and_writes_nothing()
    {
        var dir = TempDir("twice");
        // The coming-soon page writes nothing once it is up, so any change would be the second copy's.
        using var first = Start($"--data-dir \"{dir}\" --headless --scene ComingSoon");
        var log = Path.Combine(dir, Log.FileName);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("First frame shown")) && DateTime.UtcNow < deadline) Thread.Sleep(50);
        Assert.True(File.Exists(log), "the first copy did not start");
        try
        {
            Thread.Sleep(500);
            var before = Snapshot(dir);
            var (code, _, error) = RunToEnd($"--data-dir \"{dir}\" --headless --frames 30");
            Assert.NotEqual(0, code);
            Assert.Contains("already running", error);
            Assert.Single(error.Trim().Split('\n'));
            Assert.False(first.HasExited, "the first copy stopped");
            Assert.Equal(before, Snapshot(dir));
            first.Kill();                              // killed: the system lets go of its lock
            first.WaitForExit();
        }
        finally { if (!first.HasExited) first.Kill(); }

        // The lock went with the process that held it: the next copy runs.
        var (again, _, err2) = RunToEnd($"--data-dir \"{dir}\" --headless --frames 30");
        Assert.True(again == 0, err2);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Two_copies_started_together_never_both_run()
    {
        var dir = TempDir("race");
        Directory.CreateDirectory(dir);
        var runs = new List<Process>();
        for (int i = 0; i < 3; i++) runs.Add(Start($"--data-dir \"{dir}\" --headless --frames 600 --monkey {i + 1}"));
        var codes = new List<int>();
        foreach (var p in runs) { Assert.True(p.WaitForExit(60000)); codes.Add(p.ExitCode); p.Dispose(); }
        Assert.Contains(0, codes);                    // one ran...
        Assert.Equal(1, codes.Count(c => c == 0));     // ...and only one: the others saw it running
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_used_gives_one_line_and_exit_2()
    {
        var dir = TempDir("bad-data");
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "plain-file");
        File.WriteAllText(file, "x");
        // "/proc/self" and "/sys" are folders in which nobody, not even root, can make files.
        foreach (var bad in new[] { file, Path.Combine(file, "under"), "/proc/advent-cannot-write-here", "/proc/self", "/sys" })
        {
            var (code, _, error) = RunToEnd($"--data-dir \"{bad}\" --headless --frames 5");
            Assert.Equal(2, code);
            var lines = error.Trim().Split('\n');
            Assert.Single(lines);
            Assert.StartsWith("error: --data-dir", lines[0]);
            Assert.Contains(bad, lines[0]);
            Assert.DoesNotContain(" at ", error);      // no stack trace

            (code, _, error) = RunToEnd("--headless --frames 5", env: new Dictionary<string, string> { [DataFolder.EnvironmentVariable] = bad });
            Assert.Equal(2, code);
            Assert.Single(error.Trim().Split('\n'));
            Assert.StartsWith("error: " + DataFolder.EnvironmentVariable, error);
            Assert.Contains(bad, error);
        }
        Directory.Delete(dir, true);
    }

}
