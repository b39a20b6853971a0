/*
 * Tests where canvases and panels end up, using a camera and an actor in one case and an animated
 * panel in the other. The expected numbers assume a 1280 by 720 screen centred on (640, 360), with
 * y growing upwards. Rectangles are read back after each change and compared in pixels.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Platform.Tests;

public class CanvasTests
{
    [Fact]
    public void World_canvas_follows_its_actor_on_the_screen_and_scales_with_the_camera()
    {
        using var h = new GameHarness();
        var cam = new GameObject("Cam") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = 5; });
        var actor = new GameObject("Actor");
        actor.transform.position = new Vector3(2, 1, 0);
        var hud = UI.WorldCanvas("Bar", actor.transform, new Vector3(0, 1, 0), new Vector2(100, 20), 100f);
        var bar = UI.Bar(hud, Anchor.Center, Vector2.Zero, new Vector2(100, 20), Color.Red, 0.5f);
        // 72 pixels per world unit; the canvas is one world unit wide, centred above the actor.
        var r = hud.rectTransform!.screenRect;
        // The actor's x of 2 gives 2 * 72 pixels to the right; its y of 1 plus the canvas offset
        // of 1 gives the same upwards.
        Assert.Equal(640 + 2 * 72, r.center.X, 2);
        Assert.Equal(360 + 2 * 72, r.center.Y, 2);
        Assert.Equal(72, r.width, 2);
        actor.transform.position = new Vector3(-1, 0, 0);
        // No frame is stepped after the move, so screenRect has to reflect the actor's current
        // position when it is read.
        Assert.Equal(640 - 72, hud.rectTransform!.screenRect.center.X, 2);
        cam.GetComponent<Camera>()!.orthographicSize = 2.5f;
        // One canvas unit is now 1.44 pixels, so the width is 94 * 1.44 = 135.4. The bar's value
        // of 0.5 does not shorten this rectangle.
        Assert.Equal((100 - 6) * 1.44f, bar.rectTransform!.screenRect.width, 1);   // 144 px per unit now; the fill is inset by 3 units a side
    }

    [Theory]
    [InlineData(PanelMotion.SlideUp, 0, -1)]
    [InlineData(PanelMotion.SlideLeft, 1, 0)]
    public void Sliding_panel_waits_off_screen_and_comes_home_when_opened(PanelMotion motion, int dx, int dy)
    {
        using var h = new GameHarness();
        var canvas = UI.Canvas();
        var panel = UI.Panel(canvas, "Panel", new Vector2(300, 200), Anchor.Center, new Vector2(10, 20));
        var anim = PanelAnimation.AddTo(panel.gameObject, motion);
        var rt = panel.rectTransform!;
        var closed = rt.anchoredPosition;
        // SlideUp starts at (10, -740) and SlideLeft at (770, 20).
        Assert.Equal(10 + dx * 760, closed.X, 1);
        Assert.Equal(20 + dy * 760, closed.Y, 1);
        anim.SetBool(PanelAnimation.IsOpen, true);
        h.Seconds(0.6f);
        // The comparison has no tolerance, so the animation must land exactly on the home position
        // within 0.6 s.
        Assert.Equal(new Vector2(10, 20), rt.anchoredPosition);
    }
}
