using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// "Click or press a key to start" with a tapping finger, shown while the scene waits for the player's first
/// input; it fades away as soon as that input arrives (or the game starts some other way).
/// </summary>
public class TapToStartHint : Renderer
{
    public string message = "Click or press a key to start";
    public Vector2 center = new(640, 140);

    TimeManager? time;
    float alpha = 1f;
    bool gone;

    public override RenderPass pass => RenderPass.Screen;

    protected override void Start() => time = FindObjectOfType<TimeManager>();

    /// <summary>True once the player has made the first input.</summary>
    public bool dismissed => gone;

    protected override void Update()
    {
        if (!gone)
        {
            var gm = GameManager.Instance;
            gone = (time != null && time.hasMadeInput) || (gm != null && (gm.gameStarted || gm.gameEnded));
        }
        if (gone)
        {
            alpha -= Time.unscaledDeltaTime * 5f;
            if (alpha <= 0f) { alpha = 0f; enabled = false; }
        }
    }

    public override void Render(RenderContext ctx)
    {
        if (alpha <= 0f) return;
        var g = ctx.g;
        float t = Time.unscaledTime;
        float bob = MathF.Sin(t * 3.2f) * 4f;
        var c = center + new Vector2(0, bob);
        float w = g.MeasureText(message, 46, FontStyle.Bold).X + 150f;
        var r = Rect.FromCenter(c, new Vector2(w, 92));
        KitPaint.Shadow(g, r, 46, alpha);
        KitPaint.RoundRect(g, KitPaint.Grow(r, 4), 50, KitPaint.Gold.MulAlpha(alpha));
        KitPaint.RoundRect(g, r, 46, KitPaint.Night.WithAlpha(0.92f * alpha));
        KitPaint.RoundRect(g, new Rect(r.x + 16, r.y + r.height * 0.55f, r.width - 32, r.height * 0.3f), 14, Color.White.MulAlpha(0.08f * alpha));
        KitPaint.TapHand(g, new Vector2(r.x + 58, c.Y - 4), 70, KitPaint.Gold.MulAlpha(alpha), (t * 0.8f) % 1f);
        KitPaint.Label(g, message, new Vector2(r.x + 100 + (w - 150) * 0.5f + 16, c.Y + 2), 46, KitPaint.Cream, alpha);
        KitPaint.Snowflake(g, new Vector2(r.xMax - 28, r.yMax - 10), 12, KitPaint.Frost.MulAlpha(0.8f * alpha), t * 40f);
    }
}
