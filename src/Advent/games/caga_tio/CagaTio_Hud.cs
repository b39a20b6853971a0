/*
 * Two screen-space parts that share the state of CagaTio_GameManager.Instance. The clock is pushed
 * its changes: Start subscribes to the manager's time and phase events, the handlers store ready
 * strings and start a bounce, Update lets the bounce fade and Render only draws. The manager must
 * therefore exist when Start runs, or the clock stays unsubscribed. The keyboard part polls
 * instead: Update reads keys, picks what the phase allows and forwards the press to the log or the
 * marked gift, which Render rings.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CagaTio;

/// <summary>
/// The big clock under the game's name: the time left in whole seconds, rounded to the nearest
/// and never below 0, with the phase's call ("Hit the log!", "Collect the gifts!") and the hit
/// counter, which bounces with every hit.
/// </summary>
public sealed class CagaTio_CountdownText : Renderer, ITextField
{
    public string text { get; set; } = "10";
    public string caption = "Click the log or press Space!";
    public string counter = "";
    public override RenderPass pass => RenderPass.Screen;

    static readonly string[] numbers = MakeNumbers();
    Action? onTime, onPhase;
    /// <summary>
    /// Both bounces run from 1 down to 0. lastShown starts at -1, which Seconds cannot return, so
    /// the first time event counts as a change.
    /// </summary>
    float bounce, counterBounce, lastShown = -1;
    int hitsShown = -1;

    static string[] MakeNumbers()
    {
        var a = new string[100];
        for (int i = 0; i < a.Length; i++) a[i] = Num.ToText(i);
        return a;
    }

    /// <summary>Whole seconds rounded to the nearest (9.6 shows as 10, 9.4 as 9), never negative.</summary>
    public static int Seconds(float timeLeft) => (int)MathF.Round(MathF.Max(0f, timeLeft), MidpointRounding.AwayFromZero);

    public static string Display(float timeLeft)
    {
        // 9.6 gives 10 and the text comes from the table; 100 or more is past its end and is
        // converted on the spot.
        int n = Seconds(timeLeft);
        return n < numbers.Length ? numbers[n] : Num.ToText(n);
    }

    protected override void Start()
    {
        var gm = CagaTio_GameManager.Instance;
        if (gm == null) return;
        // Kept in fields so that OnDestroy can tell by null whether Start got as far as
        // subscribing.
        onTime = ShowTime;
        onPhase = ShowPhase;
        gm.onTimeLeftChanged += onTime;
        gm.onGamePhaseChanged += onPhase;
        text = Display(gm.countdownTimeLeft);
        // The events report only later changes, so the current phase has to be read once here.
        ShowPhase();
    }

    protected override void OnDestroy()
    {
        var gm = CagaTio_GameManager.Instance;
        if (gm == null) return;
        if (onTime != null) gm.onTimeLeftChanged -= onTime;
        if (onPhase != null) gm.onGamePhaseChanged -= onPhase;
    }

    void ShowTime()
    {
        var gm = CagaTio_GameManager.Instance;
        if (gm == null) return;
        int s = Seconds(gm.countdownTimeLeft);
        // The text is rewritten only when the rounded second changes. The clock bounces for 3, 2,
        // 1 and 0; the 3 appears as the time drops below 3.5.
        if (s != lastShown) { lastShown = s; text = Display(gm.countdownTimeLeft); if (s <= 3) bounce = 1f; }
    }

    void ShowPhase()
    {
        var gm = CagaTio_GameManager.Instance;
        if (gm == null) return;
        caption = gm.gamePhase switch
        {
            CagaTio_GameManager.GamePhase.Start => "Click the log or press Space!",
            CagaTio_GameManager.GamePhase.HitCagaTio => "Hit the log!",
            CagaTio_GameManager.GamePhase.PrepareCollectGifts => "Here they come...",
            CagaTio_GameManager.GamePhase.CollectGifts => "Collect the gifts!",
            _ => "Time's up!",
        };
        text = Display(gm.countdownTimeLeft);
        bounce = 1f;
    }

    /// <summary>Called on every hit on the log: the counter shows it and bounces.</summary>
    public void Hit()
    {
        var gm = CagaTio_GameManager.Instance;
        int hits = gm != null ? gm.tapsCounted : 0;
        // The manager's tapsCounted must already include this hit. Until the first call counter is
        // empty, and Render leaves the badge out.
        if (hits != hitsShown) { hitsShown = hits; counter = "Hits: " + Num.ToText(hits); }
        counterBounce = 1f;
        // Max keeps a stronger bounce that is already running, such as one from a phase change.
        bounce = MathF.Max(bounce, 0.5f);
    }

    protected override void Update()
    {
        float dt = GamePause.realDeltaTime;
        // A full bounce fades in a third of a second, the counter's in a quarter.
        bounce = MathF.Max(0f, bounce - dt * 3f);
        counterBounce = MathF.Max(0f, counterBounce - dt * 4f);
    }

    public override void Render(RenderContext ctx)
    {
        var gm = GameManager.Instance;
        if (gm != null && gm.gameEnded) return;
        var g = ctx.g;
        var c = new Vector2(640, 560);
        // At bounce 1 the sine is 0, so the clock starts at normal size, swells to about 1.145
        // near 0.65 and returns to 1 at 0. A hit enters at 0.5, already at 1.125.
        float k = 1f + 0.25f * MathF.Sin(bounce * MathF.PI) * bounce;
        float r = 54f * k;
        g.FillCircle(c + new Vector2(0, -4), r + 8f, new Color(0.02f, 0.03f, 0.1f, 0.35f));
        g.FillCircle(c, r + 6f, Palette.GoldDark);
        g.FillCircle(c, r, KitPaint.Night);
        g.FillRing(c, r - 8f, r - 4f, 0, 360, Palette.GoldLight.WithAlpha(0.5f));
        Paint.TextOutlined(g, text, c + new Vector2(0, 2), 62f * k, Palette.Cream, new Color(0, 0, 0, 0.7f));
        var cap = new Vector2(640, 480);
        var size = g.MeasureText(caption, 28f);
        // The plate is measured from the caption, so it fits any phase's text; radius 22 is half
        // its height and makes the ends round.
        var plate = Rect.FromCenter(cap, new Vector2(size.X + 40, 44));
        Paint.RoundedRect(g, plate, 22f, new Color(0.04f, 0.06f, 0.18f, 0.8f));
        Paint.TextOutlined(g, caption, cap, 28f, Palette.GoldLight, new Color(0, 0, 0, 0.6f));
        if (counter.Length > 0)
        {
            float kc = 1f + 0.35f * MathF.Sin(counterBounce * MathF.PI);
            var at = new Vector2(1180, 560);
            // Measured at the bounced size, so the plate grows with its text, up to 1.35 times.
            var cs = g.MeasureText(counter, 30f * kc);
            Paint.RoundedRect(g, Rect.FromCenter(at, new Vector2(cs.X + 36, 52 * kc)), 24f * kc, new Color(0.55f, 0.1f, 0.12f, 0.9f));
            Paint.TextOutlined(g, counter, at, 30f * kc, Palette.Cream, new Color(0, 0, 0, 0.6f));
        }
    }
}

/// <summary>
/// The keyboard's way to play: Space or Enter hits the log in the hit phase; in the collect
/// phase a ring marks a gift, the arrow keys (or W/A/S/D) move it to the nearest gift that way,
/// and Space or Enter takes it (the ring then goes to the gift nearest to it).
/// </summary>
public sealed class CagaTio_Keys : Renderer
{
    public CagaTio_CagaTio? log;
    public CagaTio_Gift? marked;
    public override RenderPass pass => RenderPass.Screen;
    readonly List<CagaTio_Gift> gifts = new();
    readonly List<Vector2> centers = new();
    /// <summary>
    /// Screen point from which the next mark is sought: the starting value for the first gift, then
    /// the place of the last one taken.
    /// </summary>
    Vector2 lastPlace = new(640, 200);
    float pulse;

    protected override void Update()
    {
        pulse += GamePause.realDeltaTime;
        var gm = CagaTio_GameManager.Instance;
        var session = GameManager.Instance;
        if (gm == null || GamePause.isPaused || (session != null && session.gameEnded)) return;
        bool take = Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter);
        if (gm.gamePhase == CagaTio_GameManager.GamePhase.Start || gm.gamePhase == CagaTio_GameManager.GamePhase.HitCagaTio)
        {
            if (take && log != null && log.gameObject.activeInHierarchy) log.HandleClick();
            return;
        }
        if (gm.gamePhase != CagaTio_GameManager.GamePhase.CollectGifts) return;
        // Repeats each frame while nothing is marked, so a gift that appears later still gets the
        // ring.
        if (marked == null) marked = Nearest(lastPlace);
        var dir = Arrow();
        if (dir != Vector2.Zero && marked != null)
        {
            // The lists must be fresh here: IndexOf and Step work with indexes into them, and
            // gifts come, go and move.
            Collect();
            int from = gifts.IndexOf(marked);
            int next = KeyFocus.Step(Screen(marked), dir, centers, null, from);
            // A negative result means no gift to go to, and the mark stays.
            if (next >= 0) marked = gifts[next];
        }
        // With an arrow and Space in the same frame, the newly marked gift is taken.
        if (take && marked != null)
        {
            // The place is read and the mark cleared before the tap, which may change the gift.
            // The search then excludes it, as it may still be found.
            lastPlace = Screen(marked);
            var gone = marked;
            marked = null;
            gone.HandleTap();
            marked = Nearest(lastPlace, gone);
        }
    }

    static Vector2 Arrow()
    {
        // One direction per frame, with left tested first; a held key gives a single step.
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A)) return new Vector2(-1, 0);
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D)) return new Vector2(1, 0);
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W)) return new Vector2(0, 1);
        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S)) return new Vector2(0, -1);
        return Vector2.Zero;
    }

    void Collect()
    {
        gifts.Clear();
        centers.Clear();
        Engine.FindObjectsOfType(gifts, false);
        // Filled in the same order, so centers[i] belongs to gifts[i].
        for (int i = 0; i < gifts.Count; i++) centers.Add(Screen(gifts[i]));
    }

    CagaTio_Gift? Nearest(Vector2 place, CagaTio_Gift? except = null)
    {
        Collect();
        CagaTio_Gift? best = null; float bd = float.MaxValue;
        for (int i = 0; i < gifts.Count; i++)
        {
            if (gifts[i] == except) continue;
            float d = Vector2.DistanceSquared(centers[i], place);
            // Squared distances are enough for comparing. On a tie the earlier gift wins; with no
            // other gift the result is null.
            if (d < bd) { bd = d; best = gifts[i]; }
        }
        return best;
    }

    static Vector2 Screen(CagaTio_Gift g)
    {
        var cam = Camera.main;
        if (cam == null) return Vector2.Zero;
        var s = cam.WorldToScreenPoint(g.transform.position);
        return new Vector2(s.X, s.Y);
    }

    public override void Render(RenderContext ctx)
    {
        var gm = CagaTio_GameManager.Instance;
        // marked can outlive the collect phase, because Update returns before touching it, so the
        // phase is checked here too.
        if (marked == null || gm == null || gm.gamePhase != CagaTio_GameManager.GamePhase.CollectGifts) return;
        var c = Screen(marked);
        // The radius swings between 37 and 43; the dark ring reaches 2 further on both sides to
        // set off the gold.
        float r = 40f + MathF.Sin(pulse * 8f) * 3f;
        ctx.g.FillRing(c, r - 2f, r + 5f, 0, 360, new Color(0.05f, 0.05f, 0.15f, 0.7f));
        ctx.g.FillRing(c, r, r + 3f, 0, 360, Palette.GoldLight);
        Paint.Star(ctx.g, c + new Vector2(0, r + 14f), 11f, 5f, Palette.GoldLight);
    }
}
