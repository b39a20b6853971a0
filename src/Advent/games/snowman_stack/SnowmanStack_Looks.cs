using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowmanStack;

/// <summary>
/// The big "Perfect!" / "Great!" word over the head: it pops in with an overshoot, drifts up
/// and fades, with a burst and its sound. It keeps the game's clock while the game runs and
/// plays out after the end.
/// </summary>
public sealed class SnowmanStack_Pop : Behaviour
{
    public float lifetime = 1.1f;
    public int burst = 24;
    TextMesh? word;
    Color baseColor, baseOutline;
    float age;

    bool hasBase, burstDue;

    // Every use (a new copy, or one taken again from the word's pool) pops in anew, at full colour,
    // with its burst on its first frame.
    protected override void OnEnable()
    {
        word ??= GetComponent<TextMesh>();
        if (word != null)
        {
            if (!hasBase) { baseColor = word.color; baseOutline = word.outlineColor; hasBase = true; }
            word.color = baseColor;
            word.outlineColor = baseOutline;
        }
        age = 0f;
        burstDue = true;
        transform.localScale = new Vector3(0.2f, 0.2f, 1);
    }

    protected override void Update()
    {
        if (burstDue) { burstDue = false; GetComponentInChildren<ParticleSystem>()?.Emit(burst); }
        float dt = GamePause.realDeltaTime;
        age += dt;
        float k = age / lifetime;
        float s = age < 0.2f ? Easing.Evaluate(Ease.OutBack, age / 0.2f) : 1f;
        transform.localScale = new Vector3(s, s, 1);
        if (age > 0.35f) transform.position += new Vector3(0, 1.2f * dt, 0);
        if (word != null)
        {
            float a = k < 0.6f ? 1f : MathF.Max(0f, 1f - (k - 0.6f) / 0.4f);
            word.color = baseColor.WithAlpha(baseColor.a * a);
            word.outlineColor = baseOutline.WithAlpha(baseOutline.a * a);
        }
        if (age >= lifetime) Template.Return(gameObject);
    }
}

/// <summary>
/// Feedback for the head: a hop sound and a little stretch on every jump, a puff of snow and a
/// squash on every landing, the points floating up beside it, and a crash with a burst of snow
/// when it is knocked off.
/// </summary>
public sealed class SnowmanStack_Effects : Behaviour
{
    public SnowmanStack_Head? head;
    public Transform? look;
    ParticleSystem? puff, crash;
    AudioSource? source;
    AudioClip? hop, land, back, knock;
    float squash = 1f, stretch = 1f;

    protected override void Start()
    {
        puff = MakeBurst("Puff", 0.25f, 0.55f, ParticleLook.Puff, 80f);
        crash = MakeBurst("Crash", 0.15f, 0.4f, ParticleLook.Snowflake, 180f);
        source = gameObject.AddComponent<AudioSource>(a => a.outputAudioMixerGroup = GameAudio.Effects);
        hop = Sfx.Get("jump"); land = Sfx.Get("bounce"); back = Sfx.Get("knock"); knock = Sfx.Get("hit");
        if (head != null)
        {
            head.Jumped += OnJumped;
            head.Landed += OnLanded;
            head.KnockedOff += OnKnocked;
        }
    }

    protected override void OnDestroy()
    {
        if (head == null) return;
        head.Jumped -= OnJumped;
        head.Landed -= OnLanded;
        head.KnockedOff -= OnKnocked;
    }

    ParticleSystem MakeBurst(string name, float min, float max, ParticleLook look, float spread)
    {
        var go = new GameObject(name);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.startColor = Palette.Snow; p.startColor2 = Palette.Ice;
            p.startSize = new Vector2(min, max); p.startLifetime = new Vector2(0.35f, 0.8f); p.startSpeed = new Vector2(1.5f, 4.5f);
            p.gravityModifier = 0.3f; p.rateOverTime = 0; p.looping = false; p.playOnAwake = false;
            p.direction = Vector3.UnitY; p.spreadAngle = spread; p.look = look; p.drag = 2f;
            p.sortingOrder = 3000;
        });
    }

    void Play(AudioClip? clip, float volume = 1f)
    {
        if (clip != null && source != null) source.PlayOneShot(clip, volume);
    }

    void OnJumped()
    {
        Play(hop, 0.7f);
        stretch = 0f;
    }

    void OnLanded(SnowmanStack_Ball ball, SnowmanStack_Head.Landing kind, float points)
    {
        var at = head!.transform.position;
        if (puff != null)
        {
            puff.transform.position = at + new Vector3(0, -0.9f, 0);
            puff.Emit(kind == SnowmanStack_Head.Landing.Perfect ? 22 : kind == SnowmanStack_Head.Landing.Back ? 6 : 12);
        }
        Play(kind == SnowmanStack_Head.Landing.Back ? back : land, kind == SnowmanStack_Head.Landing.Back ? 0.5f : 0.8f);
        squash = 0f;
        if (points > 0) ScoreManager.Instance?.SpawnScoreText(at + new Vector3(2.2f, 0.3f, 0), points, true);
    }

    void OnKnocked(SnowmanStack_Ball ball)
    {
        Play(knock);
        if (crash != null)
        {
            var h = head!.transform.position;
            var b = ball.transform.position;
            crash.transform.position = (h + b) * 0.5f;
            crash.Emit(30);
        }
    }

    protected override void Update()
    {
        if (look == null) return;
        float dt = Time.deltaTime;
        float sx = 1f, sy = 1f;
        if (squash < 1f)
        {
            squash = MathF.Min(1f, squash + dt * 5f);
            float k = MathF.Sin(squash * MathF.PI) * (1f - squash * 0.5f);
            sx += 0.16f * k; sy -= 0.18f * k;
        }
        if (stretch < 1f)
        {
            stretch = MathF.Min(1f, stretch + dt * 4f);
            float k = MathF.Sin(stretch * MathF.PI);
            sx -= 0.1f * k; sy += 0.14f * k;
        }
        // In steps of 0.04: the head's picture is baked once per size, so a handful of sizes are
        // baked once and reused instead of a new one every frame of the squash.
        sx = MathF.Round(sx * 25f) / 25f;
        sy = MathF.Round(sy * 25f) / 25f;
        var scale = new Vector3(sx, sy, 1f);
        if (look.localScale != scale) look.localScale = scale;
    }
}

/// <summary>
/// The end of the game: once the head has tumbled for a moment the camera pulls back until the
/// whole snowman, from the hill to its top ball, fits the view.
/// </summary>
public sealed class SnowmanStack_EndView : Behaviour
{
    public SnowmanStack_Spawner? spawner;
    public float groundY = -5f;
    public float delay = 0.5f;
    Camera? myCamera;
    float playSize;

    protected override void Start()
    {
        myCamera = GetComponent<Camera>();
        if (myCamera != null) playSize = myCamera.orthographicSize;
    }

    public void ShowSnowman()
    {
        if (myCamera == null || spawner == null) return;
        // Up to the ball that was sliding, with room under the score bar.
        float top = spawner.stackTopY + spawner.slideRise + 1.2f;
        float size = MathF.Max(playSize, (top - groundY + 3f) * 0.5f);
        var target = new Vector3(transform.position.X, groundY - 1f + size, transform.position.Z);
        StartCoroutine(Zoom(size, target));
    }

    IEnumerator Zoom(float size, Vector3 target)
    {
        float wait = 0f;
        while (wait < delay) { yield return null; wait += Time.deltaTime; }
        var cam = myCamera!;
        var follow = GetComponent<CameraChallengeMode>();
        if (follow != null) follow.isFollowing = false;
        float startSize = cam.orthographicSize;
        var start = transform.position;
        float t = 0f;
        while (t < 1f)
        {
            yield return WaitForEndOfFrame.Instance;
            t = MathF.Min(1f, t + Time.deltaTime / 1.2f);
            float e = t * t * (3f - 2f * t);
            cam.orthographicSize = startSize + (size - startSize) * e;
            transform.position = Vector3.Lerp(start, target, e);
        }
    }
}

/// <summary>The hint line at the foot of the screen on its plate; it fades after a few good landings and at the end.</summary>
public sealed class SnowmanStack_Hint : Renderer
{
    public const string Text = "Click, tap or press Space to jump onto the snowball";
    public SnowmanStack_Head? head;
    public int landingsBeforeFading = 4;
    int landings;
    float alpha = 1f;
    public override RenderPass pass => RenderPass.Screen;
    public SnowmanStack_Hint() { sortingOrder = 10; }

    protected override void Start()
    {
        if (head != null) head.Landed += OnLanded;
    }

    protected override void OnDestroy()
    {
        if (head != null) head.Landed -= OnLanded;
    }

    void OnLanded(SnowmanStack_Ball b, SnowmanStack_Head.Landing kind, float points)
    {
        if (points > 0) landings++;
    }

    /// <summary>How much of the hint still shows, from 1 down to 0.</summary>
    public float Alpha => alpha;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        bool over = gm != null && gm.gameEnded;
        if ((landings < landingsBeforeFading && !over) || alpha <= 0f) return;
        alpha = MathF.Max(0f, alpha - GamePause.realDeltaTime * (over ? 3f : 0.8f));
    }

    public override void Render(RenderContext ctx)
    {
        if (alpha <= 0.01f) return;
        HintPlate.Draw(ctx.g, Text, new Vector2(640, 34), 22f, alpha);
    }
}

/// <summary>The sounds of a caught ball, one per combo step: a soft snowy thump under a bell that climbs as the combo grows.</summary>
public static class SnowmanStack_Sounds
{
    static List<AudioClip?>? combo;

    public static List<AudioClip?> ComboSounds() => combo ??= Make();

    static List<AudioClip?> Make()
    {
        float[] notes = { 74, 78, 81, 86, 90 };
        var list = new List<AudioClip?>(notes.Length);
        for (int i = 0; i < notes.Length; i++)
        {
            var b = new SoundBuilder(0.9f, (uint)(70 + i))
                .Noise(0, 0.05f, new Adsr(0.001f, 0.08f, 0f, 0.03f), 0.4f, 1400f, 400f, 1, 0.3f)
                .Sweep(160f, 70f, 0, 0.05f, new Adsr(0.001f, 0.08f, 0f, 0.03f), 0.5f);
            b.Note(Instrument.Celesta, notes[i], 0.02f, 0.2f, 0.5f);
            if (i > 0) b.Note(Instrument.Bell, notes[i] + 12, 0.08f, 0.2f, 0.25f);
            list.Add(b.Reverb(0.25f, 0.5f).ToClip("snowman-catch-" + i, 0.7f));
        }
        return list;
    }
}

/// <summary>
/// Draws only what is near the view: the clouds up the sky and the balls of a tall snowman
/// that lie far below or above the camera are switched off until the view comes near.
/// </summary>
public sealed class SnowmanStack_Cull : Behaviour
{
    public readonly List<Renderer> renderers = new();
    /// <summary>Extra height beyond the view's edge that still counts as near.</summary>
    public float margin = 3f;

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam == null) return;
        float y = cam.transform.position.Y, half = cam.orthographicSize + margin;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r == null) continue;
            bool near = MathF.Abs(r.transform.position.Y - y) < half;
            if (r.enabled != near) r.enabled = near;
        }
        var balls = SnowmanStack_Ball.All;
        for (int i = 0; i < balls.Count; i++)
        {
            var p = balls[i].picture;
            if (p == null) continue;
            bool near = MathF.Abs(balls[i].transform.position.Y - y) < half;
            if (p.enabled != near) p.enabled = near;
        }
    }
}
