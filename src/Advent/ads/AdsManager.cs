using Advent.Platform;

namespace Advent;

/// <summary>
/// The app-wide advert scheduler. It starts both advertising networks, keeps an interstitial
/// and a rewarded video loaded, places or hides the banner, and shows an advert from whichever
/// network has one ready. Every advert it actually shows resets "AdsCounter" to 0. All
/// requests are marked as directed at children.
/// </summary>
public sealed class AdsManager : Behaviour, IAdScheduler
{
    public const string AdsCounterKey = "AdsCounter";
    public const string AdsTimeSumKey = "AdsTimeSum";

    public static AdsManager? Instance;

    // Account configuration; empty fields take the values of the online settings.
    public string networkA_appID_Android = "", networkA_appID_iOS = "";
    public string networkA_bannerID = "", networkA_bannerID_IOS = "";
    public string networkA_interstitialID = "", networkA_interstitialID_IOS = "";
    public string networkA_rewardedVideoID = "", networkA_rewardedVideoID_IOS = "";
    public string networkB_gameIDAndroid = "", networkB_gameIDIOS = "";
    public string testDeviceHash = "";
    public bool preferNetworkBInterstitials = true;
    public string networkBAdsID = "video";
    public string networkBRewardedAdsID = "rewardedVideo";

    static readonly string[] keywords = { "Game", "Games", "Kids", "Children", "Platformer", "Cute", "Singleplayer", "Apps", "Arcade", "Adventure", "Mobile", "Taxi" };

    IAdNetworkA networkA = null!;
    IAdNetworkB networkB = null!;
    IBannerView? bannerView;
    IInterstitialAd? interstitial;
    IRewardedVideo? rewardedVideo;
    Action? rewardFinished, rewardSkipped, rewardCancelled;
    // Set while a network A rewarded video is on screen: its reward fires the finished list once.
    bool rewardArmed;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Instance, this)) return;
        FillFromSettings(OnlineServices.Settings);
        networkA = OnlineServices.AdNetworkA;
        networkB = OnlineServices.AdNetworkB;
        OnlineSetup.Install();

        networkA.Initialize(networkA_appID_Android);
        networkA.SetChildDirectedForAllRequests(true);
        if (networkB.IsSupported && !networkB.IsInitialized) networkB.Initialize(networkB_gameIDAndroid, false);
        rewardedVideo = networkA.RewardedVideo;
        // One handler for the app's life: a handler per showing would reward several times.
        rewardedVideo.Rewarded += HandleRewardedVideoRewarded;
        rewardedVideo.Closed += HandleRewardedVideoClosed;
        interstitial = networkA.CreateInterstitial(networkA_interstitialID);
        bannerView = networkA.CreateBanner(networkA_bannerID, AdPosition.Top);
        LoadNewInterstitial();
        LoadNewRewardedVideo();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
        if (rewardedVideo != null)
        {
            rewardedVideo.Rewarded -= HandleRewardedVideoRewarded;
            rewardedVideo.Closed -= HandleRewardedVideoClosed;
        }
    }

    void FillFromSettings(OnlineSettings s)
    {
        static void Fill(ref string field, string value) { if (string.IsNullOrEmpty(field)) field = value; }
        Fill(ref networkA_appID_Android, s.networkA_appID_Android);
        Fill(ref networkA_appID_iOS, s.networkA_appID_iOS);
        Fill(ref networkA_bannerID, s.networkA_bannerID);
        Fill(ref networkA_bannerID_IOS, s.networkA_bannerID_IOS);
        Fill(ref networkA_interstitialID, s.networkA_interstitialID);
        Fill(ref networkA_interstitialID_IOS, s.networkA_interstitialID_IOS);
        Fill(ref networkA_rewardedVideoID, s.networkA_rewardedVideoID);
        Fill(ref networkA_rewardedVideoID_IOS, s.networkA_rewardedVideoID_IOS);
        Fill(ref networkB_gameIDAndroid, s.networkB_gameIDAndroid);
        Fill(ref networkB_gameIDIOS, s.networkB_gameIDIOS);
        Fill(ref testDeviceHash, s.testDeviceHash);
    }

    // ---------------- requests ----------------

    static AdRequest ChildRequest() => new AdRequest.Builder().TagForChildDirectedTreatment(true).Build();

    /// <summary>The request for banners and rewarded videos: child-directed, rated G, the test device, the keywords.</summary>
    public AdRequest FullRequest()
    {
        var b = new AdRequest.Builder()
            .TagForChildDirectedTreatment(true)
            .AddExtra("max_ad_content_rating", "G")
            .AddTestDevice(testDeviceHash);
        foreach (var k in keywords) b.AddKeyword(k);
        return b.Build();
    }

    // ---------------- interstitials ----------------

    public void LoadNewInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded) return;
        interstitial?.Destroy();
        interstitial = networkA.CreateInterstitial(networkA_interstitialID);
        interstitial.Load(ChildRequest());
    }

    public void ShowInterstitialForced()
    {
        interstitial?.Show();
        LoadNewInterstitial();
    }

    /// <summary>Shows an interstitial from whichever network has one; false (counter unchanged) when none is ready.</summary>
    public bool ShowInterstitial()
    {
        LoadNewInterstitial();
        Log.Info("attempt to show Interstitial");
        Log.Info("network B supported: " + (networkB.IsSupported ? "True" : "False") + ", initialised: " + (networkB.IsInitialized ? "True" : "False"));
        if (preferNetworkBInterstitials && CanShowNetworkBAds(networkBAdsID))
        {
            networkB.Show(networkBAdsID, null);
            ResetCounter();
            return true;
        }
        if (CanShowNetworkAInterstitial())
        {
            ShowInterstitialForced();
            ResetCounter();
            return true;
        }
        if (CanShowNetworkBAds(networkBAdsID))
        {
            networkB.Show(networkBAdsID, null);
            ResetCounter();
            return true;
        }
        Log.Info("No ADS available. Try to show later");
        return false;
    }

    public void PrepareAds()
    {
        if (networkB.IsSupported && !networkB.IsInitialized) networkB.Initialize(networkB_gameIDAndroid, false);
        LoadNewInterstitial();
        if (!networkB.IsReady(networkBAdsID)) networkB.Load(networkBAdsID);
    }

    // ---------------- banner ----------------

    public bool ShowBanner(int position)
    {
        Log.Info("attempt to show Banner");
        Log.Info("showBanner...");
        bannerView?.Destroy();
        var pos = position is >= 0 and <= 6 ? (AdPosition)position : AdPosition.Top;
        bannerView = networkA.CreateBanner(networkA_bannerID, pos);
        bannerView.Load(FullRequest());
        bannerView.Show();
        return true;
    }

    /// <summary>Hides and removes the banner; true once no banner is left.</summary>
    public bool HideBanner()
    {
        Log.Info("hide Banner");
        if (bannerView == null) return true;
        bannerView.Hide();
        bannerView.Destroy();
        bannerView = null;
        return true;
    }

    /// <summary>True while a banner is on screen.</summary>
    public bool IsBannerShown => bannerView != null && bannerView.IsShown;

    // ---------------- rewarded videos ----------------

    public void LoadNewRewardedVideo()
    {
        if (rewardedVideo == null || rewardedVideo.IsLoaded) return;
        rewardedVideo.Load(FullRequest(), networkA_rewardedVideoID);
    }

    /// <summary>Shows a rewarded video; the finished list runs once when it was watched, the others when it was skipped or failed.</summary>
    public void ShowRewardedVideo(Action? finished, Action? skipped, Action? cancelled)
    {
        bool bReady = CanShowRewardedNetworkBAds();
        if (!preferNetworkBInterstitials || !bReady)
        {
            if (CanShowRewardedNetworkAAds())
            {
                ShowRewardedThroughNetworkA(finished, skipped, cancelled);
                ResetCounter();
                return;
            }
            if (!bReady) return;
        }
        rewardFinished = finished; rewardSkipped = skipped; rewardCancelled = cancelled;
        networkB.Show(networkBRewardedAdsID, HandleShowResult);
        ResetCounter();
    }

    void ShowRewardedThroughNetworkA(Action? finished, Action? skipped, Action? cancelled)
    {
        LoadNewRewardedVideo();
        if (rewardedVideo == null || !rewardedVideo.IsLoaded) return;
        rewardFinished = finished; rewardSkipped = skipped; rewardCancelled = cancelled;
        rewardArmed = true;
        rewardedVideo.Show();
    }

    /// <summary>Network B's answer: failed runs the cancelled list, skipped the skipped list, finished the finished list.</summary>
    public void HandleShowResult(AdShowResult result)
    {
        var action = result switch
        {
            AdShowResult.Finished => rewardFinished,
            AdShowResult.Skipped => rewardSkipped,
            _ => rewardCancelled,
        };
        ClearRewardLists();
        Run(action);
    }

    /// <summary>Network A's reward: runs the finished list of the video being shown, once.</summary>
    public void HandleRewardedVideoRewarded()
    {
        if (!rewardArmed) return;
        rewardArmed = false;
        var action = rewardFinished;
        ClearRewardLists();
        Run(action);
        LoadNewRewardedVideo();
    }

    /// <summary>A network A video ended: one skipped or failed leaves nothing armed for a later reward.</summary>
    void HandleRewardedVideoClosed()
    {
        if (!rewardArmed) return;
        rewardArmed = false;
        ClearRewardLists();
        LoadNewRewardedVideo();
    }

    void ClearRewardLists() { rewardFinished = rewardSkipped = rewardCancelled = null; }

    static void Run(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Error("A rewarded-video action failed: " + e); }
    }

    // ---------------- readiness ----------------

    public bool CanShowNetworkAInterstitial() => interstitial != null && interstitial.IsLoaded;
    public bool CanShowNetworkBAds(string placement) => networkB.IsInitialized && networkB.IsReady(placement);
    public bool CanShowRewardedNetworkBAds() => CanShowNetworkBAds(networkBRewardedAdsID);
    public bool CanShowRewardedNetworkAAds() => rewardedVideo != null && rewardedVideo.IsLoaded;

    // ---------------- counters ----------------

    public void IncreaseCounter(int value)
    {
        long n = (long)Math.Max(0, PlayerPrefs.GetInt(AdsCounterKey, 0)) + value;
        PlayerPrefs.SetInt(AdsCounterKey, (int)Math.Clamp(n, 0, int.MaxValue));
    }

    static void ResetCounter() => PlayerPrefs.SetInt(AdsCounterKey, 0);

    public int GetAdsTimeSum() => PlayerPrefs.GetInt(AdsTimeSumKey, 0);
    public void SetAdsTimeSum(int value) => PlayerPrefs.SetInt(AdsTimeSumKey, value);
    public void AddAdsTimeSum(int value) => PlayerPrefs.SetInt(AdsTimeSumKey, (int)Math.Clamp((long)GetAdsTimeSum() + value, int.MinValue, int.MaxValue));
    public void ResetAdsTimeSum() => PlayerPrefs.SetInt(AdsTimeSumKey, 0);
}
