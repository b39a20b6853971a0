using System.Numerics;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Core;

/// <summary>A drawing target that keeps pictures as a window does, counting what is drawn into them and shown.</summary>
sealed class KeepingGraphics : IGraphics
{
    public int Width => Screen.width;
    public int Height => Screen.height;
    public int Shapes, Texts, PicturesDrawn, PicturesShown;
    public bool SupportsPictures => true;

    public bool BeginPicture(CachedPicture p, Rect area, int version)
    {
        if (p.valid && p.version == version && MathF.Abs(p.area.width - area.width) < 0.5f && MathF.Abs(p.area.height - area.height) < 0.5f)
        {
            p.area = area;
            return false;
        }
        p.area = area; p.version = version; p.valid = true;
        PicturesDrawn++;
        return true;
    }
    public void EndPicture(CachedPicture p, Color tint) => PicturesShown++;

    public void Clear(Color c) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color col) => Shapes++;
    public void FillConvex(ReadOnlySpan<Vector2> points, Color col) => Shapes++;
    public void FillTriangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors) => Shapes++;
    public void FillCircle(Vector2 center, float radius, Color col) => Shapes++;
    public void FillRect(Vector2 min, Vector2 size, Color col) => Shapes++;
    public void FillRectGradient(Vector2 min, Vector2 size, Color bottom, Color top) => Shapes++;
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color col) => Shapes++;
    public void Line(Vector2 a, Vector2 b, float width, Color col) => Shapes++;
    public void Text(string text, Vector2 pos, float size, Color col, TextAlign align, TextVAlign valign, float rotationDeg, FontStyle style) => Texts++;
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

public class HudDrawingTests
{
    [Fact]
    public void A_badge_body_is_drawn_into_its_picture_once_and_again_only_when_it_changes_size_or_pulses()
    {
        using var h = new GameHarness();
        var badge = new GameObject("badge").AddComponent<HudBadge>(b => { b.icon = HudIcon.Star; b.caption = "BEST"; b.text = "10"; });
        badge.transform.position = new Vector3(40, 680, 0);
        var g = new KeepingGraphics();
        var ctx = new RenderContext { g = g };

        for (int i = 0; i < 5; i++) badge.Render(ctx);
        Assert.Equal(1, badge.BodyDraws);

        badge.text = "20";                  // same width: the same picture
        badge.Render(ctx);
        Assert.Equal(1, badge.BodyDraws);

        badge.text = "123456789";           // wider: drawn again at its new size
        badge.Render(ctx);
        badge.Render(ctx);
        Assert.Equal(2, badge.BodyDraws);

        badge.face = KitPaint.Pine;         // another look: drawn again
        badge.Render(ctx);
        Assert.Equal(3, badge.BodyDraws);

        badge.SetIsOpen(true);              // pulsing: drawn as it is, frame by frame
        int before = g.PicturesShown;
        badge.Render(ctx);
        badge.Render(ctx);
        Assert.Equal(5, badge.BodyDraws);
        Assert.True(g.PicturesShown - before <= 2, "only the value label is a picture while it pulses");
    }

    [Fact]
    public void A_hint_plate_is_baked_once_per_text_and_fades_as_one_picture()
    {
        using var h = new GameHarness();
        var g = new KeepingGraphics();
        string text = "Press Space " + Guid.NewGuid().ToString("N")[..6];
        for (int i = 0; i < 4; i++) HintPlate.Draw(g, text, new Vector2(640, 30), 22f, 1f - i * 0.2f);
        Assert.Equal(1, g.PicturesDrawn);
        Assert.Equal(4, g.PicturesShown);
        int shapes = g.Shapes;
        HintPlate.Draw(g, text, new Vector2(640, 40), 22f, 0.5f);   // moved and faded: no drawing
        Assert.Equal(shapes, g.Shapes);
        HintPlate.Draw(g, text + "!", new Vector2(640, 30), 22f, 1f);
        Assert.Equal(2, g.PicturesDrawn);
    }
}
