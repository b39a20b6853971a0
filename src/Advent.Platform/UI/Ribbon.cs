/*
 * Draws the banner back to front from plain triangles and rectangles sized from the box height, so
 * the tails and folds go down first and the band, edge lines and title cover them.
 */
using System.Numerics;

namespace Advent.Platform;

/// <summary>A festive banner across the top of a panel: a ribbon with folded, notched ends and a title on it.</summary>
public sealed class Ribbon : Graphic
{
    public string title = "";
    public float fontSize = 36f;
    public Color textColor = Color.White;
    public Color edgeColor = Palette.GoldLight;

    /// <summary>
    /// Replaces the inherited defaults: the banner lets pointer ray casts through to what lies
    /// under it.
    /// </summary>
    public Ribbon() { raycastTarget = false; color = Palette.Red; }

    protected internal override void Draw(UIDraw d)
    {
        var g = d.g;
        var r = d.rect;
        var c = DrawColor(d);
        // Alpha is copied back from c so the darker parts fade together with the band.
        var dark = c.Darker(0.35f); dark.a = c.a;
        var darker = c.Darker(0.55f); darker.a = c.a;
        // Tails reach outside the box: at height 100 they stick out 90 at each side and hang 35
        // below.
        float h = r.height, tail = h * 0.9f, fold = h * 0.35f;
        Span<Vector2> p = stackalloc Vector2[5];
        // Tails behind the band, one step lower, with a notch.
        for (int side = -1; side <= 1; side += 2)
        {
            float x0 = side < 0 ? r.x : r.xMax;
            // On the left (side -1) xi lies fold inside the band, which hides the joint, and xo
            // lies tail outside.
            float xi = x0 + side * -fold, xo = x0 + side * tail;
            float y0 = r.y - fold, y1 = r.yMax - fold;
            p[0] = new Vector2(xi, y0); p[1] = new Vector2(xo, y0); p[2] = new Vector2(xo - side * h * 0.3f, (y0 + y1) / 2);
            p[3] = new Vector2(xo, y1); p[4] = new Vector2(xi, y1);
            // Three triangles meet at the notch point p[2], because the five-cornered outline is
            // not convex.
            g.FillTriangle(p[0], p[1], p[2], dark);
            g.FillTriangle(p[0], p[2], p[4], dark);
            g.FillTriangle(p[2], p[3], p[4], dark);
            // The fold between the band and the tail.
            g.FillTriangle(new Vector2(x0, r.y), new Vector2(x0 - side * fold, r.y - fold), new Vector2(x0 - side * fold, r.y), darker);
        }
        // Drawn after the tails so the shadow falls on them.
        Paint.SoftShadow(g, r, 4, 10 * d.px, new Vector2(0, -5) * d.px, new Color(0, 0, 0, 0.3f * c.a));
        g.FillRectGradient(r.min, r.size, dark, c);
        // Follows only the canvas alpha, not the widget tint or the alpha of color.
        var edge = edgeColor.MulAlpha(d.alpha);
        g.FillRect(new Vector2(r.x, r.yMax - 3 * d.px), new Vector2(r.width, 3 * d.px), edge);
        g.FillRect(new Vector2(r.x, r.y), new Vector2(r.width, 3 * d.px), edge);
        if (title.Length > 0)
            Paint.TextOutlined(g, title, r.center + new Vector2(0, 1 * d.px), fontSize * d.px, textColor.MulAlpha(d.alpha * stateTint.a), darker, TextAlign.Center, TextVAlign.Middle);
    }
}
