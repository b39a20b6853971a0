/*
 * Checks that stored progress survives files that cannot be read, are cut short, carry odd entries
 * or sit beside leftovers. Tests write a file by hand into the harness's data folder, let
 * PlayerPrefs, LocalGamesService or OnlineSettings load it, and then look at the values, the log,
 * the notices and the files left on disk. Two cases are kept apart: an unreadable file is left in
 * place and saving waits, while a damaged one is moved aside and saving goes on. Preferences,
 * notices and the log are static, so tests reload or clear them before relying on them.
 */
using System.Text;
using Advent.Platform;

namespace Advent.Platform.Tests;

/// <summary>Nothing a player earned is lost: unreadable, odd and leftover files.</summary>
public class DataSafetyTests
{
    static string Settings(GameHarness h) => Path.Combine(h.DataDir, PlayerPrefs.FileName);
    static string Boards(GameHarness h) => Path.Combine(h.DataDir, LocalGamesService.FileName);

    /// <summary>
    /// Puts a file at <paramref name="path"/> that is there but cannot be read: without read
    /// permission, or (for root, whom permissions do not stop) a link to a file whose reading
    /// fails with an input/output error. Returns the undo.
    /// </summary>
    static Action MakeUnreadable(string path, string contents)
    {
        // The guard also lets the platform analyzer accept the call below, because the Unix helper
        // is marked as unsupported on Windows.
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("these file tricks are for Unix");
        return MakeUnreadableUnix(path, contents);
    }

    /// <summary>
    /// Kept apart from its caller so that the attribute covers the file mode calls. The path must
    /// not exist yet when running as root, as creating a link over an existing file fails.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static Action MakeUnreadableUnix(string path, string contents)
    {
        if (!Environment.UserName.Equals("root", StringComparison.Ordinal))
        {
            // The contents are written before the permissions are taken away, so the undo has to
            // give back nothing but read and write access.
            File.WriteAllText(path, contents);
            File.SetUnixFileMode(path, UnixFileMode.None);
            return () => File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        File.CreateSymbolicLink(path, "/proc/self/mem");
        // The link has to be deleted first, or the write would go through it to its target. The
        // contents reach the disk only here, which looks to the game as if they had been there all
        // along.
        return () => { File.Delete(path); File.WriteAllText(path, contents); };
    }

    /// <summary>
    /// Follows one file through three stages: unreadable, when defaults apply and changes stay in
    /// memory; readable again, when the next change merges file and session; and reloaded, when the
    /// merged result is read from disk.
    /// </summary>
    [Fact]
    public void An_unreadable_settings_file_is_left_alone_the_game_runs_on_defaults_and_saves_once_it_can_be_read()
    {
        using var h = new GameHarness();
        const string saved = "{\"version\":1,\"entries\":{\"DayOfDecember1\":{\"type\":\"string\",\"value\":\"playable\"},\"SoundOn\":{\"type\":\"int\",\"value\":0}}}";
        var path = Settings(h);
        var undo = MakeUnreadable(path, saved);
        PlayerPrefs.Reload();
        // Notices and log are emptied so that the checks below find what this test caused and
        // nothing left by an earlier one.
        OnlineServices.Reset();
        Log.Recent.Clear();

        Assert.Equal("locked", PlayerPrefs.GetString("DayOfDecember1", "locked"));   // defaults for now
        Assert.True(PlayerPrefs.SavingSuspended);
        PlayerPrefs.SetString("DayOfDecember2", "unlocked");                        // a change in this session
        Assert.Equal("unlocked", PlayerPrefs.GetString("DayOfDecember2"));
        Assert.True(Log.Contains("could not be read"));
        Assert.Contains(PlayerPrefs.UnreadableNotice, OnlineServices.WaitingNotices); // shown once the game's notices exist
        Assert.Empty(Directory.GetFiles(h.DataDir, "*.damaged-*"));                  // not taken for damaged
        Assert.Empty(Directory.GetFiles(h.DataDir, "*.tmp"));                        // and nothing written over it

        undo();                                                                       // readable again
        // A change is what triggers the new attempt to read the file. The stored entries come in
        // underneath the session's, so DayOfDecember1 returns from the file, DayOfDecember2 stays
        // from the session, and SoundOn becomes 1 although the file says 0.
        PlayerPrefs.SetInt("SoundOn", 1);
        Assert.False(PlayerPrefs.SavingSuspended);
        // Drops the values in memory, so the checks that follow prove what was really written.
        PlayerPrefs.Reload();
        Assert.Equal("playable", PlayerPrefs.GetString("DayOfDecember1"));            // what was saved before is kept
        Assert.Equal("unlocked", PlayerPrefs.GetString("DayOfDecember2"));            // and the session's changes are on top
        Assert.Equal(1, PlayerPrefs.GetInt("SoundOn"));
        OnlineServices.Reset();
    }

    [Fact]
    public void A_notice_waits_for_the_games_notice_view()
    {
        OnlineServices.Reset();
        OnlineServices.Notice("Your saved settings could not be read.");
        var view = new ToastRecorder();
        // Assigning a view hands over the notices that have been waiting and empties the list, so
        // a message raised before the view exists is shown once it does.
        OnlineServices.Toasts = view;
        Assert.Equal(new[] { "Your saved settings could not be read." }, view.Shown);
        Assert.Empty(OnlineServices.WaitingNotices);
        OnlineServices.Reset();
    }

    sealed class ToastRecorder : IToastPresenter
    {
        public readonly List<string> Shown = new();
        public void Show(string text) => Shown.Add(text);
    }

    /// <summary>
    /// When the file becomes readable, stored and session scores merge by keeping the higher one
    /// for each game. CookieSnake has 90 on file against 40 in the session and stays 90; StackGifts
    /// has 10 against 25 and becomes 25.
    /// </summary>
    [Fact]
    public void An_unreadable_leaderboard_file_is_left_alone_and_joins_the_sessions_scores_once_readable()
    {
        using var h = new GameHarness();
        const string saved = "{\"version\":1,\"scores\":{\"CookieSnake\":{\"score\":90,\"date\":\"2026-12-01T10:00:00\"},\"StackGifts\":{\"score\":10,\"date\":\"2026-12-01T10:00:00\"}},\"achievements\":{}}";
        var path = Boards(h);
        var undo = MakeUnreadable(path, saved);
        OnlineServices.Reset();
        var games = new LocalGamesService();
        games.Authenticate(_ => { });
        // Null until the callback has run, so the checks also show that ReportScore answers before
        // it returns.
        bool? stored = null;
        games.ReportScore(40, "CookieSnake", ok => stored = ok);
        Assert.False(stored);                                   // not saved: the file could not be read
        Assert.True(games.SavingSuspended);
        Assert.Contains(LocalGamesService.UnreadableNotice, OnlineServices.WaitingNotices);
        Assert.Empty(Directory.GetFiles(h.DataDir, "*.damaged-*"));

        undo();
        games.ReportScore(25, "StackGifts", ok => stored = ok);
        Assert.True(stored);
        // A new service has none of the session's scores in memory, so its answers come from the
        // file.
        var again = new LocalGamesService();
        Assert.True(again.TryGetBest("CookieSnake", out var snake));
        Assert.Equal(90, snake.score);                          // the better score on file stays
        Assert.True(again.TryGetBest("StackGifts", out var gifts));
        Assert.Equal(25, gifts.score);
        OnlineServices.Reset();
    }

    [Fact]
    public void An_unreadable_online_settings_file_gives_the_defaults_a_notice_and_stays_as_it_is()
    {
        using var h = new GameHarness();
        var path = Path.Combine(h.DataDir, OnlineSettings.FileName);
        var undo = MakeUnreadable(path, "{\"appStoreID\":\"42\"}");
        OnlineServices.Reset();
        var s = OnlineSettings.Load();
        // Compared with a fresh object instead of a literal, so the test stays right if the
        // default changes.
        Assert.Equal(new OnlineSettings().appStoreID, s.appStoreID);
        Assert.Contains(OnlineSettings.UnreadableNotice, OnlineServices.WaitingNotices);
        undo();
        // Load reads the file again on each call, so no reload step is needed after the undo.
        Assert.Equal("42", OnlineSettings.Load().appStoreID);
        OnlineServices.Reset();
    }

    [Fact]
    public void Files_that_start_with_a_byte_order_mark_are_read_normally()
    {
        using var h = new GameHarness();
        // The UTF-8 byte order mark. It is not part of the JSON text, and a reader that passed it
        // on to the parser could take a good file for a damaged one. The checks on the log and on
        // moved files look for exactly that.
        var bom = new byte[] { 0xEF, 0xBB, 0xBF };
        File.WriteAllBytes(Settings(h), bom.Concat(Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"DayOfDecember3\":{\"type\":\"string\",\"value\":\"playable\"}}}")).ToArray());
        File.WriteAllBytes(Boards(h), bom.Concat(Encoding.UTF8.GetBytes("{\"version\":1,\"scores\":{\"CookieSnake\":{\"score\":70,\"date\":\"2026-12-01T10:00:00\"}},\"achievements\":{}}")).ToArray());
        PlayerPrefs.Reload();
        Log.Recent.Clear();
        Assert.Equal("playable", PlayerPrefs.GetString("DayOfDecember3"));
        Assert.True(new LocalGamesService().TryGetBest("CookieSnake", out var best));
        Assert.Equal(70, best.score);
        Assert.False(Log.Contains("damaged"));
        Assert.Empty(Directory.GetFiles(h.DataDir, "*.damaged-*"));
    }

    /// <summary>
    /// Data the game does not understand has to outlive a save. The settings hold an entry of
    /// unknown type, an int whose value is text and an extra top-level block; the leaderboard file
    /// holds a score that is text, an achievement that is a number and an extra flag.
    /// </summary>
    [Fact]
    public void Entries_of_an_unknown_or_wrong_type_are_kept_when_the_file_is_written_again()
    {
        using var h = new GameHarness();
        File.WriteAllText(Settings(h), """
            {"version":1,"profile":{"name":"Elf"},"entries":{
              "Colour":{"type":"colour","value":"#ff0000"},
              "Broken":{"type":"int","value":"not a number"},
              "DayOfDecember1":{"type":"string","value":"playable"}}}
            """);
        File.WriteAllText(Boards(h), """
            {"version":1,"cloud":true,"scores":{"Old":{"score":"many"},"CookieSnake":{"score":5,"date":"2026-12-01T10:00:00"}},"achievements":{"Odd":42}}
            """);
        PlayerPrefs.Reload();
        // SetInt rewrites the file at once, with no separate save call, so the text read next is
        // the new version.
        PlayerPrefs.SetInt("SoundOn", 0);
        var text = File.ReadAllText(Settings(h));
        Assert.Contains("\"Colour\"", text);
        Assert.Contains("#ff0000", text);
        Assert.Contains("not a number", text);
        Assert.Contains("\"profile\"", text);
        PlayerPrefs.Reload();
        Assert.Equal("playable", PlayerPrefs.GetString("DayOfDecember1"));
        Assert.Equal(0, PlayerPrefs.GetInt("SoundOn", 1));
        PlayerPrefs.SetInt("Broken", 3);                       // a value the game sets replaces the odd one
        PlayerPrefs.Reload();
        Assert.Equal(3, PlayerPrefs.GetInt("Broken"));
        Assert.DoesNotContain("not a number", File.ReadAllText(Settings(h)));

        var games = new LocalGamesService();
        games.Authenticate(_ => { });
        // A score above the stored 5 is needed here, so that the leaderboard has something new to
        // write.
        games.ReportScore(50, "CookieSnake", _ => { });
        var boards = File.ReadAllText(Boards(h));
        Assert.Contains("\"Old\"", boards);
        Assert.Contains("many", boards);
        Assert.Contains("\"Odd\"", boards);
        Assert.Contains("\"cloud\"", boards);
        Assert.True(new LocalGamesService().TryGetBest("CookieSnake", out var best));
        Assert.Equal(50, best.score);
    }

    [Fact]
    public void A_leftover_temporary_folder_does_not_stop_saves_and_temporary_names_are_unique()
    {
        using var h = new GameHarness();
        var path = Settings(h);
        Directory.CreateDirectory(path + ".tmp");                 // where an older version put its temporary file
        // Makes the folder non-empty, so it cannot be removed by a plain delete or replaced by a
        // file.
        Directory.CreateDirectory(Path.Combine(path + ".tmp", "inside"));
        PlayerPrefs.SetInt("SoundOn", 0);
        PlayerPrefs.SetInt("SoundOn", 1);
        PlayerPrefs.Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("SoundOn"));
        Assert.False(Log.Contains("could not be written"));

        // Writers running side by side never share a temporary file.
        var target = Path.Combine(h.DataDir, "side-by-side.json");
        // The order of the 16 writers is not fixed, so the check below accepts the content of any
        // of them.
        Parallel.For(0, 16, i => DataFolder.WriteAtomic(target, Encoding.UTF8.GetBytes($"{{\"writer\":{i}}}")));
        Assert.StartsWith("{\"writer\":", File.ReadAllText(target));
        // GetFiles does not list folders, so the leftover settings folder ending in .tmp does not
        // count here.
        Assert.Empty(Directory.GetFiles(h.DataDir, "*.tmp"));
    }

    /// <summary>
    /// The text breaks off in the middle of a name, so it can be read but not parsed. Unlike an
    /// unreadable file it is renamed, and saving stays open because nothing in its place could be
    /// overwritten.
    /// </summary>
    [Fact]
    public void A_damaged_file_is_still_moved_aside()
    {
        using var h = new GameHarness();
        File.WriteAllText(Settings(h), "{\"version\":1,\"entries\":{\"DayOf");
        PlayerPrefs.Reload();
        Assert.Equal("locked", PlayerPrefs.GetString("DayOfDecember1", "locked"));
        Assert.Single(Directory.GetFiles(h.DataDir, "settings.json.damaged-*"));
        Assert.False(PlayerPrefs.SavingSuspended);
    }

    [Fact]
    public void The_data_folder_check_refuses_a_file_a_folder_under_a_file_and_an_unwritable_place()
    {
        using var h = new GameHarness();
        var file = Path.Combine(h.DataDir, "a-file");
        File.WriteAllText(file, "x");
        Assert.False(DataFolder.TryUse(file, out var why));
        Assert.Contains("is a file", why);
        Assert.False(DataFolder.TryUse(Path.Combine(file, "below"), out why));
        Assert.Contains("lies under", why);
        // The kernel's process file system does not let anyone create folders, not even root, so
        // this holds whichever user runs the tests.
        Assert.False(DataFolder.TryUse("/proc/advent-data", out why));
        Assert.Contains("cannot be written", why);
        // The reason has to fit on one line.
        Assert.DoesNotContain("\n", why);
        // The reason is passed as the assertion message, so a failure explains itself.
        Assert.True(DataFolder.TryUse(Path.Combine(h.DataDir, "fine"), out why), why);
        // Points the data folder back at the harness's own before the harness is disposed, in case
        // the checks above have moved it.
        DataFolder.Set(h.DataDir);
    }
}
