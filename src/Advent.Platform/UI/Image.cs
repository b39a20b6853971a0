using System.Numerics;

namespace Advent.Platform;

public enum ImageShape
{
    /// <summary>No background: only the sprite (if any).</summary>
    None,
    Rect,
    /// <summary>Rounded corners of <see cref="Image.cornerRadius"/> units.</summary>
    Rounded,
    /// <summary>Round ends (a capsule along the longer side).</summary>
    Pill,
    /// <summary>An ellipse filling the box.</summary>
    Circle,
}

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A box drawn in the house look: a plain, rounded, pill or round shape with an optional
/// vertical gradient, rim and soft shadow, and a <see cref="sprite"/> drawn on top. A filled
/// image shows only <see cref="fillAmount"/> of itself (bars and round timers).
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public Color spriteColor = Color.White;
    public bool preserveAspect = true;
    public ImageShape shape = ImageShape.Rect;
    public float cornerRadius = 16f;
    /// <summary>When set, the shape is shaded from <see cref="Graphic.color"/> at the bottom to this colour at the top.</summary>
    public Color? gradientTop;
    public float outlineWidth;
    public Color outlineColor = new(1, 1, 1, 0.5f);
    /// <summary>Blur size of the drop shadow in units (0 for none).</summary>
    public float shadowSize;
    public Vector2 shadowOffset = new(0, -6);
    public Color shadowColor = new(0.02f, 0.03f, 0.1f, 0.45f);
    /// <summary>A light band along the top edge that makes panels and buttons look glossy.</summary>
    public float gloss;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0: fill from the left / bottom (radial: from the top, clockwise); 1: from the right / top.</summary>
    public int fillOrigin;
    float fillAmount_ = 1f;
    public float fillAmount { get => fillAmount_; set => fillAmount_ = Mathf.Clamp01(value); }
    /// <summary>Padding of the sprite inside the box, in units.</summary>
    public float spritePadding;

    protected internal override void Draw(UIDraw d)
    {
        var g = d.g;
        var r = d.rect;
        var col = DrawColor(d);
        float px = d.px;
        float rad = shape switch
        {
            ImageShape.Rounded => cornerRadius * px,
            ImageShape.Pill => MathF.Min(r.width, r.height) / 2,
            _ => 0f,
        };
        if (shadowSize > 0 && shape != ImageShape.None)
        {
            var sc = shadowColor.MulAlpha(d.alpha * MathF.Min(1f, col.a * 1.5f));
            if (shape == ImageShape.Circle) Paint.Glow(g, r.center + shadowOffset * px, MathF.Max(r.width, r.height) / 2 + shadowSize * px * 0.6f, sc);
            else Paint.SoftShadow(g, r, rad, shadowSize * px, shadowOffset * px, sc);
        }
        bool filled = type == ImageType.Filled && fillAmount_ < 1f;
        if (filled)
        {
            if (fillAmount_ <= 0f) return;
            if (fillMethod == FillMethod.Radial360)
            {
                float radius = MathF.Min(r.width, r.height) / 2;
                Paint.Pie(g, r.center, radius, fillAmount_, col);
                return;
            }
            g.PushClip(FillClip(r));
        }
        if (shape != ImageShape.None)
        {
            if (outlineWidth > 0)
            {
                var oc = outlineColor.MulAlpha(d.alpha * (color.a * stateTint.a));
                float ow = outlineWidth * px;
                var outer = new Rect(r.x - ow, r.y - ow, r.width + 2 * ow, r.height + 2 * ow);
                DrawShape(g, outer, rad > 0 ? rad + ow : 0, oc, oc);
            }
            var top = gradientTop.HasValue ? (gradientTop.Value * stateTint).MulAlpha(d.alpha) : col;
            DrawShape(g, r, rad, col, top);
            if (gloss > 0)
            {
                float h = MathF.Min(r.height * 0.45f, MathF.Max(6, rad * 1.2f + r.height * 0.12f));
                var band = new Rect(r.x + 3 * px, r.yMax - h - 2 * px, r.width - 6 * px, h);
                var gl = new Color(1, 1, 1, gloss * col.a);
                if (shape == ImageShape.Circle) Paint.RoundedRectGradient(g, Rect.FromCenter(r.center + new Vector2(0, r.height * 0.22f), new Vector2(r.width * 0.6f, r.height * 0.3f)), r.height * 0.15f, gl.WithAlpha(0), gl);
                else Paint.RoundedRectGradient(g, band, MathF.Max(0, rad - 3 * px), gl.WithAlpha(0), gl);
            }
        }
        if (sprite != null)
        {
            float pad = spritePadding * px;
            var sr = new Rect(r.x + pad, r.y + pad, MathF.Max(0, r.width - 2 * pad), MathF.Max(0, r.height - 2 * pad));
            var tint = spriteColor * stateTint;
            tint.a *= d.alpha * color.a;
            sprite.Draw(d.ctx, sr, tint, preserveAspect);
        }
        if (filled) g.PopClip();
    }

    void DrawShape(IGraphics g, Rect r, float rad, Color bottom, Color top)
    {
        if (shape == ImageShape.Circle)
        {
            if (MathF.Abs(r.width - r.height) < 0.5f) { g.FillCircle(r.center, r.width / 2, bottom); if (top != bottom) Paint.RoundedRectGradient(g, r, r.width / 2, bottom.WithAlpha(0), top.MulAlpha(0.6f)); }
            else Paint.RoundedRectGradient(g, r, MathF.Min(r.width, r.height) / 2, bottom, top);
            return;
        }
        if (top == bottom) Paint.RoundedRect(g, r, rad, bottom);
        else Paint.RoundedRectGradient(g, r, rad, bottom, top);
    }

    Rect FillClip(Rect r)
    {
        float f = fillAmount_;
        if (fillMethod == FillMethod.Vertical)
            return fillOrigin == 0 ? new Rect(r.x - 50, r.y - 50, r.width + 100, r.height * f + 50) : new Rect(r.x - 50, r.yMax - r.height * f, r.width + 100, r.height * f + 50);
        return fillOrigin == 0 ? new Rect(r.x - 50, r.y - 50, r.width * f + 50, r.height + 100) : new Rect(r.xMax - r.width * f, r.y - 50, r.width * f + 50, r.height + 100);
    }

    public override bool Raycast(Vector2 screen)
    {
        if (!drawRect.Contains(screen)) return false;
        if (shape == ImageShape.Circle)
        {
            var c = drawRect.center;
            float rx = drawRect.width / 2, ry = drawRect.height / 2;
            float dx = (screen.X - c.X) / rx, dy = (screen.Y - c.Y) / ry;
            return dx * dx + dy * dy <= 1f;
        }
        return true;
    }
}
