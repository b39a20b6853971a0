using System.Globalization;
using System.Text.Json;

namespace Advent.Platform;

/// <summary>The player's best score on one leaderboard and when it was set.</summary>
public readonly record struct LeaderboardScore(string leaderboardId, long score, DateTime date);

/// <summary>An achievement the player has earned and when.</summary>
public readonly record struct EarnedAchievement(string achievementId, DateTime date);

/// <summary>How a scripted call of a local service answers.</summary>
public enum ServiceAnswer
{
    Succeed,
    Fail,
    /// <summary>The answer is held back until the test completes it.</summary>
    Hold,
}

/// <summary>
/// The games service: sign-in of the local player, leaderboards and achievements, and its own
/// screens for them.
/// </summary>
public interface IGamesService
{
    bool IsSignedIn { get; }
    string LocalPlayerName { get; }
    /// <summary>Makes this the active games service (with its debug log on or off).</summary>
    void Activate(bool debugLog);
    void Authenticate(Action<bool> done);
    void SignOut();
    void ReportScore(long score, string leaderboardId, Action<bool> done);
    void UnlockAchievement(string achievementId, Action<bool> done);
    void ShowLeaderboards();
    void ShowLeaderboard(string leaderboardId);
    void ShowAchievements();
    /// <summary>The player's best score per leaderboard (what the leaderboard screens show).</summary>
    IReadOnlyList<LeaderboardScore> BestScores { get; }
    IReadOnlyList<EarnedAchievement> Achievements { get; }
}

/// <summary>The in-game views of the games service's screens.</summary>
public interface IGamesServiceScreens
{
    /// <summary>Opens the leaderboard view; <paramref name="focusId"/> null lists every board.</summary>
    void ShowLeaderboards(IGamesService service, string? focusId);
    void ShowAchievements(IGamesService service);
}

/// <summary>
/// The games service on this computer. The player signs in as the local user; the best score
/// of each leaderboard and the earned achievements are kept with their dates in
/// "games_service.json" in the data folder, written atomically. Sign-in and score reports can
/// be scripted to fail or to wait, and every call is logged in <see cref="Calls"/>.
/// </summary>
public sealed class LocalGamesService : IGamesService
{
    public const string FileName = "games_service.json";
    public readonly CallLog Calls = new();
    public ServiceAnswer SignInAnswer = ServiceAnswer.Succeed;
    public ServiceAnswer ReportAnswer = ServiceAnswer.Succeed;
    /// <summary>Like the online service, take scores and achievements only from a signed-in player.</summary>
    public bool RequireSignIn = true;
    /// <summary>False keeps everything in memory only (demonstrations, benchmarks).</summary>
    public bool Persist = true;
    /// <summary>
    /// Tells, for a leaderboard identifier, whether a lower score is the better one on that board
    /// (a game won in fewer rounds). Boards it does not name, or all when it is unset, keep the
    /// higher score. The app sets it from the same table its games score by.
    /// </summary>
    public static Func<string, bool>? LowerIsBetter;

    readonly List<LeaderboardScore> scores = new();
    readonly List<EarnedAchievement> achievements = new();
    readonly List<Action<bool>> held = new();
    string? loadedFrom;
    (string dir, string file) readPath;
    bool signedIn;

    public bool IsSignedIn => signedIn;
    public bool DebugLog { get; private set; }
    /// <summary>The name the player chose (<see cref="PlayerName"/>, "You" until then), never the computer's account name.</summary>
    public string LocalPlayerName => PlayerName.Current;
    public string FilePath => System.IO.Path.Combine(DataFolder.Path, FileName);

    public IReadOnlyList<LeaderboardScore> BestScores { get { EnsureLoaded(); return scores; } }
    public IReadOnlyList<EarnedAchievement> Achievements { get { EnsureLoaded(); return achievements; } }

    public void Activate(bool debugLog) { DebugLog = debugLog; Calls.Add("Activate"); }

    public void Authenticate(Action<bool> done)
    {
        Calls.Add("Authenticate");
        Answer(SignInAnswer, ok => { signedIn = ok; done(ok); });
    }

    public void SignOut() { Calls.Add("SignOut"); signedIn = false; }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        Calls.Add("ReportScore(" + leaderboardId + "," + score.ToString(CultureInfo.InvariantCulture) + ")");
        Answer(ReportAnswer, ok =>
        {
            if (ok && RequireSignIn && !signedIn) ok = false;
            if (ok) ok = Store(leaderboardId, score);
            done(ok);
        });
    }

    public void UnlockAchievement(string achievementId, Action<bool> done)
    {
        Calls.Add("UnlockAchievement(" + achievementId + ")");
        if (string.IsNullOrWhiteSpace(achievementId) || (RequireSignIn && !signedIn)) { done(false); return; }
        EnsureLoaded();
        foreach (var a in achievements) if (a.achievementId == achievementId) { done(true); return; }
        achievements.Add(new EarnedAchievement(achievementId, Clock.Now));
        done(Save());
    }

    public void ShowLeaderboards() { Calls.Add("ShowLeaderboards"); Show(null); }
    public void ShowLeaderboard(string leaderboardId) { Calls.Add("ShowLeaderboard(" + leaderboardId + ")"); Show(leaderboardId); }

    public void ShowAchievements()
    {
        Calls.Add("ShowAchievements");
        if (OnlineServices.Screens is { } s) s.ShowAchievements(this);
        else Log.Info("Achievements: " + achievements.Count + " earned");
    }

    void Show(string? focus)
    {
        if (OnlineServices.Screens is { } s) s.ShowLeaderboards(this, focus);
        else Log.Info("Leaderboards: " + BestScores.Count + " boards with a score");
    }

    /// <summary>Answers the held calls (scripted <see cref="ServiceAnswer.Hold"/>).</summary>
    public void CompleteHeld(bool success)
    {
        var list = held.ToArray();
        held.Clear();
        foreach (var a in list) a(success);
    }
    public int HeldCount => held.Count;

    void Answer(ServiceAnswer how, Action<bool> then)
    {
        switch (how)
        {
            case ServiceAnswer.Succeed: then(true); break;
            case ServiceAnswer.Fail: then(false); break;
            default: held.Add(then); break;
        }
    }

    /// <summary>The best score of a board, if it has one.</summary>
    public bool TryGetBest(string leaderboardId, out LeaderboardScore best)
    {
        EnsureLoaded();
        foreach (var s in scores) if (s.leaderboardId == leaderboardId) { best = s; return true; }
        best = default;
        return false;
    }

    bool Store(string id, long score)
    {
        if (string.IsNullOrWhiteSpace(id)) return false;
        EnsureLoaded();
        for (int i = 0; i < scores.Count; i++)
        {
            if (scores[i].leaderboardId != id) continue;
            bool lower = LowerIsBetter != null && LowerIsBetter(id);
            if (lower ? score >= scores[i].score : score <= scores[i].score) return true;
            scores[i] = new LeaderboardScore(id, score, Clock.Now);
            return Save();
        }
        scores.Add(new LeaderboardScore(id, score, Clock.Now));
        return Save();
    }

    /// <summary>The notice shown when the file is there but cannot be read.</summary>
    public const string UnreadableNotice = "Your leaderboards could not be read.\nNew scores will not be saved until they can be.";
    /// <summary>True while the file is there but cannot be read: nothing is written over it.</summary>
    public bool SavingSuspended { get { EnsureLoaded(); return unreadable; } }
    bool unreadable;
    // Entries this version cannot read and other top-level members, kept verbatim for the next write.
    readonly Dictionary<string, string> keptScores = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> keptAchievements = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> keptMembers = new(StringComparer.Ordinal);

    void EnsureLoaded()
    {
        if (!Persist) { loadedFrom ??= ""; return; }
        var path = DataFolder.FileFor(FileName, ref readPath);
        if (loadedFrom == path) return;
        loadedFrom = path;
        scores.Clear();
        achievements.Clear();
        unreadable = false;
        if (!TryLoad(path, scores, achievements, out var error))
        {
            unreadable = true;
            Log.Error($"Leaderboard file {path} could not be read ({error}); it is left as it is and nothing is saved until it can be read.");
            OnlineServices.Notice(UnreadableNotice);
        }
    }

    /// <summary>Reads the file into the lists; false and the error when it is there but cannot be read.</summary>
    bool TryLoad(string path, List<LeaderboardScore> intoScores, List<EarnedAchievement> intoAchievements, out string error)
    {
        error = "";
        keptScores.Clear(); keptAchievements.Clear(); keptMembers.Clear();
        if (!File.Exists(path)) return true;
        ReadOnlyMemory<byte> bytes;
        try { bytes = DataFolder.ReadAllBytes(path); }
        catch (Exception e) when (DataFolder.IsUnreadable(e)) { error = e.Message; return false; }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var m in root.EnumerateObject())
                if (m.Name != "version" && m.Name != "scores" && m.Name != "achievements") keptMembers[m.Name] = m.Value.GetRawText();
            if (root.TryGetProperty("scores", out var list) && list.ValueKind == JsonValueKind.Object)
                foreach (var p in list.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Object
                        && p.Value.TryGetProperty("score", out var sc) && sc.ValueKind == JsonValueKind.Number && sc.TryGetInt64(out long v)
                        && TryDate(p.Value, out var when) && p.Name.Length > 0)
                        intoScores.Add(new LeaderboardScore(p.Name, v, when));
                    else
                    {
                        Log.Warning($"Leaderboard entry '{p.Name}' is unreadable; it is kept as it is.");
                        keptScores[p.Name] = p.Value.GetRawText();
                    }
                }
            if (root.TryGetProperty("achievements", out var ach) && ach.ValueKind == JsonValueKind.Object)
                foreach (var p in ach.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Object && TryDate(p.Value, out var when) && p.Name.Length > 0)
                        intoAchievements.Add(new EarnedAchievement(p.Name, when));
                    else
                    {
                        Log.Warning($"Achievement entry '{p.Name}' is unreadable; it is kept as it is.");
                        keptAchievements[p.Name] = p.Value.GetRawText();
                    }
                }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            intoScores.Clear();
            intoAchievements.Clear();
            keptScores.Clear(); keptAchievements.Clear(); keptMembers.Clear();
            var aside = path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            try { File.Move(path, aside, true); } catch (Exception) { aside = "(could not be moved)"; }
            Log.Error($"Leaderboard file was damaged ({e.Message}); starting empty. The old file is {aside}.");
        }
        return true;
    }

    /// <summary>While the file cannot be read, tries it again; when it reads, the session's scores and achievements join it.</summary>
    bool ReadableAgain()
    {
        if (!unreadable) return true;
        var path = DataFolder.FileFor(FileName, ref readPath);
        var fileScores = new List<LeaderboardScore>();
        var fileAchievements = new List<EarnedAchievement>();
        if (!TryLoad(path, fileScores, fileAchievements, out _)) return false;
        foreach (var mine in scores)
        {
            int i = fileScores.FindIndex(f => f.leaderboardId == mine.leaderboardId);
            if (i < 0) fileScores.Add(mine);
            else if (mine.score > fileScores[i].score) fileScores[i] = mine;
        }
        foreach (var mine in achievements)
            if (!fileAchievements.Exists(f => f.achievementId == mine.achievementId)) fileAchievements.Add(mine);
        scores.Clear(); scores.AddRange(fileScores);
        achievements.Clear(); achievements.AddRange(fileAchievements);
        unreadable = false;
        Log.Info($"Leaderboard file {path} can be read again; saving goes on.");
        return true;
    }

    static bool TryDate(JsonElement e, out DateTime when)
    {
        when = default;
        return e.TryGetProperty("date", out var d) && d.ValueKind == JsonValueKind.String
            && DateTime.TryParseExact(d.GetString(), "yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out when);
    }

    bool Save()
    {
        if (!Persist) return true;
        if (!ReadableAgain()) return false;
        try
        {
            var buffer = new System.Buffers.ArrayBufferWriter<byte>(1024);
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("version", 1);
                foreach (var kv in keptMembers) { w.WritePropertyName(kv.Key); w.WriteRawValue(kv.Value, true); }
                w.WriteStartObject("scores");
                foreach (var s in scores)
                {
                    w.WriteStartObject(s.leaderboardId);
                    w.WriteNumber("score", s.score);
                    w.WriteString("date", s.date.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture));
                    w.WriteEndObject();
                }
                foreach (var kv in keptScores)
                {
                    if (scores.Exists(x => x.leaderboardId == kv.Key)) continue;
                    w.WritePropertyName(kv.Key); w.WriteRawValue(kv.Value, true);
                }
                w.WriteEndObject();
                w.WriteStartObject("achievements");
                foreach (var a in achievements)
                {
                    w.WriteStartObject(a.achievementId);
                    w.WriteString("date", a.date.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture));
                    w.WriteEndObject();
                }
                foreach (var kv in keptAchievements)
                {
                    if (achievements.Exists(x => x.achievementId == kv.Key)) continue;
                    w.WritePropertyName(kv.Key); w.WriteRawValue(kv.Value, true);
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            DataFolder.WriteAtomic(FilePath, buffer.WrittenSpan);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Leaderboard file could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Forgets the in-memory copy so the next read loads the file again.</summary>
    public void Reload() => loadedFrom = null;
}

/// <summary>
/// The name the leaderboards show for the player on this computer: chosen by the player, "You"
/// until then. Stored under "PlayerName"; at most <see cref="MaxLength"/> letters, digits,
/// spaces, dashes, dots or underscores.
/// </summary>
public static class PlayerName
{
    public const string Key = "PlayerName";
    public const string Default = "You";
    public const int MaxLength = 16;

    public static string Current
    {
        get
        {
            var s = Clean(PlayerPrefs.GetString(Key, Default));
            return s.Length > 0 ? s : Default;
        }
    }

    /// <summary>Stores a new name (cleaned); an empty one brings "You" back.</summary>
    public static void Set(string name)
    {
        var s = Clean(name);
        if (s.Length == 0) PlayerPrefs.DeleteKey(Key);
        else PlayerPrefs.SetString(Key, s);
    }

    /// <summary>Keeps the allowed characters, folds runs of spaces and trims to the length limit.</summary>
    public static string Clean(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var sb = new System.Text.StringBuilder(MaxLength);
        bool space = false;
        foreach (var ch in name.Trim())
        {
            if (sb.Length >= MaxLength) break;
            if (char.IsWhiteSpace(ch)) { space = sb.Length > 0; continue; }
            if (!(char.IsLetterOrDigit(ch) || ch == '-' || ch == '.' || ch == '_')) continue;
            if (space && sb.Length < MaxLength - 1) sb.Append(' ');
            space = false;
            sb.Append(ch);
        }
        return sb.ToString();
    }
}
