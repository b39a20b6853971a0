/*
 * Checks that HUD parts are drawn into pictures once and then reused, by counting drawings and not
 * by comparing pixels. BodyDraws counts how often a badge draws its body, and PictureGraphics
 * counts pictures drawn, pictures shown and shapes. The counts add up through a test, so the order
 * of the steps matters.
 */
using System.Numerics;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Core;

public class HudDrawingTests
{
    [Fact]
    public void A_badge_body_is_drawn_into_its_picture_once_and_again_only_when_it_changes_size_or_pulses()
    {
        using var h = new GameHarness();
        var badge = new GameObject("badge").AddComponent<HudBadge>(b => { b.icon = HudIcon.Star; b.caption = "BEST"; b.text = "10"; });
        badge.transform.position = new Vector3(40, 680, 0);
        var g = new PictureGraphics();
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
        // 3 from before plus one for each of the two pulsing frames.
        Assert.Equal(5, badge.BodyDraws);
        // One value label per frame makes 2; a body shown as a picture would bring it to 4.
        Assert.True(g.PicturesShown - before <= 2, "only the value label is a picture while it pulses");
    }

    [Fact]
    public void A_hint_plate_is_baked_once_per_text_and_fades_as_one_picture()
    {
        using var h = new GameHarness();
        var g = new PictureGraphics();
        // A random ending gives a text that has no picture yet, so the count of one does not
        // depend on what was drawn earlier.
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
