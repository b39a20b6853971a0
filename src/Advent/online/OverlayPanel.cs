using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>The look of an overlay button.</summary>
public enum OverlayButtonStyle { Primary, Secondary, Close }

/// <summary>A button drawn by an overlay: its box relative to the card's centre, its label and its action.</summary>
public sealed class OverlayButton
{
    public string label;
    public Vector2 offset, size;
    public OverlayButtonStyle style;
    public Action action;
    public bool visible = true;
    internal float hover;
    internal bool pressed;

    public OverlayButton(string label, Vector2 offset, Vector2 size, OverlayButtonStyle style, Action action)
    {
        this.label = label; this.offset = offset; this.size = size; this.style = style; this.action = action;
    }
}

/// <summary>
/// A festive card over everything else: a dimmed backdrop that takes every click, a card that
/// grows in and fades out, and buttons. It runs on real time, so it works while a game stands
/// still, and Escape closes it.
/// </summary>
public abstract class OverlayPanel : Renderer
{
    public static readonly Color Night = Palette.Night;
    public static readonly Color Berry = Palette.Red.Darker(0.12f);
    public static readonly Color BerryDark = Palette.RedDark.Darker(0.25f);
    public static readonly Color Gold = Palette.Gold;
    public static readonly Color Cream = Palette.Cream;
    public static readonly Color Pine = Palette.Pine;
    public static readonly Color PineDark = Palette.PineDark;

    /// <summary>Size of the card in design pixels.</summary>
    public Vector2 cardSize = new(760, 520);
    /// <summary>How dark the backdrop gets (0 none).</summary>
    public float dim = 0.62f;
    public readonly List<OverlayButton> buttons = new();

    protected float appear;
    bool closing;
    /// <summary>The button the keyboard has focused (arrows, Tab), or -1 before the keyboard is used.</summary>
    public int keyFocus { get; private set; } = -1;
    /// <summary>False while the panel reads typed keys itself (a name being typed).</summary>
    protected virtual bool arrowsMoveFocus => true;
    readonly List<Rect> focusRects = new(8);
    readonly List<bool> focusUsable = new(8);
    CalendarModal? modal;
    GameObject? blocker;
    /// <summary>Wait until no other panel of the calendar is open before showing (invitations, not answers).</summary>
    public bool waitForOtherPanels;
    /// <summary>The calendar's modal layer: calendar buttons below it ignore the pointer (its panels use 20).</summary>
    public int modalLayer = 1000;
    bool waiting;
    protected float openedAt;
    public override RenderPass pass => RenderPass.Screen;

    /// <summary>True from <see cref="Open"/> until <see cref="Close"/>.</summary>
    public bool IsOpen => gameObject.activeInHierarchy && !closing;
    public Vector2 cardCenter => new(Screen.width * 0.5f, Screen.height * 0.5f);
    public Rect cardRect => Rect.FromCenter(cardCenter, cardSize);

    protected override void Awake()
    {
        // A transparent screen-wide canvas element under the card takes the pointer, so the
        // buttons of the screen beneath do not react while the card is open.
        blocker = new GameObject("InputBlocker", transform);
        blocker.AddComponent<RectTransform>();
        blocker.AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);
        var fill = new GameObject("Fill", blocker.transform);
        fill.AddComponent<RectTransform>().Fill(0, 0, 0, 0);
        fill.AddComponent<Image>(i => { i.color = Color.Clear; i.raycastTarget = true; });
        // The calendar's own buttons stand still under an open modal of a higher layer.
        modal = gameObject.AddComponent<CalendarModal>(m => m.layer = modalLayer);
        OnAwake();
    }

    /// <summary>Creation work of a panel (its buttons and texts).</summary>
    protected virtual void OnAwake() { }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Shown by SetActive from outside (a scene's panel slot): grow in from nothing.
        if (!opening) { closing = false; appear = 0; openedAt = Time.unscaledTime; foreach (var b in buttons) { b.pressed = false; b.hover = 0; } }
        waiting = waitForOtherPanels;
        if (waiting && modal != null) modal.enabled = false;
        if (waiting && blocker != null) blocker.SetActive(false);
    }

    bool opening;

    public void Open()
    {
        keyFocus = -1;
        opening = true;
        closing = false;
        appear = 0;
        openedAt = Time.unscaledTime;
        foreach (var b in buttons) { b.pressed = false; b.hover = 0; }
        gameObject.SetActive(true);
        opening = false;
        OnOpened();
    }

    public void Close()
    {
        if (!gameObject.activeSelf || closing) return;
        closing = true;
        OnClosing();
    }

    protected virtual void OnOpened() { }
    protected virtual void OnClosing() { }
    /// <summary>The back key: closes by default.</summary>
    protected virtual void OnBack() => Close();

    /// <summary>The screen box of a button (with the card's current scale).</summary>
    public Rect ButtonRect(OverlayButton b) => Rect.FromCenter(cardCenter + b.offset, b.size);

    /// <summary>Runs a button's action as a click would (tests, keyboard).</summary>
    public void Click(string label)
    {
        foreach (var b in buttons) if (b.visible && b.label == label) { b.action(); return; }
    }

    public OverlayButton? Find(string label)
    {
        foreach (var b in buttons) if (b.label == label) return b;
        return null;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (waiting)
        {
            if (CalendarModal.TopLayer != int.MinValue) return;
            waiting = false;
            if (modal != null) modal.enabled = true;
            if (blocker != null) blocker.SetActive(true);
            openedAt = Time.unscaledTime;
        }
        else if (waitForOtherPanels && !closing && CalendarModal.TopLayer > modalLayer)
        {
            // A calendar panel opened over the invitation (the information panel of a new
            // season): step aside, so that its buttons take the pointer, and come back after.
            waiting = true;
            appear = 0;
            if (modal != null) modal.enabled = false;
            if (blocker != null) blocker.SetActive(false);
            return;
        }
        appear = Mathf.MoveTowards(appear, closing ? 0f : 1f, dt * (closing ? 7f : 5f));
        if (closing && appear <= 0f)
        {
            closing = false;
            gameObject.SetActive(false);
            return;
        }
        if (closing) return;
        Tick(dt);
        if (Input.Raw.GetKeyDown(Key.Escape)) { OnBack(); return; }
        var m = Input.Raw.mousePosition2D;
        bool down = Input.Raw.GetMouseButtonDown(0), up = Input.Raw.GetMouseButtonUp(0);
        if (arrowsMoveFocus && KeyboardFocus()) return;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.visible) { b.pressed = false; continue; }
            bool inside = ButtonRect(b).Contains(m);
            b.hover = Mathf.MoveTowards(b.hover, inside ? 1f : 0f, dt * 8f);
            if (down) b.pressed = inside;
            if (up)
            {
                bool click = b.pressed && inside;
                b.pressed = false;
                if (click) { b.action(); if (!IsOpen) return; }
            }
        }
    }

    /// <summary>Arrows (or Tab) move a focus over the visible buttons, Enter or Space presses it. True when a button ran.</summary>
    bool KeyboardFocus()
    {
        var dir = KeyFocus.ArrowDownRaw();
        bool tab = Input.Raw.GetKeyDown(Key.Tab);
        if (keyFocus >= buttons.Count || (keyFocus >= 0 && !buttons[keyFocus].visible)) keyFocus = -1;
        if (dir != System.Numerics.Vector2.Zero || tab)
        {
            focusRects.Clear(); focusUsable.Clear();
            for (int i = 0; i < buttons.Count; i++) { focusRects.Add(ButtonRect(buttons[i])); focusUsable.Add(buttons[i].visible); }
            if (keyFocus < 0) keyFocus = FirstVisible();
            else if (tab) keyFocus = NextVisible(keyFocus);
            else
            {
                int next = KeyFocus.Step(focusRects[keyFocus], dir, focusRects, focusUsable, keyFocus);
                if (next >= 0) keyFocus = next;
            }
        }
        if (keyFocus >= 0 && KeyFocus.ConfirmDownRaw())
        {
            buttons[keyFocus].action();
            return true;
        }
        return false;
    }

    int FirstVisible()
    {
        for (int i = 0; i < buttons.Count; i++) if (buttons[i].visible && buttons[i].style == OverlayButtonStyle.Primary) return i;
        for (int i = 0; i < buttons.Count; i++) if (buttons[i].visible) return i;
        return -1;
    }

    int NextVisible(int from)
    {
        for (int k = 1; k <= buttons.Count; k++) { int i = (from + k) % buttons.Count; if (buttons[i].visible) return i; }
        return from;
    }

    /// <summary>Per-frame work while open (timers).</summary>
    protected virtual void Tick(float dt) { }

    public override void Render(RenderContext ctx)
    {
        var g = ctx.g;
        if (waiting) return;
        float a = Ease(appear);
        if (a <= 0.001f) return;
        if (dim > 0) g.FillRect(Vector2.Zero, new Vector2(Screen.width, Screen.height), Night.WithAlpha(dim * a));
        // The last thousandth of growing in is not seen: a card that stands still is kept as drawn when fully open.
        bool still = cardStandsStill && a >= 0.999f;
        if (still) a = 1f;
        float scale = 0.86f + 0.14f * a;
        var c = cardCenter;
        var size = cardSize * scale;
        var r = Rect.FromCenter(c, size);
        // Once it has grown in, a card that stands still is one picture (shadow, body, ribbon,
        // texts and buttons), drawn again only when a button's look changes.
        if (!still || g.BeginPicture(cardPicture, StillArea(r), StillVersion()))
        {
            DrawCard(ctx, r, a, scale);
            for (int i = 0; i < buttons.Count; i++) if (buttons[i].visible) DrawButton(g, buttons[i], c, scale, a);
        }
        if (still) g.EndPicture(cardPicture, Color.White);
        if (keyFocus >= 0 && keyFocus < buttons.Count && buttons[keyFocus].visible && arrowsMoveFocus)
        {
            var b = buttons[keyFocus];
            var fr = Rect.FromCenter(c + b.offset * scale, b.size * scale);
            CalendarDraw.FocusOutline(g, fr, fr.height * 0.5f, a);
        }
    }

    readonly CachedPicture cardPicture = new();

    /// <summary>
    /// True for a panel whose card (what <see cref="DrawCard"/> draws) changes only with its
    /// buttons' looks and <see cref="CardVersion"/>: the open card is then kept as one picture.
    /// </summary>
    protected virtual bool cardStandsStill => false;

    /// <summary>A number that changes whenever the card's own content does (for <see cref="cardStandsStill"/> panels).</summary>
    protected virtual int CardVersion => 0;

    /// <summary>The card with its shadow below and the ribbon and holly above its top edge.</summary>
    static Rect StillArea(Rect card) => new(card.x - 60, card.y - 60, card.width + 120, card.height + 130);

    int StillVersion()
    {
        var h = new HashCode();
        h.Add(CardVersion);
        foreach (var b in buttons) { h.Add(b.visible); h.Add(b.pressed); h.Add((int)(b.hover * 64f)); h.Add(b.label); }
        return h.ToHashCode();
    }

    protected override void OnDestroy()
    {
        cardPicture.Dispose();
        base.OnDestroy();
    }

    static float Ease(float t) => 1f - (1f - t) * (1f - t) * (1f - t);

    /// <summary>Draws the card's content into <paramref name="r"/> (already scaled).</summary>
    protected abstract void DrawCard(RenderContext ctx, Rect r, float alpha, float scale);

    // ---------------- shared drawing ----------------

    /// <summary>The house card: shadow, berry-red body with a soft light, gold trim, a ribbon with the title, holly and stars.</summary>
    public static void FestiveCard(IGraphics g, Rect r, string title, float a, float scale, Color body, Color bodyDark)
    {
        float rad = 28 * scale;
        Paint.SoftShadow(g, r, rad, 26 * scale, new Vector2(0, -10 * scale), new Color(0, 0, 0, 0.55f * a));
        Paint.RoundedRect(g, r, rad, Gold.MulAlpha(a));
        var inner = Inset(r, 5 * scale);
        Paint.RoundedRectGradient(g, inner, rad - 4 * scale, bodyDark.MulAlpha(a), body.MulAlpha(a));
        // A soft light from the top and a few snowflakes in the corners.
        Paint.Glow(g, new Vector2(r.center.X, r.yMax - 170 * scale), 150 * scale, Color.White.WithAlpha(0.06f * a));
        Paint.Snowflake(g, new Vector2(r.x + 40 * scale, r.y + 38 * scale), 18 * scale, Color.White.WithAlpha(0.16f * a), 12);
        Paint.Snowflake(g, new Vector2(r.xMax - 44 * scale, r.y + 52 * scale), 13 * scale, Color.White.WithAlpha(0.13f * a), 40);
        Paint.Snowflake(g, new Vector2(r.x + 88 * scale, r.y + 84 * scale), 9 * scale, Color.White.WithAlpha(0.11f * a), 25);
        Paint.RoundedOutline(g, Inset(r, 12 * scale), rad - 10 * scale, 2f * scale, Gold.WithAlpha(0.45f * a));
        Ribbon(g, new Vector2(r.center.X, r.yMax), title, a, scale);
    }

    /// <summary>A gold-edged green ribbon with the title, hung over the card's top edge, with holly on both ends.</summary>
    public static void Ribbon(IGraphics g, Vector2 top, string title, float a, float scale)
    {
        float w = MathF.Max(320, TitleWidth(g, title) + 120) * scale, h = 64 * scale;
        var rr = Rect.FromCenter(top, new Vector2(w, h));
        // Folded tails behind the band.
        var tailL = new Rect(rr.x - 34 * scale, rr.y - 14 * scale, 60 * scale, h * 0.8f);
        var tailR = new Rect(rr.xMax - 26 * scale, rr.y - 14 * scale, 60 * scale, h * 0.8f);
        Paint.RoundedRect(g, tailL, 6 * scale, PineDark.MulAlpha(a));
        Paint.RoundedRect(g, tailR, 6 * scale, PineDark.MulAlpha(a));
        Paint.SoftShadow(g, rr, 14 * scale, 10 * scale, new Vector2(0, -5 * scale), new Color(0, 0, 0, 0.45f * a));
        Paint.RoundedRect(g, rr, 14 * scale, Gold.MulAlpha(a));
        Paint.RoundedRectGradient(g, Inset(rr, 4 * scale), 11 * scale, PineDark.MulAlpha(a), Pine.MulAlpha(a));
        Paint.TextOutlined(g, title, rr.center + new Vector2(0, -1 * scale), 38 * scale, Cream.MulAlpha(a), new Color(0.02f, 0.1f, 0.05f, 0.9f * a));
        Holly(g, new Vector2(rr.x + 6 * scale, rr.center.Y), 1f * scale, a);
        Holly(g, new Vector2(rr.xMax - 6 * scale, rr.center.Y), 1f * scale, a);
    }

    static readonly Dictionary<string, float> titleWidths = new(StringComparer.Ordinal);

    /// <summary>The width of a ribbon title at its unscaled size (measured once per title).</summary>
    static float TitleWidth(IGraphics g, string title)
    {
        if (!titleWidths.TryGetValue(title, out var w)) titleWidths[title] = w = g.MeasureText(title, 40).X;
        return w;
    }

    /// <summary>Two holly leaves and three berries.</summary>
    public static void Holly(IGraphics g, Vector2 c, float s, float a)
    {
        Leaf(g, c, new Vector2(-1, 0.35f), 30 * s, a);
        Leaf(g, c, new Vector2(1, 0.35f), 30 * s, a);
        var berry = Color.Hex("#e0263c").MulAlpha(a);
        g.FillCircle(c + new Vector2(-6, 3) * s, 7.5f * s, Color.Hex("#5a0a14").MulAlpha(a));
        g.FillCircle(c + new Vector2(-6, 3) * s, 6 * s, berry);
        g.FillCircle(c + new Vector2(6, 4) * s, 7.5f * s, Color.Hex("#5a0a14").MulAlpha(a));
        g.FillCircle(c + new Vector2(6, 4) * s, 6 * s, berry);
        g.FillCircle(c + new Vector2(0, -5) * s, 7.5f * s, Color.Hex("#5a0a14").MulAlpha(a));
        g.FillCircle(c + new Vector2(0, -5) * s, 6 * s, berry);
        g.FillCircle(c + new Vector2(-2, -3) * s, 2 * s, Color.White.WithAlpha(0.7f * a));
    }

    static void Leaf(IGraphics g, Vector2 c, Vector2 dir, float len, float a)
    {
        dir = Vector2.Normalize(dir);
        var n = new Vector2(-dir.Y, dir.X);
        Span<Vector2> p = stackalloc Vector2[6];
        p[0] = c;
        p[1] = c + dir * len * 0.3f + n * len * 0.28f;
        p[2] = c + dir * len * 0.7f + n * len * 0.22f;
        p[3] = c + dir * len;
        p[4] = c + dir * len * 0.7f - n * len * 0.18f;
        p[5] = c + dir * len * 0.3f - n * len * 0.22f;
        g.FillConvex(p, Color.Hex("#2e8b3e").MulAlpha(a));
        g.Line(c, c + dir * len * 0.92f, MathF.Max(1, len * 0.05f), Color.Hex("#1b5e27").MulAlpha(a));
    }

    public static Rect Inset(Rect r, float d) => new(r.x + d, r.y + d, MathF.Max(0, r.width - 2 * d), MathF.Max(0, r.height - 2 * d));

    void DrawButton(IGraphics g, OverlayButton b, Vector2 c, float scale, float a)
    {
        float press = b.pressed ? 0.94f : 1f + 0.04f * b.hover;
        var r = Rect.FromCenter(c + b.offset * scale, b.size * scale * press);
        DrawButtonBody(g, r, b.label, b.style, b.hover, a, scale);
    }

    /// <summary>A glossy pill with its label.</summary>
    public static void DrawButtonBody(IGraphics g, Rect r, string label, OverlayButtonStyle style, float hover, float a, float scale)
    {
        if (style == OverlayButtonStyle.Close)
        {
            var cc = r.center;
            float cr = r.width * 0.5f;
            g.FillCircle(cc + new Vector2(0, -3 * scale), cr, new Color(0, 0, 0, 0.35f * a));
            g.FillCircle(cc, cr, Gold.MulAlpha(a));
            g.FillCircle(cc, cr - 3 * scale, Color.Lerp(BerryDark, Berry, 0.5f + 0.5f * hover).MulAlpha(a));
            float k = cr * 0.38f;
            g.Line(cc + new Vector2(-k, -k), cc + new Vector2(k, k), 4.5f * scale, Cream.MulAlpha(a));
            g.Line(cc + new Vector2(-k, k), cc + new Vector2(k, -k), 4.5f * scale, Cream.MulAlpha(a));
            return;
        }
        bool primary = style == OverlayButtonStyle.Primary;
        Color top = primary ? Color.Hex("#3fb56a") : Color.Hex("#f5ecd7");
        Color bottom = primary ? Color.Hex("#1d7a44") : Color.Hex("#cdbf9f");
        top = top.Lighter(0.12f * hover); bottom = bottom.Lighter(0.12f * hover);
        float rad = r.height * 0.5f;
        Paint.RoundedRect(g, new Rect(r.x, r.y - 5 * scale, r.width, r.height), rad, new Color(0, 0, 0, 0.35f * a));
        Paint.RoundedRect(g, r, rad, (primary ? Gold : Color.Hex("#8a7a58")).MulAlpha(a));
        Paint.RoundedRectGradient(g, Inset(r, 3 * scale), rad - 3 * scale, bottom.MulAlpha(a), top.MulAlpha(a));
        var gloss = new Rect(r.x + 12 * scale, r.center.Y + 2 * scale, r.width - 24 * scale, r.height * 0.3f);
        Paint.RoundedRect(g, gloss, gloss.height * 0.5f, Color.White.WithAlpha(0.18f * a));
        var textColor = primary ? Cream : Color.Hex("#5b2a12");
        var outline = primary ? new Color(0.03f, 0.2f, 0.08f, 0.8f * a) : Color.Clear;
        Paint.TextOutlined(g, label, r.center + new Vector2(0, -1 * scale), r.height * 0.46f, textColor.MulAlpha(a), outline);
    }
}
