using System.Numerics;
using Advent.Platform;

namespace Advent.Games.DodgeAKrampus;

/// <summary>
/// Draws a figure's parts in front of what stands behind it on the field: the lower on the screen,
/// the nearer. Each part keeps its own order within the figure.
/// </summary>
public sealed class DodgeAKrampus_DepthSort : Behaviour
{
    readonly List<Renderer> parts = new();
    readonly List<int> baseOrders = new();
    int lastDepth = int.MinValue;

    protected override void Start()
    {
        var shapes = new List<ShapeRenderer>();
        gameObject.GetComponentsInChildren(shapes, true);
        foreach (var s in shapes) { parts.Add(s); baseOrders.Add(s.sortingOrder); }
        var baked = new List<BakedShapeRenderer>();
        gameObject.GetComponentsInChildren(baked, true);
        foreach (var b in baked) { parts.Add(b); baseOrders.Add(b.sortingOrder); }
        var texts = new List<TextMesh>();
        gameObject.GetComponentsInChildren(texts, true);
        foreach (var t in texts) { parts.Add(t); baseOrders.Add(t.sortingOrder); }
        Apply();
    }

    protected override void LateUpdate() => Apply();

    void Apply()
    {
        int depth = (int)MathF.Round(-transform.position.Y * 8f);
        if (depth == lastDepth) return;
        lastDepth = depth;
        for (int i = 0; i < parts.Count; i++) parts[i].sortingOrder = depth * 12 + baseOrders[i];
    }
}

/// <summary>
/// Makes a figure look alive: it faces the way it moves, waddles while it goes and leaves
/// footprints in the snow.
/// </summary>
public sealed class DodgeAKrampus_Walker : Behaviour
{
    public Transform? look;
    public DodgeAKrampus_Footprints? prints;
    public float stride = 0.55f;
    public bool hooves;
    public float footSpread = 0.22f;
    /// <summary>Speed at which the waddle is at its widest.</summary>
    public float fullSpeed = 5f;

    Vector3 last, lastPrint;
    float phase, speed;
    bool left;

    protected override void Start() { last = lastPrint = transform.position; }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        var p = transform.position;
        var step = p - last;
        last = p;
        float v = new Vector2(step.X, step.Y).Length() / dt;
        speed = Mathf.Lerp(speed, v, MathF.Min(1f, dt * 12f));
        if (look != null)
        {
            if (MathF.Abs(step.X) > 0.002f)
            {
                float face = step.X > 0 ? 1f : -1f;
                var s = look.localScale;
                if (MathF.Sign(s.X) != face) look.localScale = new Vector3(MathF.Abs(s.X) * face, s.Y, s.Z);
            }
            float k = Math.Clamp(speed / fullSpeed, 0f, 1f);
            phase += dt * (6f + 8f * k);
            float bob = MathF.Abs(MathF.Sin(phase)) * 0.12f * k;
            float tilt = MathF.Sin(phase) * 7f * k;
            look.localPosition = new Vector3(0, bob, 0);
            look.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * Mathf.Deg2Rad);
        }
        if (prints != null)
        {
            var d = p - lastPrint;
            float len = new Vector2(d.X, d.Y).Length();
            if (len >= stride)
            {
                var dir = new Vector2(d.X, d.Y) / len;
                var side = new Vector2(-dir.Y, dir.X) * (left ? footSpread : -footSpread);
                prints.Add(new Vector2(p.X, p.Y) + side + new Vector2(0, -footOffset), dir, hooves);
                left = !left;
                lastPrint = p;
            }
        }
    }

    /// <summary>How far below the origin the feet are.</summary>
    public float footOffset = 0.85f;
}

/// <summary>Footprints and hoof prints pressed into the snow; they fill in again over some seconds.</summary>
public sealed class DodgeAKrampus_Footprints : Renderer
{
    public int capacity = 220;
    public float fadeSeconds = 9f;
    public Color color = Color.Hex("#8fa3cf");

    struct Print { public Vector2 pos, dir; public float age; public bool hoof; }
    Print[] prints = Array.Empty<Print>();
    int next, count;
    Vector2[] verts = Array.Empty<Vector2>();
    Color[] cols = Array.Empty<Color>();
    const int Segments = 6;
    const int VertsPerOval = Segments * 3;

    public int Count => count;

    protected override void Awake()
    {
        prints = new Print[capacity];
        verts = new Vector2[capacity * VertsPerOval * 2];
        cols = new Color[verts.Length];
    }

    public void Add(Vector2 pos, Vector2 dir, bool hoof)
    {
        if (prints.Length == 0) return;
        prints[next] = new Print { pos = pos, dir = dir, age = 0f, hoof = hoof };
        next = (next + 1) % prints.Length;
        if (count < prints.Length) count++;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < count; i++) prints[i].age += dt;
    }

    public override void Render(RenderContext ctx)
    {
        int v = 0;
        float ppu = ctx.pixelsPerUnit;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref prints[i];
            float a = 1f - p.age / fadeSeconds;
            if (a <= 0f) continue;
            var c = color.WithAlpha(0.55f * MathF.Min(1f, a * 1.5f));
            var center = ctx.ToScreen(p.pos);
            var fwd = new Vector2(p.dir.X, p.dir.Y);
            var side = new Vector2(-fwd.Y, fwd.X);
            if (p.hoof)
            {
                // a cloven hoof: two halves side by side
                v = Oval(v, center + side * (0.09f * ppu), fwd, side, 0.15f * ppu, 0.07f * ppu, c);
                v = Oval(v, center - side * (0.09f * ppu), fwd, side, 0.15f * ppu, 0.07f * ppu, c);
            }
            else v = Oval(v, center, fwd, side, 0.16f * ppu, 0.09f * ppu, c);
        }
        if (v > 0) ctx.g.FillTriangles(verts.AsSpan(0, v), cols.AsSpan(0, v));
    }

    int Oval(int v, Vector2 c, Vector2 fwd, Vector2 side, float along, float across, Color col)
    {
        if (v + VertsPerOval > verts.Length) return v;
        // Screen y grows upwards like the world's, so the world directions can be used as they are.
        var prev = c + fwd * along;
        for (int i = 1; i <= Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            var next = c + fwd * (MathF.Cos(a) * along) + side * (MathF.Sin(a) * across);
            verts[v] = c; verts[v + 1] = prev; verts[v + 2] = next;
            cols[v] = col; cols[v + 1] = col; cols[v + 2] = col;
            v += 3;
            prev = next;
        }
        return v;
    }
}

/// <summary>Blinks its object's shapes: the warning flash of a taunted Krampus.</summary>
public sealed class DodgeAKrampus_Blink : Behaviour
{
    public float rate = 14f;
    ShapeRenderer? shapes;
    float t;

    protected override void Awake() => shapes = GetComponent<ShapeRenderer>();
    protected override void OnEnable() => t = 0f;

    protected override void Update()
    {
        t += Time.deltaTime;
        if (shapes != null) shapes.alpha = 0.55f + 0.45f * MathF.Cos(t * rate);
        float s = 1f + 0.06f * MathF.Sin(t * rate * 0.5f);
        transform.localScale = new Vector3(s, s, 1f);
    }
}

/// <summary>
/// The reach of the kid's taunt: a ring that grows out to the taunt range while the kid taunts,
/// so the player sees which Krampus figures will charge.
/// </summary>
public sealed class DodgeAKrampus_TauntRing : Renderer
{
    public DodgeAKrampus_Kid? kid;
    public float radius = DodgeAKrampus_Kid.TauntRange;
    float t, flash;

    protected override void Start()
    {
        if (kid != null) kid.Taunted += n => flash = 1f;
    }

    protected override void Update()
    {
        if (kid == null) return;
        if (kid.isTaunting) t = MathF.Min(1f, t + Time.deltaTime / DodgeAKrampus_Kid.TauntShowSeconds);
        else t = 0f;
        if (flash > 0f) flash = MathF.Max(0f, flash - Time.deltaTime * 2.5f);
    }

    public override void Render(RenderContext ctx)
    {
        if (kid == null || (t <= 0f && flash <= 0f)) return;
        var c = ctx.ToScreen(kid.transform.position + new Vector3(0, -0.5f, 0));
        float ppu = ctx.pixelsPerUnit;
        if (t > 0f)
        {
            float r = radius * ppu * (0.25f + 0.75f * Ease(t));
            ctx.g.FillRing(c, r - 4f, r, 0, 360, Palette.Red.WithAlpha(0.25f + 0.35f * t));
            ctx.g.FillRing(c, radius * ppu - 2f, radius * ppu, 0, 360, Palette.RedLight.WithAlpha(0.35f * t));
        }
        if (flash > 0f)
        {
            float r = radius * ppu;
            ctx.g.FillRing(c, r * (0.96f - 0.1f * (1f - flash)), r, 0, 360, Palette.RedLight.WithAlpha(0.6f * flash));
        }
    }

    static float Ease(float x) => 1f - (1f - x) * (1f - x);
}

/// <summary>A gift on the snow: it bobs and glints, and when the kid takes it, sparkles and jingles.</summary>
public sealed class DodgeAKrampus_Gift : Behaviour
{
    public Transform? look;
    public ParticleSystem? sparkle;
    float t;

    protected override void Start()
    {
        // The first gift lies there before the game starts: no pop-in on the frozen start screen.
        var gm = GameManager.Instance;
        if (gm != null && !gm.gameStarted) t = 1f;
    }

    protected override void Update()
    {
        t += Time.deltaTime;
        if (look == null) return;
        float pop = t < 0.35f ? Mathf.Lerp(0.2f, 1f, KitPaint.EaseOutBack(t / 0.35f)) : 1f;
        look.localPosition = new Vector3(0, MathF.Abs(MathF.Sin(t * 3f)) * 0.2f, 0);
        look.localScale = new Vector3(pop, pop, 1f);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !other.gameObject.CompareTag("Player")) return;
        var kid = other.GetComponentInParent<DodgeAKrampus_Kid>();
        if (kid != null && kid.gameEnded) return;
        var collectible = GetComponent<CollectibleForScore>();
        if (collectible == null) return;
        if (sparkle != null)
        {
            sparkle.transform.position = transform.position + new Vector3(0, 0.4f, 0);
            sparkle.Emit(24);
        }
        SoundFXManager.Play(SoundFXManager.SoundFXType.Jingle, transform.position);
        collectible.CollectAndDestroy();
    }
}

/// <summary>One particle effect kept for the whole scene, moved to where it is needed and emitted.</summary>
public static class DodgeAKrampus_Effects
{
    public static ParticleSystem Make(string name, ParticleLook look, Color a, Color b, Vector2 size, Vector2 speed, Vector2 life, float gravity, int order)
    {
        var go = new GameObject(name);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.looping = false; p.playOnAwake = false; p.rateOverTime = 0; p.duration = 0.1f;
            p.startColor = a; p.startColor2 = b;
            p.startSize = size; p.startSpeed = speed; p.startLifetime = life;
            p.spreadAngle = 180f; p.gravityModifier = gravity; p.look = look; p.sortingOrder = order;
            p.maxParticles = 200;
        });
    }

    /// <summary>The kit's floating score text, drawn above every figure.</summary>
    public static Template ScoreText(float size) => new("FloatingScoreText", go =>
    {
        go.AddComponent<TextMesh>(t =>
        {
            t.characterSize = size;
            t.color = Color.Hex("#ffd75e");
            t.outlineColor = new Color(0.35f, 0.08f, 0.05f, 0.9f);
            t.outlineWidth = 3f;
            t.sortingOrder = 30000;
        });
        go.AddComponent<FloatingScoreText>();
    });
}
