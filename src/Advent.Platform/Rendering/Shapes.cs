using System.Numerics;

namespace Advent.Platform;

public enum ShapeKind { Rect, RoundedRect, Circle, Ellipse, Polygon, Polyline, Ring, Triangle, GradientRect, Capsule }

/// <summary>One flat shape of a composed sprite, in the object's local units.</summary>
public sealed class Shape
{
    public ShapeKind kind;
    public Vector2 offset;
    /// <summary>Width and height (for circles: the diameter in x).</summary>
    public Vector2 size = Vector2.One;
    public float rotation;
    public Color color = Color.White;
    /// <summary>Second colour: top of a gradient rectangle.</summary>
    public Color color2 = Color.White;
    /// <summary>Corner radius of a rounded rectangle; inner radius share (0..1) of a ring.</summary>
    public float radius = 0.1f;
    /// <summary>Start and end angle of a ring in degrees (0 is +x, counter-clockwise).</summary>
    public float startAngle, endAngle = 360f;
    public Vector2[]? points;
    /// <summary>Line width in local units for polylines.</summary>
    public float width = 0.05f;
    public bool closed;
    /// <summary>Outline drawn behind the shape, in local units; 0 for none.</summary>
    public float outline;
    public Color outlineColor = new(0, 0, 0, 0.6f);
    public bool visible = true;

    public static Shape Rect(Vector2 offset, Vector2 size, Color c, float rot = 0) => new() { kind = ShapeKind.Rect, offset = offset, size = size, color = c, rotation = rot };
    public static Shape Rounded(Vector2 offset, Vector2 size, float radius, Color c, float rot = 0) => new() { kind = ShapeKind.RoundedRect, offset = offset, size = size, radius = radius, color = c, rotation = rot };
    public static Shape Circle(Vector2 offset, float radius, Color c) => new() { kind = ShapeKind.Circle, offset = offset, size = new Vector2(radius * 2), color = c };
    public static Shape Ellipse(Vector2 offset, Vector2 size, Color c, float rot = 0) => new() { kind = ShapeKind.Ellipse, offset = offset, size = size, color = c, rotation = rot };
    public static Shape Polygon(Color c, params Vector2[] pts) => new() { kind = ShapeKind.Polygon, points = pts, color = c };
    public static Shape Triangle(Vector2 a, Vector2 b, Vector2 d, Color c) => new() { kind = ShapeKind.Triangle, points = new[] { a, b, d }, color = c };
    public static Shape Polyline(Color c, float width, bool closed, params Vector2[] pts) => new() { kind = ShapeKind.Polyline, points = pts, color = c, width = width, closed = closed };
    public static Shape Ring(Vector2 offset, float outerRadius, float innerShare, Color c, float start = 0, float end = 360) => new() { kind = ShapeKind.Ring, offset = offset, size = new Vector2(outerRadius * 2), radius = innerShare, color = c, startAngle = start, endAngle = end };
    public static Shape Gradient(Vector2 offset, Vector2 size, Color bottom, Color top) => new() { kind = ShapeKind.GradientRect, offset = offset, size = size, color = bottom, color2 = top };
    public static Shape Capsule(Vector2 offset, Vector2 size, Color c, float rot = 0) => new() { kind = ShapeKind.Capsule, offset = offset, size = size, color = c, rotation = rot };

    public Shape Outlined(float thickness, Color? c = null) { outline = thickness; if (c.HasValue) outlineColor = c.Value; return this; }
}

/// <summary>
/// A sprite composed of flat shapes, drawn in the object's plane (x, y) through the camera.
/// <see cref="color"/> tints every shape; <see cref="flipX"/> mirrors them.
/// </summary>
public class ShapeRenderer : Renderer
{
    public readonly List<Shape> shapes = new();
    public Color color = Color.White;
    public bool flipX, flipY;
    /// <summary>Draw in the screen pass using pixel units instead of world units.</summary>
    public bool screenSpace;
    public override RenderPass pass => screenSpace ? RenderPass.Screen : RenderPass.World2D;

    public Shape Add(Shape s) { shapes.Add(s); return s; }
    public ShapeRenderer With(params Shape[] s) { shapes.AddRange(s); return this; }

    public float alpha { get => color.a; set => color.a = value; }

    public override void Render(RenderContext ctx)
    {
        if (color.a <= 0.001f) return;
        var m = transform.localToWorldMatrix;
        // A world drawing wholly off the screen is left out (not while it is drawn into a
        // picture, which may be shown somewhere else later).
        if (!screenSpace && ctx.camera is not null && ctx.recording == 0
            && ctx.TryLocalToScreen(m, out var toScreen) && OffScreen(ctx, toScreen)) return;
        var painter = new ShapePainter(ctx, m, screenSpace, flipX, flipY, color * MaterialColor());
        for (int i = 0; i < shapes.Count; i++) if (shapes[i].visible) painter.Draw(shapes[i]);
    }

    bool OffScreen(RenderContext ctx, in Matrix4x4 toScreen)
    {
        // The shapes lie within this distance of the object's origin (a generous bound: corners
        // of turned boxes, outlines and line widths included).
        float reach = 0f;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (!s.visible) continue;
            float r;
            if (s.points != null && (s.kind == ShapeKind.Polygon || s.kind == ShapeKind.Triangle || s.kind == ShapeKind.Polyline))
            {
                float far = 0f;
                for (int k = 0; k < s.points.Length; k++) far = MathF.Max(far, s.points[k].LengthSquared());
                r = MathF.Sqrt(far) + s.width;
            }
            else r = MathF.Sqrt(s.size.X * s.size.X + s.size.Y * s.size.Y) * 0.5f;
            reach = MathF.Max(reach, s.offset.Length() + r + s.outline);
        }
        float stretch = MathF.Sqrt(toScreen.M11 * toScreen.M11 + toScreen.M12 * toScreen.M12 + toScreen.M21 * toScreen.M21 + toScreen.M22 * toScreen.M22);
        // A margin for what a material draws around the shapes (outline and glow silhouettes).
        float px = reach * stretch + 32f;
        float x = toScreen.M41, y = toScreen.M42;
        return !float.IsFinite(px) ? false : x + px < 0f || y + px < 0f || x - px > ctx.g.Width || y - px > ctx.g.Height;
    }
}

/// <summary>Tessellates shapes into screen-space polygons.</summary>
public readonly ref struct ShapePainter
{
    readonly RenderContext ctx;
    readonly Matrix4x4 m;
    // Local to screen in one product (screen space, or an orthographic camera); else each
    // point goes through the camera.
    readonly Matrix4x4 toScreen;
    readonly bool affine;
    readonly bool screen;
    readonly float fx, fy;
    readonly Color tint;

    public ShapePainter(RenderContext ctx, Matrix4x4 world, bool screenSpace, bool flipX, bool flipY, Color tint)
    {
        this.ctx = ctx; m = world; screen = screenSpace; fx = flipX ? -1 : 1; fy = flipY ? -1 : 1; this.tint = tint;
        if (screenSpace || ctx.camera is null) { toScreen = world; affine = true; }
        else affine = ctx.TryLocalToScreen(world, out toScreen);
    }

    /// <summary>A local direction on the screen (flips included; affine mapping only).</summary>
    Vector2 Axis(float x, float y)
    {
        x *= fx; y *= fy;
        return new Vector2(x * toScreen.M11 + y * toScreen.M21, x * toScreen.M12 + y * toScreen.M22);
    }

    Vector2 P(Vector2 local)
    {
        var v = new Vector2(local.X * fx, local.Y * fy);
        if (affine) return Vector2.Transform(v, toScreen);
        return ctx.ToScreen(Vector3.Transform(new Vector3(v, 0), m));
    }

    static Color Mul(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    public void Draw(Shape s)
    {
        if (s.outline > 0 && s.kind != ShapeKind.Polyline && s.kind != ShapeKind.GradientRect)
            Fill(s, s.outline, Mul(s.outlineColor, tint));
        if (s.kind == ShapeKind.GradientRect) { Gradient(s); return; }
        if (s.kind == ShapeKind.Polyline) { Polyline(s); return; }
        Fill(s, 0, Mul(s.color, tint));
    }

    void Fill(Shape s, float grow, Color c)
    {
        if (c.a <= 0.001f) return;
        if (s.kind == ShapeKind.Ring) { Ring(s, grow, c); return; }
        // Only as many points as the outline has (the buffer is cleared before use).
        int need = OutlineCount(s, grow);
        if (need < 3) return;
        Span<Vector2> pts = stackalloc Vector2[need];
        int n = Outline(s, grow, pts);
        if (n >= 3) ctx.g.FillConvex(pts[..n], c);
    }

    /// <summary>How many points <see cref="Outline"/> gives for the shape.</summary>
    int OutlineCount(Shape s, float grow)
    {
        float hw = s.size.X / 2 + grow, hh = s.size.Y / 2 + grow;
        switch (s.kind)
        {
            case ShapeKind.Rect: return 4;
            case ShapeKind.Circle:
            case ShapeKind.Ellipse: return Segments(MathF.Max(hw, hh));
            case ShapeKind.RoundedRect:
            case ShapeKind.Capsule:
            {
                float r = s.kind == ShapeKind.Capsule ? MathF.Min(hw, hh) : MathF.Min(s.radius + grow, MathF.Min(hw, hh));
                return 4 * (Math.Clamp(Segments(r) / 4, 2, 16) + 1);
            }
            case ShapeKind.Polygon:
            case ShapeKind.Triangle: return s.points == null ? 0 : Math.Min(s.points.Length, 72);
            default: return 0;
        }
    }

    /// <summary>The shape's boundary in screen space (convex shapes only).</summary>
    int Outline(Shape s, float grow, Span<Vector2> o)
    {
        // Most shapes are not turned: no sine and cosine for them.
        float rot = s.rotation * Mathf.Deg2Rad, cr = rot == 0f ? 1f : MathF.Cos(rot), sr = rot == 0f ? 0f : MathF.Sin(rot);
        Vector2 L(float x, float y) => s.offset + new Vector2(x * cr - y * sr, x * sr + y * cr);
        float hw = s.size.X / 2 + grow, hh = s.size.Y / 2 + grow;
        switch (s.kind)
        {
            case ShapeKind.Rect:
                o[0] = P(L(-hw, -hh)); o[1] = P(L(hw, -hh)); o[2] = P(L(hw, hh)); o[3] = P(L(-hw, hh));
                return 4;
            case ShapeKind.Circle:
            case ShapeKind.Ellipse:
            {
                int n = Segments(MathF.Max(hw, hh));
                var (cos, sin) = ShapeTrig.Circle(n);
                if (affine)
                {
                    // Mapped once: the centre and the two half axes on the screen.
                    var centre = P(s.offset);
                    var u = Axis(hw * cr, hw * sr);
                    var v = Axis(-hh * sr, hh * cr);
                    for (int i = 0; i < n; i++) o[i] = centre + cos[i] * u + sin[i] * v;
                }
                else for (int i = 0; i < n; i++) o[i] = P(L(cos[i] * hw, sin[i] * hh));
                return n;
            }
            case ShapeKind.RoundedRect:
            case ShapeKind.Capsule:
            {
                float r = s.kind == ShapeKind.Capsule ? MathF.Min(hw, hh) : MathF.Min(s.radius + grow, MathF.Min(hw, hh));
                int per = Math.Clamp(Segments(r) / 4, 2, 16);
                int k = 0;
                Span<Vector2> centers = stackalloc Vector2[4];
                centers[0] = new(hw - r, hh - r); centers[1] = new(-hw + r, hh - r); centers[2] = new(-hw + r, -hh + r); centers[3] = new(hw - r, -hh + r);
                var (cos, sin) = ShapeTrig.Corners(per);
                if (affine)
                {
                    var u = Axis(r * cr, r * sr);
                    var v = Axis(-r * sr, r * cr);
                    for (int q = 0; q < 4; q++)
                    {
                        var corner = P(L(centers[q].X, centers[q].Y));
                        for (int i = 0; i <= per; i++, k++) o[k] = corner + cos[k] * u + sin[k] * v;
                    }
                }
                else
                    for (int q = 0; q < 4; q++)
                        for (int i = 0; i <= per; i++, k++)
                            o[k] = P(L(centers[q].X + cos[k] * r, centers[q].Y + sin[k] * r));
                return k;
            }
            case ShapeKind.Polygon:
            case ShapeKind.Triangle:
            {
                var p = s.points;
                if (p == null) return 0;
                int n = Math.Min(p.Length, o.Length);
                Vector2 centroid = Vector2.Zero;
                if (grow > 0) { for (int i = 0; i < n; i++) centroid += p[i]; centroid /= n; }
                for (int i = 0; i < n; i++)
                {
                    var v = p[i];
                    if (grow > 0) v += (v - centroid).Normalized() * grow;
                    o[i] = P(L(v.X, v.Y));
                }
                return n;
            }
            default: return 0;
        }
    }

    int Segments(float localRadius)
    {
        float px = screen ? localRadius : localRadius * ctx.pixelsPerUnit * MathF.Max(MathF.Abs(m.M11) + MathF.Abs(m.M12), 0.01f);
        return Math.Clamp((int)(px * 0.9f) + 8, 10, 64);
    }

    void Ring(Shape s, float grow, Color c)
    {
        float outer = s.size.X / 2 + grow, inner = MathF.Max(0, s.size.X / 2 * s.radius - grow);
        float span = s.endAngle - s.startAngle;
        int n = Math.Clamp((int)(Segments(outer) * MathF.Abs(span) / 360f) + 2, 3, 64);
        // All segments in one call (one colour), each edge worked out once and shared by its two segments.
        Span<Vector2> tri = stackalloc Vector2[n * 6];
        Span<Color> cols = stackalloc Color[1];
        cols[0] = c;
        float rot = s.rotation;
        float a = (s.startAngle + rot) * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var o0 = P(s.offset + d * outer);
        var i0 = P(s.offset + d * inner);
        for (int i = 0; i < n; i++)
        {
            float a1 = (s.startAngle + rot + span * (i + 1) / n) * Mathf.Deg2Rad;
            d = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var o1 = P(s.offset + d * outer);
            var i1 = P(s.offset + d * inner);
            int t = i * 6;
            tri[t] = o0; tri[t + 1] = o1; tri[t + 2] = i1; tri[t + 3] = o0; tri[t + 4] = i1; tri[t + 5] = i0;
            o0 = o1; i0 = i1;
        }
        ctx.g.FillTriangles(tri, cols);
    }

    void Gradient(Shape s)
    {
        // Most shapes are not turned: no sine and cosine for them.
        float rot = s.rotation * Mathf.Deg2Rad, cr = rot == 0f ? 1f : MathF.Cos(rot), sr = rot == 0f ? 0f : MathF.Sin(rot);
        Vector2 L(float x, float y) => s.offset + new Vector2(x * cr - y * sr, x * sr + y * cr);
        float hw = s.size.X / 2, hh = s.size.Y / 2;
        Vector2 a = P(L(-hw, -hh)), b = P(L(hw, -hh)), cc = P(L(hw, hh)), d = P(L(-hw, hh));
        Color bot = Mul(s.color, tint), top = Mul(s.color2, tint);
        Span<Vector2> pts = stackalloc Vector2[6] { a, b, cc, a, cc, d };
        Span<Color> cols = stackalloc Color[6] { bot, bot, top, bot, top, top };
        ctx.g.FillTriangles(pts, cols);
    }

    void Polyline(Shape s)
    {
        var p = s.points;
        if (p == null || p.Length < 2) return;
        // Line widths follow the object's scale like every other shape size.
        float scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        float px = (screen ? s.width : s.width * ctx.pixelsPerUnit) * scale;
        var c = Mul(s.color, tint);
        int n = s.closed ? p.Length : p.Length - 1;
        for (int i = 0; i < n; i++)
            ctx.g.Line(P(s.offset + p[i]), P(s.offset + p[(i + 1) % p.Length]), MathF.Max(1f, px), c);
    }
}

/// <summary>
/// The sines and cosines the painter walks round circles and rounded corners with, worked out
/// once for every segment count it uses instead of for every shape in every frame.
/// </summary>
static class ShapeTrig
{
    const int MaxCircle = 64, MaxCorner = 16;
    static readonly float[][] circleCos = new float[MaxCircle + 1][], circleSin = new float[MaxCircle + 1][];
    static readonly float[][] cornerCos = new float[MaxCorner + 1][], cornerSin = new float[MaxCorner + 1][];

    static ShapeTrig()
    {
        for (int n = 1; n <= MaxCircle; n++)
        {
            circleCos[n] = new float[n]; circleSin[n] = new float[n];
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.Tau / n;
                circleCos[n][i] = MathF.Cos(a); circleSin[n][i] = MathF.Sin(a);
            }
        }
        for (int per = 1; per <= MaxCorner; per++)
        {
            int k = 0;
            cornerCos[per] = new float[4 * (per + 1)]; cornerSin[per] = new float[4 * (per + 1)];
            for (int q = 0; q < 4; q++)
                for (int i = 0; i <= per; i++, k++)
                {
                    float a = (q * 90f + i * 90f / per) * Mathf.Deg2Rad;
                    cornerCos[per][k] = MathF.Cos(a); cornerSin[per][k] = MathF.Sin(a);
                }
        }
    }

    /// <summary>Points i·360°/n for i below n.</summary>
    public static (float[] cos, float[] sin) Circle(int n) => (circleCos[n], circleSin[n]);
    /// <summary>The four quarter arcs of a rounded rectangle, per + 1 points each, anticlockwise from +x.</summary>
    public static (float[] cos, float[] sin) Corners(int per) => (cornerCos[per], cornerSin[per]);
}
