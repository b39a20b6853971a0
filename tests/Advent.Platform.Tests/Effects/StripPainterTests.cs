/*
 * Feeds short polylines through the shared static buffers of StripPainter and checks the triangles
 * that come out. Paths lists awkward trails as pixel pairs. The theory fills Points, Widths and
 * Colors after Ensure has made room, draws into a PointGraphics, and measures how far each emitted
 * corner lies from the nearest segment. The fact calls DropNearDuplicates directly on stack
 * buffers, which it edits in place.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Platform.Tests;

public class StripPainterTests
{
    public static TheoryData<string, float[]> Paths => new()
    {
        // x,y pairs in pixels
        { "a straight trail", new float[] { 0, 0, 50, 0, 100, 0 } },
        { "a head on top of the point just recorded", new float[] { 0, 0, 50, 0, 100, 0, 100.0004f, -0.0003f } },
        { "a head a hair behind the last point", new float[] { 0, 0, 50, 10, 100, 20, 99.9f, 20.05f } },
        { "a repeated corner", new float[] { 0, 0, 50, 0, 50, 0, 50, 50 } },
        { "a hairpin", new float[] { 0, 0, 100, 0, 2, 3 } },
        { "a zigzag of sharp bends", new float[] { 0, 0, 40, 4, 0, 8, 40, 12, 0, 16 } },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void No_corner_of_the_band_reaches_past_its_width(string what, float[] xy)
    {
        const float width = 12;
        int n = xy.Length / 2;
        StripPainter.Ensure(n);
        // A separate copy, so distances are measured against the input line whatever Draw does to
        // the shared buffers.
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
            StripPainter.Points[i] = pts[i];
            StripPainter.Widths[i] = width;
            StripPainter.Colors[i] = Color.White;
        }
        var g = new PointGraphics();
        StripPainter.Draw(g, n, loop: false, roundCaps: false);
        // Without this, a strip that drew nothing would pass the loop below.
        Assert.NotEmpty(g.Points);
        foreach (var q in g.Points)
        {
            Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y), what);
            float nearest = float.MaxValue;
            for (int i = 0; i + 1 < n; i++) nearest = MathF.Min(nearest, DistanceToSegment(q, pts[i], pts[i + 1]));
            Assert.True(nearest <= width + 0.01f, $"{what}: a corner at {q} is {nearest:0.0} px from the line");
        }
    }

    [Fact]
    public void Points_on_top_of_each_other_fold_into_one_and_the_end_stays_where_it_is()
    {
        Span<Vector2> p = stackalloc Vector2[] { new(0, 0), new(0.2f, 0), new(10, 0), new(10.3f, 0.1f) };
        Span<float> w = stackalloc float[] { 1, 2, 3, 4 };
        Span<Color> c = stackalloc Color[4];
        // The point at 0.2 folds into the start. The last two lie about 0.32 apart, and there the
        // end survives with its own width, 4.
        int m = StripPainter.DropNearDuplicates(p, w, c, 4, loop: false);
        Assert.Equal(2, m);
        Assert.Equal(new Vector2(0, 0), p[0]);
        Assert.Equal(new Vector2(10.3f, 0.1f), p[1]);
        Assert.Equal(4, w[1]);
    }

    static float DistanceToSegment(Vector2 q, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A repeated corner such as (50,0),(50,0) has no length; t = 0 avoids 0/0 and measures to
        // the point itself.
        float t = len2 < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0, 1);
        return Vector2.Distance(q, a + ab * t);
    }
}
