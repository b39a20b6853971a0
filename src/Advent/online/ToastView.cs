using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// Short notices at the bottom of the screen: a cream pill that fades in, stays a few seconds and
/// fades out. Notices that come while one shows wait their turn and follow one after another
/// (picture saved, achievement unlocked, signed in), so none is lost.
/// </summary>
public sealed class ToastView : Renderer, IToastPresenter
{
    public const float ShowSeconds = 3.6f;
    string[] lines = Array.Empty<string>();
    float shownAt = -100f;
    float width;
    public override RenderPass pass => RenderPass.Screen;

    /// <summary>The notice on screen now, or null.</summary>
    public string? Current => Time.unscaledTime - shownAt < ShowSeconds && lines.Length > 0 ? string.Join("\n", lines) : null;

    /// <summary>The most notices that wait behind the one on screen (more are dropped, oldest kept).</summary>
    public const int MaxWaiting = 16;
    readonly Queue<string> waiting = new();

    /// <summary>Notices waiting behind the one on screen.</summary>
    public int Waiting => waiting.Count;

    bool Showing => Time.unscaledTime - shownAt < ShowSeconds && lines.Length > 0;

    public void Show(string text)
    {
        if (Showing || waiting.Count > 0)
        {
            if (waiting.Count < MaxWaiting) waiting.Enqueue(text);
            return;
        }
        Begin(text);
    }

    void Begin(string text)
    {
        lines = text.Split('\n');
        shownAt = Time.unscaledTime;
        width = 0;
    }

    protected override void Update()
    {
        if (waiting.Count > 0 && !Showing) Begin(waiting.Dequeue());
    }

    public override void Render(RenderContext ctx)
    {
        float t = Time.unscaledTime - shownAt;
        if (t >= ShowSeconds || lines.Length == 0) return;
        var g = ctx.g;
        float a = MathF.Min(1f, t / 0.2f) * MathF.Min(1f, (ShowSeconds - t) / 0.45f);
        const float size = 24f, lineH = 30f;
        if (width <= 0)
            foreach (var l in lines) width = MathF.Max(width, g.MeasureText(l, size, FontStyle.Regular).X);
        float h = 26 + lines.Length * lineH;
        float rise = (1f - MathF.Min(1f, t / 0.25f)) * -16f;
        var r = Rect.FromCenter(new Vector2(Screen.width * 0.5f, (HouseBannerView.BottomOccupied() ? HouseBannerView.BannerSize.Y + 24 : 22) + h * 0.5f + rise), new Vector2(width + 110, h));
        Paint.SoftShadow(g, r, h * 0.5f, 14, new Vector2(0, -5), new Color(0, 0, 0, 0.45f * a));
        Paint.RoundedRect(g, r, MathF.Min(h * 0.5f, 30), OverlayPanel.Gold.MulAlpha(a));
        Paint.RoundedRectGradient(g, OverlayPanel.Inset(r, 3), MathF.Min(h * 0.5f, 30) - 3, Color.Hex("#f3e6c6").MulAlpha(a), OverlayPanel.Cream.MulAlpha(a));
        Paint.Star(g, new Vector2(r.x + 32, r.center.Y), 13, 5.5f, OverlayPanel.Berry.MulAlpha(a));
        float y = r.yMax - 13 - lineH * 0.5f;
        foreach (var l in lines)
        {
            g.Text(l, new Vector2(r.center.X + 14, y), size, Color.Hex("#4a1a10").MulAlpha(a), TextAlign.Center, TextVAlign.Middle, 0, FontStyle.Regular);
            y -= lineH;
        }
    }
}
