using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>The drawings of the games' emblems, in a unit box scaled to the requested size.</summary>
internal static class EmblemArt
{
    static readonly Color Fallback = Color.Hex("#2e6f95");

    public static Color Backdrop(string key) => key switch
    {
        _ => Fallback,
    };

    /// <summary>A round badge with a soft rim behind an emblem.</summary>
    public static void Medallion(IGraphics g, Vector2 c, float size, Color col, float alpha)
    {
        float r = size * 0.5f;
        g.FillCircle(c, r, col.Darker(0.45f).MulAlpha(alpha));
        g.FillCircle(c, r * 0.92f, col.MulAlpha(alpha));
        g.FillCircle(c + new Vector2(0, r * 0.12f), r * 0.74f, col.Lighter(0.12f).MulAlpha(alpha));
    }

    public static void Paint(string key, IGraphics g, Vector2 c, float size, float alpha)
    {
        // A wrapped gift: the picture of any game without a drawing of its own.
        float u = size / 100f;
        var box = Color.Hex("#d8323c").MulAlpha(alpha);
        var ribbon = Color.Hex("#f4d35e").MulAlpha(alpha);
        g.FillRect(c + new Vector2(-26, -28) * u, new Vector2(52, 44) * u, box);
        g.FillRect(c + new Vector2(-30, 10) * u, new Vector2(60, 14) * u, box.Lighter(0.15f));
        g.FillRect(c + new Vector2(-5, -28) * u, new Vector2(10, 52) * u, ribbon);
        g.FillCircle(c + new Vector2(-9, 29) * u, 8 * u, ribbon);
        g.FillCircle(c + new Vector2(9, 29) * u, 8 * u, ribbon);
    }
}
