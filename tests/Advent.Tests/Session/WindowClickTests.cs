using System.Diagnostics;
using System.Numerics;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Session;

/// <summary>Clicks on the real window under a virtual X screen, sent with xdotool.</summary>
public class WindowClickTests
{
    static string GameDll => Path.Combine(AppContext.BaseDirectory, "Advent.dll");

    static bool OnPath(string tool)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (File.Exists(Path.Combine(d, tool))) return true;
        return false;
    }

    /// <summary>Where the calendar puts door 1 and the sound switch, in window pixels (origin top left).</summary>
    static (Vector2 door, Vector2 sound) Places()
    {
        using var h = new GameHarness(new DateTime(2026, 12, 5, 10, 0, 0), scenes: typeof(MainMenuScene).Assembly);
        // The app's calendar, with the online part's toolbar buttons beside the sound switch.
        CalendarOnline.Enable();
        try { h.Load(SeasonCatalogue.CalendarScene); }
        finally { CalendarOnline.Disable(); OnlineServices.Reset(); }
        h.Step(5);
        LoadLevelWintrova? door1 = null;
        foreach (var d in h.FindAll<LoadLevelWintrova>()) if (d.dayOfDecember == 1) door1 = d;
        var door = door1!.GetComponent<CalendarButton>()!.screenRect.center;
        var sound = GameObject.Find("Sound switch")!.GetComponent<RectTransform>()!.screenRect.center;
        static Vector2 Win(Vector2 p) => new(MathF.Round(p.X), MathF.Round(Screen.height - p.Y));
        return (Win(door), Win(sound));
    }

    [WindowFact]
    public void Zero_length_clicks_and_key_taps_count_on_the_real_window()
    {
        // The clicks are sent with xdotool (the CI script installs it with the virtual screen).
        if (!OnPath("xdotool")) return;
        var (door, sound) = Places();
        var dir = Path.Combine(Path.GetTempPath(), "advent-window-clicks-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // A returning player: no season wipe, welcome panel or sign-in invitation in the way.
            File.WriteAllText(Path.Combine(dir, "settings.json"),
                "{ \"version\": 1, \"entries\": { \"ProgressReset2026\": {\"type\":\"int\",\"value\":1}, " +
                "\"Update_Topic2026\": {\"type\":\"int\",\"value\":1}, \"FirstSignIn\": {\"type\":\"int\",\"value\":0} } }");
            var script = Path.Combine(dir, "clicks.sh");
            File.WriteAllText(script, $$"""
                ADVENT_SUPERSAMPLE=1 dotnet "{{GameDll}}" --data-dir "{{dir}}" --date 2026-12-05T10:00 --frames 100000 &
                APP=$!
                WID=$(xdotool search --sync --name "Wintrova" | head -1)
                sleep 2.5
                # xdotool click sends the press and the release at once: both land within one frame.
                xdotool mousemove --window $WID {{door.X}} {{door.Y}}; sleep 0.3; xdotool click 1
                sleep 1
                xdotool mousemove --window $WID {{sound.X}} {{sound.Y}}; sleep 0.3; xdotool click 1
                sleep 1
                # A slow click as well: it must count once, not twice.
                xdotool mousedown 1; sleep 0.25; xdotool mouseup 1
                sleep 0.5
                # Key taps sent at once (press and release together): the first arrow puts the
                # focus on today's door 5, Enter unwraps it.
                xdotool key Down; sleep 0.4; xdotool key Return
                sleep 0.8
                # Every setting is written the moment it changes: the run can end here.
                sleep 1
                kill $APP
                wait $APP
                """);
            var psi = new ProcessStartInfo("xvfb-run", $"{VirtualScreen.XvfbRunArgs()} bash \"{script}\"")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(90_000), "the window run did not finish");
            var settings = File.ReadAllText(Path.Combine(dir, "settings.json"));
            // The zero-length click on door 1 took its lock off (it is stored as playable once it dissolves).
            Assert.Matches("\"DayOfDecember1\":\\s*\\{\\s*\"type\":\\s*\"string\",\\s*\"value\":\\s*\"playable\"", settings);
            // The quick key taps focused and unwrapped today's door.
            Assert.Matches("\"DayOfDecember5\":\\s*\\{\\s*\"type\":\\s*\"string\",\\s*\"value\":\\s*\"playable\"", settings);
            // The sound switch was switched twice (one quick click, one slow): on again. A lost quick
            // click, or a slow one counted twice, leaves it off.
            Assert.Matches("\"SoundOn\":\\s*\\{\\s*\"type\":\\s*\"int\",\\s*\"value\":\\s*1", settings);
            var log = File.ReadAllText(Path.Combine(dir, "advent.log"));
            Assert.Contains("Quick clicks are caught through the X server's raw button events.", log);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
