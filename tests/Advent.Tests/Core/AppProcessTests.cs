using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using Advent.Platform;
using Advent.Platform.Tests;
using static Advent.Tests.GameProcess;

namespace Advent.Tests;

/// <summary>Runs the real game program as a separate process.</summary>
[TestWeight(8)]
public class AppProcessTests
{
    /// <summary>Kills a process that keeps writing settings at random moments; the file must always be whole.</summary>
    [Fact]
    public void Settings_survive_a_kill_in_the_middle_of_a_write()
    {
        using var h = new GameHarness();
        var rng = new Random(7);
        int last = 0;
        for (int round = 0; round < 15; round++)
        {
            using var p = Start($"--data-dir \"{h.DataDir}\"", env: new Dictionary<string, string> { [AppHost.SettingsSoakVariable] = "n" });
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            Thread.Sleep(rng.Next(5, 80)); // lets the writer run for a random while before the kill
            p.Kill();
            p.WaitForExit();
            PlayerPrefs.Reload();
            Log.Recent.Clear();
            int v = PlayerPrefs.GetInt("n", -1);
            Assert.False(Log.Contains("damaged"), "the settings file was damaged by a kill");
            Assert.True(v > last, $"value went back from {last} to {v}");
            Assert.True(v > 0, "the writer wrote nothing");
            Assert.StartsWith("x", PlayerPrefs.GetString("n_text", "?"));
            last = v;
        }
    }

    [WindowFact]
    public void The_window_draws_the_calendar()
    {
        var dir = Path.Combine(Path.GetTempPath(), "advent-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var png = Path.Combine(dir, "shot.png");
        using var p = Start($"--data-dir \"{dir}\" --scene MainMenu --frames 20 --screenshot \"{png}\"", underXvfb: true);
        Assert.True(p.WaitForExit(60000), "the window run did not finish");
        Assert.True(p.ExitCode == 0, p.StandardError.ReadToEnd());
        var (w, hgt, px) = ReadPng(png);
        Assert.Equal((1280, 720), (w, hgt));
        var colours = new HashSet<int>();
        for (int i = 0; i < px.Length; i += 4 * 97) colours.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
        Assert.True(colours.Count > 50, $"the screenshot is nearly flat ({colours.Count} colours)");
        // The title "Advent Calendar 2026" is letters on the night sky: most of its band is the
        // dark sky between and round the letters. Glyphs drawn as light boxes (an atlas whose
        // colour does not match the blending) leave almost none of it dark.
        int dark = 0, all = 0;
        for (int y = 36; y < 70; y++)
            for (int x = 170; x < 730; x++, all++)
            {
                int i = (y * w + x) * 4;
                if (px[i] + px[i + 1] + px[i + 2] < 250) dark++;
            }
        Assert.True(dark > all * 0.4, $"the title's band is only {dark * 100 / all} % dark: letters drawn as boxes?");
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// A plain frame at the design size is drawn straight into the window and read back from it:
    /// the screenshot is the same picture (right way up, same colours) as one drawn through the
    /// off-screen picture; only the twinkling stars, falling snow and bulbs moved between the runs.
    /// </summary>
    [WindowFact]
    public void The_calendar_drawn_straight_into_the_window_looks_as_through_the_off_screen_picture()
    {
        var dir = Path.Combine(Path.GetTempPath(), "advent-direct-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        (byte[] px, string log) Shoot(string name, Dictionary<string, string> env)
        {
            var png = Path.Combine(dir, name + ".png");
            using var p = Start($"--data-dir \"{Path.Combine(dir, name)}\" --date 2026-12-05T10:00 --scene MainMenu --frames 40 --screenshot \"{png}\"", underXvfb: true, env: env);
            var err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(60000), "the window run did not finish");
            Assert.True(p.ExitCode == 0, err.Result);
            var (w, h, rgba) = ReadPng(png);
            Assert.Equal((1280, 720), (w, h));
            return (rgba, err.Result);
        }
        var direct = Shoot("direct", new() { ["ADVENT_RENDER_QUALITY"] = "plain" });
        var offScreen = Shoot("offscreen", new() { ["ADVENT_RENDER_QUALITY"] = "plain", ["ADVENT_NO_DIRECT"] = "1" });
        Assert.Contains("straight into the window", direct.log);
        Assert.DoesNotContain("straight into the window", offScreen.log);
        int same = 0, n = direct.px.Length / 4;
        for (int i = 0; i < direct.px.Length; i += 4)
            if (Math.Abs(direct.px[i] - offScreen.px[i]) <= 24 && Math.Abs(direct.px[i + 1] - offScreen.px[i + 1]) <= 24 && Math.Abs(direct.px[i + 2] - offScreen.px[i + 2]) <= 24) same++;
        Assert.True(same > n * 0.98, $"only {same * 100.0 / n:0.0} % of the pixels match");
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Headless_monkey_run_and_scene_list_exit_cleanly()
    {
        var dir = Path.Combine(Path.GetTempPath(), "advent-headless-" + Guid.NewGuid().ToString("N"));
        using (var p = Start($"--data-dir \"{dir}\" --headless --scene MainMenu --frames 300 --monkey 1"))
        {
            Assert.True(p.WaitForExit(60000));
            Assert.Equal(0, p.ExitCode);
        }
        using (var p = Start($"--data-dir \"{dir}\" --headless --scene Demo --frames 300 --monkey 1", dll: ShowcaseDll))
        {
            Assert.True(p.WaitForExit(60000));
            Assert.Equal(0, p.ExitCode);
        }
        using (var p = Start("--no-such-option"))
        {
            p.WaitForExit();
            Assert.Equal(2, p.ExitCode);
        }
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>The game lists what a player can reach; the developer scenes are the showcase's.</summary>
    [Fact]
    public void The_game_lists_only_player_scenes_and_the_showcase_its_own()
    {
        static List<string> List(string? dll)
        {
            using var p = Start("--list-scenes", dll: dll);
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
            return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        }
        var game = List(null);
        Assert.Contains("MainMenu", game);
        Assert.Contains("ComingSoon", game);
        Assert.Contains("CookieSnake", game);
        foreach (var dev in new[] { "Demo", "KitShowcase", "KitTestGame", "PhysicsBench2D", "BenchEmpty", "OnlineDemo.Share", "CalendarDoorStates", "SoundCheck", "StackGiftsDemo" })
            Assert.DoesNotContain(dev, game);
        // Every scene the game ships is the calendar, the coming-soon page or a game with a door.
        foreach (var n in game)
            Assert.True(n == "MainMenu" || n == "ComingSoon" || Advent.SeasonCatalogue.AllSceneNames().Contains(n), $"{n} is not a scene a player can reach (developer scenes go to src/Advent.Showcase)");
        var showcase = List(ShowcaseDll);
        Assert.Contains("Demo", showcase);
        Assert.Contains("PhysicsBench3D", showcase);
        Assert.DoesNotContain("MainMenu", showcase);
    }

    /// <summary>Reads the 8-bit RGBA, unfiltered PNGs the game writes.</summary>
    static (int w, int h, byte[] rgba) ReadPng(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int pos = 8, w = 0, h = 0;
        using var idat = new MemoryStream();
        while (pos < bytes.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            if (type == "IHDR") { w = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos + 8)); h = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos + 12)); }
            if (type == "IDAT") idat.Write(bytes, pos + 8, len);
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var data = raw.ToArray();
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++) Array.Copy(data, y * (w * 4 + 1) + 1, rgba, y * w * 4, w * 4);
        return (w, h, rgba);
    }
}
