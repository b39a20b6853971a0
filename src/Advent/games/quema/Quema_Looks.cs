using System.Numerics;
using Advent.Platform;

namespace Advent.Games.Quema;

/// <summary>
/// The arena under everything: the heat of the bonfire glowing out from the centre, faint
/// rings of orbit, a sky of twinkling stars and the ring of lanterns at the border. All drawn in
/// the world, so it moves and zooms with the camera.
/// </summary>
public sealed class Quema_Arena : Renderer
{
    public float borderRadius = 16f;
    public int starCount = 140;
    public int lanternCount = 40;
    public int seed = 7;

    Vector2[] stars = Array.Empty<Vector2>();
    float[] starSize = Array.Empty<float>(), starPhase = Array.Empty<float>();

    static readonly Color Heat = Color.Hex("#ff6a2a");
    static readonly Color Orbit = Color.Hex("#ffb98a");
    static readonly Color Lantern = Color.Hex("#ffd27a");

    protected override void Awake()
    {
        var rng = new RandomGenerator(seed);
        stars = new Vector2[starCount];
        starSize = new float[starCount];
        starPhase = new float[starCount];
        for (int i = 0; i < starCount; i++)
        {
            // Stars over a wide square, thinning towards the centre where the fire glows.
            Vector2 p;
            do p = new Vector2(rng.Range(-40f, 40f), rng.Range(-30f, 30f)); while (p.Length() < 3f);
            stars[i] = p;
            starSize[i] = rng.Range(0.03f, 0.09f);
            starPhase[i] = rng.Range(0f, 6.28f);
        }
    }

    public override void Render(RenderContext ctx)
    {
        if (ctx.camera is null) return;
        var g = ctx.g;
        float ppu = ctx.pixelsPerUnit;
        float t = Time.unscaledTime;
        var c = ctx.ToScreen(Vector3.Zero);

        for (int i = 0; i < stars.Length; i++)
        {
            var s = ctx.ToScreen(stars[i]);
            if (s.X < -10 || s.Y < -10 || s.X > g.Width + 10 || s.Y > g.Height + 10) continue;
            float tw = 0.55f + 0.45f * MathF.Sin(t * 1.7f + starPhase[i]);
            g.FillCircle(s, MathF.Max(1f, starSize[i] * ppu), Palette.Snow.WithAlpha(0.35f + 0.45f * tw));
        }

        // the heat of the fire, a soft disc of warm light
        Paint.Glow(g, c, 11f * ppu, Heat.WithAlpha(0.22f), 6);
        // orbit rings
        for (int r = 3; r <= 12; r += 3)
            g.FillRing(c, r * ppu - 1.2f, r * ppu + 1.2f, 0, 360, Orbit.WithAlpha(0.07f));

        // the lantern ring at the border
        g.FillRing(c, borderRadius * ppu - 2f, borderRadius * ppu + 2f, 0, 360, Lantern.WithAlpha(0.18f));
        for (int i = 0; i < lanternCount; i++)
        {
            float a = i * MathF.Tau / lanternCount;
            var p = ctx.ToScreen(new Vector3(MathF.Cos(a) * borderRadius, MathF.Sin(a) * borderRadius, 0));
            if (p.X < -30 || p.Y < -30 || p.X > g.Width + 30 || p.Y > g.Height + 30) continue;
            float f = 0.8f + 0.2f * MathF.Sin(t * 5f + i * 1.3f);
            g.FillCircle(p, 0.45f * ppu * f, Lantern.WithAlpha(0.15f));
            g.FillCircle(p, 0.18f * ppu, (i % 3 == 0 ? Palette.Red : i % 3 == 1 ? Palette.Green : Palette.Gold));
            g.FillCircle(p, 0.08f * ppu, Palette.Cream);
        }
    }
}

/// <summary>The flame's flicker: its look stretches and sways a little, quickly.</summary>
public sealed class Quema_Flicker : Behaviour
{
    public float amount = 0.08f;
    public float speed = 11f;
    float phase;
    Vector3 baseScale;

    protected override void Start()
    {
        phase = Rand.Range(0f, 6f);
        baseScale = transform.localScale;
    }

    protected override void Update()
    {
        float t = Time.time * speed + phase;
        float s = MathF.Sin(t) * 0.6f + MathF.Sin(t * 1.9f) * 0.4f;
        transform.localScale = new Vector3(baseScale.X * (1f - s * amount * 0.5f), baseScale.Y * (1f + s * amount), baseScale.Z);
    }
}

/// <summary>A slow sway and breathing of the devil figure (its look, not its collider).</summary>
public sealed class Quema_Sway : Behaviour
{
    public float degrees = 4f;
    public float speed = 1.3f;

    protected override void Update()
    {
        float t = Time.time * speed;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(t) * degrees * Mathf.Deg2Rad);
        float b = 1f + MathF.Sin(t * 2f) * 0.025f;
        transform.localScale = new Vector3(b, 2f - b, 1f);
    }
}

/// <summary>Turns its object steadily (imps and special orbs spin).</summary>
public sealed class Quema_Spin : Behaviour
{
    public float degreesPerSecond = 40f;

    protected override void Update()
        => transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesPerSecond * Mathf.Deg2Rad * Time.deltaTime);
}

/// <summary>The bell of a gate: it rings (bobs) while its gate is closed and dims while the gate is open.</summary>
public sealed class Quema_BellLook : Behaviour
{
    public Quema_PlayerScoreMultiplier? gate;
    ShapeRenderer? look;
    float alpha = 1f;

    protected override void Start() => look = GetComponent<ShapeRenderer>();

    protected override void Update()
    {
        if (look == null || gate == null) return;
        float target = gate.isShowing ? 0.35f : 1f;
        alpha = Mathf.MoveTowards(alpha, target, Time.deltaTime * 2f);
        look.color = Color.White.WithAlpha(alpha);
        float t = Time.time;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (gate.isShowing ? 0f : MathF.Sin(t * 4f) * 12f) * Mathf.Deg2Rad);
    }
}

/// <summary>The hint line at the bottom of the screen; it fades away once the player has bounced a few times, and at the end.</summary>
public sealed class Quema_Hint : Renderer
{
    public string text = "";
    public Vector2 center = new(640, 30);
    public float size = 22f;
    public int bouncesBeforeFading = 6;
    int bounces;
    float alpha = 1f;

    public override RenderPass pass => RenderPass.Screen;

    protected override void Start()
    {
        Quema_PlayerKillScript.GiftTouched += OnGift;
        GameManager.onGameEnded += OnEnd;
    }

    protected override void OnDestroy()
    {
        Quema_PlayerKillScript.GiftTouched -= OnGift;
        GameManager.onGameEnded -= OnEnd;
    }

    void OnGift(Quema_SinAndEnemyScript sin, int points) => bounces++;
    void OnEnd() => bounces = int.MaxValue;

    protected override void Update()
    {
        if (bounces < bouncesBeforeFading || alpha <= 0f) return;
        alpha = MathF.Max(0f, alpha - GamePause.realDeltaTime * 0.8f);
    }

    public override void Render(RenderContext ctx)
    {
        if (alpha > 0f) HintPlate.Draw(ctx.g, text, center, size, alpha);
    }
}

/// <summary>
/// The bonuses that run, under the score: a round badge each with its icon colour, a ring that
/// empties as the bonus runs out and its name.
/// </summary>
public sealed class Quema_BonusHud : Renderer
{
    public Quema_PlayerMovement? movement;
    public Quema_PlayerKillScript? kill;
    public Vector2 origin = new(24, 540);

    public override RenderPass pass => RenderPass.Screen;

    // the longest time each bonus had in this run, for the ring's share
    float maxImmune = 1f, maxMega = 1f, maxFast = 1f;

    public override void Render(RenderContext ctx)
    {
        var g = ctx.g;
        float y = origin.Y;
        if (kill != null && kill.playerImmunityTimeLeft > 0f)
        {
            maxImmune = MathF.Max(maxImmune, kill.playerImmunityTimeLeft);
            Badge(g, ref y, Quema_Art.SpecialKind.Immunity, kill.playerImmunityTimeLeft / maxImmune, "Shield");
        }
        else maxImmune = 1f;
        if (movement != null && movement.megaJumpTimeLeft > 0f)
        {
            maxMega = MathF.Max(maxMega, movement.megaJumpTimeLeft);
            Badge(g, ref y, Quema_Art.SpecialKind.MegaJump, movement.megaJumpTimeLeft / maxMega, "Mega jump");
        }
        else maxMega = 1f;
        if (movement != null && movement.fastSpeedLeft > 0f)
        {
            maxFast = MathF.Max(maxFast, movement.fastSpeedLeft);
            Badge(g, ref y, Quema_Art.SpecialKind.SpeedBonus, movement.fastSpeedLeft / maxFast, "Speed");
        }
        else maxFast = 1f;
    }

    static void Badge(IGraphics g, ref float y, Quema_Art.SpecialKind kind, float share, string name)
    {
        var c = Quema_Art.SpecialColor(kind);
        var at = new Vector2(24 + 26, y);
        var r = new Rect(24, y - 24, 190, 48);
        KitPaint.Pill(g, r, KitPaint.Night, 0.9f);
        g.FillCircle(at, 19, c.Darker(0.5f));
        Paint.Pie(g, at, 19, share, c);
        g.FillCircle(at, 11, KitPaint.Night);
        g.Text(name, new Vector2(82, y), 24, KitPaint.Cream, TextAlign.Left, TextVAlign.Middle, 0, FontStyle.Bold);
        y -= 58;
    }
}
