/*
 * Checks two pieces of arithmetic behind the Raylib drawing, without opening a window. The first
 * test blends a colour over a background both ways, plain and premultiplied, and compares the
 * results. The second reorders a convex outline for a triangle strip and compares its area with
 * that of a fan.
 */
using System.Numerics;
using Advent.Platform.Backends.RaylibWindow;

namespace Advent.Platform.Tests;

public class FlatBlendingTests
{
    [Theory]
    [InlineData(1f, 0.5f, 0.2f, 0.5f)]
    [InlineData(0.1f, 0.9f, 0.4f, 0.86f)]
    [InlineData(0.9f, 0.8f, 0.7f, 0.06f)]
    [InlineData(0.3f, 0.3f, 0.3f, 1f)]
    public void A_premultiplied_colour_blends_to_what_the_usual_blending_gave(float r, float g, float b, float a)
    {
        var pc = RaylibGraphics.PC(new Color(r, g, b, a));
        var under = new Vector3(0.2f, 0.6f, 0.9f);
        // usual: colour * alpha + below * (1 - alpha); premultiplied: colour' + below * (1 - alpha')
        var usual = new Vector3(r, g, b) * a + under * (1 - a);
        float pa = pc.A / 255f;
        var pre = new Vector3(pc.R, pc.G, pc.B) / 255f + under * (1 - pa);
        // Colour and alpha are stored as whole bytes, so 0.06 * 255 = 15.3 can't be kept exactly;
        // the slack of 2.5 steps covers that rounding.
        Assert.True(Vector3.Distance(usual, pre) < 2.5f / 255f, $"{usual} vs {pre}");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(40)]
    public void A_convex_polygon_as_a_zigzag_strip_covers_what_its_fan_covers(int n)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++) pts[i] = new Vector2(MathF.Cos(i * MathF.Tau / n) * 50 + 100, MathF.Sin(i * MathF.Tau / n) * 30 + 80);
        var strip = new Vector2[n];
        RaylibGraphics.Zigzag(pts, strip);
        float fan = 0, zig = 0;
        for (int i = 1; i + 1 < n; i++) fan += Area(pts[0], pts[i], pts[i + 1]);
        // In a strip each run of three neighbouring points is a triangle, which gives n - 2 of
        // them, as many as the fan has.
        for (int i = 0; i + 2 < n; i++) zig += Area(strip[i], strip[i + 1], strip[i + 2]);
        Assert.Equal(fan, zig, 2);
        // No corner may be lost or used twice.
        Assert.Equal(n, strip.Distinct().Count());
    }

    /// <summary>
    /// Half the cross product, without its sign, because the winding alternates along a strip.
    /// </summary>
    static float Area(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
}
