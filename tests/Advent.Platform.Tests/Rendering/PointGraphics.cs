/*
 * Stands in for a screen and records geometry instead of painting it. Triangles, convex fills and
 * line ends go into Points in the order drawn, and meshes go into Meshes. The other drawing calls
 * do nothing, so a test can see a shape only if its renderer hands over actual points.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Platform.Tests;

/// <summary>A graphics target that keeps every point of what is filled or stroked, for tests of where shapes land.</summary>
sealed class PointGraphics : IGraphics
{
    public readonly List<Vector2> Points = new();
    public int Width => Screen.width;
    public int Height => Screen.height;
    public void Clear(Color c) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color col) { Points.Add(a); Points.Add(b); Points.Add(c); }
    public void FillConvex(ReadOnlySpan<Vector2> points, Color col) { foreach (var p in points) Points.Add(p); }
    public void FillTriangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors) { foreach (var p in points) Points.Add(p); }
    /// <summary>
    /// Leaves no points, as do the rectangle and ring calls below; something drawn this way looks
    /// to a test as if it hadn't been drawn.
    /// </summary>
    public void FillCircle(Vector2 center, float radius, Color col) { }
    public void FillRect(Vector2 min, Vector2 size, Color col) { }
    public void FillRectGradient(Vector2 min, Vector2 size, Color bottom, Color top) { }
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color col) { }
    /// <summary>
    /// Keeps the two ends as given; the width is not turned into corners.
    /// </summary>
    public void Line(Vector2 a, Vector2 b, float width, Color col) { Points.Add(a); Points.Add(b); }
    public void Text(string text, Vector2 pos, float size, Color col, TextAlign align, TextVAlign valign, float rotationDeg, FontStyle style) { }
    /// <summary>
    /// A fixed guess without a font: "Best" at size 40 measures 4 * 40 * 0.55 = 88 by 40.
    /// </summary>
    public Vector2 MeasureText(string text, float size, FontStyle style) => new(text.Length * size * 0.55f, size);
    public void PushClip(Rect r) { }
    public void PopClip() { }
    public void BeginEffect(in DrawEffect effect) { }
    public void EndEffect() { }
    public void Begin3D(Camera camera) { }
    /// <summary>
    /// Holds the mesh objects themselves, so tests can compare by reference; matrix, colour and
    /// lighting are dropped.
    /// </summary>
    public readonly List<Mesh> Meshes = new();
    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, bool lit) => Meshes.Add(mesh);
    public void DrawLine3D(Vector3 a, Vector3 b, Color col) { }
    public void End3D() { }
}
