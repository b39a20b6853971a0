using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// The game-over card of the scene kit: the game's name, the final score, the best score with
/// a "New best!" star when this game set it, and the buttons Play again, Calendar, Share and
/// Leaderboard. It is driven by the <see cref="AnimationManager"/> on its object ("isOpen"):
/// it pops open with an overshoot and reads the session's numbers when it opens, so points
/// awarded by end actions and the stored best are already counted.
/// The buttons can be reached with the arrow keys (a gold ring shows the focus, Play again first)
/// and pressed with Enter or Space. Keys count only once the card has been up for
/// <see cref="keyDelay"/> real seconds, and only a press that begins after that: a key that was
/// a game action just before the end does not restart the game by accident.
/// </summary>
public class GameOverPanel : Renderer, IIsOpenTarget
{
    public string title = "Game Over";
    /// <summary>A line under the title that tells how the game ended ("You win by 2 stones"); the game's name when empty.</summary>
    public string resultLine = "";
    /// <summary>The word over the score.</summary>
    public string scoreCaption = "SCORE";
    /// <summary>Real seconds between the end of the game and the panel opening.</summary>
    public float openDelay = 0.7f;
    public Action? onRestart, onCalendar, onShare, onLeaderboard;
    /// <summary>Real seconds after opening during which keys are ignored.</summary>
    public float keyDelay = 0.6f;

    /// <summary>How many game-over panels are open now (a panel over a game owns the input).</summary>
    public static int openPanels { get; private set; }
    bool counted;

    /// <summary>The focused button: 0 to 3 the card's own, 4 and up the ones added with <see cref="AddFocusTarget"/>.</summary>
    public int focus { get; private set; } = Restart;
    readonly List<(Func<Rect> rect, Action press)> extraTargets = new();
    readonly List<Vector2> focusCenters = new(8);
    readonly List<bool> focusUsable = new(8);

    /// <summary>Adds a button drawn by someone else (the sound switch) to the keyboard focus; the card draws its ring.</summary>
    public void AddFocusTarget(Func<Rect> rect, Action press) => extraTargets.Add((rect, press));

    /// <summary>
    /// The switch of the card's buttons: while it is disabled the card draws its score without its
    /// buttons, focus ring and sound switch (a shared screenshot hides it, as it hides every
    /// renderer of the Share button's object). Null draws them always.
    /// </summary>
    public PanelButtonsView? buttonsView;

    /// <summary>True while the card's buttons are drawn.</summary>
    public bool buttonsShown => buttonsView == null || buttonsView.isActiveAndEnabled;

    /// <summary>True when the keys are taken (the card is up and the short delay has passed).</summary>
    public bool keysReady => isOpen && Time.unscaledTime - openedAt >= keyDelay;

    public bool isOpen { get; private set; }
    public string scoreText { get; private set; } = "0";
    public string bestText { get; private set; } = "0";
    public bool showsNewBest { get; private set; }
    public string gameName { get; private set; } = "";

    float openness;   // 0 closed .. 1 open, animated in real time
    float openedAt;
    int pressed = -1;
    bool openRequested;

    public const int Restart = 0, Calendar = 1, Share = 2, Leaderboard = 3;
    static readonly string[] labels = { "Play again", "Calendar", "Share", "Leaderboard" };
    static readonly Vector2 cardCenter = new(640, 372);
    static readonly Vector2 cardSize = new(660, 500);

    public override RenderPass pass => RenderPass.Screen;

    /// <summary>The button boxes in design pixels (when fully open).</summary>
    public static Rect ButtonRect(int i) => i switch
    {
        Restart => Rect.FromCenter(new Vector2(505, 262), new Vector2(252, 76)),
        Calendar => Rect.FromCenter(new Vector2(775, 262), new Vector2(252, 76)),
        Share => Rect.FromCenter(new Vector2(530, 168), new Vector2(200, 58)),
        _ => Rect.FromCenter(new Vector2(760, 168), new Vector2(232, 58)),
    };

    Action? ActionOf(int i) => i switch { Restart => onRestart, Calendar => onCalendar, Share => onShare, _ => onLeaderboard };

    /// <summary>The end action: opens the panel through its animation manager after <see cref="openDelay"/> real seconds.</summary>
    public void OpenAfterEnd()
    {
        if (openRequested) return;
        openRequested = true;
        StartCoroutine(OpenLater());
    }

    IEnumerator OpenLater()
    {
        if (openDelay > 0f) yield return new WaitForSecondsRealtime(openDelay);
        var anim = GetComponent<AnimationManager>();
        if (anim != null) anim.OpenPanel(); else SetIsOpen(true);
    }

    public void SetIsOpen(bool value)
    {
        if (value && !isOpen) { ReadSession(); openedAt = Time.unscaledTime; focus = Restart; }
        isOpen = value;
        Count(value && isActiveAndEnabled);
        pressed = -1;
    }

    void Count(bool open)
    {
        if (open == counted) return;
        counted = open;
        openPanels += open ? 1 : -1;
    }

    protected override void OnDisable() { base.OnDisable(); Count(false); }
    protected override void OnEnable() { base.OnEnable(); Count(isOpen); }
    protected override void OnDestroy() { base.OnDestroy(); Count(false); stillCard.Dispose(); }

    void ReadSession()
    {
        var sm = ScoreManager.Instance;
        var gm = GameManager.Instance;
        gameName = gm != null ? gm.gameName : "";
        scoreText = sm != null ? NumberText.General(sm.score) : "0";
        bestText = sm != null ? NumberText.General(sm.GetHighscore()) : "0";
        showsNewBest = sm != null && sm.newHighscore;
    }

    /// <summary>Presses a button as a tap would (disabled buttons do nothing).</summary>
    public void Press(int button)
    {
        if (!isOpen) return;
        var a = ActionOf(button);
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Error($"The {labels[button]} button failed: {e.Message}"); }
    }

    protected override void Update()
    {
        float target = isOpen ? 1f : 0f;
        openness = Mathf.MoveTowards(openness, target, Time.unscaledDeltaTime * (isOpen ? 2.6f : 5f));
        if (!isOpen || openness < 0.95f) return;
        // A modal card over the panel (a leaderboard, an advert, the back-key panel) takes the pointer and the keys.
        if (CalendarModal.TopLayer != int.MinValue) { pressed = -1; return; }
        // The panel owns the input while it shows (the game beneath sees none of it).
        var m = Input.Raw.mousePosition2D;
        if (Input.Raw.GetMouseButtonDown(0))
        {
            pressed = -1;
            for (int i = 0; i < 4; i++) if (ButtonRect(i).Contains(m) && ActionOf(i) != null) pressed = i;
        }
        if (Input.Raw.GetMouseButtonUp(0))
        {
            int p = pressed;
            pressed = -1;
            if (p >= 0 && ButtonRect(p).Contains(m)) { focus = p; Press(p); }
        }
        if (!keysReady) return;
        var dir = KeyFocus.ArrowDownRaw();
        if (dir != Vector2.Zero) MoveFocus(dir);
        if (Input.Raw.GetKeyDown(Key.Tab)) MoveFocusInOrder();
        if (KeyFocus.ConfirmDownRaw()) PressFocused();
        else if (Input.Raw.GetKeyDown(Key.R)) Press(Restart);
    }

    int FocusCount => 4 + extraTargets.Count;

    bool Usable(int i) => i < 4 ? ActionOf(i) != null : i - 4 < extraTargets.Count;

    /// <summary>The box of focus target <paramref name="i"/> in design pixels.</summary>
    public Rect FocusRect(int i) => i < 4 ? ButtonRect(i) : extraTargets[i - 4].rect();

    /// <summary>Moves the focus to the nearest usable button in a direction (arrow keys).</summary>
    public void MoveFocus(Vector2 dir)
    {
        focusCenters.Clear(); focusUsable.Clear();
        for (int i = 0; i < FocusCount; i++) { focusCenters.Add(FocusRect(i).center); focusUsable.Add(Usable(i)); }
        int next = KeyFocus.Step(FocusRect(focus).center, dir, focusCenters, focusUsable, focus);
        if (next >= 0) focus = next;
    }

    void MoveFocusInOrder()
    {
        for (int k = 1; k <= FocusCount; k++)
        {
            int i = (focus + k) % FocusCount;
            if (Usable(i)) { focus = i; return; }
        }
    }

    /// <summary>Presses the focused button (Enter or Space).</summary>
    public void PressFocused()
    {
        if (focus < 4) { Press(focus); return; }
        int e = focus - 4;
        if (e >= extraTargets.Count) return;
        try { extraTargets[e].press(); }
        catch (Exception ex) { Log.Error($"A game-over panel button failed: {ex.Message}"); }
    }

    public override void Render(RenderContext ctx)
    {
        if (openness <= 0.001f) return;
        var g = ctx.g;
        float a = Mathf.Clamp01(openness * 1.6f);
        float s = 0.55f + 0.45f * KitPaint.EaseOutBack(openness);
        float t = Time.unscaledTime;
        g.FillRect(Vector2.Zero, new Vector2(g.Width, g.Height), new Color(0.02f, 0.03f, 0.09f, 0.55f * a));
        // Once open, the card with its ribbon, texts and best line is one picture; the turning
        // snowflakes in its corners (clear of everything else on it), the new-best star and the
        // buttons are drawn over it as they move.
        bool still = openness >= 0.999f;
        if (still) s = 1f;
        if (!still || g.BeginPicture(stillCard, StillArea, HashCode.Combine(title, resultLine, gameName, scoreCaption, scoreText, bestText)))
            StillParts(g, a, s);
        if (still) g.EndPicture(stillCard, Color.White);
        // snowflakes in the card's corners
        KitPaint.Snowflake(g, P(new Vector2(345, 560), s), 18 * s, KitPaint.Frost.MulAlpha(0.35f * a), t * 20f);
        KitPaint.Snowflake(g, P(new Vector2(938, 190), s), 22 * s, KitPaint.Frost.MulAlpha(0.25f * a), -t * 15f);
        KitPaint.Snowflake(g, P(new Vector2(350, 150), s), 14 * s, KitPaint.Frost.MulAlpha(0.25f * a), t * 25f);

        if (showsNewBest)
        {
            float since = t - openedAt;
            float pop = KitPaint.EaseOutBack(Mathf.Clamp01((since - 0.35f) * 2.5f));
            if (pop > 0f)
            {
                // Sits below the sound switch at the card's top right, clear of it and of the best line.
                var c = P(new Vector2(862, 444), s);
                float wob = MathF.Sin(t * 4f) * 6f;
                KitPaint.Star(g, c, 76 * s * pop, 51 * s * pop, KitPaint.GoldDeep.MulAlpha(a), 90 + t * 20f, 12);
                KitPaint.Star(g, c, 70 * s * pop, 47 * s * pop, KitPaint.Gold.MulAlpha(a), 90 + t * 20f, 12);
                g.FillCircle(c, 44 * s * pop, KitPaint.Berry.MulAlpha(a));
                g.Text("NEW", c + new Vector2(0, 12 * s * pop), 23 * s * pop, KitPaint.Cream.MulAlpha(a), TextAlign.Center, TextVAlign.Middle, wob, FontStyle.Bold);
                g.Text("BEST!", c + new Vector2(0, -11 * s * pop), 23 * s * pop, KitPaint.Cream.MulAlpha(a), TextAlign.Center, TextVAlign.Middle, wob, FontStyle.Bold);
                for (int i = 0; i < 5; i++)
                {
                    float ang = t * 1.5f + i * MathF.Tau / 5f;
                    var sp = c + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * 90 * s * pop;
                    KitPaint.Star(g, sp, 9 * s, 4 * s, KitPaint.Cream.MulAlpha(a * (0.5f + 0.5f * MathF.Sin(t * 5 + i))));
                }
            }
        }

        if (!buttonsShown) return;

        // the keyboard focus
        if (openness >= 0.95f && CalendarModal.TopLayer == int.MinValue)
        {
            var fr = FocusRect(focus);
            CalendarDraw.Focus(g, fr, a * (keysReady ? 1f : 0.5f), focus < 4 ? fr.height * 0.5f : fr.height * 0.5f);
        }

        // buttons
        var m = Input.Raw.mousePosition2D;
        for (int i = 0; i < 4; i++)
        {
            var action = ActionOf(i);
            var r = KitPaint.Scale(ButtonRect(i), cardCenter, s);
            bool hover = action != null && openness >= 0.95f && ButtonRect(i).Contains(m);
            if (pressed == i) r = new Rect(r.x, r.y - 3, r.width, r.height);
            else if (hover) r = KitPaint.Grow(r, 3);
            var face = i switch { Restart => KitPaint.Pine, Calendar => KitPaint.Berry, Share => KitPaint.Sky, _ => KitPaint.GoldDeep };
            if (action == null) face = Color.Lerp(face, new Color(0.45f, 0.47f, 0.55f, 1), 0.75f);
            else if (hover) face = face.Lighter(0.12f);
            float aa = action == null ? a * 0.6f : a;
            KitPaint.Pill(g, r, face, aa);
            float fs = (i < 2 ? 30 : 24) * s;
            var ic = new Vector2(r.x + r.height * 0.55f, r.center.Y);
            float isz = r.height * 0.62f;
            switch (i)
            {
                case Restart: KitPaint.Replay(g, ic, isz, KitPaint.Cream.MulAlpha(aa)); break;
                case Calendar: KitPaint.CalendarPage(g, ic, isz, KitPaint.Cream.MulAlpha(aa), KitPaint.Berry.Darker(0.2f).MulAlpha(aa)); break;
                case Share: KitPaint.ShareIcon(g, ic, isz, KitPaint.Cream.MulAlpha(aa)); break;
                default: KitPaint.Podium(g, ic, isz, KitPaint.Cream.MulAlpha(aa)); break;
            }
            float textLeft = r.x + r.height * 0.98f;
            KitPaint.Label(g, labels[i], new Vector2(textLeft + (r.xMax - 16 * s - textLeft) * 0.5f, r.center.Y + 1), fs, KitPaint.Cream, aa);
        }
    }

    readonly CachedPicture stillCard = new();
    /// <summary>The open card with its shadow and the ribbon over its top edge.</summary>
    static readonly Rect StillArea = new(250, 60, 780, 660);

    /// <summary>What stands still on the open card: card, ribbon and title, the result line, the score and the best line.</summary>
    void StillParts(IGraphics g, float a, float s)
    {
        var card = KitPaint.Scale(Rect.FromCenter(cardCenter, cardSize), cardCenter, s);
        KitPaint.Card(g, card, 30 * s, KitPaint.Night, a, 6 * s);

        // title ribbon over the top edge
        var ribbonCenter = P(new Vector2(640, 618), s);
        var ribbon = Rect.FromCenter(ribbonCenter, new Vector2(400, 78) * s);
        g.FillTriangle(new Vector2(ribbon.x + 8 * s, ribbon.y + 10 * s), new Vector2(ribbon.x - 46 * s, ribbon.y - 4 * s), new Vector2(ribbon.x + 8 * s, ribbon.y - 26 * s), KitPaint.Berry.Darker(0.35f).MulAlpha(a));
        g.FillTriangle(new Vector2(ribbon.xMax - 8 * s, ribbon.y + 10 * s), new Vector2(ribbon.xMax + 46 * s, ribbon.y - 4 * s), new Vector2(ribbon.xMax - 8 * s, ribbon.y - 26 * s), KitPaint.Berry.Darker(0.35f).MulAlpha(a));
        KitPaint.Shadow(g, ribbon, 18 * s, a);
        KitPaint.RoundRect(g, KitPaint.Grow(ribbon, 3 * s), 20 * s, KitPaint.Gold.MulAlpha(a));
        KitPaint.RoundRect(g, ribbon, 18 * s, KitPaint.Berry.MulAlpha(a));
        KitPaint.RoundRect(g, new Rect(ribbon.x + 12 * s, ribbon.center.Y, ribbon.width - 24 * s, ribbon.height * 0.36f), 10 * s, Color.White.MulAlpha(0.14f * a));
        KitPaint.Label(g, title, ribbonCenter + new Vector2(0, 2 * s), 50 * s, KitPaint.Cream, a);

        if (resultLine.Length > 0) g.Text(resultLine, P(new Vector2(640, 552), s), 27 * s, KitPaint.Cream.MulAlpha(a), TextAlign.Center, TextVAlign.Middle, 0, FontStyle.Bold);
        else if (gameName.Length > 0) g.Text(gameName, P(new Vector2(640, 552), s), 28 * s, KitPaint.Frost.MulAlpha(a), TextAlign.Center, TextVAlign.Middle, 0, FontStyle.Bold);

        // score
        g.Text(scoreCaption, P(new Vector2(640, 506), s), 24 * s, KitPaint.Gold.MulAlpha(a), TextAlign.Center, TextVAlign.Middle, 0, FontStyle.Bold);
        KitPaint.Label(g, scoreText, P(new Vector2(640, 446), s), 96 * s, KitPaint.Cream, a);

        // best score line
        var bestRect = KitPaint.Scale(Rect.FromCenter(new Vector2(640, 370), new Vector2(300, 56)), cardCenter, s);
        KitPaint.Pill(g, bestRect, KitPaint.NightLight, a, raised: false);
        KitPaint.Trophy(g, new Vector2(bestRect.x + 36 * s, bestRect.center.Y), 38 * s, KitPaint.Gold.MulAlpha(a));
        g.Text("BEST", new Vector2(bestRect.x + 66 * s, bestRect.center.Y + 1), 22 * s, KitPaint.Gold.MulAlpha(a), TextAlign.Left, TextVAlign.Middle, 0, FontStyle.Bold);
        KitPaint.Label(g, bestText, new Vector2(bestRect.x + 180 * s, bestRect.center.Y), 36 * s, KitPaint.Cream, a);
    }

    static Vector2 P(Vector2 design, float s) => cardCenter + (design - cardCenter) * s;
}

/// <summary>
/// Stands for the game-over card's buttons, which the card draws itself: a renderer that draws
/// nothing, so that whoever hides the renderers of a button's object for a picture (the shared
/// screenshot) hides the real buttons with it.
/// </summary>
public sealed class PanelButtonsView : Renderer
{
    public override RenderPass pass => RenderPass.Screen;
    public override void Render(RenderContext ctx) { }
}
