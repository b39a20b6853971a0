using System.Numerics;
using Advent.Platform;

namespace Advent.Games.WinterInvasion;

/// <summary>A screen text of the game's panel (prices, money, income), drawn in design pixels with a soft shadow.</summary>
public sealed class WinterInvasion_TextField : Renderer
{
    public string text = "";
    public float size = 26f;
    public Color color = Color.White;
    public Color shadow = new(0.02f, 0.05f, 0.12f, 0.55f);
    public TextAlign alignment = TextAlign.Center;
    public TextVAlign anchor = TextVAlign.Middle;
    public override RenderPass pass => RenderPass.Screen;

    public override void Render(RenderContext ctx)
    {
        if (text.Length == 0 || color.a <= 0.001f) return;
        var p = new Vector2(transform.position.X, transform.position.Y);
        if (shadow.a > 0) ctx.g.Text(text, p + new Vector2(1.5f, -1.5f), size, shadow.MulAlpha(color.a), alignment, anchor);
        ctx.g.Text(text, p, size, color, alignment, anchor);
    }
}
