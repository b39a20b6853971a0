/*
 * Stands in for a drawing surface and keeps only tallies, so a test can tell whether a cached
 * picture was redrawn or reused. BeginPicture returns true when the caller has to draw the content
 * and false when the stored one still fits. Shape and text calls bump counters, some also record
 * alpha, and the 3D, clip and effect calls do nothing.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Platform.Tests;

/// <summary>A graphics target that keeps pictures (as a window does) and counts what is drawn.</summary>
sealed class PictureGraphics : IGraphics
{
    public int Width => Screen.width;
    public int Height => Screen.height;
    public int Texts, Shapes, PicturesShown, PicturesDrawn;
    /// <summary>
    /// Filled by FillConvex, FillCircle and FillTriangles only, the last adding one entry per
    /// colour in its span.
    /// </summary>
    public readonly List<float> Alphas = new();
    public bool Pictures = true;
    public bool SupportsPictures => Pictures;

    public bool BeginPicture(CachedPicture p, Rect area, int version)
    {
        if (!Pictures) return true;
        // Only version and size decide, with half a pixel of tolerance. A picture moved from x =
        // 10 to x = 40 at the same size is reused and just takes the new area.
        if (p.valid && p.version == version && MathF.Abs(p.area.width - area.width) < 0.5f && MathF.Abs(p.area.height - area.height) < 0.5f)
        {
            p.area = area;
            return false;
        }
        p.area = area; p.version = version; p.valid = true;
        PicturesDrawn++;
        return true;
    }
    public void EndPicture(CachedPicture p, Color tint) { if (Pictures) PicturesShown++; }

    public void Clear(Color c) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color col) => Shapes++;
    public void FillConvex(ReadOnlySpan<Vector2> points, Color col) { Shapes++; Alphas.Add(col.a); }
    public void FillTriangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors) { Shapes++; foreach (var c in colors) Alphas.Add(c.a); }
    public void FillCircle(Vector2 center, float radius, Color col) { Shapes++; Alphas.Add(col.a); }
    public void FillRect(Vector2 min, Vector2 size, Color col) => Shapes++;
    public void FillRectGradient(Vector2 min, Vector2 size, Color bottom, Color top) => Shapes++;
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color col) => Shapes++;
    public void Line(Vector2 a, Vector2 b, float width, Color col) => Shapes++;
    public void Text(string text, Vector2 pos, float size, Color col, TextAlign align, TextVAlign valign, float rotationDeg, FontStyle style) => Texts++;
    /// <summary>
    /// A fixed estimate without a font: 4 characters at size 10 measure 22 by 10.
    /// </summary>
    public Vector2 MeasureText(string text, float size, FontStyle style) => new(text.Length * size * 0.55f, size);
    public void PushClip(Rect r) { }
    public void PopClip() { }
    public void BeginEffect(in DrawEffect effect) { }
    public void EndEffect() { }
    public void Begin3D(Camera camera) { }
    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, bool lit) { }
    public void DrawLine3D(Vector3 a, Vector3 b, Color col) { }
    public void End3D() { }
}
