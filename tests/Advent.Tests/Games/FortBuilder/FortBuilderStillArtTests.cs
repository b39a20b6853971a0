/*
 * Tests two savings in how the fort game's still pictures are drawn. Curves are baked with a
 * number of segments that grows with their size on screen, and the village's renderers are
 * switched off while the camera is far above them.
 */
using System.Numerics;
using Advent.Games.FortBuilder;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.FortBuilder;

public class FortBuilderStillArtTests
{
    /// <summary>
    /// At 10 pixels a unit the smaller circle has a radius of 5 pixels, at 100 one of 50, so the
    /// second bake should need more corners.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Baked_curves_get_the_segments_of_their_size_on_screen(float radius)
    {
        var circle = new List<Shape> { Shape.Circle(Vector2.Zero, radius, Color.White) };
        int small = BakedShapeRenderer.BakeAtSize(circle, 10f).points.Length;
        int large = BakedShapeRenderer.BakeAtSize(circle, 100f).points.Length;
        Assert.True(large > small, $"{large} triangles' corners at 100 px a unit, {small} at 10");
        // The points come back in the drawing's own units.
        var t = BakedShapeRenderer.BakeAtSize(circle, 100f);
        // The farthest corner should lie on the circle whatever the pixel scale: for radius 2,
        // between 1.96 and 2.04.
        float far = 0f;
        foreach (var p in t.points) far = MathF.Max(far, p.Length());
        Assert.InRange(far, radius * 0.98f, radius * 1.02f);
    }

    [Fact]
    public void The_village_is_left_out_while_the_view_is_far_above_it_and_drawn_again_when_it_comes_back()
    {
        using var h = new GameHarness(scenes: typeof(FortBuilderScene).Assembly);
        h.Load(FortBuilderScene.SceneName);
        h.Step();
        var cull = h.Find<StillCull>();
        Assert.NotEmpty(cull.renderers);
        Assert.All(cull.renderers, r => Assert.True(r.enabled));
        var cam = Camera.main!;
        var start = cam.transform.position;
        // The camera's own script is switched off so that it cannot move the view away from where
        // the test puts it.
        cam.GetComponent<FortBuilder_Camera>()!.enabled = false;
        cam.transform.position = start + new Vector3(0, 60f, 0);
        h.Step();
        Assert.All(cull.renderers, r => Assert.False(r.enabled));
        cam.transform.position = start;
        h.Step();
        Assert.All(cull.renderers, r => Assert.True(r.enabled));
    }
}
