using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CookieSmash;

/// <summary>
/// The ball. Every cookie it touches takes a hit; the border under the launcher ends the
/// round. It rings softly on the walls.
/// </summary>
public sealed class CookieSmash_Playerball : Behaviour
{
    public CookieSmash_StateManager? stateManager;
    public AudioClip? wallSound;
    /// <summary>The ball smashes through a board cookie that crumbles under it instead of bouncing off (the candy bar still bounces it).</summary>
    public bool smashThrough = true;
    Rigidbody2D? body;
    Vector2 lastVelocity;

    protected override void Awake() => body = GetComponent<Rigidbody2D>();

    // The velocity before the physics step, to carry on with when a cookie gives way.
    protected override void FixedUpdate() { if (body != null) lastVelocity = body.velocity; }

    protected override void OnCollisionEnter2D(Collision2D collision) => Touch(collision.collider, true);
    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other, false);

    void Touch(Collider2D other, bool solid)
    {
        var go = other.gameObject;
        if (go.CompareTag("Border")) { stateManager?.BallLeft(); return; }
        if (go.CompareTag("Gift"))
        {
            var cookie = go.GetComponent<CookieSmash_Cookie>();
            if (cookie != null)
            {
                cookie.HitCookie();
                if (solid && smashThrough && cookie.kind >= 0 && cookie.destroyed && body != null && body.bodyType == RigidbodyType2D.Dynamic) body.velocity = lastVelocity;
                return;
            }
        }
        if (solid) SessionAudio.PlayAt(wallSound, transform.position);
    }
}

/// <summary>
/// A large line of text in the middle of the board ("150 POINTS", "BONUS BALL", "FULL CLEAR!")
/// that pops up when its "isOpen" parameter is set and fades out after a moment.
/// </summary>
public sealed class CookieSmash_Banner : Renderer, ITextField, IIsOpenTarget
{
    public string text { get; set; } = "";
    public Vector2 center = new(640, 360);
    public float size = 54f;
    public Color color = Palette.GoldLight;
    public Color outline = new(0.35f, 0.1f, 0.04f, 0.95f);
    public float showFor = 1.3f;
    public float shown = -1f;
    public override RenderPass pass => RenderPass.Screen;
    public CookieSmash_Banner() { sortingOrder = 5200; }

    public void SetIsOpen(bool value) { if (value) shown = 0f; }

    protected override void Update()
    {
        if (shown >= 0f) { shown += GamePause.realDeltaTime; if (shown > showFor + 0.4f) shown = -1f; }
    }

    public override void Render(RenderContext ctx)
    {
        if (shown < 0f || text.Length == 0) return;
        float pop = shown < 0.25f ? Easing.Evaluate(Ease.OutBack, shown / 0.25f) : 1f;
        float alpha = shown > showFor ? MathF.Max(0f, 1f - (shown - showFor) / 0.4f) : 1f;
        Paint.TextOutlined(ctx.g, text, center + new Vector2(0, shown * 14f), size * MathF.Max(0.2f, pop), color.WithAlpha(alpha), outline.WithAlpha(alpha * outline.a));
    }
}

/// <summary>The dotted guide from the launcher along the aim, drawn while the player aims.</summary>
public sealed class CookieSmash_AimGuide : Renderer
{
    public CookieSmash_StateManager? stateManager;
    public int dots = 14;
    public float step = 0.62f;
    float drift;
    public override RenderPass pass => RenderPass.World2D;

    protected override void Update() => drift = (drift + GamePause.realDeltaTime * 1.6f) % 1f;

    public override void Render(RenderContext ctx)
    {
        var s = stateManager;
        if (s == null || s.gameEnded || s.needInputToStart || s.currentState != cookieSmashState.waitingToShoot || s.ballStartPosition == null) return;
        var d = new Vector2(s.shootDirection.X, s.shootDirection.Y);
        float len = d.Length();
        if (len < 1e-4f) return;
        d /= len;
        var from = s.ballStartPosition.transform.position.XY();
        for (int i = 1; i <= dots; i++)
        {
            float t = (i + drift) * step;
            var p = from + d * t;
            if (p.Y > 6.8f || MathF.Abs(p.X) > 4.3f) break;
            float a = 1f - i / (float)(dots + 2);
            var sp = ctx.ToScreen(p);
            float r = (0.11f * ctx.pixelsPerUnit) * (1.15f - i * 0.03f);
            ctx.g.FillCircle(sp, r + 2f, new Color(0.2f, 0.07f, 0.05f, 0.55f * a));
            ctx.g.FillCircle(sp, r, Palette.Cream.WithAlpha(0.95f * a));
        }
    }
}

/// <summary>The hint line at the foot of the screen; it fades once the player has scored for a while.</summary>
public sealed class CookieSmash_Hint : Renderer
{
    public string text = "";
    public float y = 26f, fontSize = 22f, learnedAfter = 8f, shown = 1f;
    float sinceFirstPoints;
    public override RenderPass pass => RenderPass.Screen;
    public CookieSmash_Hint() { sortingOrder = 2500; }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        var sm = ScoreManager.Instance;
        float dt = GamePause.realDeltaTime;
        if (sm != null && sm.score > 0f) sinceFirstPoints += dt;
        bool gone = (gm != null && gm.gameEnded) || sinceFirstPoints > learnedAfter;
        shown += ((gone ? 0f : 1f) - shown) * MathF.Min(1f, dt * 4f);
    }

    public override void Render(RenderContext ctx)
    {
        if (shown < 0.02f) return;
        HintPlate.Draw(ctx.g, text, new Vector2(640, y), fontSize, shown);
    }
}

/// <summary>The still art (frame, backdrop props) drawn once into a picture from the shape renderers below it.</summary>
public sealed class CookieSmash_StaticArt : CachedRenderer
{
    readonly List<ShapeRenderer> parts = new();
    public override RenderPass pass => RenderPass.World2D;
    public CookieSmash_StaticArt() { sortingOrder = -5000; }

    protected override void Start()
    {
        gameObject.GetComponentsInChildren(parts);
        parts.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        for (int i = 0; i < parts.Count; i++) parts[i].enabled = false;
        Redraw();
    }

    protected override void RenderCached(RenderContext ctx)
    {
        for (int i = 0; i < parts.Count; i++) parts[i].Render(ctx);
    }
}

/// <summary>The launcher's wobble and glow while a ball waits (scaled by real, pause-aware time).</summary>
public sealed class CookieSmash_Bob : Behaviour
{
    public float amount = 0.05f, speed = 3f;
    Vector3 home; float t;
    protected override void Start() => home = transform.localPosition;
    protected override void Update()
    {
        t += GamePause.realDeltaTime;
        transform.localPosition = home + new Vector3(0, MathF.Sin(t * speed) * amount, 0);
    }
}
