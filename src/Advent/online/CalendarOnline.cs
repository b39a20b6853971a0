using System.Numerics;
using System.Runtime.CompilerServices;
using Advent.Platform;

namespace Advent;

/// <summary>
/// Puts the online parts into the calendar when it is built: the app-wide managers (sign-in,
/// achievements, adverts) and three round buttons on the calendar's toolbar: sign in or out
/// (its figure white when signed in, yellow while connecting, red when signed out), the
/// leaderboards and the achievements.
/// </summary>
public static class CalendarOnline
{
    [ModuleInitializer]
    internal static void Register() => CalendarHooks.onCalendarBuilt += OnCalendarBuilt;

    static void OnCalendarBuilt(CalendarHooks.Places places)
    {
        AddManagers();
        AddToolbarButtons(places.toolbar);
    }

    /// <summary>The persistent online managers, unless they live already.</summary>
    public static void AddManagers()
    {
        if (SocialManager.Instance != null && AdsManager.Instance != null && AchievementManager.instance != null && ShowAdAfterGame.Instance != null) return;
        var go = new GameObject("OnlineManagers");
        if (SocialManager.Instance == null) go.AddComponent<SocialManager>();
        if (AchievementManager.instance == null) go.AddComponent<AchievementManager>();
        if (AdsManager.Instance == null) go.AddComponent<AdsManager>();
        if (ShowAdAfterGame.Instance == null) go.AddComponent<ShowAdAfterGame>();
        DontDestroyOnLoad(go);
    }

    static void DontDestroyOnLoad(GameObject go) => EngineObject.DontDestroyOnLoad(go);

    /// <summary>The sign-in, leaderboard and achievement buttons, added to the toolbar row (rightmost last).</summary>
    public static void AddToolbarButtons(Transform toolbar)
    {
        var trophy = Round(toolbar, "AchievementsButton", DrawMedal);
        trophy.gameObject.AddComponent<ShowAchievements>();
        trophy.AddListener(() => trophy.GetComponent<ShowAchievements>()!.ShowAchievementsNow());

        var boards = Round(toolbar, "LeaderboardsButton", DrawPodium);
        boards.gameObject.AddComponent<LeaderboardsGeneralButton>();

        var signIn = Round(toolbar, "SignInButton", null);
        var view = signIn.GetComponent<RoundIconView>()!;
        var login = signIn.gameObject.AddComponent<SocialLoginButton>();
        var figure = SocialLoginButton.LoggedOut;
        login.onColor = c => figure = c;
        view.drawSymbol = (g, c, r) => DrawPlayer(g, c, r, figure);
        signIn.AddListener(login.SignInOrOutOnSocialManager);

        // The toolbar places its children right to left in creation order of the row.
        signIn.transform.SetSiblingIndex(0);
        boards.transform.SetSiblingIndex(1);
        trophy.transform.SetSiblingIndex(2);
    }

    static CalendarButton Round(Transform toolbar, string name, Action<IGraphics, Vector2, float>? symbol)
    {
        var go = new GameObject(name, toolbar);
        var b = go.AddComponent<CalendarButton>(x => x.size = new Vector2(60, 60));
        go.AddComponent<RoundIconView>(v => { v.symbol = RoundIconView.Symbol.Custom; v.drawSymbol = symbol; v.sortingOrder = 20; v.radius = CalendarHooks.ToolbarButtonRadius; });
        return b;
    }

    static readonly Color Ink = Color.Hex("#fff4dc");

    /// <summary>A player's head and shoulders in the sign-in state's colour.</summary>
    static void DrawPlayer(IGraphics g, Vector2 c, float r, Color col)
    {
        g.FillCircle(c + new Vector2(0, r * 0.22f), r * 0.27f, col);
        g.FillRing(c + new Vector2(0, -r * 0.52f), 0, r * 0.5f, 0, 180, col);
        // A small cap with a bobble: the player is ready for winter.
        g.FillRing(c + new Vector2(0, r * 0.3f), 0, r * 0.29f, 0, 180, Palette.Red);
        g.FillCircle(c + new Vector2(0, r * 0.62f), r * 0.09f, Palette.Snow);
    }

    /// <summary>A three-step podium with a star on top.</summary>
    static void DrawPodium(IGraphics g, Vector2 c, float r)
    {
        float w = r * 0.36f, y0 = c.Y - r * 0.5f;
        g.FillRect(new Vector2(c.X - w * 1.5f, y0), new Vector2(w, r * 0.42f), Ink);
        g.FillRect(new Vector2(c.X - w * 0.5f, y0), new Vector2(w, r * 0.7f), Palette.Gold);
        g.FillRect(new Vector2(c.X + w * 0.5f, y0), new Vector2(w, r * 0.3f), Ink);
        Paint.Star(g, new Vector2(c.X, c.Y + r * 0.45f), r * 0.28f, r * 0.12f, Palette.Gold);
    }

    /// <summary>A medal on a ribbon.</summary>
    static void DrawMedal(IGraphics g, Vector2 c, float r)
    {
        g.FillTriangle(c + new Vector2(-r * 0.35f, r * 0.6f), c + new Vector2(-r * 0.05f, r * 0.6f), c + new Vector2(0, -r * 0.05f), Palette.Red);
        g.FillTriangle(c + new Vector2(r * 0.35f, r * 0.6f), c + new Vector2(r * 0.05f, r * 0.6f), c + new Vector2(0, -r * 0.05f), Palette.RedLight);
        g.FillCircle(c + new Vector2(0, -r * 0.25f), r * 0.36f, Palette.GoldDark);
        g.FillCircle(c + new Vector2(0, -r * 0.25f), r * 0.29f, Palette.Gold);
        Paint.Star(g, c + new Vector2(0, -r * 0.25f), r * 0.2f, r * 0.09f, Ink);
    }
}
