using System.Numerics;
using Advent.Platform;

namespace Advent.Games.ShootGifts;

/// <summary>
/// A gift's life on screen: it pops up, wobbles a little, and after <see cref="lifetime"/>
/// seconds shrinks away unshot. Its ribbon and glints draw just above its paper. Only the
/// picture (<see cref="look"/>) grows and shrinks; the gift's hit box keeps its full size.
/// </summary>
public sealed class ShootGifts_Gift : Behaviour
{
    public Transform? look;
    public ShapeRenderer? paper, ribbon, shine;
    /// <summary>Its tap target, whose confetti take the paper's colour.</summary>
    public TapToKillAndScore? tap;
    public float lifetime = 2.6f;
    float age, phase;
    bool begun;

    // The spawner takes gifts from their template's pool: each use starts small and fresh.
    protected override void OnEnable()
    {
        begun = false;
        age = 0f;
        if (look != null) look.localScale = new Vector3(0.01f, 0.01f, 1f);
    }

    protected override void Start() => Begin();

    /// <summary>What each use starts with, once its colour and order are set (a new copy's Start, a pooled copy's first frame).</summary>
    void Begin()
    {
        begun = true;
        phase = Rand.Range(0f, 6.28f);
        if (paper != null)
        {
            if (ribbon != null) ribbon.sortingOrder = paper.sortingOrder + 1;
            if (shine != null) shine.sortingOrder = paper.sortingOrder + 1;
            if (tap != null) tap.myColor = paper.color;
        }
        if (look != null) look.localScale = new Vector3(0.01f, 0.01f, 1f);
    }

    protected override void Update()
    {
        if (!begun) Begin();
        age += Time.deltaTime;
        float k;
        if (age < 0.25f) k = Easing.Evaluate(Ease.OutBack, age / 0.25f);
        else if (age > lifetime - 0.3f) k = MathF.Max(0.01f, (lifetime - age) / 0.3f);
        else k = 1f;
        if (look != null) look.localScale = new Vector3(k, k, 1f);
        transform.rotation = Quat.Euler(0, 0, MathF.Sin(phase + age * 4f) * 5f);
        if (age >= lifetime) Template.Return(gameObject);
    }
}

/// <summary>
/// The sights: a ring the arrow keys (or W/A/S/D) move and that jumps to the mouse when it
/// moves; Space or Enter shoots at it, a click shoots at the pointer. Every shot pops with a
/// sound and a puff of snow, hit or miss.
/// </summary>
public sealed class ShootGifts_Crosshair : Renderer
{
    public InputHandler? taps;
    public Template? puffTemplate;
    public AudioClip? shotSound;
    /// <summary>Design pixels per second.</summary>
    public float speed = 760f;
    public Rect bounds = new(40, 40, 1200, 560);
    public Vector2 position = new(640, 330);
    Vector2 lastMouse;
    float kick;
    public override RenderPass pass => RenderPass.Screen;

    protected override void Start() => lastMouse = Input.mousePosition2D;

    bool Playing
    {
        get { var gm = GameManager.Instance; return gm == null || (gm.gameStarted && !gm.gameEnded); }
    }

    protected override void Update()
    {
        kick = MathF.Max(0f, kick - Time.unscaledDeltaTime * 5f);
        var m = Input.mousePosition2D;
        if (m != lastMouse) { position = m; lastMouse = m; }
        float dx = 0, dy = 0;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) dx -= 1;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) dx += 1;
        if (Input.GetKey(Key.Up) || Input.GetKey(Key.W)) dy += 1;
        if (Input.GetKey(Key.Down) || Input.GetKey(Key.S)) dy -= 1;
        if (Time.timeScale > 0f && (dx != 0 || dy != 0))
        {
            float d = speed * Time.unscaledDeltaTime / MathF.Sqrt(dx * dx + dy * dy);
            position.X = Mathf.Clamp(position.X + dx * d, bounds.x, bounds.xMax);
            position.Y = Mathf.Clamp(position.Y + dy * d, bounds.y, bounds.yMax);
        }
        if (!Playing || Time.timeScale <= 0f) return;
        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter)) Shoot(position, true);
        else if (Input.GetMouseButtonDown(0) && !MouseOverUILayerObject.IsPointerOverUIObject()) Shoot(m, false);
    }

    /// <summary>A shot at a screen point; the keyboard's shot also hits what lies there (a click reaches it through the tap handler).</summary>
    public void Shoot(Vector2 screen, bool hitToo)
    {
        kick = 1f;
        var cam = Camera.main;
        if (cam == null) return;
        var world = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        world.Z = 0f;
        if (hitToo && taps != null)
        {
            var hit = Physics2D.OverlapPoint(new Vector2(world.X, world.Y));
            if (hit != null) taps.HitObject(hit.gameObject);
        }
        if (puffTemplate != null) puffTemplate.Take(world, Quaternion.Identity);
        SessionAudio.PlayAt(shotSound, world);
    }

    public override void Render(RenderContext ctx)
    {
        var gm = GameManager.Instance;
        if (gm != null && gm.gameEnded) return;
        var g = ctx.g;
        float r = 26f + kick * 8f;
        var c = position;
        var dark = new Color(0.05f, 0.05f, 0.15f, 0.75f);
        g.FillRing(c, r - 2f, r + 5f, 0, 360, dark);
        g.FillRing(c, r, r + 3f, 0, 360, Palette.GoldLight);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            g.Line(c + d * (r - 12f), c + d * (r + 14f), 7f, dark);
            g.Line(c + d * (r - 10f), c + d * (r + 12f), 3.5f, Palette.RedLight);
        }
        g.FillCircle(c, 4.5f, dark);
        g.FillCircle(c, 3f, Palette.GoldLight);
    }
}

/// <summary>Gifts stay on screen a little shorter as the minute runs out.</summary>
public sealed class ShootGifts_Pace : Behaviour
{
    public float startLifetime = 2.8f, endLifetime = 1.5f, rampSeconds = 60f;
    public float elapsed;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm != null && gm.gameStarted && !gm.gameEnded) elapsed += Time.deltaTime;
    }

    public float Lifetime => startLifetime + (endLifetime - startLifetime) * Mathf.Clamp01(elapsed / rampSeconds);

    public void Apply(GameObject gift)
    {
        var g = gift.GetComponent<ShootGifts_Gift>();
        if (g != null) g.lifetime = Lifetime;
    }
}
