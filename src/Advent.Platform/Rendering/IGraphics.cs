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
    /// <summary>Triangles given as consecutive triples, one colour per vertex (fewer colours than vertices: the last one goes on).</summary>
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

    /// <summary>
    /// Starts a cached picture of <paramref name="area"/> (design pixels). True: draw the content
    /// now (into the picture, or straight onto the screen where there are no pictures), then call
    /// <see cref="EndPicture"/>. False: the picture already holds <paramref name="version"/> of
    /// the content; call <see cref="EndPicture"/> alone, which shows it as one quad.
    /// </summary>
    bool BeginPicture(CachedPicture picture, Rect area, int version) => true;
    /// <summary>Whether <see cref="BeginPicture"/> really keeps pictures (false: content is drawn straight away every time).</summary>
    bool SupportsPictures => false;
    /// <summary>Finishes a cached picture and shows it, tinted (white: as drawn).</summary>
    void EndPicture(CachedPicture picture, Color tint) { }

    void Begin3D(Camera camera);
    void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, bool lit = true);
    void DrawLine3D(Vector3 a, Vector3 b, Color col);
    void End3D();
}

public enum FontStyle { Regular, Bold }

/// <summary>
/// An off-screen picture of content that rarely changes (a backdrop, a baked shadow, an outlined
/// label), drawn once and then shown as one textured quad: see <see cref="IGraphics.BeginPicture"/>
/// and <see cref="CachedRenderer"/>. Moving the area moves the picture with it; a new size or
/// version draws it again. Dispose it (or let its component's <c>OnDestroy</c> do it)
/// to free the texture; a picture that is not shown for a while is freed as well.
/// </summary>
public sealed class CachedPicture : IDisposable
{
    /// <summary>The version of the content the picture holds (any number; see <see cref="valid"/>).</summary>
    public int version;
    /// <summary>Whether the picture holds drawn content at all.</summary>
    public bool valid;
    public Rect area;
    /// <summary>Pixels of the picture per design pixel; 0 lets the window choose (twice the size next to multisampling). 1 suits large, soft pictures.</summary>
    public float scale;
    internal Vector2 recordedSize;
    // Texels per design pixel when it was drawn, and whether the texture samples its nearest texel.
    internal float texelsPerUnit;
    internal bool nearest;
    // Between a begin that drew straight onto the screen and its end.
    internal bool direct;
    /// <summary>True between a <see cref="IGraphics.BeginPicture"/> that draws the content straight onto
    /// the screen this time (not into the picture) and its end: the end's tint is not applied then.</summary>
    public bool drawsDirectly => direct;
    /// <summary>The backend's texture; null while there is none.</summary>
    internal object? handle;
    internal Action<CachedPicture>? release;
    internal int lastShownFrame = -10;

    /// <summary>The picture is drawn again the next time it is shown.</summary>
    public void Invalidate() => valid = false;

    public void Dispose()
    {
        release?.Invoke(this);
        release = null;
        handle = null;
        valid = false;
    }
}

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
