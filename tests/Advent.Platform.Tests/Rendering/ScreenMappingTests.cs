/*
 * Checks that shapes, lines and trails end up on the screen where the camera would put them.
 * Cameras and objects are moved, turned and scaled unevenly, so that a forgotten or misordered
 * transform shows up as a wrong point. Renderers draw into a PointGraphics, and the recorded
 * points are either taken back to the shape's own space or compared with WorldToScreenPoint. Lines
 * and trails are read from the static StripPainter.Points instead, which must be done before
 * another strip is drawn. One theory checks that drawings off the screen are skipped, except when
 * they go into a picture.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Platform.Tests;

/// <summary>Shapes are mapped to the screen with one matrix per drawing; the points must land where the camera puts them.</summary>
public class ScreenMappingTests
{
    /// <summary>
    /// Off centre and turned by 17 degrees, so that neither shift nor rotation can be left out by
    /// luck.
    /// </summary>
    static Camera TiltedCamera()
    {
        var go = new GameObject("Cam");
        go.transform.position = new Vector3(3.5f, -1.25f, -10);
        go.transform.rotation = Quat.Euler(new Vector3(0, 0, 17));
        return go.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = 4.5f; });
    }

    [Fact]
    public void The_cameras_matrix_maps_world_points_like_the_camera_itself()
    {
        using var h = new GameHarness();
        var cam = TiltedCamera();
        Assert.True(cam.TryGetWorldToScreenMatrix(out var m));
        foreach (var p in new[] { Vector3.Zero, new Vector3(1, 2, 0), new Vector3(-7.5f, 3.25f, 4), new Vector3(12, -9, -2) })
        {
            var want = cam.WorldToScreenPoint(p);
            // Vector3.Transform doesn't divide by w, so a matrix used this way can only stand for
            // a projection without perspective.
            var got = Vector3.Transform(p, m);
            Assert.Equal(want.X, got.X, 2);
            Assert.Equal(want.Y, got.Y, 2);
            Assert.Equal(want.Z, got.Z, 3);
        }
        // Perspective needs that division for each point, so the camera must refuse to give a
        // matrix.
        cam.orthographic = false;
        Assert.False(cam.TryGetWorldToScreenMatrix(out _));
    }

    [Theory]
    [InlineData(ShapeKind.Rect)]
    [InlineData(ShapeKind.Circle)]
    [InlineData(ShapeKind.Ellipse)]
    [InlineData(ShapeKind.RoundedRect)]
    [InlineData(ShapeKind.Capsule)]
    [InlineData(ShapeKind.Polygon)]
    public void A_shape_on_a_turned_scaled_child_lands_where_the_camera_puts_its_outline(ShapeKind kind)
    {
        using var h = new GameHarness();
        var cam = TiltedCamera();
        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(1, 2, 0);
        parent.transform.rotation = Quat.Euler(new Vector3(0, 0, -40));
        // An uneven scale under a rotation, together with the flip below, makes the order of the
        // transforms matter.
        parent.transform.localScale = new Vector3(1.5f, 0.75f, 1);
        var child = new GameObject("Child");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(0.5f, -0.25f, 0);
        var r = child.AddComponent<ShapeRenderer>();
        r.flipX = true;
        var shape = kind switch
        {
            ShapeKind.Rect => Shape.Rect(new Vector2(0.2f, 0.1f), new Vector2(1.2f, 0.6f), Color.White, 25),
            ShapeKind.Circle => Shape.Circle(new Vector2(0.2f, 0.1f), 0.8f, Color.White),
            ShapeKind.Ellipse => Shape.Ellipse(new Vector2(0.2f, 0.1f), new Vector2(1.6f, 0.7f), Color.White, 30),
            ShapeKind.RoundedRect => Shape.Rounded(new Vector2(0.2f, 0.1f), new Vector2(1.6f, 0.9f), 0.25f, Color.White, 10),
            ShapeKind.Capsule => Shape.Capsule(new Vector2(0.2f, 0.1f), new Vector2(1.8f, 0.5f), Color.White),
            _ => Shape.Polygon(Color.White, new Vector2(0, 0), new Vector2(1, 0.2f), new Vector2(0.7f, 1.1f), new Vector2(-0.3f, 0.6f)),
        };
        r.Add(shape);
        var g = new PointGraphics();
        // The view is twice orthographicSize high, here 9 units, so a screen 720 pixels high gives
        // 80 pixels a unit.
        r.Render(new RenderContext { g = g, camera = cam, pixelsPerUnit = Screen.height / (2f * cam.orthographicSize) });
        // Without points the loop below would check nothing and still pass.
        Assert.True(g.Points.Count >= 3);

        // Every drawn point, taken back through the camera and the child, lies on the shape's outline.
        Matrix4x4.Invert(child.transform.localToWorldMatrix, out var toLocal);
        float rot = shape.rotation * Mathf.Deg2Rad;
        foreach (var s in g.Points)
        {
            // The screen point has no depth of its own, so it borrows that of the child, which
            // brings it back onto the plane the shape lies in.
            var world = cam.ScreenToWorldPoint(new Vector3(s, cam.WorldToScreenPoint(child.transform.position).Z));
            var l = Vector3.Transform(world, toLocal);
            var local = new Vector2(-l.X, l.Y) - shape.offset;   // undo the flip and the offset
            // Turns the point back by the shape's own rotation, so the checks below can use an
            // outline that lies square to the axes.
            var p = new Vector2(local.X * MathF.Cos(-rot) - local.Y * MathF.Sin(-rot), local.X * MathF.Sin(-rot) + local.Y * MathF.Cos(-rot));
            float hw = shape.size.X / 2, hh = shape.size.Y / 2;
            switch (kind)
            {
                case ShapeKind.Rect:
                    // Both must hold at once, so only the corners pass: 0.6 and 0.3 for a size of
                    // 1.2 by 0.6.
                    Assert.Equal(hw, MathF.Abs(p.X), 3); Assert.Equal(hh, MathF.Abs(p.Y), 3); break;
                case ShapeKind.Circle:
                case ShapeKind.Ellipse:
                    // The ellipse equation: 1 on the outline, less inside. A circle is the case
                    // where hw equals hh.
                    Assert.Equal(1f, p.X * p.X / (hw * hw) + p.Y * p.Y / (hh * hh), 3); break;
                case ShapeKind.RoundedRect:
                case ShapeKind.Capsule:
                {
                    // A capsule's ends are half circles, so its radius is the smaller half: 0.25
                    // for a size of 1.8 by 0.5.
                    float cr = kind == ShapeKind.Capsule ? MathF.Min(hw, hh) : shape.radius;
                    // Measures how far the point lies outside the inner box that remains when the
                    // corner radius is taken off each side. For the rounded rectangle that box
                    // reaches to 0.55 and 0.2; a point on the straight top edge gives (0, 0.25),
                    // whose length is the radius, as it is around the corners.
                    var q = new Vector2(MathF.Max(MathF.Abs(p.X) - (hw - cr), 0), MathF.Max(MathF.Abs(p.Y) - (hh - cr), 0));
                    Assert.Equal(cr, q.Length(), 3); break;
                }
                default:
                    // A polygon has listed corners, so each drawn point must match one of them. It
                    // uses local rather than p, as this shape is given no rotation.
                    Assert.Contains(shape.points!, v => Vector2.Distance(v, local) < 1e-3f); break;
            }
        }
    }

    /// <summary>
    /// Draws another renderer by way of the cached path; part must be set before the first render.
    /// </summary>
    sealed class Still : CachedRenderer
    {
        public ShapeRenderer? part;
        protected override void RenderCached(RenderContext ctx) => part!.Render(ctx);
    }

    [Theory]
    [InlineData(0f, true)]       // in the middle of the screen
    [InlineData(10.5f, true)]    // its centre past the right edge, its left rim still reaching in
    [InlineData(16f, false)]     // wholly past the right edge
    [InlineData(-30f, false)]    // far to the left
    public void A_world_drawing_wholly_off_the_screen_is_left_out_but_not_from_a_picture(float x, bool drawn)
    {
        using var h = new GameHarness();
        var cam = new GameObject("Cam");
        cam.transform.position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = 5f; });
        // 72 pixels a unit: the right edge of the screen is 8.9 units from the middle.
        var go = new GameObject("Wreath");
        go.transform.position = new Vector3(x, 0, 0);
        go.transform.localScale = new Vector3(2f, 2f, 1f);
        var r = go.AddComponent<ShapeRenderer>();
        // At scale 2 the ring's left rim lies 2 * (0.3 - 1.1) = -1.6 from the object. At x = 10.5
        // that is 8.9, right at the screen's edge, which leaves the outline to carry it in; at x =
        // 16 it is 14.4, well outside.
        r.Add(Shape.Ring(new Vector2(0.3f, 0), 1.1f, 0.6f, Color.White).Outlined(0.1f));
        var g = new PointGraphics();
        var ctx = new RenderContext { g = g, camera = camera, pixelsPerUnit = 72f };
        r.Render(ctx);
        Assert.Equal(drawn, g.Points.Count > 0);
        // Drawn into a picture it is always drawn: the picture may be shown elsewhere.
        var pic = new GameObject("Picture").AddComponent<Still>();
        pic.part = r;
        // From here on the ring is meant to be drawn through the picture alone.
        r.enabled = false;
        var g2 = new PointGraphics();
        pic.Render(new RenderContext { g = g2, camera = camera, pixelsPerUnit = 72f });
        // The cases at 16 and -30 matter here: the same ring that was skipped above must now leave
        // points.
        Assert.True(g2.Points.Count > 0);
    }

    [Fact]
    public void A_line_and_a_trail_put_their_points_where_the_camera_shows_them()
    {
        using var h = new GameHarness();
        var cam = TiltedCamera();
        var pts = new[] { new Vector3(-2, 1, 0), new Vector3(0.5f, -1.5f, 0), new Vector3(3, 2.25f, 0) };
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions(pts);
        // The target is thrown away, because the check reads the strip's middle points from
        // StripPainter and not the filled outline.
        line.Render(new RenderContext { g = new PointGraphics(), camera = cam, pixelsPerUnit = Screen.height / (2f * cam.orthographicSize) });
        for (int i = 0; i < pts.Length; i++)
        {
            var want = cam.WorldToScreenPoint(pts[i]);
            // Points keep the order of the positions, so index i is the same point on both sides.
            Assert.Equal(want.X, StripPainter.Points[i].X, 2);
            Assert.Equal(want.Y, StripPainter.Points[i].Y, 2);
        }
        var mover = new GameObject("Mover");
        mover.transform.position = new Vector3(1.25f, -0.75f, 0);
        var trail = mover.AddComponent<TrailRenderer>();
        // Rendered once before the step and once after, so the check below sees a trail that has
        // been through a frame.
        trail.Render(new RenderContext { g = new PointGraphics(), camera = cam, pixelsPerUnit = 1f });
        h.Step();
        trail.Render(new RenderContext { g = new PointGraphics(), camera = cam, pixelsPerUnit = 1f });
        var head = cam.WorldToScreenPoint(mover.transform.position);
        // The head of the trail comes first in the list and must sit on the object itself.
        Assert.Equal(head.X, StripPainter.Points[0].X, 2);
        Assert.Equal(head.Y, StripPainter.Points[0].Y, 2);
    }
}
