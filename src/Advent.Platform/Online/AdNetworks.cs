namespace Advent.Platform;

/// <summary>Where a banner goes (the advertising service's position codes).</summary>
public enum AdPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

/// <summary>How a full-screen advert of network B ended.</summary>
public enum AdShowResult { Failed, Skipped, Finished }

/// <summary>Whether a local advertising network has an advert to give.</summary>
public enum AdFill { Ready, NotReady }

/// <summary>An advert request of network A: child-directed tag, extras, test devices and keywords.</summary>
public sealed class AdRequest
{
    public bool childDirected { get; private set; }
    public IReadOnlyDictionary<string, string> extras => extras_;
    public IReadOnlyList<string> testDevices => testDevices_;
    public IReadOnlyList<string> keywords => keywords_;
    readonly Dictionary<string, string> extras_ = new(StringComparer.Ordinal);
    readonly List<string> testDevices_ = new(), keywords_ = new();

    public sealed class Builder
    {
        readonly AdRequest r = new();
        public Builder TagForChildDirectedTreatment(bool on) { r.childDirected = on; return this; }
        public Builder AddExtra(string key, string value) { r.extras_[key] = value; return this; }
        public Builder AddTestDevice(string hash) { r.testDevices_.Add(hash); return this; }
        public Builder AddKeyword(string word) { r.keywords_.Add(word); return this; }
        public AdRequest Build() => r;
    }
}

/// <summary>Advertising network A: banners, interstitials and one shared rewarded video.</summary>
public interface IAdNetworkA
{
    void Initialize(string appId);
    /// <summary>Marks every request of the app as directed at children.</summary>
    void SetChildDirectedForAllRequests(bool on);
    IInterstitialAd CreateInterstitial(string unitId);
    /// <summary>A banner of the standard size at a position (not loaded, not shown).</summary>
    IBannerView CreateBanner(string unitId, AdPosition position);
    IRewardedVideo RewardedVideo { get; }
}

public interface IInterstitialAd
{
    bool IsLoaded { get; }
    void Load(AdRequest request);
    void Show();
    void Destroy();
}

public interface IBannerView
{
    AdPosition Position { get; }
    bool IsShown { get; }
    bool IsDestroyed { get; }
    void Load(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}

public interface IRewardedVideo
{
    bool IsLoaded { get; }
    void Load(AdRequest request, string unitId);
    void Show();
    /// <summary>Raised when the player has watched the video to its end.</summary>
    event Action? Rewarded;
    /// <summary>Raised when a showing ends, after <see cref="Rewarded"/> if the reward was earned.</summary>
    event Action? Closed;
}

/// <summary>Advertising network B: placements (interstitial and rewarded) with a result callback.</summary>
public interface IAdNetworkB
{
    bool IsSupported { get; }
    bool IsInitialized { get; }
    void Initialize(string gameId, bool testMode);
    bool IsReady(string placement);
    void Load(string placement);
    void Show(string placement, Action<AdShowResult>? done);
}

/// <summary>
/// Draws the house adverts. Full-screen cards close themselves (a button or a few seconds)
/// and then call back; banners are read from <see cref="HouseAdNetworkA.Banners"/>.
/// </summary>
public interface IHouseAdPresenter
{
    /// <summary>False while a full-screen card must not appear (a game is running).</summary>
    bool CanShowFullScreen { get; }
    void ShowInterstitial(string network, Action closed);
    void ShowRewarded(string network, Action<AdShowResult> done);
}

/// <summary>
/// Network A on this computer: house adverts for the calendar's own doors. Loads succeed at
/// once unless <see cref="InterstitialFill"/> or <see cref="RewardedFill"/> say not ready; an
/// advert counts as loaded only while a full-screen card may appear.
/// </summary>
public sealed class HouseAdNetworkA : IAdNetworkA
{
    public readonly CallLog Calls = new();
    public AdFill InterstitialFill = AdFill.Ready;
    public AdFill RewardedFill = AdFill.Ready;
    /// <summary>How a rewarded video ends when no presenter draws it.</summary>
    public AdShowResult UnattendedResult = AdShowResult.Finished;
    public string? AppId { get; private set; }
    public bool ChildDirected { get; private set; }
    public int InterstitialsShown, RewardedShown;
    readonly List<HouseBanner> banners = new();
    readonly HouseRewarded rewarded;

    public HouseAdNetworkA() { rewarded = new HouseRewarded(this); }

    /// <summary>Banners that exist (shown or hidden), oldest first.</summary>
    public IReadOnlyList<IBannerView> Banners => banners;
    public int LiveBannerCount { get { int n = 0; foreach (var b in banners) if (!b.IsDestroyed) n++; return n; } }

    public void Initialize(string appId) { AppId = appId; Calls.Add("Initialize(" + appId + ")"); }
    public void SetChildDirectedForAllRequests(bool on) { ChildDirected = on; Calls.Add("ChildDirected(" + on + ")"); }
    public IInterstitialAd CreateInterstitial(string unitId) { Calls.Add("CreateInterstitial(" + unitId + ")"); return new HouseInterstitial(this, unitId); }
    public IBannerView CreateBanner(string unitId, AdPosition position)
    {
        Calls.Add("CreateBanner(" + position + ")");
        banners.RemoveAll(static b => b.IsDestroyed);
        var b = new HouseBanner(this, position);
        banners.Add(b);
        return b;
    }
    public IRewardedVideo RewardedVideo => rewarded;
    /// <summary>How many handlers listen for the rewarded video's reward.</summary>
    public int RewardListenerCount => rewarded.RewardedSubscriberCount;

    internal static bool FullScreenAllowed => OnlineServices.AdPresenter?.CanShowFullScreen ?? true;

    sealed class HouseInterstitial(HouseAdNetworkA net, string unit) : IInterstitialAd
    {
        bool loaded, destroyed, showing;
        public bool IsLoaded => loaded && !destroyed && !showing && FullScreenAllowed;
        public void Load(AdRequest request)
        {
            net.Calls.Add("LoadInterstitial(" + unit + ")");
            if (!destroyed && net.InterstitialFill == AdFill.Ready) loaded = true;
        }
        public void Show()
        {
            net.Calls.Add("ShowInterstitial");
            if (!IsLoaded) { Log.Info("House advert A: no interstitial loaded"); return; }
            loaded = false;
            net.InterstitialsShown++;
            if (OnlineServices.AdPresenter is { } p) { showing = true; p.ShowInterstitial("A", () => showing = false); }
            else Log.Info("House advert A: interstitial shown");
        }
        public void Destroy() { destroyed = true; loaded = false; net.Calls.Add("DestroyInterstitial"); }
    }

    sealed class HouseBanner(HouseAdNetworkA net, AdPosition position) : IBannerView
    {
        bool loaded;
        public AdPosition Position => position;
        public bool IsShown { get; private set; }
        public bool IsDestroyed { get; private set; }
        public void Load(AdRequest request) { net.Calls.Add("LoadBanner"); if (!IsDestroyed) loaded = true; }
        public void Show() { net.Calls.Add("ShowBanner(" + position + ")"); if (!IsDestroyed && loaded) IsShown = true; }
        public void Hide() { net.Calls.Add("HideBanner"); IsShown = false; }
        public void Destroy() { net.Calls.Add("DestroyBanner"); IsShown = false; IsDestroyed = true; }
    }

    sealed class HouseRewarded(HouseAdNetworkA net) : IRewardedVideo
    {
        bool loaded, showing;
        public bool IsLoaded => loaded && !showing && FullScreenAllowed;
        public event Action? Rewarded;
        public event Action? Closed;
        public int RewardedSubscriberCount => Rewarded?.GetInvocationList().Length ?? 0;
        public void Load(AdRequest request, string unitId)
        {
            net.Calls.Add("LoadRewarded(" + unitId + ")");
            if (net.RewardedFill == AdFill.Ready) loaded = true;
        }
        public void Show()
        {
            net.Calls.Add("ShowRewarded");
            if (!IsLoaded) { Log.Info("House advert A: no rewarded video loaded"); return; }
            loaded = false;
            net.RewardedShown++;
            if (OnlineServices.AdPresenter is { } p) { showing = true; p.ShowRewarded("A", Ended); }
            else Ended(net.UnattendedResult);
        }
        void Ended(AdShowResult r)
        {
            showing = false;
            if (r == AdShowResult.Finished) Rewarded?.Invoke();
            Closed?.Invoke();
        }
    }
}

/// <summary>
/// Network B on this computer: house adverts in placements ("video", "rewardedVideo").
/// <see cref="Fill"/> decides whether a loaded placement is ready; <see cref="Supported"/>
/// whether the network works on this device at all.
/// </summary>
public sealed class HouseAdNetworkB : IAdNetworkB
{
    public readonly CallLog Calls = new();
    public bool Supported = true;
    public AdFill Fill = AdFill.Ready;
    /// <summary>How a showing ends when no presenter draws it.</summary>
    public AdShowResult UnattendedResult = AdShowResult.Finished;
    public int Shown;
    readonly HashSet<string> loaded = new(StringComparer.Ordinal);
    bool showing;

    public bool IsSupported => Supported;
    public bool IsInitialized { get; private set; }
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        Calls.Add("Initialize(" + gameId + ")");
        if (!Supported) return;
        GameId = gameId; TestMode = testMode; IsInitialized = true;
        // The network fetches its placements itself once it is running.
        loaded.Add("video"); loaded.Add("rewardedVideo");
    }

    public bool IsReady(string placement)
        => IsInitialized && Fill == AdFill.Ready && loaded.Contains(placement) && !showing && HouseAdNetworkA.FullScreenAllowed;

    public void Load(string placement)
    {
        Calls.Add("Load(" + placement + ")");
        if (IsInitialized) loaded.Add(placement);
    }

    public void Show(string placement, Action<AdShowResult>? done)
    {
        Calls.Add("Show(" + placement + ")");
        if (!IsReady(placement)) { done?.Invoke(AdShowResult.Failed); return; }
        Shown++;
        bool rewardedPlacement = placement.Contains("reward", StringComparison.OrdinalIgnoreCase);
        if (OnlineServices.AdPresenter is { } p)
        {
            showing = true;
            void End(AdShowResult r) { showing = false; done?.Invoke(r); }
            if (rewardedPlacement) p.ShowRewarded("B", End);
            else p.ShowInterstitial("B", () => End(AdShowResult.Finished));
        }
        else done?.Invoke(UnattendedResult);
    }
}
