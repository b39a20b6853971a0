using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// The panel the back key opens outside the calendar: go back to the calendar, or stay. Over a
/// game it pauses the game (<see cref="GamePause"/>) until the player stays, and it owns the
/// pointer and the keys meanwhile, so nothing the player does on it reaches the game. Its words
/// fit the moment: a running game offers "Keep playing", a finished game or a screen without a
/// game only the way back. Arrows or Tab move the focus between the two buttons, Enter or Space
/// presses the focused one, Escape stays. It removes itself when the player stays, so the back
/// key can open it again.
/// </summary>
public sealed class BackKeyPanel : Renderer
{
    public override RenderPass pass => RenderPass.Screen;

    static Template? template;
    /// <summary>The template the catalogue places when the back key is pressed.</summary>
    public static Template Template => template ??= new Template("BackKeyPanel", go => go.AddComponent<BackKeyPanel>(p => p.sortingOrder = 5000));

    /// <summary>What the panel is over, which decides its words.</summary>
    public enum Moment { Playing, NotStarted, GameOver, NoGame }

    public const int CalendarButton = 0, StayButton = 1;

    static readonly Rect card = Rect.FromCenter(new Vector2(640, 360), new Vector2(520, 250));
    static readonly Rect yes = Rect.FromCenter(new Vector2(520, 305), new Vector2(200, 62));
    static readonly Rect no = Rect.FromCenter(new Vector2(760, 305), new Vector2(200, 62));
    float shown;
    bool pressedYes, pressedNo;
    bool pausedGame;
    int createdFrame;

    /// <summary>The moment the panel was opened in.</summary>
    public Moment moment { get; private set; }
    /// <summary>The button Enter presses: 0 Calendar, 1 the other one.</summary>
    public int focus { get; private set; } = CalendarButton;
    public string heading { get; private set; } = "Back to the calendar?";
    public string line { get; private set; } = "";
    public string stayLabel { get; private set; } = "Keep playing";

    /// <summary>Opens the back-key panel unless one shows (through the catalogue when it runs). Returns the panel.</summary>
    public static BackKeyPanel? Open()
    {
        var lm = LevelManager.Instance;
        if (lm != null)
        {
            if (lm.escapeCanvas == null && lm.escapeCanvasTemplate != null)
                lm.escapeCanvas = lm.escapeCanvasTemplate.Instantiate(Vector3.Zero, Quaternion.Identity);
            return lm.escapeCanvas != null ? lm.escapeCanvas.GetComponent<BackKeyPanel>() : null;
        }
        var open = FindObjectOfType<BackKeyPanel>();
        if (open != null) return open;
        return Template.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<BackKeyPanel>();
    }

    protected override void Awake()
    {
        // The panel is modal: the game-over panel and the calendar's buttons beneath stand still
        // (so Enter or a tap does not act twice), and a screen-wide element of the user-interface
        // layer takes the pointer, so widgets and games that respect the interface ignore it.
        gameObject.AddComponent<CalendarModal>(m => m.layer = 900);
        var blocker = new GameObject("InputBlocker", transform);
        blocker.AddComponent<RectTransform>();
        blocker.AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);
        var fill = new GameObject("Fill", blocker.transform) { layer = MouseOverUILayerObject.UILayer };
        fill.AddComponent<RectTransform>().Fill(0, 0, 0, 0);
        fill.AddComponent<Image>(i => { i.color = Color.Clear; i.raycastTarget = true; });

        createdFrame = Time.frameCount;
        var gm = GameManager.Instance;
        moment = gm == null ? Moment.NoGame : gm.gameEnded ? Moment.GameOver : gm.gameStarted ? Moment.Playing : Moment.NotStarted;
        switch (moment)
        {
            case Moment.Playing: line = "Your best score is kept."; stayLabel = "Keep playing"; break;
            case Moment.NotStarted: line = "The game has not started yet."; stayLabel = "Stay here"; break;
            case Moment.GameOver: line = "This game is over."; stayLabel = "Stay here"; break;
            default:
                line = SceneManager.GetActiveScene().name == SeasonCatalogue.ComingSoonScene ? "This game is still being made." : "";
                stayLabel = "Stay here";
                break;
        }
        // Enter goes on with a game in play; after the end (or away from a game) it leads back.
        focus = moment == Moment.Playing || moment == Moment.NotStarted ? StayButton : CalendarButton;
        // Over a game, the game stands still until the player chooses.
        if (gm != null && !GamePause.isPaused) { GamePause.Pause(); pausedGame = true; }
        Input.captured = gm != null;
    }

    protected override void OnDestroy()
    {
        if (pausedGame) GamePause.Resume();
        pausedGame = false;
    }

    protected override void Update()
    {
        shown = MathF.Min(1f, shown + Time.unscaledDeltaTime * 6f);
        var m = Input.Raw.mousePosition2D;
        if (Input.Raw.GetMouseButtonDown(0)) { pressedYes = yes.Contains(m); pressedNo = no.Contains(m); }
        if (Input.Raw.GetMouseButtonUp(0))
        {
            bool y = pressedYes && yes.Contains(m), n = pressedNo && no.Contains(m);
            pressedYes = pressedNo = false;
            if (y) { GoToCalendar(); return; }
            if (n) { Stay(); return; }
        }
        // The key that opened the panel (in this very frame) does not also act on it.
        if (Time.frameCount == createdFrame) return;
        if (Input.Raw.GetKeyDown(Key.Escape)) { Stay(); return; }
        if (Input.Raw.GetKeyDown(Key.Left) || Input.Raw.GetKeyDown(Key.A)) focus = CalendarButton;
        if (Input.Raw.GetKeyDown(Key.Right) || Input.Raw.GetKeyDown(Key.D)) focus = StayButton;
        if (Input.Raw.GetKeyDown(Key.Tab) || Input.Raw.GetKeyDown(Key.Up) || Input.Raw.GetKeyDown(Key.Down)) focus = 1 - focus;
        if (Input.Raw.GetKeyDown(Key.Enter) || Input.Raw.GetKeyDown(Key.Space))
        {
            if (focus == CalendarButton) GoToCalendar(); else Stay();
        }
    }

    public void GoToCalendar()
    {
        if (LevelManager.Instance != null) LevelManager.Instance.LoadLevel(SeasonCatalogue.CalendarScene);
        else SceneManager.LoadScene(SeasonCatalogue.CalendarScene);
    }

    /// <summary>Closes the panel; a paused game goes on exactly where it stood.</summary>
    public void Stay()
    {
        if (pausedGame) { GamePause.Resume(); pausedGame = false; }
        Destroy(gameObject);
    }

    public override void Render(RenderContext ctx)
    {
        var g = ctx.g;
        float a = shown;
        g.FillRect(Vector2.Zero, new Vector2(g.Width, g.Height), new Color(0.02f, 0.04f, 0.1f, 0.55f * a));
        CalendarDraw.Card(g, card, a);
        g.Text(heading, new Vector2(640, line.Length > 0 ? 440 : 420), 38, CalendarDraw.Cream.MulAlpha(a), TextAlign.Center, TextVAlign.Middle);
        if (line.Length > 0) g.Text(line, new Vector2(640, 392), 22, CalendarDraw.Frost.MulAlpha(a), TextAlign.Center, TextVAlign.Middle, 0, FontStyle.Regular);
        var m = Input.Raw.mousePosition2D;
        if (moment == Moment.Playing) g.Text("Paused", new Vector2(640, 250), 20, CalendarDraw.Gold.MulAlpha(0.9f * a), TextAlign.Center, TextVAlign.Middle, 0, FontStyle.Bold);
        CalendarDraw.Focus(g, focus == CalendarButton ? yes : no, a);
        CalendarDraw.Pill(g, yes, CalendarDraw.Berry, "Calendar", yes.Contains(m) || focus == CalendarButton, a);
        CalendarDraw.Pill(g, no, CalendarDraw.Pine, stayLabel, no.Contains(m) || focus == StayButton, a);
    }
}

/// <summary>Drawing helpers shared by the calendar's screens.</summary>
internal static class CalendarDraw
{
    public static readonly Color Night = Color.Hex("#0b1733");
    public static readonly Color Cream = Color.Hex("#fff4dc");
    public static readonly Color Frost = Color.Hex("#cfe3ff");
    public static readonly Color Gold = Color.Hex("#f4c95d");
    public static readonly Color Berry = Color.Hex("#c8303c");
    public static readonly Color Pine = Color.Hex("#1f7a4a");

    public static void RoundRect(IGraphics g, Rect r, float radius, Color c)
    {
        radius = MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f);
        g.FillRect(new Vector2(r.x + radius, r.y), new Vector2(r.width - 2 * radius, r.height), c);
        g.FillRect(new Vector2(r.x, r.y + radius), new Vector2(radius, r.height - 2 * radius), c);
        g.FillRect(new Vector2(r.xMax - radius, r.y + radius), new Vector2(radius, r.height - 2 * radius), c);
        g.FillRing(new Vector2(r.x + radius, r.y + radius), 0, radius, 180, 270, c);
        g.FillRing(new Vector2(r.xMax - radius, r.y + radius), 0, radius, 270, 360, c);
        g.FillRing(new Vector2(r.xMax - radius, r.yMax - radius), 0, radius, 0, 90, c);
        g.FillRing(new Vector2(r.x + radius, r.yMax - radius), 0, radius, 90, 180, c);
    }

    public static Rect Grow(Rect r, float d) => new(r.x - d, r.y - d, r.width + 2 * d, r.height + 2 * d);

    /// <summary>A panel card: shadow, gold rim, deep blue face.</summary>
    public static void Card(IGraphics g, Rect r, float a)
    {
        RoundRect(g, new Rect(r.x + 6, r.y - 8, r.width, r.height), 26, new Color(0, 0, 0, 0.35f * a));
        RoundRect(g, Grow(r, 4), 28, Gold.MulAlpha(a));
        RoundRect(g, r, 24, Color.Hex("#152a55").MulAlpha(a));
        RoundRect(g, Grow(r, -8), 18, Color.Hex("#f4c95d").MulAlpha(0.35f * a));
        RoundRect(g, Grow(r, -9.5f), 17, Color.Hex("#172e5c").MulAlpha(a));
        g.FillRectGradient(new Vector2(r.x + 20, r.yMax - 90), new Vector2(r.width - 40, 70), Color.Hex("#172e5c").MulAlpha(a), Color.Hex("#21407a").MulAlpha(a));
    }

    /// <summary>The keyboard focus: a glowing gold ring around a button or door.</summary>
    public static void Focus(IGraphics g, Rect r, float a, float radius = -1)
    {
        float pulse = 0.75f + 0.25f * MathF.Sin(Time.unscaledTime * 5f);
        float rad = radius >= 0 ? radius : r.height * 0.5f;
        RoundRect(g, Grow(r, 11), rad + 11, Gold.MulAlpha(0.22f * pulse * a));
        RoundRect(g, Grow(r, 8), rad + 8, Gold.MulAlpha(0.95f * a));
        RoundRect(g, Grow(r, 5), rad + 5, Night.MulAlpha(0.9f * a));
    }

    /// <summary>The keyboard focus drawn over a target: a pulsing gold outline just outside its box.</summary>
    public static void FocusOutline(IGraphics g, Rect r, float radius, float a)
    {
        float pulse = 0.75f + 0.25f * MathF.Sin(Time.unscaledTime * 5f);
        Outline(g, Grow(r, 14), radius + 14, 7f, Gold.MulAlpha(0.28f * a * pulse));
        Outline(g, Grow(r, 8), radius + 8, 6f, Color.Hex("#ffe08a").MulAlpha(a));
        Outline(g, Grow(r, 2), radius + 2, 2f, Night.MulAlpha(0.8f * a));
    }

    /// <summary>A rounded rectangle's outline of <paramref name="width"/> pixels (inside the box).</summary>
    public static void Outline(IGraphics g, Rect r, float radius, float width, Color c)
    {
        radius = MathF.Max(width, MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f));
        g.FillRect(new Vector2(r.x + radius, r.y), new Vector2(r.width - 2 * radius, width), c);
        g.FillRect(new Vector2(r.x + radius, r.yMax - width), new Vector2(r.width - 2 * radius, width), c);
        g.FillRect(new Vector2(r.x, r.y + radius), new Vector2(width, r.height - 2 * radius), c);
        g.FillRect(new Vector2(r.xMax - width, r.y + radius), new Vector2(width, r.height - 2 * radius), c);
        g.FillRing(new Vector2(r.x + radius, r.y + radius), radius - width, radius, 180, 270, c);
        g.FillRing(new Vector2(r.xMax - radius, r.y + radius), radius - width, radius, 270, 360, c);
        g.FillRing(new Vector2(r.xMax - radius, r.yMax - radius), radius - width, radius, 0, 90, c);
        g.FillRing(new Vector2(r.x + radius, r.yMax - radius), radius - width, radius, 90, 180, c);
    }

    /// <summary>A rounded button face with a label.</summary>
    public static void Pill(IGraphics g, Rect r, Color face, string label, bool hover, float a, float textSize = 0)
    {
        if (hover) r = Grow(r, 3);
        RoundRect(g, new Rect(r.x, r.y - 5, r.width, r.height), r.height * 0.5f, face.Darker(0.4f).MulAlpha(a));
        RoundRect(g, r, r.height * 0.5f, (hover ? face.Lighter(0.15f) : face).MulAlpha(a));
        RoundRect(g, new Rect(r.x + 8, r.y + r.height * 0.52f, r.width - 16, r.height * 0.4f), r.height * 0.2f, Color.White.MulAlpha(0.14f * a));
        g.Text(label, r.center + new Vector2(0, 1), textSize > 0 ? textSize : r.height * 0.42f, Cream.MulAlpha(a), TextAlign.Center, TextVAlign.Middle);
    }
}
