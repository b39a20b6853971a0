/*
 * Checks the small services games rely on: stored settings, local scores, number formatting,
 * random ranges and command-line options. The storage tests work in a GameHarness's data folder
 * and call PlayerPrefs.Reload to make the next read come from the file, which shows what was
 * really saved. Reads take a default from the caller, and the tests pick defaults that differ from
 * the stored value so the two cannot be confused. The remaining tests call their helper directly.
 */
using System.Globalization;
using Advent.Platform;

namespace Advent.Platform.Tests;

public class ServicesTests
{
    [Fact]
    public void Stored_settings_round_trip_and_survive_a_reload()
    {
        using var h = new GameHarness();
        PlayerPrefs.SetInt("DayOfDecember1", 3);
        PlayerPrefs.SetFloat("CookieSnakeHighscore", 12.5f);
        PlayerPrefs.SetString("DayOfDecember2", "playable");
        PlayerPrefs.Reload();
        Assert.Equal(3, PlayerPrefs.GetInt("DayOfDecember1"));
        Assert.Equal(12.5f, PlayerPrefs.GetFloat("CookieSnakeHighscore"));
        Assert.Equal("playable", PlayerPrefs.GetString("DayOfDecember2", "locked"));
        Assert.Equal("locked", PlayerPrefs.GetString("DayOfDecember3", "locked"));
        Assert.Equal(7, PlayerPrefs.GetInt("DayOfDecember2", 7)); // wrong type reads as absent
        PlayerPrefs.DeleteKey("DayOfDecember1");
        Assert.False(PlayerPrefs.HasKey("DayOfDecember1"));
        PlayerPrefs.DeleteAll();
        // Reloading after DeleteAll shows that the keys are gone from the file as well as from
        // memory.
        PlayerPrefs.Reload();
        Assert.False(PlayerPrefs.HasKey("DayOfDecember2"));
    }

    [Fact]
    public void Reading_stored_settings_and_scores_allocates_nothing()
    {
        // Games and the achievement check read settings every frame or second: a read must not
        // touch the disk or build the file's path again.
        using var h = new GameHarness();
        PlayerPrefs.SetString("DayOfDecember1", "playable");
        PlayerPrefs.SetInt("CookieSnakeHighscore", 12);
        var games = new LocalGamesService();
        games.Authenticate(_ => { });
        games.ReportScore(40, "CookieSnake", _ => { });
        Assert.Single(games.BestScores);
        // Reads everything once before measuring, so that any first-use loading is not counted. It
        // gives 12 + 1 + 0 = 13: the high score, one best score and no achievements.
        int sum = PlayerPrefs.GetInt("CookieSnakeHighscore") + games.BestScores.Count + games.Achievements.Count;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            sum += PlayerPrefs.GetInt("CookieSnakeHighscore");
            if (PlayerPrefs.GetString("DayOfDecember1", "locked") == "playable") sum++;
            sum += games.BestScores.Count + games.Achievements.Count;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each pass adds 12 for the score, 1 for the matching string and 1 for the best score,
        // which is 14, on top of the 13 from the first read.
        Assert.Equal(13 + 1000 * 14, sum);
        // A new data folder is still picked up by the next read.
        var other = Path.Combine(h.DataDir, "other");
        DataFolder.Set(other);
        // The default 5 comes back instead of the remembered 12, so values held in memory are
        // dropped when the folder changes. The same service object loses its best score too.
        Assert.Equal(5, PlayerPrefs.GetInt("CookieSnakeHighscore", 5));
        Assert.Empty(games.BestScores);
    }

    /// <summary>
    /// The contents cover text that does not parse as well as valid JSON of the wrong shape: an
    /// array at the top, or a number where the entries belong.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"entries\": 5}")]
    public void A_damaged_settings_file_gives_defaults_and_a_log_line(string contents)
    {
        using var h = new GameHarness();
        File.WriteAllText(PlayerPrefs.FilePath, contents);
        PlayerPrefs.Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("SoundOn", 1));
        Assert.True(Log.Contains("Stored settings file was damaged"));
        // Writing after the damage must leave a readable file: the 0 checked below differs from
        // the default 1, so it can only come from storage.
        PlayerPrefs.SetInt("SoundOn", 0);
        PlayerPrefs.Reload();
        Assert.Equal(0, PlayerPrefs.GetInt("SoundOn", 1));
    }

    [Fact]
    public void A_hand_edited_bad_value_is_ignored_but_the_rest_is_kept()
    {
        using var h = new GameHarness();
        // Entry a claims to be an int but holds text, and c's 1e99 is far beyond the largest
        // float, about 3.4e38. Both fall back to the caller's default while b between them is
        // still read.
        File.WriteAllText(PlayerPrefs.FilePath, "{\"entries\":{\"a\":{\"type\":\"int\",\"value\":\"x\"},\"b\":{\"type\":\"int\",\"value\":4},\"c\":{\"type\":\"float\",\"value\":1e99}}}");
        PlayerPrefs.Reload();
        Assert.Equal(-1, PlayerPrefs.GetInt("a", -1));
        Assert.Equal(4, PlayerPrefs.GetInt("b", -1));
        Assert.Equal(2f, PlayerPrefs.GetFloat("c", 2f));
    }

    [Theory]
    [InlineData(2.5f, "2.5")]
    [InlineData(10f, "10")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1234567f, "1234567")]
    [InlineData(-3f, "-3")]
    public void Numbers_as_text_are_short_and_invariant(float v, string text)
    {
        var old = CultureInfo.CurrentCulture;
        try
        {
            // German writes 2.5 as "2,5", so formatting that followed the current culture would
            // fail here. Where the system has no such culture data, the catch below still checks
            // the text.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE", false);
            Assert.Equal(text, Num.ToText(v));
        }
        catch (CultureNotFoundException) { Assert.Equal(text, Num.ToText(v)); }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void Random_ranges_follow_the_conventions_and_a_seed_repeats()
    {
        var a = new RandomGenerator(3);
        var b = new RandomGenerator(3);
        for (int i = 0; i < 10000; i++)
        {
            int n = a.Range(0, 3);
            Assert.InRange(n, 0, 2);
            Assert.Equal(n, b.Range(0, 3));
            // The second generator makes the same float draw and drops it, to stay level with the
            // first; without it their next integers would come from different places in the
            // sequence.
            float f = a.Range(1f, 2f); b.Range(1f, 2f);
            Assert.InRange(f, 1f, 2f);
        }
        // An empty integer range gives its lower bound instead of failing.
        Assert.Equal(5, a.Range(5, 5));
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--bogus")]
    [InlineData("--date 2026-13-40")]
    [InlineData("--monkey x")]
    public void Bad_command_lines_are_refused(string args)
    {
        Assert.Null(AppOptions.Parse(args.Split(' '), out var err));
        Assert.NotNull(err);
    }

    [Fact]
    public void Date_option_parses_local_time()
    {
        var o = AppOptions.Parse(new[] { "--date", "2026-12-05T09:30", "--scene", "MainMenu", "--frames", "3" }, out _)!;
        Assert.Equal(new DateTime(2026, 12, 5, 9, 30, 0), o.Date);
        Assert.Equal(3, o.Frames);
    }
}
