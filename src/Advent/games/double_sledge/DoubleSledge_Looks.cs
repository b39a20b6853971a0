using System.Numerics;
using Advent.Platform;

namespace Advent.Games.DoubleSledge;

/// <summary>
/// Shows an object that ended the run ("isOpen"): it stops where it is, shakes and flashes a
/// red warning ring, in real time so the card that follows does not freeze it.
/// </summary>
public sealed class DoubleSledge_Alarm : Renderer, IIsOpenTarget
{
    public bool shown;
    public float radius = 1.3f;
    public AudioClip? alarmClip;
    float age;
    Vector3 home;

    public DoubleSledge_Alarm() { sortingOrder = 60; }

    // A copy taken again from the pool shows no warning until it ends a run itself.
    protected override void OnEnable()
    {
        base.OnEnable();
        shown = false;
        var mover = GetComponent<MoveInDirection>();
        if (mover != null) mover.enabled = true;
    }

    public void SetIsOpen(bool value)
    {
        if (!value || shown) return;
        shown = true;
        age = 0f;
        home = transform.position;
        var mover = GetComponent<MoveInDirection>();
        if (mover != null) mover.enabled = false;
        if (alarmClip != null) SessionAudio.PlayAt(alarmClip, transform.position);
    }

    protected override void Update()
    {
        if (!shown) return;
        age += GamePause.realDeltaTime;
        float shake = age < 0.5f ? 0.12f * (1f - age / 0.5f) * MathF.Sin(age * 70f) : 0f;
        transform.position = home + new Vector3(shake, 0, 0);
    }

    public override void Render(RenderContext ctx)
    {
        if (!shown) return;
        var g = ctx.g;
        var c = ctx.ToScreen(transform.position);
        float r = radius * ctx.pixelsPerUnit;
        float pulse = 0.5f + 0.5f * MathF.Sin(age * 10f);
        Paint.Glow(g, c, r * 1.5f, Palette.Red.WithAlpha(0.18f + 0.12f * pulse), 5);
        g.FillRing(c, r * (0.92f + 0.06f * pulse), r * (1.04f + 0.06f * pulse), 0, 360, Palette.RedLight.WithAlpha(0.9f));
    }
}

/// <summary>Removes its object (back to its pool) once it has fallen well below the view.</summary>
public sealed class DoubleSledge_Cleanup : Behaviour
{
    public float belowY = -13f;

    protected override void Update()
    {
        if (transform.position.Y < belowY) Template.Return(gameObject);
    }
}

/// <summary>
/// The snowy run seen from above, drawn in screen pixels behind the world: two packed tracks
/// with a groove for each lane, a ridge between them with candy-striped poles, and wooded banks
/// at the sides, all sliding down at the speed of the run.
/// </summary>
public sealed class DoubleSledge_Backdrop : Renderer
{
    /// <summary>World units per second the run slides down (the speed of the falling objects).</summary>
    public float speed = 8f;
    /// <summary>The x of the lanes, and half the width of each track, in world units.</summary>
    public float[] lanes = Array.Empty<float>();
    public float trackHalfWidth = 3.3f;

    float travelled;
    static readonly Color Snow = Palette.Snow, SnowShade = Color.Hex("#dbe5f6"), Track = Color.Hex("#cfdcf2"), TrackLight = Color.Hex("#e2ebf9");
    static readonly Color Groove = Color.Hex("#a9bde2"), Berm = Color.Hex("#f8fbff"), BankShade = Color.Hex("#b7c8e8");

    public DoubleSledge_Backdrop() { sortingOrder = -15000; }

    protected override void Update()
    {
        travelled += speed * Time.deltaTime;
        if (travelled > 1000f) travelled -= 1000f;
    }

    public override void Render(RenderContext ctx)
    {
        var g = ctx.g;
        float w = Screen.width, h = Screen.height, ppu = ctx.pixelsPerUnit;
        float scroll = travelled * ppu;
        float cx = w / 2;

        // The two tracks: packed icy snow between white berms, lighter in the middle. Everything
        // here is opaque, so each pixel is filled once: the snow between and beside the tracks,
        // and the tracks as strips side by side instead of layered over each other.
        float hw = trackHalfWidth * ppu;
        float half = (lanes.Length >= 4 ? (lanes[2] + lanes[3]) / 2 : 5f) * ppu;
        float leftEdge = cx - half - hw - 14, rightEdge = cx + half + hw + 14;
        g.FillRectGradient(Vector2.Zero, new Vector2(leftEdge, h), SnowShade, Snow);
        g.FillRectGradient(new Vector2(cx - half + hw + 14, 0), new Vector2(2 * (half - hw - 14), h), SnowShade, Snow);
        g.FillRectGradient(new Vector2(rightEdge, 0), new Vector2(w - rightEdge, h), SnowShade, Snow);
        for (int side = -1; side <= 1; side += 2)
        {
            float mid = cx + side * half;
            g.FillRect(new Vector2(mid - hw - 14, 0), new Vector2(10, h), Berm);
            g.FillRect(new Vector2(mid - hw - 4, 0), new Vector2(4, h), BankShade);
            g.FillRect(new Vector2(mid - hw, 0), new Vector2(hw * 0.45f, h), Track);
            g.FillRect(new Vector2(mid - hw * 0.55f, 0), new Vector2(hw * 1.1f, h), TrackLight);
            g.FillRect(new Vector2(mid + hw * 0.55f, 0), new Vector2(hw * 0.45f, h), Track);
            g.FillRect(new Vector2(mid + hw, 0), new Vector2(4, h), BankShade);
            g.FillRect(new Vector2(mid + hw + 4, 0), new Vector2(10, h), Berm);
        }
        // Runner grooves, a pair in every lane.
        for (int i = 0; i < lanes.Length; i++)
        {
            float lx = cx + lanes[i] * ppu;
            g.FillRect(new Vector2(lx - 35, 0), new Vector2(5, h), Groove);
            g.FillRect(new Vector2(lx + 30, 0), new Vector2(5, h), Groove);
        }
        // Sparkles and ridges in the snow sliding past.
        for (int i = 0; i < 22; i++)
        {
            float x = 230f + (i * 389.7f) % (w - 460f);
            float y = ((i * 211f - scroll) % (h + 200f) + h + 200f) % (h + 200f) - 100f;
            if (i % 3 == 0) g.FillRect(new Vector2(x, y), new Vector2(3, 46), Groove.WithAlpha(0.45f));
            else g.FillCircle(new Vector2(x, y), 2.2f, Color.White);
        }
        Ridge(g, cx, h, scroll, ppu);
        Banks(g, w, h, scroll, ppu);
    }

    static void Ridge(IGraphics g, float cx, float h, float scroll, float ppu)
    {
        g.FillRect(new Vector2(cx - 40, 0), new Vector2(80, h), Berm);
        g.FillRect(new Vector2(cx - 40, 0), new Vector2(6, h), BankShade);
        g.FillRect(new Vector2(cx + 34, 0), new Vector2(6, h), BankShade);
        const float step = 150f;
        float start = -((scroll % step) + step) % step;
        int n = (int)(h / step) + 3;
        for (int i = 0; i < n; i++)
        {
            float y = start + i * step + step;
            // A candy-striped pole with a little drift at its foot.
            g.FillCircle(new Vector2(cx + 4, y - 6), 16, BankShade);
            g.FillRect(new Vector2(cx - 5, y - 6), new Vector2(10, 56), Palette.Snow);
            for (int k = 0; k < 4; k++) g.FillRect(new Vector2(cx - 5, y + 2 + k * 13), new Vector2(10, 6), Palette.Red);
            g.FillCircle(new Vector2(cx, y + 52), 8, Palette.Gold);
        }
    }

    static void Banks(IGraphics g, float w, float h, float scroll, float ppu)
    {
        const float step = 118f;
        float start = -(((scroll * 1f) % step) + step) % step;
        int n = (int)(h / step) + 3;
        for (int side = 0; side < 2; side++)
        {
            for (int i = 0; i < n; i++)
            {
                int index = (int)MathF.Floor((scroll + i * step) / step) + side * 7;
                float y = start + i * step;
                float jitter = ((index * 37) % 23) - 11f;
                float x = side == 0 ? 52f + jitter : w - 52f - jitter;
                float s = 0.8f + ((index * 13) % 7) * 0.06f;
                Fir(g, new Vector2(x, y), 46f * s);
                float x2 = side == 0 ? 128f - jitter : w - 128f + jitter;
                if ((index & 1) == 0) Fir(g, new Vector2(x2, y + step * 0.5f), 34f * s);
            }
        }
    }

    /// <summary>A fir seen from above: stacked star-shaped layers with snow on the top.</summary>
    static void Fir(IGraphics g, Vector2 c, float r)
    {
        g.FillCircle(c + new Vector2(6, -8), r * 0.95f, new Color(0.1f, 0.16f, 0.36f, 0.18f));
        Paint.Star(g, c, r, r * 0.62f, Palette.PineDark, 7, 90f);
        Paint.Star(g, c, r * 0.72f, r * 0.45f, Palette.Pine, 7, 115f);
        Paint.Star(g, c, r * 0.42f, r * 0.26f, Palette.Green, 7, 90f);
        g.FillCircle(c + new Vector2(-r * 0.15f, r * 0.15f), r * 0.18f, Palette.Snow);
    }
}

/// <summary>
/// The "how to steer" line under the title and the two key badges at the bottom corners, on the
/// house hint plates; they fade away once the player has caught a few presents.
/// </summary>
public sealed class DoubleSledge_Hint : Renderer
{
    public string text = "", leftKey = "", rightKey = "";
    public Vector2 center = new(640, 628), leftAt = new(130, 28), rightAt = new(1150, 28);
    public int pointsBeforeFading = 4;
    int points;
    float alpha = 1f;

    public override RenderPass pass => RenderPass.Screen;

    protected override void Start() => ScoreManager.onScoreGained += OnScore;
    protected override void OnDestroy() => ScoreManager.onScoreGained -= OnScore;
    void OnScore(float value) => points++;

    protected override void Update()
    {
        if (points < pointsBeforeFading || alpha <= 0f) return;
        alpha = MathF.Max(0f, alpha - GamePause.realDeltaTime * 1.5f);
    }

    public override void Render(RenderContext ctx)
    {
        if (alpha <= 0.01f) return;
        HintPlate.Draw(ctx.g, text, center, 22f, alpha);
        HintPlate.Draw(ctx.g, leftKey, leftAt, 20f, alpha);
        HintPlate.Draw(ctx.g, rightKey, rightAt, 20f, alpha);
    }
}
