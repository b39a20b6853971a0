using System.Numerics;
using System.Runtime.CompilerServices;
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
    /// <summary>Plays the wall tick on the scene's voices (none: a sound object of its own).</summary>
    public CookieSmash_Feedback? feedback;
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
        if (!solid) return;
        if (feedback != null) feedback.Play(wallSound, transform.position);
        else SessionAudio.PlayAt(wallSound, transform.position);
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

/// <summary>
/// The still art (frame, backdrop props, launcher): the shape renderers below it are turned into
/// triangles once, in world units, and drawn with one call into a picture that is kept.
/// </summary>
public sealed class CookieSmash_StaticArt : CachedRenderer
{
    readonly List<ShapeRenderer> parts = new();
    Vector2[] world = Array.Empty<Vector2>(), screen = Array.Empty<Vector2>();
    Color[] colors = Array.Empty<Color>();
    public override RenderPass pass => RenderPass.World2D;
    public CookieSmash_StaticArt() { sortingOrder = -5000; }
    public int TriangleCount => world.Length / 3;

    // The art is the same every time the scene is built: it is baked once and kept for the next
    // games (checked against the number of parts and shapes).
    static (int parts, int shapes, Vector2[] world, Color[] colors, Vector2[] screen)? baked;

    protected override void Start()
    {
        gameObject.GetComponentsInChildren(parts);
        parts.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        int shapes = 0;
        for (int i = 0; i < parts.Count; i++) { shapes += parts[i].shapes.Count; parts[i].enabled = false; }
        if (baked is { } b && b.parts == parts.Count && b.shapes == shapes)
        {
            world = b.world; colors = b.colors; screen = b.screen;
            Redraw();
            return;
        }
        var points = new List<Vector2>();
        var cols = new List<Color>();
        for (int i = 0; i < parts.Count; i++)
        {
            var t = BakedShapeRenderer.Bake(parts[i].shapes, parts[i].transform.localToWorldMatrix, 40f);
            points.AddRange(t.points);
            cols.AddRange(t.colors);
        }
        world = points.ToArray();
        colors = cols.ToArray();
        screen = new Vector2[world.Length];
        baked = (parts.Count, shapes, world, colors, screen);
        Redraw();
    }

    // Compiled fully at once: these loops run every frame from the first one on.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void RenderCached(RenderContext ctx)
    {
        if (world.Length == 0) return;
        CookieSmash_Screen.Map(ctx, out var o, out var ax, out var ay);
        for (int i = 0; i < world.Length; i++) screen[i] = o + ax * world[i].X + ay * world[i].Y;
        ctx.g.FillTriangles(screen, colors);
    }
}

/// <summary>The world-to-screen mapping of the scene's still, unrotated camera as an origin and two axes.</summary>
public static class CookieSmash_Screen
{
    public static void Map(RenderContext ctx, out Vector2 origin, out Vector2 ax, out Vector2 ay)
    {
        origin = ctx.ToScreen(Vector3.Zero);
        ax = ctx.ToScreen(Vector3.UnitX) - origin;
        ay = ctx.ToScreen(Vector3.UnitY) - origin;
    }
}

/// <summary>
/// Draws every cookie on the board in one call: each kind's picture (and the icing layers its
/// hit points still show) turned into triangles once, placed at the cookie, with a little
/// squash when it is hit.
/// </summary>
public sealed class CookieSmash_BoardArt : Renderer
{
    public CookieSmash_CookieManager? manager;
    /// <summary>Each kind's picture, and its icing layers from the bottom one up.</summary>
    public BakedShapeRenderer.Triangles?[] kinds = Array.Empty<BakedShapeRenderer.Triangles?>();
    public BakedShapeRenderer.Triangles?[][] icing = Array.Empty<BakedShapeRenderer.Triangles?[]>();
    // One board is drawn at a time: the buffers are shared by every copy of the scene.
    static Vector2[] screen = new Vector2[16384];
    static Color[] colors = new Color[16384];
    public int drawnCookies;
    public override RenderPass pass => RenderPass.World2D;
    public CookieSmash_BoardArt() { sortingOrder = 20; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(RenderContext ctx)
    {
        var m = manager;
        drawnCookies = 0;
        if (m == null) return;
        CookieSmash_Screen.Map(ctx, out var o, out var ax, out var ay);
        int n = 0;
        var list = m.cookies;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || c.kind < 0 || c.kind >= kinds.Length || !c.gameObject.activeInHierarchy) continue;
            var p = c.transform.position;
            if (p.Y > 10f) continue;   // still high above the screen on its way in
            var at = o + ax * p.X + ay * p.Y;
            // A quick squash and wobble back after a hit.
            float k = c.sinceHit < 0.25f ? 1f - c.sinceHit / 0.25f : 0f;
            float sx = 1f + 0.16f * k * MathF.Sin(c.sinceHit * 40f), sy = 1f - 0.12f * k;
            n = Put(kinds[c.kind], at, ax * sx, ay * sy, n);
            var layers = c.kind < icing.Length ? icing[c.kind] : null;
            if (layers != null)
                for (int j = 0, shown = c.IcingShown; j < shown && j < layers.Length; j++) n = Put(layers[j], at, ax * sx, ay * sy, n);
            drawnCookies++;
        }
        if (n > 0) ctx.g.FillTriangles(screen.AsSpan(0, n), colors.AsSpan(0, n));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static int Put(BakedShapeRenderer.Triangles? t, Vector2 at, Vector2 ax, Vector2 ay, int n)
    {
        if (t == null) return n;
        int count = t.points.Length;
        if (n + count > screen.Length)
        {
            // Only while the first boards are drawn: the buffers grow to what a full board needs.
            int size = Math.Max(screen.Length * 2, n + count);
            Array.Resize(ref screen, size);
            Array.Resize(ref colors, size);
        }
        var pts = t.points;
        for (int i = 0; i < count; i++) screen[n + i] = at + ax * pts[i].X + ay * pts[i].Y;
        Array.Copy(t.colors, 0, colors, n, count);
        return n + count;
    }
}

/// <summary>
/// The floating points over crumbled cookies, in the house style (gold letters with a dark rim,
/// a pop, a rise and a fade), drawn above every actor from a fixed set of slots.
/// </summary>
public sealed class CookieSmash_ScorePops : Renderer
{
    struct Pop { public Vector3 at; public string text; public float age; public bool live; }
    readonly Pop[] pops = new Pop[32];
    readonly Dictionary<int, string> texts = new();
    public float characterSize = 1.1f, lifetime = 0.9f, riseSpeed = 1.6f;
    public Color color = Color.Hex("#ffd75e"), outline = new(0.35f, 0.08f, 0.05f, 0.9f);
    public override RenderPass pass => RenderPass.World2D;
    public CookieSmash_ScorePops() { sortingOrder = FloatingScoreText.SortingOrder; }

    public int Live { get { int n = 0; for (int i = 0; i < pops.Length; i++) if (pops[i].live) n++; return n; } }

    /// <summary>Shows "+points" at <paramref name="at"/> (in the oldest slot when all are busy).</summary>
    public void Show(Vector3 at, float points)
    {
        int pick = 0;
        for (int i = 0; i < pops.Length; i++)
        {
            if (!pops[i].live) { pick = i; break; }
            if (pops[i].age > pops[pick].age) pick = i;
        }
        pops[pick] = new Pop { at = at, text = Text(points), age = 0f, live = true };
    }

    string Text(float points)
    {
        int key = (int)MathF.Round(points * 100f);
        if (!texts.TryGetValue(key, out var t)) texts[key] = t = "+" + NumberText.General(points);
        return t;
    }

    protected override void Update()
    {
        float dt = GamePause.isPaused ? 0f : Time.unscaledDeltaTime;
        for (int i = 0; i < pops.Length; i++)
        {
            if (!pops[i].live) continue;
            ref var p = ref pops[i];
            p.age += dt;
            float k = Mathf.Clamp01(p.age / lifetime);
            p.at.Y += riseSpeed * dt * (1f - k * 0.6f);
            if (p.age >= lifetime) p.live = false;
        }
    }

    public override void Render(RenderContext ctx)
    {
        for (int i = 0; i < pops.Length; i++)
        {
            if (!pops[i].live) continue;
            ref var p = ref pops[i];
            float k = Mathf.Clamp01(p.age / lifetime);
            float pop = k < 0.15f ? 1f + 0.35f * (k / 0.15f) : 1.35f - 0.35f * Mathf.Clamp01((k - 0.15f) / 0.25f);
            float alpha = k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f;
            float size = characterSize * ctx.pixelsPerUnit * pop;
            var s = ctx.ToScreen(p.at);
            float o = 3f * size / 40f + 1f;
            ctx.g.Text(p.text, s + new Vector2(o, -o), size, outline.WithAlpha(outline.a * alpha), TextAlign.Center, TextVAlign.Middle);
            ctx.g.Text(p.text, s, size, color.WithAlpha(color.a * alpha), TextAlign.Center, TextVAlign.Middle);
        }
    }
}
