using System.Numerics;
using Advent.Platform;

namespace Advent.Games.StackGifts;

/// <summary>
/// The big "Perfect!" / "Great!" word over a landed box: it pops in with an overshoot, hangs
/// for a moment, drifts up and fades, with a burst of stars and its sound. Runs in real time so
/// it also finishes after the game ended.
/// </summary>
public sealed class StackGifts_Pop : Behaviour
{
    public float lifetime = 1.3f;
    public int burst = 26;
    /// <summary>The template it was made from: when it has faded it waits for the next word of its kind.</summary>
    public Template? template;
    TextMesh? word;
    ParticleSystem? stars;
    Color baseColor, baseOutline;
    bool hasBase;
    float age;

    /// <summary>Shows the word over <paramref name="at"/>: a faded one of its kind again from its template's pool if there is one, else a new one.</summary>
    public static void Show(Template? template, Vector3 at)
    {
        if (template == null) return;
        var made = template.Take(at, Quaternion.Identity);
        var pop = made.GetComponent<StackGifts_Pop>();
        if (pop != null) pop.template = template;
    }

    protected override void OnEnable()
    {
        word ??= GetComponent<TextMesh>();
        stars ??= GetComponentInChildren<ParticleSystem>();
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

    bool burstDue;

    protected override void Update()
    {
        if (burstDue) { burstDue = false; stars?.Emit(burst); }
        float dt = Time.unscaledDeltaTime;
        age += dt;
        float k = age / lifetime;
        float s = age < 0.22f ? Easing.Evaluate(Ease.OutBack, age / 0.22f) : 1f + 0.04f * MathF.Sin(age * 9f) * (1f - k);
        transform.localScale = new Vector3(s, s, 1);
        if (age > 0.45f) transform.position += new Vector3(0, 0.9f * dt, 0);
        if (word != null)
        {
            float a = k < 0.65f ? 1f : MathF.Max(0f, 1f - (k - 0.65f) / 0.35f);
            word.color = baseColor.WithAlpha(baseColor.a * a);
            word.outlineColor = baseOutline.WithAlpha(baseOutline.a * a);
        }
        if (age >= lifetime) PutBy();
    }

    void PutBy() => Template.Return(gameObject);
}

/// <summary>
/// A present's drawing: later boxes draw over earlier ones (their bows hide under the box on
/// top), and a landing squashes the box for a moment.
/// </summary>
public sealed class StackGifts_GiftLook : Behaviour
{
    public Transform? look;
    float squash = 1f;
    Renderer[] parts = Array.Empty<Renderer>();
    bool shown = true;

    // Found when the box is made (boxes are made ahead while the scene is built), not when it first swings in.
    protected override void Awake() => parts = gameObject.GetComponentsInChildren<Renderer>();

    protected override void Start()
    {
        int n = StackGifts_GiftScript.BoxCount;
        for (int i = 0; i < parts.Length; i++) parts[i].sortingOrder += n * 8;
    }

    /// <summary>Boxes deep below the view are not drawn (a tall tower has many).</summary>
    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam == null) return;
        float bottom = cam.transform.position.Y - cam.orthographicSize - 2.5f;
        bool show = transform.position.Y > bottom;
        if (show == shown) return;
        shown = show;
        for (int i = 0; i < parts.Length; i++) parts[i].enabled = show;
    }

    public void Squash() => squash = 0f;

    protected override void Update()
    {
        if (squash >= 1f || look == null) return;
        squash = MathF.Min(1f, squash + Time.deltaTime * 4f);
        float k = MathF.Sin(squash * MathF.PI) * (1f - squash * 0.5f);
        look.localScale = new Vector3(1f + 0.1f * k, 1f - 0.12f * k, 1f);
        look.localPosition = new Vector3(0, -0.12f * k, 0);
    }
}

/// <summary>
/// The candy-striped rope that the hanging present swings on, from above the top of the view
/// down to its bow, with a golden hook.
/// </summary>
public sealed class StackGifts_Rope : Renderer
{
    public StackGifts_Spawner? spawner;
    static readonly Color Red = Palette.Red, White = Palette.Snow;

    public override void Render(RenderContext ctx)
    {
        var box = spawner != null ? spawner.lastBox : null;
        if (box == null || ctx.camera is null) return;
        var g = ctx.g;
        var hook = box.transform.position + new Vector3(0, 1.32f, 0);
        var a = ctx.ToScreen(hook);
        float top = Screen.height + 20f;
        if (a.Y > top) return;
        float w = MathF.Max(3f, 0.09f * ctx.pixelsPerUnit);
        // Stripes scroll with the swing so the rope seems to twist.
        float seg = w * 2.2f;
        float phase = (a.X * 0.35f) % (seg * 2f);
        if (phase < 0) phase += seg * 2f;
        g.Line(new Vector2(a.X, a.Y), new Vector2(a.X, top), w + 3f, Palette.Outline);
        for (float y = a.Y - phase; y < top; y += seg * 2f)
        {
            float y0 = MathF.Max(a.Y, y), y1 = MathF.Min(top, y + seg);
            if (y1 > y0) g.Line(new Vector2(a.X, y0), new Vector2(a.X, y1), w, Red);
            float y2 = MathF.Max(a.Y, y + seg), y3 = MathF.Min(top, y + seg * 2f);
            if (y3 > y2) g.Line(new Vector2(a.X, y2), new Vector2(a.X, y3), w, White);
        }
        float r = 0.16f * ctx.pixelsPerUnit;
        g.FillRing(a, r * 0.55f, r + 2f, 0, 360, Palette.Outline);
        g.FillRing(a, r * 0.6f, r, 0, 360, Palette.Gold);
        g.FillCircle(a + new Vector2(-r * 0.4f, r * 0.4f), r * 0.18f, Palette.GoldLight);
    }
}

/// <summary>
/// Feedback for every landing: a puff of snow where the box came down, the points as a
/// floating text, and the squash of the box.
/// </summary>
public sealed class StackGifts_Effects : Behaviour
{
    ParticleSystem? dust;

    protected override void Start()
    {
        StackGifts_GiftScript.Landed += OnLanded;
        dust = gameObject.AddComponent<ParticleSystem>(p =>
        {
            p.startColor = Palette.Snow; p.startColor2 = Palette.Ice;
            p.startSize = new Vector2(0.25f, 0.5f); p.startLifetime = new Vector2(0.35f, 0.7f); p.startSpeed = new Vector2(1.5f, 3.5f);
            p.gravityModifier = 0.2f; p.rateOverTime = 0; p.looping = false; p.playOnAwake = false;
            p.direction = Vector3.UnitY; p.spreadAngle = 80f; p.look = ParticleLook.Puff; p.drag = 2f;
            p.sortingOrder = 3000;
        });
    }

    protected override void OnDestroy() => StackGifts_GiftScript.Landed -= OnLanded;

    void OnLanded(StackGifts_GiftScript box, StackGifts_GiftScript.Landing kind, float points)
    {
        var at = box.transform.position;
        if (dust != null) { dust.transform.position = at + new Vector3(0, -1f, 0); dust.Emit(kind == StackGifts_GiftScript.Landing.Perfect ? 22 : 12); }
        box.GetComponent<StackGifts_GiftLook>()?.Squash();
        if (points > 0) ScoreManager.Instance?.SpawnScoreText(at + new Vector3(2.3f, 0.4f, 0), points, true);
    }
}

/// <summary>The "how to drop" line: it fades away once the player has landed a few presents.</summary>
public sealed class StackGifts_Hint : Behaviour
{
    public Graphic? text;
    public int landingsBeforeFading = 3;
    int landings;
    float alpha = 1f, baseAlpha = 1f;

    protected override void Start()
    {
        if (text != null) baseAlpha = text.color.a;
        StackGifts_GiftScript.Landed += OnLanded;
    }

    protected override void OnDestroy() => StackGifts_GiftScript.Landed -= OnLanded;

    void OnLanded(StackGifts_GiftScript box, StackGifts_GiftScript.Landing kind, float points) => landings++;

    protected override void Update()
    {
        // It fades after a few landings, and at once when the run is over (the card has its own words).
        var gm = GameManager.Instance;
        bool over = gm != null && gm.gameEnded;
        if ((landings < landingsBeforeFading && !over) || alpha <= 0f || text == null) return;
        alpha = MathF.Max(0f, alpha - Time.unscaledDeltaTime * (over ? 3f : 1f));
        text.color = text.color.WithAlpha(baseAlpha * alpha);
    }

    /// <summary>How much of the hint still shows, from 1 down to 0.</summary>
    public float Alpha => alpha;
}
