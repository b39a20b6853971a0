using System.Numerics;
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
    static bool enabled;

    /// <summary>
    /// Joins the calendar from now on (the app calls this once at start-up; tests that want the
    /// online parts in the calendar call it too, and <see cref="Disable"/> when done).
    /// </summary>
    public static void Enable()
    {
        if (enabled) return;
        enabled = true;
        CalendarHooks.onCalendarBuilt += OnCalendarBuilt;
        // A game opened straight from the command line still reports and shares.
        AppHost.Booting += OnlineSetup.InstallHooks;
    }

    public static void Disable()
    {
        enabled = false;
        CalendarHooks.onCalendarBuilt -= OnCalendarBuilt;
        AppHost.Booting -= OnlineSetup.InstallHooks;
    }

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

    /// <summary>The sign-in, leaderboard and achievement buttons, added to the toolbar row after the calendar's own.</summary>
    public static void AddToolbarButtons(RectTransform toolbar)
    {
        float d = CalendarHooks.ToolbarButtonSize;
        var signIn = UI.IconButton(toolbar, Icons.Player, Anchor.Center, Vector2.Zero, d, ButtonLook.Night);
        signIn.gameObject.name = "SignInButton";
        var login = signIn.gameObject.AddComponent<SocialLoginButton>(l => l.tintIcon = true);
        signIn.onClick.AddListener(login.SignInOrOutOnSocialManager);

        var boards = UI.IconButton(toolbar, Icons.Podium, Anchor.Center, Vector2.Zero, d, ButtonLook.Night);
        boards.gameObject.name = "LeaderboardsButton";
        boards.gameObject.AddComponent<LeaderboardsGeneralButton>();

        var medal = UI.IconButton(toolbar, Icons.Medal, Anchor.Center, Vector2.Zero, d, ButtonLook.Night);
        medal.gameObject.name = "AchievementsButton";
        medal.gameObject.AddComponent<ShowAchievements>();
    }

    /// <summary>The symbols of the three buttons, drawn with shapes.</summary>
    public static class Icons
    {
        static readonly Color White = Color.White;

        /// <summary>A player's head and shoulders in white, so that the sign-in state can tint it.</summary>
        public static readonly Sprite Player = Sprite.Create("Player", new Vector2(40, 40),
            Shape.Circle(new Vector2(0, 7), 8.5f, White),
            Shape.Ellipse(new Vector2(0, -13), new Vector2(30, 22), White),
            Shape.Rect(new Vector2(0, -21), new Vector2(32, 8), Color.Clear));

        public static readonly Sprite Podium = Sprite.Create("Podium", new Vector2(40, 40), With(Star(new Vector2(0, 13), 8, 3.4f, Palette.GoldLight),
            Shape.Rounded(new Vector2(-12, -11), new Vector2(12, 14), 2, Palette.Cream),
            Shape.Rounded(new Vector2(0, -6), new Vector2(12, 24), 2, Palette.Gold),
            Shape.Rounded(new Vector2(12, -13), new Vector2(12, 10), 2, Palette.Cream)));

        public static readonly Sprite Medal = Sprite.Create("Medal", new Vector2(40, 40), With(Star(new Vector2(0, -7), 6.5f, 2.7f, Palette.Cream),
            Shape.Polygon(Palette.Red, new Vector2(-11, 18), new Vector2(-3, 18), new Vector2(3, 0), new Vector2(-3, -2)),
            Shape.Polygon(Palette.RedLight, new Vector2(11, 18), new Vector2(3, 18), new Vector2(-3, 0), new Vector2(3, -2)),
            Shape.Circle(new Vector2(0, -7), 12, Palette.GoldDark),
            Shape.Circle(new Vector2(0, -7), 9.5f, Palette.Gold)));

        static Shape[] With(Shape[] last, params Shape[] first)
        {
            var all = new Shape[first.Length + last.Length];
            first.CopyTo(all, 0);
            last.CopyTo(all, first.Length);
            return all;
        }

        /// <summary>A five-pointed star as convex pieces: the inner pentagon and a triangle per tip.</summary>
        static Shape[] Star(Vector2 c, float outer, float inner, Color col)
        {
            var tips = new Vector2[5];
            var valleys = new Vector2[5];
            for (int i = 0; i < 5; i++)
            {
                float a = MathF.PI / 2 + i * 2 * MathF.PI / 5;
                tips[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
                float b = a + MathF.PI / 5;
                valleys[i] = c + new Vector2(MathF.Cos(b), MathF.Sin(b)) * inner;
            }
            var shapes = new Shape[6];
            shapes[0] = Shape.Polygon(col, valleys);
            for (int i = 0; i < 5; i++) shapes[i + 1] = Shape.Triangle(valleys[(i + 4) % 5], tips[i], valleys[i], col);
            return shapes;
        }
    }
}
