using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowflakeJump;

/// <summary>
/// The sky behind the climb, in screen pixels: a winter dusk at the ground (a warm glow low
/// down, distant snowy hills) that darkens to a deep starry night as the view climbs; the stars
/// come out with the height and drift down slowly as the deer rises.
/// </summary>
public sealed class SnowflakeJump_Sky : Renderer
{
    /// <summary>Height (world units) at which the night is fully dark.</summary>
    public float nightHeight = 700f;
    public int starCount = 120;

    static readonly Color DuskTop = Color.Hex("#34407e"), DuskMid = Color.Hex("#8a5a9a"), DuskLow = Color.Hex("#f2a27a");
    static readonly Color NightTopC = Color.Hex("#070b24"), NightMidC = Color.Hex("#14204f"), NightLowC = Color.Hex("#23346e");
    static readonly Color HillFar = Color.Hex("#6f6aa6"), HillNear = Color.Hex("#a496c2");

    Vector3[] stars = Array.Empty<Vector3>();
    float[] phase = Array.Empty<float>();

    public SnowflakeJump_Sky() { sortingOrder = -20000; }

    protected override void Awake()
    {
        var rng = new RandomGenerator(17);
        stars = new Vector3[starCount];
        phase = new float[starCount];
        for (int i = 0; i < starCount; i++)
        {
            stars[i] = new Vector3(rng.Range(0f, 1280f), rng.Range(0f, 720f), rng.Range(0.6f, 2.3f));
            phase[i] = rng.Range(0f, 6.28f);
        }
    }

    /// <summary>How far the night has come at view height <paramref name="y"/>, 0 (dusk) to 1.</summary>
    public float Darkness(float y) => Mathf.Clamp01(y / nightHeight);

    public override void Render(RenderContext ctx)
    {
        if (ctx.camera is null) return;
        var g = ctx.g;
        float w = Screen.width, h = Screen.height;
        float camY = ctx.camera.transform.position.Y;
        float k = Darkness(camY);
        float kk = k * k * (3f - 2f * k);
        var top = Color.Lerp(DuskTop, NightTopC, kk);
        var mid = Color.Lerp(DuskMid, NightMidC, kk);
        var low = Color.Lerp(DuskLow, NightLowC, MathF.Min(1f, k * 2f));
        g.FillRectGradient(new Vector2(0, h * 0.4f), new Vector2(w, h * 0.6f + 1), mid, top);
        g.FillRectGradient(Vector2.Zero, new Vector2(w, h * 0.4f + 1), low, mid);

        // Stars: a few even at dusk, all of them by night.
        float t = GamePause.realTime;
        float shown = 0.15f + 0.85f * k;
        float drift = camY * ctx.pixelsPerUnit * 0.08f;
        for (int i = 0; i < stars.Length; i++)
        {
            var s = stars[i];
            if (i > stars.Length * shown) break;
            float y = s.Y - drift % 720f;
            if (y < 0) y += 720f;
            float tw = 0.55f + 0.45f * MathF.Sin(t * (1.1f + s.Z) + phase[i]);
            var c = new Color(1f, 0.97f, 0.88f, (0.3f + 0.6f * tw) * (0.35f + 0.65f * k));
            if (s.Z > 2f)
            {
                g.Line(new Vector2(s.X - s.Z * 3, y), new Vector2(s.X + s.Z * 3, y), 1f, c.WithAlpha(0.6f * c.a));
                g.Line(new Vector2(s.X, y - s.Z * 3), new Vector2(s.X, y + s.Z * 3), 1f, c.WithAlpha(0.6f * c.a));
            }
            g.FillCircle(new Vector2(s.X, y), s.Z * 0.8f, c);
        }

        // Far hills of the valley, sinking out of sight as the deer climbs.
        float sink = (camY - 4f) * ctx.pixelsPerUnit * 0.35f;
        if (sink < 260f) Hills(g, w, 150f - sink);
    }

    static void Hills(IGraphics g, float w, float baseY)
    {
        const int n = 32;
        Span<Vector2> tri = stackalloc Vector2[n * 6];
        Span<Color> col = stackalloc Color[n * 6];
        for (int layer = 0; layer < 2; layer++)
        {
            var c = layer == 0 ? HillFar : HillNear;
            float b = baseY - layer * 45f, amp = 34f - layer * 10f;
            for (int i = 0; i < n; i++)
            {
                float x0 = i * w / n, x1 = (i + 1) * w / n;
                float y0 = b + amp * MathF.Sin(x0 * 0.006f + layer * 2f) + 14f * MathF.Sin(x0 * 0.017f + 1f);
                float y1 = b + amp * MathF.Sin(x1 * 0.006f + layer * 2f) + 14f * MathF.Sin(x1 * 0.017f + 1f);
                int k = i * 6;
                tri[k] = new(x0, -2); tri[k + 1] = new(x1, -2); tri[k + 2] = new(x1, y1);
                tri[k + 3] = new(x0, -2); tri[k + 4] = new(x1, y1); tri[k + 5] = new(x0, y0);
                for (int j = 0; j < 6; j++) col[k + j] = c;
            }
            g.FillTriangles(tri, col);
        }
    }
}

/// <summary>Keeps the cloud bank's top edge on the border below the view, under the camera.</summary>
public sealed class SnowflakeJump_CloudBank : Behaviour
{
    public Transform? border;
    public Transform? view;

    protected override void LateUpdate()
    {
        if (border == null || view == null) return;
        transform.position = new Vector3(view.position.X, border.position.Y + 0.5f, 0);
    }
}

/// <summary>
/// Feedback on the deer: a soft boing at every bounce, a sparkle at every snowflake, a
/// fanfare for an owl, a poof and a shake at the fall; the picture squashes a little at a bounce.
/// </summary>
public sealed class SnowflakeJump_DeerEffects : Behaviour
{
    public SnowflakeJump_Deer? deer;
    public AudioSource? myAudioSource;
    public AudioClip? bounceClip, flakeClip, owlClip, fallClip;
    public ParticleSystem? landPuff;
    public Transform? look;
    float squash;

    protected override void Start()
    {
        if (deer == null) return;
        deer.Bounced += OnBounced;
        deer.Caught += OnCaught;
        deer.Fell += OnFell;
    }

    protected override void OnDestroy()
    {
        if (deer == null) return;
        deer.Bounced -= OnBounced;
        deer.Caught -= OnCaught;
        deer.Fell -= OnFell;
    }

    void Play(AudioClip? clip, float volume)
    {
        if (myAudioSource != null && clip != null) myAudioSource.PlayOneShot(clip, volume);
    }

    void OnBounced() { squash = 1f; Play(bounceClip, 0.35f); }
    void OnCaught(Vector3 at, bool owl) => Play(owl ? owlClip : flakeClip, owl ? 0.9f : 0.6f);
    void OnFell()
    {
        Play(fallClip, 0.9f);
        if (landPuff != null) landPuff.Emit(24);
    }

    protected override void Update()
    {
        if (look == null) return;
        squash = MathF.Max(0f, squash - Time.deltaTime * 5f);
        float sx = MathF.Sign(look.localScale.X == 0 ? 1 : look.localScale.X);
        float q = MathF.Sin(squash * MathF.PI) * 0.12f;
        look.localScale = new Vector3(sx * SnowflakeJumpScene.DeerScale * (1f + q), SnowflakeJumpScene.DeerScale * (1f - q), 1f);
    }
}

/// <summary>The "how to steer" line on the house hint plate at the bottom; it fades once the deer has caught a few snowflakes.</summary>
public sealed class SnowflakeJump_Hint : Renderer
{
    public string text = "";
    public Vector2 center = new(640, 30);
    public int catchesBeforeFading = 8;
    int catches;
    float alpha = 1f;

    public override RenderPass pass => RenderPass.Screen;

    protected override void Start() => ScoreManager.onScoreGained += OnScore;
    protected override void OnDestroy() => ScoreManager.onScoreGained -= OnScore;
    void OnScore(float value) => catches++;

    protected override void Update()
    {
        if (catches < catchesBeforeFading || alpha <= 0f) return;
        alpha = MathF.Max(0f, alpha - GamePause.realDeltaTime * 1.2f);
    }

    public override void Render(RenderContext ctx)
    {
        if (alpha > 0.01f) HintPlate.Draw(ctx.g, text, center, 22f, alpha);
    }
}

/// <summary>
/// The burst at a catch: the value (or "x 2") pops, rises and fades over a spray of gold and ice
/// stars, then the object waits in its pool for the next catch. Real time that stands still
/// while paused, so a burst at the fall still plays out.
/// </summary>
public sealed class SnowflakeJump_Burst : Behaviour
{
    public float lifetime = 1f;
    public float riseSpeed = 2.4f;
    public int stars = 16;
    TextMesh? text;
    ParticleSystem? spray;
    Color baseColor;
    float age;

    protected override void Awake()
    {
        text = GetComponent<TextMesh>();
        spray = GetComponentInChildren<ParticleSystem>();
        if (text != null) baseColor = text.color;
    }

    public void Play(Vector3 at, string value)
    {
        text ??= GetComponent<TextMesh>();
        spray ??= GetComponentInChildren<ParticleSystem>();
        transform.position = at;
        transform.localScale = Vector3.One;
        age = 0f;
        gameObject.SetActive(true);
        if (text != null) { text.text = value; text.color = baseColor; }
        if (spray != null) spray.Emit(stars);
    }

    public float Age => age;
    public TextMesh? Text => text;

    protected override void Update()
    {
        float dt = GamePause.realDeltaTime;
        age += dt;
        float k = Mathf.Clamp01(age / lifetime);
        transform.position += new Vector3(0, riseSpeed * dt * (1f - k * 0.6f), 0);
        float pop = k < 0.15f ? 1f + 0.35f * (k / 0.15f) : 1.35f - 0.35f * Mathf.Clamp01((k - 0.15f) / 0.25f);
        transform.localScale = new Vector3(pop, pop, 1f);
        if (text != null) text.color = baseColor.WithAlpha(baseColor.a * (k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f));
        // Stays on (invisible) until the spray has died away too.
        if (age >= lifetime + 0.6f) gameObject.SetActive(false);
    }
}

/// <summary>A few catch bursts made once and used in turn, so a catch creates nothing.</summary>
public sealed class SnowflakeJump_BurstPool : Behaviour
{
    public Template? template;
    public int size = 8;
    readonly List<SnowflakeJump_Burst> bursts = new(8);
    /// <summary>The burst shown last.</summary>
    public SnowflakeJump_Burst? last { get; private set; }

    protected override void Start()
    {
        if (template == null) return;
        for (int i = 0; i < size; i++)
        {
            var go = template.Instantiate(new Vector3(0, -1000, 0), Quaternion.Identity);
            var b = go.GetComponent<SnowflakeJump_Burst>();
            if (b == null) continue;
            go.SetActive(false);
            bursts.Add(b);
        }
    }

    /// <summary>Shows <paramref name="value"/> at <paramref name="at"/> with a free burst, or the oldest one.</summary>
    public SnowflakeJump_Burst? Show(Vector3 at, string value)
    {
        SnowflakeJump_Burst? pick = null;
        for (int i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            if (!b.gameObject.activeSelf) { pick = b; break; }
            if (pick == null || b.Age > pick.Age) pick = b;
        }
        pick?.Play(at, value);
        last = pick;
        return pick;
    }
}

/// <summary>A gentle bob of the owl's picture as it flaps (game time).</summary>
public sealed class SnowflakeJump_Flutter : Behaviour
{
    float t;

    protected override void Update()
    {
        t += Time.deltaTime;
        transform.localPosition = new Vector3(0, MathF.Sin(t * 7f) * 0.18f, 0);
    }
}
