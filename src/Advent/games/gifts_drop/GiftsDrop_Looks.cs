using System.Numerics;
using Advent.Platform;

namespace Advent.Games.GiftsDrop;

/// <summary>
/// The glow of a gift about to pop: shown while the gift's highlight panel is open, swelling
/// softly on the game's clock (so it waits behind the pause panel).
/// </summary>
public sealed class GiftsDrop_Highlight : Behaviour
{
    public ShapeRenderer? glow;
    AnimationManager? panel;
    float t;

    protected override void Awake()
    {
        panel = GetComponent<AnimationManager>();
        if (glow != null) glow.enabled = panel != null && panel.isOpen;
        if (panel != null) panel.isOpenChanged += Changed;
    }

    protected override void OnDestroy() { if (panel != null) panel.isOpenChanged -= Changed; }

    void Changed(bool open)
    {
        t = 0f;
        if (glow != null) glow.enabled = open;
    }

    protected override void Update()
    {
        if (glow == null || !glow.enabled) return;
        t += Time.deltaTime;
        float s = 1f + 0.12f * MathF.Sin(t * 14f) + MathF.Min(t, 1f) * 0.15f;
        transform.localScale = new Vector3(s, s, 1f);
    }
}

/// <summary>
/// The player's hands on the board. Mouse: press on a gift of the new row and drag sideways to
/// swap it with its neighbour. Keyboard: Left/Right (or A/D) move the gold cursor along the top
/// row; with Space held they swap the gift under it, and the cursor goes with the gift.
/// </summary>
public sealed class GiftsDrop_Controls : Behaviour
{
    public GiftsDrop_Manager? manager;
    public ShapeRenderer? cursorLook;
    public int cursorColumn = 3;
    /// <summary>Swaps made so far (the hint fades after a few).</summary>
    public int swaps;
    /// <summary>True once the keyboard moved the cursor: it then shows at full strength.</summary>
    public bool keyboardUsed;

    protected override void Start()
    {
        manager ??= GiftsDrop_Manager.Instance;
        if (manager != null) manager.swapped += OnSwapped;
    }

    protected override void OnDestroy() { if (manager != null) manager.swapped -= OnSwapped; }

    void OnSwapped(GiftsDrop_Gift a, GiftsDrop_Gift b) => swaps++;

    static bool Ended { get { var gm = GameManager.Instance; return gm != null && gm.gameEnded; } }

    protected override void Update()
    {
        var m = manager;
        if (m == null || m.giftMatrix.Length == 0) return;
        if (!Ended)
        {
            if (Input.GetMouseButtonDown(0)) { var mp = Input.mousePosition; PressAt(new Vector2(mp.X, mp.Y)); }
            int dir = 0;
            if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A)) dir = -1;
            else if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D)) dir = 1;
            if (dir != 0) Step(dir, Input.GetKey(Key.Space));
        }
        UpdateCursor();
    }

    /// <summary>A press at a screen point: the gift of the cell under it (if any) is marked for swiping.</summary>
    public void PressAt(Vector2 screen)
    {
        var m = manager;
        var cam = Camera.main;
        if (m == null || cam == null) return;
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 10f));
        var origin = m.GetGiftPosition(0, 0);
        float fc = (w.X - origin.X) / m.spacing, fr = (origin.Y - w.Y) / m.spacing;
        int c = (int)MathF.Round(fc), r = (int)MathF.Round(fr);
        if (MathF.Abs(fc - c) > 0.5f || MathF.Abs(fr - r) > 0.5f) return;
        var g = m.Cell(c, r);
        if (g != null) g.OnPressed(screen);
    }

    /// <summary>Moves the cursor one column, or with <paramref name="swap"/> swaps the gift under it that way.</summary>
    public void Step(int dir, bool swap)
    {
        var m = manager;
        if (m == null) return;
        keyboardUsed = true;
        if (swap)
        {
            var g = m.Cell(cursorColumn, 0);
            bool done = g != null && (dir < 0 ? m.SwitchGiftWithLeftGift(g) : m.SwitchGiftWithRightGift(g));
            if (done) cursorColumn += dir;
            else GiftsDrop_Feedback.Instance?.Blocked();
            return;
        }
        cursorColumn = Math.Clamp(cursorColumn + dir, 0, m.columnCount - 1);
    }

    void UpdateCursor()
    {
        var m = manager!;
        if (cursorLook == null) return;
        var g = m.Cell(cursorColumn, 0);
        bool show = !Ended && g != null && !g.wasDropped;
        cursorLook.enabled = show;
        if (!show) return;
        cursorLook.transform.position = m.GetGiftPosition(cursorColumn, 0) + new Vector3(0, 0, -0.1f);
        cursorLook.color = Color.White.WithAlpha(keyboardUsed ? 1f : 0.45f);
    }
}

/// <summary>
/// The swap clock beside the board: a tall bar that drains while the new row can be swapped,
/// gold at first and red in the last seconds, with the phase written above it.
/// </summary>
public sealed class GiftsDrop_TimerBar : Renderer
{
    public Vector2 center = new(935, 360);
    public Vector2 size = new(34, 560);
    public override RenderPass pass => RenderPass.Screen;
    const string SwapText = "Swap", DropText = "Drop!", PopText = "Pop!", OverText = "Full";

    public override void Render(RenderContext ctx)
    {
        var g = ctx.g;
        var sm = GiftsDrop_StateManager.Instance;
        if (sm == null) return;
        float total = sm.maxPreparingTime + sm.maxGiftSwitchingTime;
        float share = total > 0f ? Mathf.Clamp01(sm.SwapTimeLeft / total) : 0f;
        var r = Rect.FromCenter(center, size);
        Paint.SoftShadow(g, r, size.X / 2, 10, new Vector2(3, -5), new Color(0, 0, 0.05f, 0.45f));
        Paint.RoundedRect(g, KitGrow(r, 4), size.X / 2 + 4, Palette.WoodDark);
        Paint.RoundedRect(g, r, size.X / 2, Palette.NightTop);
        if (share > 0f)
        {
            float h = MathF.Max(size.X, (size.Y - 6) * share);
            var fill = new Rect(r.x + 3, r.y + 3, r.width - 6, h);
            var top = share < 0.3f ? Palette.RedLight : Palette.GoldLight;
            var bottom = share < 0.3f ? Palette.RedDark : Palette.GoldDark;
            Paint.RoundedRectGradient(g, fill, (r.width - 6) / 2, bottom, top);
            g.FillRect(new Vector2(fill.x + 5, fill.y + 8), new Vector2(4, MathF.Max(0, h - 16)), new Color(1, 1, 1, 0.35f));
        }
        Paint.RoundedOutline(g, KitGrow(r, 4), size.X / 2 + 4, 2, Palette.Outline);
        // Clock face on top.
        var c = new Vector2(center.X, r.y + r.height + 30);
        g.FillCircle(c, 22, Palette.Cream);
        g.FillRing(c, 19, 23, 0, 360, Palette.GoldDark);
        g.FillRing(c, 0, 16, 90 - 360 * share, 90, share < 0.3f ? Palette.Red : Palette.Green);
        var gm = GameManager.Instance;
        string label = gm != null && gm.gameEnded ? OverText : sm.currentState switch
        {
            GiftsDropState.Preparing or GiftsDropState.GiftSwitching => SwapText,
            GiftsDropState.GiftDropping => DropText,
            GiftsDropState.GiftRemoving => PopText,
            _ => SwapText,
        };
        var lp = new Vector2(center.X, r.y - 24);
        Paint.TextOutlined(g, label, lp, 24, Palette.Cream, Palette.Outline);
    }

    static Rect KitGrow(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2 * by, r.height + 2 * by);
}

/// <summary>The control hint along the bottom, on the house plate; it fades once the player has swapped a few times.</summary>
public sealed class GiftsDrop_Hint : Renderer
{
    public string text = "";
    public Vector2 center = new(640, 30);
    public float fontSize = 19f;
    public GiftsDrop_Controls? controls;
    float shown = 1f;
    public override RenderPass pass => RenderPass.Screen;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        bool hide = (gm != null && gm.gameEnded) || (controls != null && controls.swaps >= 4);
        shown += ((hide ? 0f : 1f) - shown) * MathF.Min(1f, GamePause.realDeltaTime * 3f);
    }

    public override void Render(RenderContext ctx)
    {
        if (shown < 0.02f) return;
        HintPlate.Draw(ctx.g, text, center, fontSize, shown);
    }
}

/// <summary>
/// Feedback for every event on the board: sounds for swaps, landings, the glow of a group, each
/// pop (a note higher every time) and a new row; a puff of snow where gifts land, confetti where
/// they pop; and a banner when a new colour joins.
/// </summary>
public sealed class GiftsDrop_Feedback : Renderer
{
    public static GiftsDrop_Feedback? Instance;
    public GiftsDrop_Manager? manager;
    public AudioSource? audioSource;
    public ParticleSystem? landPuff, popConfetti;
    public override RenderPass pass => RenderPass.Screen;
    float bannerLeft;
    int bannerColor;
    const string BannerText = "A new colour joins the game!";

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        manager ??= GiftsDrop_Manager.Instance;
        if (manager == null) return;
        manager.swapped += OnSwapped;
        manager.dropped += OnDropped;
        manager.marked += OnMarked;
        manager.removed += OnRemoved;
        manager.colorAdded += OnColorAdded;
        manager.rowSpawned += OnRow;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (manager == null) return;
        manager.swapped -= OnSwapped;
        manager.dropped -= OnDropped;
        manager.marked -= OnMarked;
        manager.removed -= OnRemoved;
        manager.colorAdded -= OnColorAdded;
        manager.rowSpawned -= OnRow;
    }

    void Play(AudioClip clip, float volume = 1f) { if (audioSource != null) audioSource.PlayOneShot(clip, volume); }

    public void Blocked() => Play(GiftsDrop_Sounds.Blocked(), 0.7f);
    void OnSwapped(GiftsDrop_Gift a, GiftsDrop_Gift b) => Play(GiftsDrop_Sounds.Swap());
    void OnRow() { if (Time.frameCount > 2) Play(GiftsDrop_Sounds.NewRow(), 0.8f); }
    void OnMarked(int n) { if (n > 0) Play(GiftsDrop_Sounds.Glow()); }
    void OnRemoved(int n, Vector3 at, int color)
    {
        Play(GiftsDrop_Sounds.Pop(n), 0.8f);
        if (popConfetti == null) return;
        popConfetti.transform.position = at;
        popConfetti.startColor = GiftsDrop_Art.Paper[Math.Clamp(color, 0, GiftsDrop_Art.Paper.Length - 1)];
        popConfetti.Emit(12);
    }

    void OnDropped(int count) { }

    int landFrame = -1;

    /// <summary>A fallen gift has come to rest: a puff of snow under it, and one thump a frame.</summary>
    public void Landed(GiftsDrop_Gift g)
    {
        if (landPuff != null)
        {
            float half = manager != null ? manager.spacing * 0.4f : 0.3f;
            landPuff.transform.position = g.transform.position + new Vector3(0, -half, 0);
            landPuff.Emit(3);
        }
        if (landFrame == Time.frameCount) return;
        landFrame = Time.frameCount;
        Play(GiftsDrop_Sounds.Land(), 0.8f);
    }

    void OnColorAdded(int id)
    {
        bannerLeft = 2.5f;
        bannerColor = id;
        Play(GiftsDrop_Sounds.NewColor());
    }

    protected override void Update()
    {
        if (bannerLeft > 0f) bannerLeft -= Time.deltaTime;
    }

    public override void Render(RenderContext ctx)
    {
        if (bannerLeft <= 0f) return;
        var g = ctx.g;
        float a = Mathf.Clamp01(bannerLeft / 0.4f) * Mathf.Clamp01((2.5f - bannerLeft) / 0.25f);
        var center = new Vector2(640, 400);
        var r = Rect.FromCenter(center, new Vector2(520, 70));
        Paint.SoftShadow(g, r, 20, 14, new Vector2(4, -6), new Color(0, 0, 0.05f, 0.5f * a));
        Paint.RoundedRectGradient(g, r, 20, Palette.RedDark.WithAlpha(a), Palette.Red.WithAlpha(a));
        Paint.RoundedOutline(g, r, 20, 3, Palette.Gold.WithAlpha(a));
        Paint.TextOutlined(g, BannerText, center + new Vector2(28, 0), 28, Palette.Cream.WithAlpha(a), Palette.Outline.WithAlpha(a));
        // The new colour's swatch.
        var sw = new Vector2(r.x + 40, center.Y);
        g.FillCircle(sw, 22, Palette.Cream.WithAlpha(a));
        g.FillCircle(sw, 17, GiftsDrop_Art.Paper[Math.Clamp(bannerColor, 0, GiftsDrop_Art.Paper.Length - 1)].WithAlpha(a));
    }
}
