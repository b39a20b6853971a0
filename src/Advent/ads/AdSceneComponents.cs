using System.Collections;
using Advent.Platform;

namespace Advent;

/// <summary>Places or hides the banner for its scene.</summary>
public sealed class BannerManager : Behaviour
{
    public bool showBanner;
    /// <summary>Top 0, Bottom 1, TopLeft 2, TopRight 3, BottomLeft 4, BottomRight 5, Center 6.</summary>
    public int bannerPosition;
    public bool hasShownBanner, hasHiddenBanner;

    protected override void Start()
    {
        if (showBanner)
        {
            var ads = AdsManager.Instance;
            if (ads != null)
            {
                hasShownBanner = ads.ShowBanner(bannerPosition);
                if (hasShownBanner) return;
            }
            StartCoroutine(ShowWhenSchedulerExists());
        }
        else StartCoroutine(KeepHidden());
    }

    IEnumerator ShowWhenSchedulerExists()
    {
        var wait = new WaitForSeconds(5f);
        while (!hasShownBanner)
        {
            yield return wait;
            var ads = AdsManager.Instance;
            if (ads != null) hasShownBanner = ads.ShowBanner(bannerPosition);
        }
    }

    // A scene without a banner stays without one: a banner shown later while it runs is hidden
    // again within half a second.
    IEnumerator KeepHidden()
    {
        var wait = new WaitForSeconds(0.5f);
        while (true)
        {
            var ads = AdsManager.Instance;
            if (ads != null && (!hasHiddenBanner || ads.IsBannerShown)) hasHiddenBanner = ads.HideBanner();
            yield return wait;
        }
    }
}

/// <summary>Counts scene starts towards the next interstitial and shows one when enough were counted.</summary>
public sealed class ShowAdOnStart : Behaviour
{
    public int requiredAdCounter = 3;

    protected override void Start()
    {
        var ads = AdsManager.Instance;
        if (ads == null) return;
        if (PlayerPrefs.GetInt(AdsManager.AdsCounterKey, 0) >= requiredAdCounter) ads.ShowInterstitial();
        else
        {
            ads.IncreaseCounter(1);
            ads.LoadNewInterstitial();
        }
    }
}

/// <summary>
/// Shows an interstitial once enough points were collected through <see cref="IncreaseScore"/>;
/// in the first days after the first launch a higher amount is needed.
/// </summary>
public sealed class ShowAdAfterGame : Behaviour
{
    public const string AdStartingDayKey = "AdStartingDay";
    public static ShowAdAfterGame? Instance;
    public int requiredScoreFirst3Days = 20;
    public int requiredScore = 14;
    public int currentScore;

    protected override void Start()
    {
        if (Instance != null && !ReferenceEquals(Instance, this)) { Destroy(gameObject); return; }
        Instance = this;
        var ads = AdsManager.Instance;
        if (ads != null) ads.LoadNewInterstitial();
        DontDestroyOnLoad(gameObject);

        int today = Clock.Now.Day;
        if (!PlayerPrefs.HasKey(AdStartingDayKey))
        {
            PlayerPrefs.SetInt(AdStartingDayKey, today);
            requiredScore = requiredScoreFirst3Days;
        }
        else if (UsesFirstDaysThreshold(PlayerPrefs.GetInt(AdStartingDayKey, today), today)) requiredScore = requiredScoreFirst3Days;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// The first-days rule: within 3 days of the first launch's day of the month, except when
    /// the first launch was at the very end of a month (after the 27th) and today is past the 2nd.
    /// </summary>
    public static bool UsesFirstDaysThreshold(int startingDay, int today)
        => Math.Abs(startingDay - today) <= 3 && !(today > 2 && startingDay > 27);

    public void IncreaseScore(int value) => currentScore += value;

    /// <summary>Asks for an interstitial when enough was collected; the points start again with the asking, shown or not.</summary>
    public void TryToShowAdd()
    {
        if (currentScore < requiredScore) return;
        Log.Info("Show Ad");
        currentScore = 0;
        var ads = AdsManager.Instance;
        if (ads != null) ads.ShowInterstitial();
    }
}

/// <summary>Action-list helpers for the network A interstitial.</summary>
public sealed class AdControlButton : Behaviour
{
    public void LoadInterstitial()
    {
        var ads = AdsManager.Instance;
        if (ads != null) ads.LoadNewInterstitial();
    }

    public void ShowNetworkAInterstitial()
    {
        var ads = AdsManager.Instance;
        if (ads != null) ads.ShowInterstitialForced();
    }
}

/// <summary>A text that advert code can write to (diagnostics).</summary>
public sealed class AdControlTextMesh : Behaviour
{
    public static AdControlTextMesh? Instance;
    Component? myText;

    protected override void Awake()
    {
        Instance = this;
        myText = TextFields.On(gameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void SetText(string text) => TextFields.Set(myText, text);
}

/// <summary>Removes its object unless the game runs on an Apple platform.</summary>
public sealed class DisableButtonIfNotIOS : Behaviour
{
    protected override void Start()
    {
        if (!OperatingSystem.IsMacOS() && !OperatingSystem.IsIOS() && !OperatingSystem.IsTvOS() && !OperatingSystem.IsMacCatalyst()) gameObject.SetActive(false);
    }
}

/// <summary>Removes its object unless the game runs on Android.</summary>
public sealed class DisableIfNotAndroid : Behaviour
{
    protected override void Start()
    {
        if (!OperatingSystem.IsAndroid()) gameObject.SetActive(false);
    }
}

/// <summary>A button that shows an interstitial; it can be pressed exactly while network A has one loaded.</summary>
public sealed class ShowInterstitial : Behaviour
{
    Button? myButton;

    protected override void Awake() => myButton = GetComponent<Button>();

    protected override void Update()
    {
        if (myButton == null) return;
        var ads = AdsManager.Instance;
        bool ready = ads != null && ads.CanShowNetworkAInterstitial();
        if (myButton.interactable != ready) myButton.interactable = ready;
    }

    public void ShowInterstitialNow()
    {
        var ads = AdsManager.Instance;
        if (ads != null) ads.ShowInterstitial();
    }
}
