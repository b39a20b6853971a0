using System.Numerics;
using Advent.Platform;

namespace Advent.Games.NicholasDay;

/// <summary>
/// Makes a figure look alive: it faces the way it moves and sways as it goes; skaters lean into
/// their glide, walkers bob along.
/// </summary>
public sealed class NicholasDay_Sway : Behaviour
{
    public Transform? look;
    public bool skater;
    /// <summary>Speed at which the sway is at its widest.</summary>
    public float fullSpeed = 6f;

    Vector3 last;
    float phase, speed;

    // A figure used again starts from where it now stands, at rest.
    protected override void OnEnable() { last = transform.position; speed = 0f; }

    protected override void Start()
    {
        last = transform.position;
        phase = Rand.Range(0f, 6f);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f || look == null) return;
        var p = transform.position;
        var step = p - last;
        last = p;
        speed = Mathf.Lerp(speed, new Vector2(step.X, step.Y).Length() / dt, MathF.Min(1f, dt * 10f));
        if (MathF.Abs(step.X) > 0.002f)
        {
            float face = step.X > 0 ? 1f : -1f;
            var s = look.localScale;
            if (MathF.Sign(s.X) != face) look.localScale = new Vector3(MathF.Abs(s.X) * face, s.Y, s.Z);
        }
        float k = Math.Clamp(speed / fullSpeed, 0f, 1f);
        if (skater)
        {
            // long strokes from one skate to the other, leaning forward into the glide
            phase += dt * 4f;
            float lean = -8f * k * MathF.Sign(look.localScale.X) + MathF.Sin(phase) * 6f * k;
            look.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lean * Mathf.Deg2Rad);
            look.localPosition = new Vector3(0, MathF.Abs(MathF.Sin(phase)) * 0.05f, 0);
        }
        else
        {
            phase += dt * (5f + 7f * k);
            look.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(phase) * 5f * k * Mathf.Deg2Rad);
            look.localPosition = new Vector3(0, MathF.Abs(MathF.Sin(phase)) * 0.1f * k, 0);
        }
    }
}

/// <summary>The bonus-time watch bobs and turns a little so it catches the eye.</summary>
public sealed class NicholasDay_Bob : Behaviour
{
    public Transform? look;
    float t;

    protected override void Start()
    {
        var gm = GameManager.Instance;
        t = gm != null && !gm.gameStarted ? 1f : 0f;
    }

    protected override void Update()
    {
        t += Time.deltaTime;
        if (look == null) return;
        float pop = t < 0.35f ? Mathf.Lerp(0.2f, 1f, KitPaint.EaseOutBack(t / 0.35f)) : 1f;
        look.localScale = new Vector3(pop, pop, 1f);
        look.localPosition = new Vector3(0, MathF.Abs(MathF.Sin(t * 2.6f)) * 0.25f, 0);
        look.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(t * 3.1f) * 8f * Mathf.Deg2Rad);
    }
}

/// <summary>Saint Nicholas going through the ice: he sinks into the hole and the water splashes.</summary>
public sealed class NicholasDay_Sink : Behaviour
{
    public Transform? look;
    public ParticleSystem? splash;
    Vector3 hole;
    float t = -1f;
    Vector3 from;

    public void Begin(Vector3 holeCenter)
    {
        hole = holeCenter;
        from = transform.position;
        t = 0f;
        if (splash != null)
        {
            splash.transform.position = transform.position;
            splash.Emit(34);
        }
        SoundFXManager.Play(SoundFXManager.SoundFXType.Splash, transform.position);
    }

    protected override void Update()
    {
        if (t < 0f || look == null) return;
        // Real time: the game is over, but the fall plays out under the panel (and waits while paused).
        t += GamePause.realDeltaTime;
        float k = MathF.Min(1f, t / 0.6f);
        transform.position = Vector3.Lerp(from, Vector3.Lerp(from, hole, 0.5f), k);
        float s = 1f - 0.55f * k;
        var ls = look.localScale;
        look.localScale = new Vector3(MathF.Sign(ls.X) * s, s, 1f);
        look.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(t * 14f) * 12f * (1f - k) * Mathf.Deg2Rad);
    }
}

/// <summary>Particle effects kept for the whole scene, and the floating score text drawn above every figure.</summary>
public static class NicholasDay_Effects
{
    public static ParticleSystem Make(string name, ParticleLook look, Color a, Color b, Vector2 size, Vector2 speed, Vector2 life, float gravity, int order, bool festive = false)
    {
        var go = new GameObject(name);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.looping = false; p.playOnAwake = false; p.rateOverTime = 0; p.duration = 0.1f;
            p.startColor = a; p.startColor2 = b; p.festiveColors = festive;
            p.startSize = size; p.startSpeed = speed; p.startLifetime = life;
            p.spreadAngle = 180f; p.gravityModifier = gravity; p.look = look; p.sortingOrder = order;
            p.maxParticles = 200;
        });
    }

    public const int TextOrder = 2_000_000;

    public static Template ScoreText(float size) => new("FloatingScoreText", go =>
    {
        go.AddComponent<TextMesh>(t =>
        {
            t.characterSize = size;
            t.color = Color.Hex("#ffd75e");
            t.outlineColor = new Color(0.35f, 0.08f, 0.05f, 0.9f);
            t.outlineWidth = 3f;
            t.sortingOrder = TextOrder;
        });
        go.AddComponent<FloatingScoreText>();
    });

    /// <summary>What a taken bonus watch leaves: a burst of golden sparks and its floating "+6 seconds".</summary>
    public static Template BonusBurst(float textSize) => new("BonusBurst", go =>
    {
        go.AddComponent<ParticleSystem>(p =>
        {
            p.looping = false; p.playOnAwake = true; p.rateOverTime = 0; p.duration = 0.1f;
            p.bursts.Add(new ParticleBurst(0, 24));
            p.startColor = Palette.GoldLight; p.startColor2 = Palette.Snow;
            p.startSize = new Vector2(0.2f, 0.45f); p.startSpeed = new Vector2(2f, 6f); p.startLifetime = new Vector2(0.4f, 0.8f);
            p.spreadAngle = 180f; p.look = ParticleLook.Star; p.sortingOrder = TextOrder - 1;
        });
        var text = new GameObject("Text", go.transform);
        text.AddComponent<TextMesh>(t =>
        {
            t.characterSize = textSize;
            t.color = Palette.GoldLight;
            t.outlineColor = new Color(0.2f, 0.1f, 0.3f, 0.9f);
            t.outlineWidth = 3f;
            t.sortingOrder = TextOrder;
        });
        go.AddComponent<FloatingScoreText>(f => f.lifetime = 1.2f);
    });
}
