/*
 * Exercises the local implementations of the game's online services: scores and sign-in, the
 * opening of web addresses, picture sharing and the lookup of the pictures folder. Each test
 * creates a GameHarness first, and the dates and file names it asserts come from the clock given
 * to that harness. Answers and launches are collected in lists, so refusals are checked as closely
 * as successes. The sharing test also swaps the clipboard held by the static OnlineServices, which
 * is why it resets that state at both ends.
 */
using System.Diagnostics;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Online;

public class OnlinePlatformTests
{
    /// <summary>
    /// The answer says whether a report was accepted, not whether it is a new best: the lower 25 is
    /// answered true although 40 stays.
    /// </summary>
    [Fact]
    public void Local_games_service_keeps_the_best_score_per_board_with_its_date_across_a_reload()
    {
        using var h = new GameHarness(new DateTime(2026, 12, 3, 18, 30, 0));
        var games = new LocalGamesService();
        var answers = new List<bool>();
        games.ReportScore(99, "board_a", answers.Add);   // signed out: refused
        games.Authenticate(_ => { });
        games.ReportScore(40, "board_a", answers.Add);
        h.Clock.Now = new DateTime(2026, 12, 4, 9, 0, 0);
        games.ReportScore(25, "board_a", answers.Add);   // lower: kept 40 from the 3rd
        games.ReportScore(7, "board_b", answers.Add);
        games.ReportScore(3, "  ", answers.Add);          // no board: refused
        Assert.Equal(new[] { false, true, true, true, false }, answers);

        // This instance received none of the reports, so what it returns must come from what the
        // first one stored. Score 40 with the date of the 3rd shows that the later 25 changed
        // neither value.
        var again = new LocalGamesService();
        Assert.True(again.TryGetBest("board_a", out var a));
        Assert.Equal(40, a.score);
        Assert.Equal(new DateTime(2026, 12, 3, 18, 30, 0), a.date);
        Assert.True(again.TryGetBest("board_b", out var b));
        Assert.Equal(new DateTime(2026, 12, 4, 9, 0, 0), b.date);
        Assert.False(File.Exists(again.FilePath + ".tmp"));
    }

    [Fact]
    public void A_damaged_leaderboard_file_starts_empty_and_is_moved_aside()
    {
        using var h = new GameHarness();
        var games = new LocalGamesService();
        games.Authenticate(_ => { });
        // The damage is done after construction and sign-in, so the test relies on the file being
        // read when BestScores is first asked for.
        File.WriteAllText(games.FilePath, "{ not json");
        Assert.Empty(games.BestScores);
        Assert.True(Log.Contains("Leaderboard file was damaged"));
        // One new report must leave a readable file behind: a fresh service then finds exactly
        // that one entry.
        games.ReportScore(5, "x", _ => { });
        Assert.Single(new LocalGamesService().BestScores);
    }

    [Fact]
    public void Scripted_sign_in_fails_or_waits_and_calls_are_recorded_in_order()
    {
        using var h = new GameHarness();
        var games = new LocalGamesService { SignInAnswer = ServiceAnswer.Fail };
        // Null means that no callback has come yet, which keeps a held sign-in apart from a
        // refused one.
        bool? answer = null;
        games.Authenticate(ok => answer = ok);
        Assert.False(answer);
        Assert.False(games.IsSignedIn);

        games.SignInAnswer = ServiceAnswer.Hold;
        answer = null;
        games.Authenticate(ok => answer = ok);
        Assert.Null(answer);
        games.CompleteHeld(true);
        Assert.True(answer);
        Assert.True(games.IsSignedIn);
        games.SignOut();
        // Failed and held attempts are recorded too, while CompleteHeld adds no entry of its own.
        Assert.Equal(new[] { "Authenticate", "Authenticate", "SignOut" }, games.Calls.Calls);
    }

    /// <summary>
    /// The rows with a space, a line break or a user name all begin with https, so checking the
    /// scheme alone would not pass this table.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.wintrova.adventcalendar", true)]
    [InlineData("http://example.com/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--help", false)]
    [InlineData("https://user:pw@example.com/", false)]
    [InlineData("--version", false)]
    [InlineData("", false)]
    public void Only_https_addresses_are_opened_and_then_as_a_single_argument(string url, bool opens)
    {
        using var h = new GameHarness();
        var launched = new List<ProcessStartInfo>();
        // The delegate records the start info instead of starting a process, and its true lets
        // Open report success.
        var opener = new SystemUrlOpener { Launch = p => { launched.Add(p); return true; } };
        Assert.Equal(opens, opener.Open(url));
        if (!opens) { Assert.Empty(launched); Assert.True(Log.Contains("Refused to open the address")); return; }
        var psi = Assert.Single(launched);
        // With the shell off and the address as one ArgumentList entry, nothing splits or
        // interprets it on the way. On Windows only the single launch is checked.
        if (!OperatingSystem.IsWindows())
        {
            Assert.False(psi.UseShellExecute);
            Assert.Equal(new[] { url }, psi.ArgumentList);
            Assert.True(string.IsNullOrEmpty(psi.Arguments));
        }
    }

    [Fact]
    public void Shared_pictures_get_unique_names_and_the_text_goes_to_the_clipboard()
    {
        using var h = new GameHarness(new DateTime(2026, 12, 24, 20, 0, 0));
        var clip = new MemoryClipboard();
        OnlineServices.Reset();
        OnlineServices.Clipboard = clip;
        var pictures = Path.Combine(h.DataDir, "Pictures");
        var sheet = new LocalShareSheet { PicturesFolderOverride = pictures };
        var src = Path.Combine(h.DataDir, "shot.png");
        File.WriteAllBytes(src, new byte[] { 1, 2, 3 });
        // The clock stands still between the two calls, so both pictures want the name for
        // 20:00:00 and the second has to take the suffix "-2".
        sheet.Share(src, "Subject", "Hello\n#Wintrova");
        sheet.Share(src, "Subject", "Hello\n#Wintrova");
        // GetFiles promises no order, so the names are sorted before they are compared.
        var files = Directory.GetFiles(pictures).Select(Path.GetFileName).OrderBy(f => f).ToArray();
        Assert.Equal(new[] { "Wintrova-20261224-200000-2.png", "Wintrova-20261224-200000.png" }, files);
        Assert.Equal("Hello\n#Wintrova", clip.Text);
        Assert.True(sheet.LastResult!.Value.textCopied);
        Assert.True(Log.Contains("Toast: Picture saved to"));
        OnlineServices.Reset();
    }

    /// <summary>
    /// "$HOME/Bilder" gives the folder Bilder under home. The home folder itself, a relative path
    /// and a missing entry all give null.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "Bilder")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"relative/path\"", null)]
    [InlineData("# nothing here", null)]
    public void The_pictures_folder_comes_from_the_user_dirs_file(string line, string? expected)
    {
        using var h = new GameHarness();
        var home = Path.Combine(h.DataDir, "home");
        var config = Path.Combine(home, ".config");
        Directory.CreateDirectory(config);
        // The desktop entry comes first, so the lookup has to pass over other keys.
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "XDG_DESKTOP_DIR=\"$HOME/Desktop\"\n" + line + "\n");
        var found = PicturesFolder.FromUserDirs(null, home);
        Assert.Equal(expected == null ? null : Path.Combine(home, expected), found);
    }
}
