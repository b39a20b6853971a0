using System.Numerics;
using Advent.Platform;

namespace Advent.Games.JinxedChimney;

/// <summary>
/// The inside of the chimney, drawn in screen pixels behind the world and scrolled with the
/// camera: a sooty back wall of dark bricks, the lit brick walls at the sides, and a warm glow
/// rising from the fire far below.
/// </summary>
public sealed class JinxedChimney_Backdrop : Renderer
{
    /// <summary>Half the inner width of the shaft in world units (the walls start there).</summary>
    public float halfWidth = 7f;

    static readonly Color Back = Color.Hex("#2a1a1c"), BackMortar = Color.Hex("#1a0f12");
    static readonly Color Wall = Color.Hex("#7e3a2c"), WallDark = Color.Hex("#4f2219"), WallMortar = Color.Hex("#2e1712");
    static readonly Color Glow = Color.Hex("#ff8a3a"), Ember = Color.Hex("#ffcf6b");

    public JinxedChimney_Backdrop() { sortingOrder = -15000; }

    public override void Render(RenderContext ctx)
    {
        if (ctx.camera is null) return;
        var g = ctx.g;
        float w = Screen.width, h = Screen.height, ppu = ctx.pixelsPerUnit;
        float scroll = ctx.camera.transform.position.Y * ppu;
        float inner = halfWidth * ppu, cx = w / 2;

        // The back wall: dark bricks, half a brick offset every other row.
        g.FillRect(new Vector2(cx - inner, 0), new Vector2(inner * 2, h), Back);
        const float row = 30f, brick = 72f;
        float off = ((scroll % row) + row) % row;
        int rows = (int)(h / row) + 2;
        int firstRow = (int)MathF.Floor(scroll / row);
        for (int r = 0; r < rows; r++)
        {
            float y = r * row - off;
            g.FillRect(new Vector2(cx - inner, y), new Vector2(inner * 2, 3), BackMortar);
            float shift = ((firstRow + r) & 1) == 0 ? 0f : brick / 2;
            for (float x = cx - inner + shift; x < cx + inner; x += brick) g.FillRect(new Vector2(x, y), new Vector2(3, row), BackMortar);
        }
        // Warm light from below, soot darkness above.
        g.FillRectGradient(new Vector2(cx - inner, 0), new Vector2(inner * 2, h * 0.5f), Glow.WithAlpha(0.28f), Glow.WithAlpha(0f));
        g.FillRectGradient(new Vector2(cx - inner, h * 0.7f), new Vector2(inner * 2, h * 0.3f), Color.Black.WithAlpha(0f), Color.Black.WithAlpha(0.35f));

        // The side walls: bigger, lit bricks.
        for (int side = 0; side < 2; side++)
        {
            float x0 = side == 0 ? 0f : cx + inner, x1 = side == 0 ? cx - inner : w;
            g.FillRect(new Vector2(x0, 0), new Vector2(x1 - x0, h), Wall);
            const float wr = 40f, wb = 96f;
            float woff = ((scroll % wr) + wr) % wr;
            int wrows = (int)(h / wr) + 2;
            int wfirst = (int)MathF.Floor(scroll / wr);
            for (int r = 0; r < wrows; r++)
            {
                float y = r * wr - woff;
                g.FillRect(new Vector2(x0, y), new Vector2(x1 - x0, 4), WallMortar);
                float shift = ((wfirst + r) & 1) == 0 ? 0f : wb / 2;
                float start = side == 0 ? x1 - shift : x0 + shift;
                if (side == 0) for (float x = start; x > x0; x -= wb) g.FillRect(new Vector2(x - 4, y), new Vector2(4, wr), WallMortar);
                else for (float x = start; x < x1; x += wb) g.FillRect(new Vector2(x, y), new Vector2(4, wr), WallMortar);
            }
            // The inner edge in shadow, the glow from below on the bricks.
            float edge = side == 0 ? x1 - 26 : x0;
            g.FillRect(new Vector2(edge, 0), new Vector2(26, h), WallDark.WithAlpha(0.8f));
            g.FillRectGradient(new Vector2(x0, 0), new Vector2(x1 - x0, h * 0.45f), Glow.WithAlpha(0.22f), Glow.WithAlpha(0f));
        }
        g.FillRectGradient(Vector2.Zero, new Vector2(w, 90), Ember.WithAlpha(0.22f), Ember.WithAlpha(0f));
    }
}

/// <summary>Removes its object after <see cref="seconds"/> of real time (effects that must also finish after the end).</summary>
public sealed class JinxedChimney_Fade : Behaviour
{
    public float seconds = 1.5f;
    float age;

    // A copy taken again from its pool waits the whole time again.
    protected override void OnEnable() => age = 0f;

    protected override void Update()
    {
        age += GamePause.realDeltaTime;
        if (age >= seconds) Template.Return(gameObject);
    }
}

/// <summary>The presents-left badge on the HUD: it pulses each time a present is lost.</summary>
public sealed class JinxedChimney_PresentsBadge : Behaviour
{
    public HudBadge? badge;
    int shown = -1;
    static readonly string[] Texts = { "x0", "x1", "x2", "x3", "x4", "x5", "x6", "x7", "x8" };

    protected override void Update()
    {
        var m = JinxedChimney_PresentMoveManager.Instance;
        if (m == null || badge == null) return;
        int n = m.presentsLeft;
        if (n == shown) return;
        if (shown >= 0) badge.SetIsOpen(true);
        shown = n;
        badge.text = n < Texts.Length ? Texts[n] : "x" + Num.ToText(n);
    }
}

/// <summary>The "how to steer" line on the house hint plate at the bottom; it fades away once the camera has sunk a little way.</summary>
public sealed class JinxedChimney_Hint : Renderer
{
    public string text = "";
    public Vector2 center = new(640, 30);
    public float fadeAfterDepth = 40f;
    public Transform? cameraTransform;
    float startY = float.NaN, alpha = 1f;

    public override RenderPass pass => RenderPass.Screen;

    protected override void Update()
    {
        if (cameraTransform == null) return;
        if (float.IsNaN(startY)) startY = cameraTransform.position.Y;
        if (startY - cameraTransform.position.Y < fadeAfterDepth || alpha <= 0f) return;
        alpha = MathF.Max(0f, alpha - GamePause.realDeltaTime * 1.5f);
    }

    public override void Render(RenderContext ctx)
    {
        if (alpha > 0.01f) HintPlate.Draw(ctx.g, text, center, 21f, alpha);
    }
}

/// <summary>Leaves the puff, the scraps and the crunch where a present was lost.</summary>
public sealed class JinxedChimney_LostEffects : Behaviour
{
    public Template? effectTemplate;
    public int lostCount;

    protected override void Start() => JinxedChimney_Present.Lost += OnLost;
    protected override void OnDestroy() => JinxedChimney_Present.Lost -= OnLost;

    void OnLost(JinxedChimney_Present p)
    {
        lostCount++;
        effectTemplate?.Take(p.transform.position, System.Numerics.Quaternion.Identity);
    }
}
