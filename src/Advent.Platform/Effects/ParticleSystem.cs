using System.Numerics;

namespace Advent.Platform;

public enum ParticleLook
{
    /// <summary>A soft round dot with a glow.</summary>
    Glow,
    /// <summary>A plain disc.</summary>
    Disc,
    /// <summary>A five-pointed star.</summary>
    Star,
    /// <summary>A six-armed snowflake.</summary>
    Snowflake,
    /// <summary>A streak along the direction of flight.</summary>
    Spark,
    /// <summary>A tumbling paper rectangle.</summary>
    Confetti,
    /// <summary>A puff that grows and fades (snow dust, smoke).</summary>
    Puff,
}

public enum ParticleStopAction { None, Disable, Destroy }

public struct ParticleBurst
{
    public float time; public int count;
    public ParticleBurst(float time, int count) { this.time = time; this.count = count; }
}

/// <summary>
/// Particles: emitted over time and in bursts from a point or a disc, flying out in a cone, with
/// a random life, speed, size, spin and start colour (between two colours, or from the festive
/// palette), pulled by gravity, shrinking and fading over their life. Runs on scaled time unless
/// <see cref="useUnscaledTime"/>. Nothing is allocated while it plays.
/// </summary>
public class ParticleSystem : Renderer
{
    // ---- settings ----
    public float duration = 2f;
    public bool looping = true;
    public bool playOnAwake = true;
    public float startDelay;
    public Vector2 startLifetime = new(0.8f, 1.4f);
    public Vector2 startSpeed = new(1.5f, 3f);
    /// <summary>Size range in world units (diameter).</summary>
    public Vector2 startSize = new(0.1f, 0.25f);
    public Color startColor = Color.White;
    /// <summary>When set, each particle's colour is a random mix of <see cref="startColor"/> and this one.</summary>
    public Color? startColor2;
    /// <summary>Each particle takes one colour of the festive palette.</summary>
    public bool festiveColors;
    /// <summary>Gravity in world units per second², scaled by <see cref="gravityModifier"/>.</summary>
    public float gravityModifier;
    public Vector3 gravity = new(0, -9.81f, 0);
    public float rateOverTime = 10f;
    public readonly List<ParticleBurst> bursts = new();
    /// <summary>Direction of emission in the object's space, and the cone's half angle in degrees (180: all around).</summary>
    public Vector3 direction = Vector3.UnitY;
    public float spreadAngle = 25f;
    /// <summary>Particles start anywhere inside this radius.</summary>
    public float shapeRadius;
    /// <summary>Emit only in the x-y plane (2D scenes); otherwise in a 3D cone.</summary>
    public bool planar = true;
    /// <summary>Size at the end of life as a share of the start size.</summary>
    public float endSizeFactor = 0.2f;
    /// <summary>Alpha at the end of life as a share of the start alpha.</summary>
    public float endAlpha;
    public Gradient? colorOverLifetime;
    /// <summary>Slows particles down (share of speed lost per second).</summary>
    public float drag;
    public Vector2 startRotationSpeed = new(-180, 180);
    public int maxParticles = 300;
    public ParticleLook look = ParticleLook.Glow;
    /// <summary>World positions (particles stay where they were emitted) or the object's space (they move with it).</summary>
    public bool simulateInWorldSpace = true;
    public bool useUnscaledTime;
    public ParticleStopAction stopAction = ParticleStopAction.None;

    struct Particle
    {
        public Vector3 pos, vel;
        public float age, life, size, rot, spin;
        public Color color;
    }

    Particle[] ps = Array.Empty<Particle>();
    int alive;
    bool playing, emitting;
    float playTime, emitAccumulator;
    int nextBurst;
    RandomGenerator rng = new(1);

    public bool isPlaying => playing;
    public bool isEmitting => emitting;
    public bool isStopped => !playing;
    public int particleCount => alive;
    public float time => playTime;

    public MainModule main => new(this);
    public EmissionModule emission => new(this);

    protected internal override void Awake()
    {
        rng = new RandomGenerator(Rand.Range(0, int.MaxValue));
        Allocate();
        if (playOnAwake) Play();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // A pooled burst taken again plays again, as a new copy would.
        if (!awoken || !Template.IsTakingAgain(gameObject)) return;
        // Its own random numbers drawn anew, as a new copy's would be.
        rng.SetSeed(Rand.Range(0, int.MaxValue));
        if (playOnAwake) { Clear(); playing = false; Play(); }
    }

    void Allocate()
    {
        if (ps.Length != maxParticles) { var n = new Particle[Math.Max(1, maxParticles)]; Array.Copy(ps, n, Math.Min(alive, n.Length)); alive = Math.Min(alive, n.Length); ps = n; }
    }

    public void Play()
    {
        Allocate();
        if (bursts.Count > 1) bursts.Sort(static (a, b) => a.time.CompareTo(b.time));
        if (!playing || !emitting) { playTime = -startDelay; nextBurst = 0; emitAccumulator = 0; }
        playing = true; emitting = true;
    }

    /// <summary>Stops emitting; the particles in flight finish their lives.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) Clear();
        if (alive == 0) Finish();
    }

    public void Clear() => alive = 0;

    /// <summary>Emits <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        Allocate();
        if (!playing) { playing = true; emitting = false; }
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>Leaves the parent (which may be about to go), stops emitting, and removes itself after the last particle.</summary>
    public void DetachAndFinish()
    {
        if (transform.parent != null) transform.SetParent(null, true);
        stopAction = ParticleStopAction.Destroy;
        Stop();
    }

    void Finish()
    {
        playing = false;
        switch (stopAction)
        {
            case ParticleStopAction.Destroy:
                // A pooled copy goes back to its pool; a part of one only falls silent (it plays again with the copy).
                if (Template.CameFromPool(gameObject) || !Template.IsPooled(gameObject)) Template.Return(gameObject);
                break;
            case ParticleStopAction.Disable: gameObject.SetActive(false); break;
        }
    }

    protected internal override void Update()
    {
        if (!playing) return;
        float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (dt <= 0) return;
        if (emitting)
        {
            playTime += dt;
            if (playTime >= 0)
            {
                // Bursts are kept in time order; each fires once per cycle.
                for (; nextBurst < bursts.Count && bursts[nextBurst].time <= playTime; nextBurst++)
                    for (int k = 0; k < bursts[nextBurst].count; k++) Spawn();
                emitAccumulator += rateOverTime * dt;
                while (emitAccumulator >= 1f) { emitAccumulator -= 1f; Spawn(); }
                if (playTime >= duration)
                {
                    if (looping) { playTime -= duration; nextBurst = 0; }
                    else emitting = false;
                }
            }
        }
        var g = gravity * gravityModifier;
        float keep = drag > 0 ? MathF.Max(0, 1f - drag * dt) : 1f;
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref ps[i];
            p.age += dt;
            if (p.age >= p.life) { ps[i] = ps[--alive]; i--; continue; }
            p.vel = (p.vel + g * dt) * keep;
            p.pos += p.vel * dt;
            p.rot += p.spin * dt;
        }
        if (!emitting && alive == 0) Finish();
    }

    void Spawn()
    {
        if (alive >= ps.Length) return;
        ref var p = ref ps[alive++];
        var dirLocal = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitY;
        Vector3 dir;
        float spread = spreadAngle * Mathf.Deg2Rad;
        if (planar)
        {
            float a = MathF.Atan2(dirLocal.Y, dirLocal.X) + rng.Range(-spread, spread);
            dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
        }
        else
        {
            var r = rng.onUnitSphere;
            dir = Vector3.Normalize(Vector3.Lerp(dirLocal, r, Mathf.Clamp01(spreadAngle / 180f)) + dirLocal * 0.0001f);
        }
        var offset = Vector3.Zero;
        if (shapeRadius > 0)
        {
            var c = rng.insideUnitCircle * shapeRadius;
            offset = planar ? new Vector3(c.X, c.Y, 0) : rng.insideUnitSphere * shapeRadius;
        }
        if (simulateInWorldSpace)
        {
            p.pos = transform.TransformPoint(offset);
            p.vel = transform.TransformDirection(dir) * rng.Range(startSpeed.X, startSpeed.Y);
        }
        else
        {
            p.pos = offset;
            p.vel = dir * rng.Range(startSpeed.X, startSpeed.Y);
        }
        p.age = 0;
        p.life = MathF.Max(0.01f, rng.Range(startLifetime.X, startLifetime.Y));
        p.size = rng.Range(startSize.X, startSize.Y);
        p.rot = rng.Range(0f, 360f);
        p.spin = rng.Range(startRotationSpeed.X, startRotationSpeed.Y);
        p.color = festiveColors ? Palette.Festive[rng.Range(0, Palette.Festive.Length)] : startColor2.HasValue ? Color.Lerp(startColor, startColor2.Value, rng.value) : startColor;
        if (festiveColors) p.color.a = startColor.a;
    }

    public override void Render(RenderContext ctx)
    {
        if (alive == 0 || ctx.camera is null) return;
        var g = ctx.g;
        var cam = ctx.camera;
        var m = transform.localToWorldMatrix;
        Span<Vector2> q = stackalloc Vector2[4];
        for (int i = 0; i < alive; i++)
        {
            var p = ps[i];
            float t = p.age / p.life;
            var world = simulateInWorldSpace ? p.pos : Vector3.Transform(p.pos, m);
            var s = ctx.ToScreen(world);
            float size = p.size * Mathf.LerpUnclamped(1f, endSizeFactor, t);
            if (look == ParticleLook.Puff) size = p.size * Mathf.LerpUnclamped(0.5f, 1.6f, MathF.Sqrt(t));
            float px = LineRenderer.WorldWidthToPixels(ctx, cam, world, size);
            var c = p.color;
            if (colorOverLifetime != null) c *= colorOverLifetime.Evaluate(t);
            c.a *= Mathf.LerpUnclamped(1f, endAlpha, t * t);
            if (c.a <= 0.003f || px < 0.5f) continue;
            float r = px * 0.5f;
            switch (look)
            {
                case ParticleLook.Glow:
                    g.FillCircle(s, r * 2.2f, c.MulAlpha(0.18f));
                    g.FillCircle(s, r, c);
                    g.FillCircle(s, r * 0.45f, Color.Lerp(c, Color.White, 0.7f).WithAlpha(c.a));
                    break;
                case ParticleLook.Disc: g.FillCircle(s, r, c); break;
                case ParticleLook.Star: Paint.Star(g, s, r * 1.3f, r * 0.55f, c, 5, 90 + p.rot); break;
                case ParticleLook.Snowflake: Paint.Snowflake(g, s, r * 1.2f, c, p.rot, MathF.Max(1f, r * 0.16f)); break;
                case ParticleLook.Spark:
                {
                    var v = ctx.ToScreen(world + p.vel * 0.05f) - s;
                    if (v.LengthSquared() < 1) v = new Vector2(0, 1);
                    g.Line(s - v * 1.2f, s, MathF.Max(1f, r * 0.6f), c);
                    g.FillCircle(s, MathF.Max(1f, r * 0.4f), Color.Lerp(c, Color.White, 0.6f).WithAlpha(c.a));
                    break;
                }
                case ParticleLook.Confetti:
                {
                    float a = p.rot * Mathf.Deg2Rad;
                    float flip = MathF.Abs(MathF.Cos(p.age * 7f + p.spin));
                    var ax = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                    var ay = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * r * 0.55f * (0.25f + flip);
                    q[0] = s - ax - ay; q[1] = s + ax - ay; q[2] = s + ax + ay; q[3] = s - ax + ay;
                    g.FillConvex(q, c);
                    break;
                }
                case ParticleLook.Puff:
                    g.FillCircle(s, r, c.MulAlpha(0.5f));
                    g.FillCircle(s + new Vector2(-r * 0.15f, r * 0.15f), r * 0.7f, c.MulAlpha(0.6f));
                    break;
            }
        }
    }

    /// <summary>The usual "main" settings seen through one object (<c>ps.main.startColor = …</c>).</summary>
    public readonly struct MainModule
    {
        readonly ParticleSystem s;
        internal MainModule(ParticleSystem s) { this.s = s; }
        public Color startColor { get => s.startColor; set => s.startColor = value; }
        public float startSize { get => s.startSize.Y; set => s.startSize = new Vector2(value, value); }
        public float startLifetime { get => s.startLifetime.Y; set => s.startLifetime = new Vector2(value, value); }
        public float startSpeed { get => s.startSpeed.Y; set => s.startSpeed = new Vector2(value, value); }
        public float gravityModifier { get => s.gravityModifier; set => s.gravityModifier = value; }
        public float duration { get => s.duration; set => s.duration = value; }
        public bool loop { get => s.looping; set => s.looping = value; }
        public int maxParticles { get => s.maxParticles; set => s.maxParticles = value; }
        public ParticleStopAction stopAction { get => s.stopAction; set => s.stopAction = value; }
    }

    public readonly struct EmissionModule
    {
        readonly ParticleSystem s;
        internal EmissionModule(ParticleSystem s) { this.s = s; }
        public float rateOverTime { get => s.rateOverTime; set => s.rateOverTime = value; }
        public bool enabled { get => s.emitting; set { if (value) s.Play(); else s.Stop(); } }
        public void AddBurst(float time, int count) => s.bursts.Add(new ParticleBurst(time, count));
    }

    /// <summary>Ready-made festive effects.</summary>
    public static ParticleSystem Create(string name, Vector3 position, ParticleLook look, Action<ParticleSystem>? configure = null, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        if (parent != null) go.transform.localPosition = position; else go.transform.position = position;
        return go.AddComponent<ParticleSystem>(p => { p.look = look; configure?.Invoke(p); });
    }

    /// <summary>A one-off burst of confetti and stars that removes itself.</summary>
    public static ParticleSystem Celebrate(Vector3 position, float scale = 1f)
    {
        return Create("Celebration", position, ParticleLook.Confetti, p =>
        {
            p.looping = false; p.duration = 0.1f; p.rateOverTime = 0; p.bursts.Add(new ParticleBurst(0, 60));
            p.festiveColors = true; p.startSpeed = new Vector2(3f, 7f) * scale; p.startSize = new Vector2(0.18f, 0.32f) * scale;
            p.spreadAngle = 70; p.gravityModifier = 0.5f; p.drag = 0.8f; p.startLifetime = new Vector2(1.2f, 2f);
            p.endSizeFactor = 0.8f; p.endAlpha = 0; p.stopAction = ParticleStopAction.Destroy; p.sortingOrder = 400;
        });
    }
}
