/*
 * Ensure builds one overlay object on demand and registers its views with OnlineServices, whose
 * slots then point here until OnDestroy empties them. Awake creates the views as child objects, so
 * they live and die with this one. A request for a screen arrives through the IGamesServiceScreens
 * methods, which close the other screen before opening their own.
 */
using Advent.Platform;

namespace Advent;

/// <summary>
/// The in-game views of the outside services, kept on one object that survives scene changes:
/// the leaderboard and achievement screens, the house adverts and the notices.
/// </summary>
public sealed class OnlineOverlay : Behaviour, IGamesServiceScreens
{
    public const int SortingOrder = 30000;
    public static OnlineOverlay? Instance;
    public LeaderboardOverlay leaderboards = null!;
    public AchievementsOverlay achievements = null!;
    public HouseAdCard adCard = null!;
    public HouseBannerView banners = null!;
    public ToastView toasts = null!;

    /// <summary>Makes the views (once) and hands them to the online services.</summary>
    public static OnlineOverlay Ensure()
    {
        if (Instance == null)
        {
            var go = new GameObject("OnlineOverlay");
            DontDestroyOnLoad(go);
            Instance = go.AddComponent<OnlineOverlay>();
        }
        var o = Instance;
        OnlineServices.Screens = o;
        // Reads a field that Awake fills, so Awake must have run by the time AddComponent returns.
        OnlineServices.Toasts = o.toasts;
        // A presenter of another type is replaced, while an existing HouseAdPresenter is kept with
        // the card it was given.
        if (OnlineServices.AdPresenter is not HouseAdPresenter) OnlineServices.AdPresenter = new HouseAdPresenter(o.adCard);
        return o;
    }

    protected override void Awake()
    {
        banners = Child<HouseBannerView>("Banners", SortingOrder, true);
        // Both boards share order 30010; the advert at 30020 covers them and notices at 30040
        // cover everything here.
        leaderboards = Child<LeaderboardOverlay>("Leaderboards", SortingOrder + 10, false);
        achievements = Child<AchievementsOverlay>("Achievements", SortingOrder + 10, false);
        adCard = Child<HouseAdCard>("HouseAdvert", SortingOrder + 20, false);
        toasts = Child<ToastView>("Toasts", SortingOrder + 40, true);
    }

    protected override void OnDestroy()
    {
        // Only the registered overlay may clear the shared slots.
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
        if (ReferenceEquals(OnlineServices.Screens, this)) OnlineServices.Screens = null;
        if (ReferenceEquals(OnlineServices.Toasts, toasts)) OnlineServices.Toasts = null;
        if (OnlineServices.AdPresenter is HouseAdPresenter) OnlineServices.AdPresenter = null;
    }

    T Child<T>(string name, int order, bool active) where T : Renderer, new()
    {
        var go = new GameObject(name, transform);
        // Switched off before the view is added, so a hidden view is not active even briefly.
        if (!active) go.SetActive(false);
        return go.AddComponent<T>(r => r.sortingOrder = order);
    }

    public void ShowLeaderboards(IGamesService service, string? focusId)
    {
        achievements.Close();
        leaderboards.Show(service, focusId);
    }

    public void ShowAchievements(IGamesService service)
    {
        leaderboards.Close();
        achievements.Show(service);
    }
}
