using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// A drawing made of shapes, turned into triangles once (in the drawing's own units) and drawn
/// with one call a frame: a figure of eighty shapes with outlines costs one draw call instead of
/// well over a hundred, and nothing is worked out again while it runs about.
/// </summary>
public sealed class BakedShapeRenderer : Renderer
{
    public sealed class Triangles
    {
        public Vector2[] points = Array.Empty<Vector2>();
        public Color[] colors = Array.Empty<Color>();
    }

    /// <summary>The picture; its buffers are sized when it is set, so a copy made ahead (a pool's
    /// spare, a pose switched on later) draws its first frame in play without allocating.</summary>
    public Triangles? triangles
    {
        get => triangles_;
        set
        {
            triangles_ = value;
            if (value != null && screen.Length < value.points.Length) { screen = new Vector2[value.points.Length]; tinted = new Color[value.points.Length]; tintedFor = null; }
        }
    }
    Triangles? triangles_;
    public Color color = Color.White;
    public float alpha { get => color.a; set => color.a = value; }

    // Grown, never shrunk: a drawing that switches between pictures of different sizes (a
    // face that smiles, a gift in hand or not) keeps its buffers.
    Vector2[] screen = Array.Empty<Vector2>();
    Color[] tinted = Array.Empty<Color>();
    Color tintedWith = new(float.NaN, 0, 0, 0);
    Triangles? tintedFor;

    // Keyed by the drawing itself (and its variant), so games cannot collide on a name.
    static readonly Dictionary<(Delegate, int), Triangles> cache = new();

    /// <summary>The triangles of a drawing (built once and shared).</summary>
    public static Triangles Of(Action<List<Shape>> drawing)
    {
        lock (cache)
        {
            if (cache.TryGetValue((drawing, 0), out var t)) return t;
            var shapes = new List<Shape>();
            drawing(shapes);
            t = Record(shapes);
            cache[(drawing, 0)] = t;
            return t;
        }
    }

    /// <summary>The triangles of a drawing in one of its variants (built once and shared);
    /// <paramref name="name"/> only says what it is when reading the caller.</summary>
    public static Triangles Of(string name, int variant, Action<List<Shape>, int> drawing)
    {
        lock (cache)
        {
            if (cache.TryGetValue((drawing, variant), out var t)) return t;
            var shapes = new List<Shape>();
            drawing(shapes, variant);
            t = Record(shapes);
            cache[(drawing, variant)] = t;
            return t;
        }
    }

    public override void Render(RenderContext ctx)
    {
        var t = triangles;
        if (t == null || t.points.Length == 0 || color.a <= 0.001f || ctx.camera == null) return;
        int n = t.points.Length;
        if (screen.Length < n) { screen = new Vector2[n]; tinted = new Color[n]; tintedFor = null; }
        if (!ReferenceEquals(tintedFor, t) || !tintedWith.Equals(color))
        {
            for (int i = 0; i < n; i++) { var c = t.colors[i]; tinted[i] = new Color(c.r * color.r, c.g * color.g, c.b * color.b, c.a * color.a); }
            tintedWith = color;
            tintedFor = t;
        }
        var m = transform.localToWorldMatrix;
        var pts = t.points;
        if (ctx.TryLocalToScreen(m, out var toScreen))
            for (int i = 0; i < n; i++) screen[i] = Vector2.Transform(pts[i], toScreen);
        else
            for (int i = 0; i < n; i++)
            {
                var p = pts[i];
                screen[i] = ctx.ToScreen(Vector3.Transform(new Vector3(p.X, p.Y, 0f), m));
            }
        ctx.g.FillTriangles(screen.AsSpan(0, n), tinted.AsSpan(0, n));
    }

    // ---------------------------------------------------------------- recording

    // The shapes are painted once into a recorder at this many points per unit, so that circles
    // get the segments they would get on the screen; the points are scaled back afterwards.
    const float RecordScale = 30f;

    static Triangles Record(List<Shape> shapes) => Bake(shapes, Matrix4x4.Identity, RecordScale);

    /// <summary>
    /// The triangles of shapes placed by <paramref name="placement"/> (a drawing's local-to-world
    /// matrix, so the points come out in world units), recorded at <paramref name="pixelsPerUnit"/>
    /// (about the scale it is shown at, so circles get the segments they need). Not cached: for
    /// still art that a scene bakes once.
    /// </summary>
    public static Triangles Bake(IReadOnlyList<Shape> shapes, Matrix4x4 placement, float pixelsPerUnit = RecordScale)
    {
        var rec = new Recorder();
        var ctx = new RenderContext { g = rec, camera = null!, pixelsPerUnit = pixelsPerUnit };
        var painter = new ShapePainter(ctx, placement * Matrix4x4.CreateScale(pixelsPerUnit), true, false, false, Color.White);
        for (int i = 0; i < shapes.Count; i++) if (shapes[i].visible) painter.Draw(shapes[i]);
        var pts = rec.points.ToArray();
        for (int i = 0; i < pts.Length; i++) pts[i] /= pixelsPerUnit;
        return new Triangles { points = pts, colors = rec.colors.ToArray() };
    }

    /// <summary>
    /// The triangles of <paramref name="shapes"/> (in their own units) recorded at
    /// <paramref name="pixelsPerUnit"/>, with as many segments per curve as drawing them at that
    /// size would give. The shapes are scaled to pixels before they are recorded: the painter takes
    /// a shape's own units for pixels when it decides how many segments a curve gets, so
    /// world-sized circles recorded under a scaling matrix would come out as coarse polygons.
    /// </summary>
    public static Triangles BakeAtSize(IReadOnlyList<Shape> shapes, float pixelsPerUnit)
    {
        float k = pixelsPerUnit;
        var scaled = new List<Shape>(shapes.Count);
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            Vector2[]? points = null;
            if (s.points != null)
            {
                points = new Vector2[s.points.Length];
                for (int p = 0; p < points.Length; p++) points[p] = s.points[p] * k;
            }
            scaled.Add(new Shape
            {
                kind = s.kind, offset = s.offset * k, size = s.size * k, rotation = s.rotation,
                color = s.color, color2 = s.color2, radius = s.kind == ShapeKind.Ring ? s.radius : s.radius * k,
                startAngle = s.startAngle, endAngle = s.endAngle, points = points, width = s.width * k,
                closed = s.closed, outline = s.outline * k, outlineColor = s.outlineColor, visible = s.visible,
            });
        }
        var t = Bake(scaled, Matrix4x4.Identity, 1f);
        for (int i = 0; i < t.points.Length; i++) t.points[i] /= k;
        return t;
    }

    /// <summary>
    /// Turns the shape renderer of a still drawing (ground, a kit actor standing on it) into
    /// triangles once, at the size it is shown (<paramref name="pixelsPerUnit"/> of the camera),
    /// switches the shape renderer off and draws the triangles with one call a frame instead.
    /// </summary>
    public static BakedShapeRenderer BakeStill(GameObject go, float pixelsPerUnit)
    {
        var shapes = go.GetComponent<ShapeRenderer>()!;
        var triangles = BakeAtSize(shapes.shapes, pixelsPerUnit * go.transform.localScale.X);
        shapes.enabled = false;
        return go.AddComponent<BakedShapeRenderer>(b => { b.sortingOrder = shapes.sortingOrder; b.triangles = triangles; });
    }

    /// <summary>A drawing target that keeps every filled triangle instead of drawing it.</summary>
    sealed class Recorder : IGraphics
    {
        public readonly List<Vector2> points = new();
        public readonly List<Color> colors = new();

        public int Width => Screen.width;
        public int Height => Screen.height;
        public void Clear(Color c) { }

        void Tri(Vector2 a, Vector2 b, Vector2 c, Color col)
        {
            points.Add(a); points.Add(b); points.Add(c);
            colors.Add(col); colors.Add(col); colors.Add(col);
        }

        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color col) => Tri(a, b, c, col);

        public void FillConvex(ReadOnlySpan<Vector2> p, Color col)
        {
            for (int i = 1; i + 1 < p.Length; i++) Tri(p[0], p[i], p[i + 1], col);
        }

        public void FillTriangles(ReadOnlySpan<Vector2> p, ReadOnlySpan<Color> c)
        {
            for (int i = 0; i < p.Length; i++) { points.Add(p[i]); colors.Add(c[Math.Min(i, c.Length - 1)]); }
        }

        public void FillCircle(Vector2 center, float radius, Color col) => FillRing(center, 0f, radius, 0f, 360f, col);

        public void FillRect(Vector2 min, Vector2 size, Color col)
        {
            var b = min + new Vector2(size.X, 0); var c = min + size; var d = min + new Vector2(0, size.Y);
            Tri(min, b, c, col); Tri(min, c, d, col);
        }

        public void FillRectGradient(Vector2 min, Vector2 size, Color bottom, Color top)
        {
            var b = min + new Vector2(size.X, 0); var c = min + size; var d = min + new Vector2(0, size.Y);
            points.Add(min); points.Add(b); points.Add(c); colors.Add(bottom); colors.Add(bottom); colors.Add(top);
            points.Add(min); points.Add(c); points.Add(d); colors.Add(bottom); colors.Add(top); colors.Add(top);
        }

        public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color col)
        {
            int n = Math.Clamp((int)(outerRadius * 0.9f) + 8, 10, 48);
            float span = (endDeg - startDeg) * Mathf.Deg2Rad, a0 = startDeg * Mathf.Deg2Rad;
            for (int i = 0; i < n; i++)
            {
                float x0 = a0 + span * i / n, x1 = a0 + span * (i + 1) / n;
                var d0 = new Vector2(MathF.Cos(x0), MathF.Sin(x0)); var d1 = new Vector2(MathF.Cos(x1), MathF.Sin(x1));
                if (innerRadius <= 0f) Tri(center, center + d0 * outerRadius, center + d1 * outerRadius, col);
                else
                {
                    Tri(center + d0 * outerRadius, center + d1 * outerRadius, center + d1 * innerRadius, col);
                    Tri(center + d0 * outerRadius, center + d1 * innerRadius, center + d0 * innerRadius, col);
                }
            }
        }

        public void Line(Vector2 a, Vector2 b, float width, Color col)
        {
            var d = b - a;
            float len = d.Length();
            if (len < 1e-5f) return;
            var n = new Vector2(-d.Y, d.X) / len * (width * 0.5f);
            Tri(a - n, b - n, b + n, col); Tri(a - n, b + n, a + n, col);
        }

        public void Text(string text, Vector2 pos, float size, Color col, TextAlign align = TextAlign.Left, TextVAlign valign = TextVAlign.Top, float rotationDeg = 0, FontStyle style = FontStyle.Bold) { }
        public Vector2 MeasureText(string text, float size, FontStyle style = FontStyle.Bold) => new(text.Length * size * 0.55f, size);
        public void PushClip(Rect r) { }
        public void PopClip() { }
        public void BeginEffect(in DrawEffect effect) { }
        public void EndEffect() { }
        public void Begin3D(Camera camera) { }
        public void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, bool lit = true) { }
        public void DrawLine3D(Vector3 a, Vector3 b, Color col) { }
        public void End3D() { }
    }
}
