/*
 * Collects coloured triangles in world space and paints them with one fill call. The shape methods
 * all end in the per-corner Triangle overload, which appends to two parallel lists. Draw projects
 * the points into a cached screen array and reuses it until the point count, the camera's x or y,
 * or the pixels per unit change. TriangleBatchRenderer calls Draw on each render, provided it has
 * a batch and the context has a camera.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// Flat world-space triangles with a colour per corner, built once and drawn in a single call.
/// The static backdrop is made of one of these, so the whole field costs one draw call a frame.
/// </summary>
public sealed class TriangleBatch
{
    /// <summary>
    /// Three consecutive entries form one triangle, and colors holds the matching corner colour at
    /// the same index, so both lists must grow together.
    /// </summary>
    readonly List<Vector2> points = new();
    readonly List<Color> colors = new();

    public int TriangleCount => points.Count / 3;

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color col) => Triangle(a, b, c, col, col, col);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc)
    {
        points.Add(a); points.Add(b); points.Add(c);
        colors.Add(ca); colors.Add(cb); colors.Add(cc);
    }

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color col)
    {
        // Splits along the a–c diagonal, so the corners must follow the outline in order; swapping
        // two would make the halves overlap.
        Triangle(a, b, c, col);
        Triangle(a, c, d, col);
    }

    public void Rect(Vector2 center, Vector2 size, Color col)
    {
        var h = size * 0.5f;
        Quad(center + new Vector2(-h.X, -h.Y), center + new Vector2(h.X, -h.Y), center + new Vector2(h.X, h.Y), center + new Vector2(-h.X, h.Y), col);
    }

    /// <summary>A rectangle shading from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public void Gradient(Vector2 center, Vector2 size, Color bottom, Color top)
    {
        var h = size * 0.5f;
        Vector2 a = center + new Vector2(-h.X, -h.Y), b = center + new Vector2(h.X, -h.Y), c = center + new Vector2(h.X, h.Y), d = center + new Vector2(-h.X, h.Y);
        Triangle(a, b, c, bottom, bottom, top);
        Triangle(a, c, d, bottom, top, top);
    }

    public void Ellipse(Vector2 center, Vector2 radii, Color col, int segments = 20, float rotationDeg = 0f)
        => Ellipse(center, radii, col, col, segments, rotationDeg);

    /// <summary>An ellipse whose centre has one colour and whose rim another (a soft blob).</summary>
    public void Ellipse(Vector2 center, Vector2 radii, Color inner, Color rim, int segments = 20, float rotationDeg = 0f)
    {
        float rot = rotationDeg * MathF.PI / 180f;
        float cr = MathF.Cos(rot), sr = MathF.Sin(rot);
        Vector2 Rim(int i)
        {
            // With 20 segments, i = 5 gives a quarter turn; i = segments comes back to the
            // starting angle and closes the rim.
            float a = i * MathF.Tau / segments;
            float x = MathF.Cos(a) * radii.X, y = MathF.Sin(a) * radii.Y;
            // Rotation follows scaling, so the radii lie along the ellipse's own turned axes.
            return center + new Vector2(x * cr - y * sr, x * sr + y * cr);
        }
        var prev = Rim(0);
        for (int i = 1; i <= segments; i++)
        {
            var next = Rim(i);
            Triangle(center, prev, next, inner, rim, rim);
            prev = next;
        }
    }

    public void Circle(Vector2 center, float r, Color col, int segments = 16) => Ellipse(center, new Vector2(r, r), col, segments);

    /// <summary>A thick straight line.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color col)
    {
        var d = b - a;
        float len = d.Length();
        // Avoids dividing by a length near zero; such a line adds no triangles.
        if (len < 1e-5f) return;
        // Perpendicular of half the width: from (0,0) to (10,0) with width 2, n is (0,1) and the
        // band spans y from -1 to 1.
        var n = new Vector2(-d.Y, d.X) / len * (width * 0.5f);
        Quad(a - n, b - n, b + n, a + n, col);
    }

    // Screen-space copies, refreshed only when the camera moves.
    Vector2[] screen = Array.Empty<Vector2>();
    Color[] colorArray = Array.Empty<Color>();
    /// <summary>
    /// NaN equals nothing, so the first Draw always projects.
    /// </summary>
    Vector2 lastCamPos = new(float.NaN);
    float lastPpu = float.NaN;

    public void Draw(RenderContext ctx)
    {
        int n = points.Count;
        if (n == 0) return;
        // Points are only ever appended, so a differing count reveals every addition. The new
        // screen array is blank, hence lastPpu is reset to force projection even under a still
        // camera.
        if (screen.Length != n)
        {
            screen = new Vector2[n];
            colorArray = colors.ToArray();
            lastPpu = float.NaN;
        }
        var cam = ctx.camera.transform.position;
        var camPos = new Vector2(cam.X, cam.Y);
        if (camPos != lastCamPos || ctx.pixelsPerUnit != lastPpu)
        {
            for (int i = 0; i < n; i++) screen[i] = ctx.ToScreen(points[i]);
            lastCamPos = camPos;
            lastPpu = ctx.pixelsPerUnit;
        }
        ctx.g.FillTriangles(screen, colorArray);
    }
}

/// <summary>Draws a prepared <see cref="TriangleBatch"/>.</summary>
public sealed class TriangleBatchRenderer : Renderer
{
    public TriangleBatch? batch;

    public override void Render(RenderContext ctx)
    {
        if (batch != null && ctx.camera != null) batch.Draw(ctx);
    }
}
