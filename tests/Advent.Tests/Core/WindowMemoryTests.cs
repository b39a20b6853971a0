using System.Diagnostics;
using Advent.Platform;
using Advent.Platform.Tests;
using static Advent.Tests.GameProcess;

namespace Advent.Tests;

/// <summary>Memory in the real window over many scene visits.</summary>
[TestWeight(20)]
public class WindowMemoryTests
{
    /// <summary>
    /// Calendar-and-game visits in the window: the meshes a scene made are released when it is
    /// gone, so resident memory stays flat over many visits.
    /// </summary>
    [WindowFact]
    public void Memory_stays_flat_over_many_calendar_and_game_visits_in_the_window()
    {
        var dir = TempDir("memory");
        var env = new Dictionary<string, string>
        {
            [AppHost.SceneCycleVariable] = "MainMenu,CookieSnake,WinterInvasion;2",
            ["ADVENT_SUPERSAMPLE"] = "1",
        };
        using var p = Start($"--data-dir \"{dir}\" --frames 270", underXvfb: true, env: env);
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(240000), "the window run did not finish");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {error.Result}");
        var rss = output.Result.Split('\n').Where(l => l.StartsWith("round ")).Select(l => double.Parse(l.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.True(rss.Count >= 35, $"only {rss.Count} rounds");
        // Warm-up first (caches, fonts, the JIT), then some 35 rounds (70 game visits): before
        // the release they grew by about 0.44 MB a visit.
        double early = rss.Skip(5).Take(5).Average(), late = rss.TakeLast(5).Average();
        Assert.True(late - early < 8, $"resident memory grew from {early:0.0} to {late:0.0} MB over {rss.Count - 10} rounds: {string.Join(" ", rss.Select(r => r.ToString("0")))}");
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

}
