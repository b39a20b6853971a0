using System.Numerics;

namespace Advent.Platform;

/// <summary>
/// A picture made of shapes inside <see cref="bounds"/> (its own units), drawn stretched into a
/// box (images) or at an object's transform (<see cref="SpriteRenderer"/>). Custom geometry
/// (triangles with one colour) can replace the shapes.
/// </summary>
public sealed class Sprite
{
    public string name;
    public readonly List<Shape> shapes = new();
    /// <summary>The picture's extent in its own units (shapes are placed inside it).</summary>
    public Rect bounds;
    /// <summary>Sprite units per world unit, used by sprite renderers.</summary>
    public float pixelsPerUnit = 1f;
    Vector2[]? geomVerts;
    ushort[]? geomTris;
    public Color geometryColor = Color.White;
    /// <summary>
    /// Drawn into a box, the sprite is baked into a picture per size and then shown as one quad
    /// (for sprites of many shapes that do not change: emblems, actors on the user interface).
    /// Call <see cref="Changed"/> after editing the shapes of such a sprite.
    /// </summary>
    public bool cacheAsPicture;
    int version;
    CachedPicture?[]? pictures;
    Vector3[]? pictureKeys; // width, height, flip

    /// <summary>The shapes were edited: baked pictures are drawn again.</summary>
    public void Changed() => version++;

    public Sprite(string name, Rect bounds, params Shape[] shapes)
    {
        this.name = name;
        this.bounds = bounds;
        this.shapes.AddRange(shapes);
    }

    /// <summary>A sprite of size <paramref name="size"/> centred on the origin.</summary>
    public static Sprite Create(string name, Vector2 size, params Shape[] shapes) => new(name, Rect.FromCenter(Vector2.Zero, size), shapes);

    public Vector2 size => bounds.size;
    public Vector2[]? vertices => geomVerts;
    public ushort[]? triangles => geomTris;

    /// <summary>Replaces the picture's outline with triangles over <paramref name="verts"/> (sprite units).</summary>
    public void OverrideGeometry(Vector2[] verts, ushort[] tris)
    {
        geomVerts = verts;
        geomTris = tris;
    }

    /// <summary>Draws into a screen box; with <paramref name="preserveAspect"/> the picture keeps its proportions, centred.</summary>
    public void Draw(RenderContext ctx, Rect box, Color tint, bool preserveAspect, bool flipX = false)
    {
        if (bounds.width <= 0 || bounds.height <= 0 || tint.a <= 0.002f) return;
        float sx = box.width / bounds.width, sy = box.height / bounds.height;
        if (preserveAspect) { float s = MathF.Min(sx, sy); sx = sy = s; }
        var m = Matrix4x4.CreateTranslation(-bounds.center.X, -bounds.center.Y, 0)
              * Matrix4x4.CreateScale(flipX ? -sx : sx, sy, 1)
              * Matrix4x4.CreateTranslation(box.center.X, box.center.Y, 0);
        if (cacheAsPicture && geomVerts == null && ctx.g.SupportsPictures)
        {
            // A margin for outlines that reach past the bounds.
            float w = bounds.width * MathF.Abs(sx), h = bounds.height * MathF.Abs(sy);
            float margin = 0.08f * MathF.Max(w, h) + 2f;
            var area = Rect.FromCenter(box.center, new Vector2(w + 2 * margin, h + 2 * margin));
            var pic = PictureFor(w, h, flipX);
            if (ctx.g.BeginPicture(pic, area, version)) DrawWith(ctx, m, true, Color.White);
            ctx.g.EndPicture(pic, tint);
            return;
        }
        DrawWith(ctx, m, true, tint);
    }

    CachedPicture PictureFor(float w, float h, bool flip)
    {
        const int Slots = 3;
        pictures ??= new CachedPicture?[Slots];
        pictureKeys ??= new Vector3[Slots];
        int free = -1;
        for (int i = 0; i < Slots; i++)
        {
            var k = pictureKeys[i];
            if (pictures[i] != null && (k.Z > 0.5f) == flip && MathF.Abs(k.X - w) <= MathF.Max(0.5f, w * 0.02f) && MathF.Abs(k.Y - h) <= MathF.Max(0.5f, h * 0.02f))
                return pictures[i]!;
            if (free < 0 && pictures[i] == null) free = i;
        }
        // A new size: the next free slot, else the oldest one is drawn again.
        if (free < 0) { free = nextSlot; nextSlot = (nextSlot + 1) % Slots; }
        pictures[free] ??= new CachedPicture();
        pictures[free]!.Invalidate();
        pictureKeys[free] = new Vector3(w, h, flip ? 1 : 0);
        return pictures[free]!;
    }
    int nextSlot;

    /// <summary>Draws with a full local-to-target matrix (screen pixels when <paramref name="screen"/>, else world).</summary>
    public void DrawWith(RenderContext ctx, in Matrix4x4 m, bool screen, Color tint)
    {
        if (geomVerts != null && geomTris != null)
        {
            DrawGeometry(ctx, m, screen, tint);
            return;
        }
        var painter = new ShapePainter(ctx, m, screen, false, false, tint);
        for (int i = 0; i < shapes.Count; i++) if (shapes[i].visible) painter.Draw(shapes[i]);
    }

    void DrawGeometry(RenderContext ctx, in Matrix4x4 m, bool screen, Color tint)
    {
        var v = geomVerts!; var t = geomTris!;
        var c = geometryColor * tint;
        Span<Vector2> tri = stackalloc Vector2[96];
        Span<Color> col = stackalloc Color[1];
        col[0] = c;
        int k = 0;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            for (int j = 0; j < 3; j++)
            {
                int idx = t[i + j];
                var p = idx < v.Length ? v[idx] : Vector2.Zero;
                var w = Vector3.Transform(new Vector3(p, 0), m);
                tri[k++] = screen || ctx.camera is null ? new Vector2(w.X, w.Y) : ctx.ToScreen(w);
            }
            if (k == tri.Length) { ctx.g.FillTriangles(tri[..k], col); k = 0; }
        }
        if (k > 0) ctx.g.FillTriangles(tri[..k], col);
    }
}
