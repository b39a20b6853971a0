using System.Text.Json;

namespace Advent.Platform;

/// <summary>
/// The outside services the game talks to (games service, the two advertising networks, the
/// share sheet, the browser and the clipboard) and the in-game views that stand in for their
/// screens. Everything starts as the local implementation; tests swap in their own.
/// </summary>
public static class OnlineServices
{
    static IGamesService? games;
    static IAdNetworkA? adsA;
    static IAdNetworkB? adsB;
    static IShareSheet? share;
    static IUrlOpener? urls;
    static IClipboard? clipboard;

    public static IGamesService Games { get => games ??= new LocalGamesService(); set => games = value; }
    public static IAdNetworkA AdNetworkA { get => adsA ??= new HouseAdNetworkA(); set => adsA = value; }
    public static IAdNetworkB AdNetworkB { get => adsB ??= new HouseAdNetworkB(); set => adsB = value; }
    public static IShareSheet ShareSheet { get => share ??= new LocalShareSheet(); set => share = value; }
    public static IUrlOpener Urls { get => urls ??= new SystemUrlOpener(); set => urls = value; }
    public static IClipboard Clipboard { get => clipboard ??= new SystemClipboard(); set => clipboard = value; }

    /// <summary>Draws the games service's leaderboard and achievement screens (set by the game).</summary>
    public static IGamesServiceScreens? Screens { get; set; }
    /// <summary>Draws the house adverts (set by the game). Without it adverts are only logged.</summary>
    public static IHouseAdPresenter? AdPresenter { get; set; }
    /// <summary>Shows short notices such as where a shared picture went (set by the game).</summary>
    public static IToastPresenter? Toasts
    {
        get => toasts;
        set
        {
            toasts = value;
            if (value == null || waitingNotices.Count == 0) return;
            value.Show(string.Join("\n", waitingNotices));
            waitingNotices.Clear();
        }
    }
    static IToastPresenter? toasts;
    static readonly List<string> waitingNotices = new();

    /// <summary>Identifiers and keys of the outside services.</summary>
    public static OnlineSettings Settings { get; set; } = OnlineSettings.Load();

    /// <summary>Shows a short notice, or only logs it when the game has no toast view.</summary>
    public static void Toast(string text)
    {
        Log.Info("Toast: " + text);
        Toasts?.Show(text);
    }

    /// <summary>
    /// A notice that must reach the player (a saved file that cannot be read): shown now, or
    /// kept until the game's toast view exists.
    /// </summary>
    public static void Notice(string text)
    {
        Log.Info("Notice: " + text.Replace('\n', ' '));
        if (Toasts != null) Toasts.Show(text);
        else if (!waitingNotices.Contains(text)) waitingNotices.Add(text);
    }

    /// <summary>Notices still waiting for a toast view.</summary>
    public static IReadOnlyList<string> WaitingNotices => waitingNotices;

    /// <summary>Forgets every service and view so the next use makes fresh local ones.</summary>
    public static void Reset()
    {
        games = null; adsA = null; adsB = null; share = null; urls = null; clipboard = null;
        Screens = null; AdPresenter = null; Toasts = null;
        waitingNotices.Clear();
        Settings = new OnlineSettings();
    }
}

/// <summary>Shows a short notice on screen.</summary>
public interface IToastPresenter { void Show(string text); }

/// <summary>What a service was asked to do, in order (read by tests and the debug log).</summary>
public sealed class CallLog
{
    readonly List<string> calls = new();
    public IReadOnlyList<string> Calls => calls;
    public void Add(string call) => calls.Add(call);
    public void Clear() => calls.Clear();
    public int Count(string call) { int n = 0; foreach (var c in calls) if (c == call) n++; return n; }
    public int CountPrefix(string prefix) { int n = 0; foreach (var c in calls) if (c.StartsWith(prefix, StringComparison.Ordinal)) n++; return n; }
    /// <summary>Index of the first call equal to <paramref name="call"/>, or -1.</summary>
    public int IndexOf(string call) => calls.IndexOf(call);
    public override string ToString() => string.Join(" | ", calls);
}

/// <summary>
/// Account configuration of the outside services: advertising identifiers, the test-device
/// hash and the store identifiers. The defaults are the house-advert stand-ins; a file
/// "online.json" beside the program or in the data folder replaces any of them.
/// </summary>
public sealed class OnlineSettings
{
    public const string FileName = "online.json";

    public string networkA_appID_Android { get; set; } = "house-a-app-android";
    public string networkA_appID_iOS { get; set; } = "house-a-app-ios";
    public string networkA_bannerID { get; set; } = "house-a-banner";
    public string networkA_bannerID_IOS { get; set; } = "house-a-banner-ios";
    public string networkA_interstitialID { get; set; } = "house-a-interstitial";
    public string networkA_interstitialID_IOS { get; set; } = "house-a-interstitial-ios";
    public string networkA_rewardedVideoID { get; set; } = "house-a-rewarded";
    public string networkA_rewardedVideoID_IOS { get; set; } = "house-a-rewarded-ios";
    public string networkB_gameIDAndroid { get; set; } = "house-b-android";
    public string networkB_gameIDIOS { get; set; } = "house-b-ios";
    /// <summary>Device hash that marks requests from the developers' own device as test requests.</summary>
    public string testDeviceHash { get; set; } = "00000000000000000000000000000000";
    /// <summary>The app's identifier in the iOS store.</summary>
    public string appStoreID { get; set; } = "0000000000";

    public const string UnreadableNotice = "The online settings could not be read.\nDefaults are used for now.";

    /// <summary>Reads the first "online.json" found (program folder, then data folder); a bad file gives the defaults and a log line.</summary>
    public static OnlineSettings Load()
    {
        foreach (var dir in new[] { AppContext.BaseDirectory, SafeDataFolder() })
        {
            if (string.IsNullOrEmpty(dir)) continue;
            var path = System.IO.Path.Combine(dir, FileName);
            if (!File.Exists(path)) continue;
            try
            {
                var s = JsonSerializer.Deserialize<OnlineSettings>(DataFolder.ReadAllBytes(path).Span, new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                if (s != null) { s.FillBlanks(); return s; }
            }
            catch (Exception e) when (DataFolder.IsUnreadable(e))
            {
                // Only read, never written: the file is left as it is; the player is told once a view exists.
                Log.Error($"Online settings in {path} could not be read ({e.Message}); using the defaults for now. The file is left as it is.");
                OnlineServices.Notice(UnreadableNotice);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException)
            {
                Log.Warning($"Online settings in {path} could not be read ({e.Message}); using the defaults.");
            }
        }
        return new OnlineSettings();
    }

    static string? SafeDataFolder()
    {
        try { return DataFolder.Path; } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>A field left out or null in the file keeps its default.</summary>
    void FillBlanks()
    {
        var d = new OnlineSettings();
        foreach (var p in typeof(OnlineSettings).GetProperties())
            if (p.PropertyType == typeof(string) && p.GetValue(this) == null) p.SetValue(this, p.GetValue(d));
    }
}
