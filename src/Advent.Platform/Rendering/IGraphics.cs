using System.Numerics;

namespace Advent.Platform;

public enum TextAlign { Left, Center, Right }
public enum TextVAlign { Top, Middle, Bottom }

/// <summary>
/// Drawing into the design screen. 2D coordinates are pixels with the origin at the lower left
/// (y up); 3D calls are valid between <see cref="Begin3D"/> and <see cref="End3D"/>.
/// </summary>
public interface IGraphics
{
    int Width { get; }
    int Height { get; }
    void Clear(Color c);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color col);
    /// <summary>A convex polygon filled as a fan from its first point.</summary>
    void FillConvex(ReadOnlySpan<Vector2> points, Color col);
    /// <summary>Triangles given as consecutive triples, one colour per vertex.</summary>
    void FillTriangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors);
    void FillCircle(Vector2 center, float radius, Color col);
    void FillRect(Vector2 min, Vector2 size, Color col);
    void FillRectGradient(Vector2 min, Vector2 size, Color bottom, Color top);
    void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color col);
    void Line(Vector2 a, Vector2 b, float width, Color col);
    /// <summary>Text with its anchor point at <paramref name="pos"/>; <paramref name="size"/> is the line height in pixels.</summary>
    void Text(string text, Vector2 pos, float size, Color col, TextAlign align = TextAlign.Left, TextVAlign valign = TextVAlign.Top, float rotationDeg = 0, FontStyle style = FontStyle.Bold);
    Vector2 MeasureText(string text, float size, FontStyle style = FontStyle.Bold);
    /// <summary>Limits drawing to a rectangle until <see cref="PopClip"/>.</summary>
    void PushClip(Rect r);
    void PopClip();
    /// <summary>Draws the following 2D calls through an effect (dissolve, solid silhouette) until <see cref="EndEffect"/>.</summary>
    void BeginEffect(in DrawEffect effect);
    void EndEffect();

    void Begin3D(Camera camera);
    void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, bool lit = true);
    void DrawLine3D(Vector3 a, Vector3 b, Color col);
    void End3D();
}

public enum FontStyle { Regular, Bold }

/// <summary>A graphics target that draws nothing (headless runs and tests).</summary>
public sealed class NullGraphics : IGraphics
{
    public int Width => Screen.width;
    public int Height => Screen.height;
    public int Calls;
    public void Clear(Color c) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color col) => Calls++;
    public void FillConvex(ReadOnlySpan<Vector2> points, Color col) => Calls++;
    public void FillTriangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors) => Calls++;
    public void FillCircle(Vector2 center, float radius, Color col) => Calls++;
    public void FillRect(Vector2 min, Vector2 size, Color col) => Calls++;
    public void FillRectGradient(Vector2 min, Vector2 size, Color bottom, Color top) => Calls++;
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color col) => Calls++;
    public void Line(Vector2 a, Vector2 b, float width, Color col) => Calls++;
    public void Text(string text, Vector2 pos, float size, Color col, TextAlign align, TextVAlign valign, float rotationDeg, FontStyle style) => Calls++;
    public Vector2 MeasureText(string text, float size, FontStyle style) => new(text.Length * size * 0.55f, size);
    public void PushClip(Rect r) { }
    public void PopClip() { }
    public int Effects;
    public void BeginEffect(in DrawEffect effect) => Effects++;
    public void EndEffect() { }
    public void Begin3D(Camera camera) { }
    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, bool lit) => Calls++;
    public void DrawLine3D(Vector3 a, Vector3 b, Color col) => Calls++;
    public void End3D() { }
}

/// <summary>The design screen: every scene is laid out for 1280 × 720 and letterboxed into the window.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;
    public static float dpi => 96f;
    public static float aspect => (float)width / height;
}
