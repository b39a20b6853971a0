/*
 * Checks by point queries that colliders whose outlines are built in the same sync do not end up
 * with each other's shape. Three shapes stand 10 units apart, and each is probed at a point only
 * its own outline covers and at one only a neighbour's outline would cover.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Platform.Tests;

public class ColliderOutlineTests
{
    [Fact]
    public void Boxes_and_polygons_built_one_after_another_each_keep_their_own_outline()
    {
        using var h = new GameHarness();
        // Built in one sync, so the outlines are made back to back.
        var wide = new GameObject("Wide");
        wide.transform.position = new Vector3(0, 0, 0);
        wide.AddComponent<BoxCollider2D>(b => b.size = new Vector2(6, 1));
        var tall = new GameObject("Tall");
        tall.transform.position = new Vector3(10, 0, 0);
        tall.AddComponent<BoxCollider2D>(b => b.size = new Vector2(1, 6));
        var tri = new GameObject("Triangle");
        tri.transform.position = new Vector3(20, 0, 0);
        tri.AddComponent<PolygonCollider2D>(p => p.points = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(0, 1) });
        h.Step(2);

        Assert.Equal(wide.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vector2(2.8f, 0.3f)));
        // Wide reaches only 0.5 up; this point would hit if it had received Tall's outline.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.3f, 2.8f)));
        Assert.Equal(tall.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vector2(10.3f, 2.8f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(12.8f, 0.3f)));
        Assert.Equal(tri.GetComponent<PolygonCollider2D>(), Physics2D.OverlapPoint(new Vector2(20f, 0.5f)));
        // Inside the triangle's bounding box but past its slanted side, which at y = 0.9 is only
        // 0.05 from the centre line.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(20.9f, 0.9f)));

        // Built again after a change of size: the new outline, the other boxes unchanged.
        wide.GetComponent<BoxCollider2D>()!.size = new Vector2(2, 2);
        h.Step(2);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2.8f, 0.3f)));
        // Height 0.9 lies inside the new half height of 1 and outside the old 0.5.
        Assert.Equal(wide.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vector2(0.3f, 0.9f)));
        Assert.Equal(tall.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vector2(10.3f, 2.8f)));
    }
}
