/*
 * Checks that shadows, glows, outlined labels, backdrops and sprites are drawn with few calls yet
 * look as they should. Most tests paint into a PictureGraphics and read its tallies: shapes and
 * texts drawn, alphas laid down, pictures drawn and pictures shown. Comparing tallies between
 * calls tells a real drawing from the reuse of a stored picture. Setting Pictures to false gives
 * the fallback, where the work is done again on each call. The last test covers the stored render
 * quality instead.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Platform.Tests;

public class CheapDrawingTests
{
    [Fact]
    public void A_soft_shadow_keeps_the_density_of_six_layers_and_fades_to_nothing_at_its_rim()
    {
        var g = new PictureGraphics();
        var c = new Color(0, 0, 0, 0.5f);
        Paint.SoftShadow(g, new Rect(100, 100, 300, 200), 20, 24, new Vector2(0, -8), c);
        // Each layer has alpha 0.5 * 1.6 / 6 = 0.133. Stacked layers multiply what they let
        // through, so six of them give 1 - 0.867^6 = 0.576, not the sum 0.8.
        float a = 0.5f * 1.6f / 6f;
        float full = 1f - MathF.Pow(1f - a, 6);
        Assert.Equal(full, g.Alphas.Max(), 3);   // the middle: all six layers
        Assert.Equal(0f, g.Alphas.Min(), 3);     // the rim
        Assert.True(g.Shapes <= 8, $"{g.Shapes} draws");
    }

    [Fact]
    public void A_glow_keeps_the_density_of_its_layers_in_one_pass_per_ring()
    {
        var g = new PictureGraphics();
        Paint.Glow(g, new Vector2(300, 300), 120, Color.White.WithAlpha(0.3f));
        // Seven layers of 0.3 * 1.4 / 7 = 0.06 each, which stack to 1 - 0.94^7 = 0.352.
        float a = 0.3f * 1.4f / 7f;
        Assert.Equal(1f - MathF.Pow(1f - a, 7), g.Alphas.Max(), 3);
        Assert.Equal(0f, g.Alphas.Min(), 3);
    }

    [Fact]
    public void An_outlined_label_is_drawn_directly_once_then_baked_and_then_shown_without_drawing_text()
    {
        var g = new PictureGraphics();
        // The random ending makes the label new to the cache, whatever earlier tests have drawn.
        string label = "Tap to start " + Guid.NewGuid().ToString("N")[..6];
        for (int frame = 0; frame < 3; frame++)
        {
            // No harness runs here, so the frame is moved on by hand; otherwise the three calls
            // would count as one frame.
            Time.frameCount++;
            int before = g.Texts;
            Paint.TextOutlined(g, label, new Vector2(640, 100), 40, Color.White, Color.Black);
            int drawn = g.Texts - before;
            // An outlined label takes six text draws. Frame 0 spends them on the target, frame 1
            // on the picture, and frame 2 only shows that picture.
            Assert.Equal(frame < 2 ? 6 : 0, drawn);
        }
        Assert.Equal(1, g.PicturesDrawn);
    }

    [Fact]
    public void Without_pictures_an_outlined_label_is_drawn_six_times_every_frame()
    {
        var g = new PictureGraphics { Pictures = false };
        for (int frame = 0; frame < 3; frame++)
        {
            Time.frameCount++;
            Paint.TextOutlined(g, "Best", new Vector2(640, 100), 40, Color.White, Color.Black);
        }
        Assert.Equal(18, g.Texts);
    }

    /// <summary>
    /// Draws a known number of shapes, so the tally tells how often RenderCached has run.
    /// </summary>
    sealed class Board : CachedRenderer
    {
        public int shapes = 40;
        protected override void RenderCached(RenderContext ctx)
        {
            for (int i = 0; i < shapes; i++) ctx.g.FillCircle(new Vector2(i * 10, 300), 8, Color.White);
        }
    }

    [Fact]
    public void A_cached_backdrop_is_drawn_once_and_again_only_after_a_redraw()
    {
        using var h = new GameHarness();
        var board = new GameObject("Board").AddComponent<Board>();
        var g = new PictureGraphics();
        var ctx = new RenderContext { g = g };
        for (int i = 0; i < 5; i++) board.Render(ctx);
        Assert.Equal(1, board.DrawCount);
        // Five renders, but the 40 circles were laid down once; the others showed the picture.
        Assert.Equal(40, g.Shapes);
        Assert.Equal(5, g.PicturesShown);
        board.Redraw();
        board.Render(ctx);
        board.Render(ctx);
        Assert.Equal(2, board.DrawCount);
        // Without pictures (headless) it is simply drawn every time.
        var plain = new PictureGraphics { Pictures = false };
        board.Render(new RenderContext { g = plain });
        Assert.Equal(40, plain.Shapes);
    }

    [Fact]
    public void A_sprite_cached_as_a_picture_is_drawn_once_per_size()
    {
        var s = Actors.Sprite(ActorKind.Snowman);
        Assert.True(s.cacheAsPicture);
        var g = new PictureGraphics();
        var ctx = new RenderContext { g = g };
        s.Draw(ctx, Rect.FromCenter(new Vector2(200, 200), new Vector2(80, 80)), Color.White, true);
        // The sprite's own shape count serves as the unit, so the test holds when the artwork
        // changes.
        int first = g.Shapes;
        Assert.True(first > 3);
        s.Draw(ctx, Rect.FromCenter(new Vector2(600, 300), new Vector2(80, 80)), Color.White, true);  // moved: same picture
        Assert.Equal(first, g.Shapes);
        s.Draw(ctx, Rect.FromCenter(new Vector2(600, 300), new Vector2(160, 160)), Color.White, true); // a new size
        Assert.Equal(2 * first, g.Shapes);
        // Drops what was cached, so even an unchanged size has to be drawn again.
        s.Changed();
        s.Draw(ctx, Rect.FromCenter(new Vector2(600, 300), new Vector2(160, 160)), Color.White, true);
        Assert.Equal(3 * first, g.Shapes);
    }

    [Fact]
    public void The_render_quality_setting_is_read_from_the_stored_settings()
    {
        using var h = new GameHarness();
        Assert.Equal(RenderQuality.Auto, RenderSettings.Requested);
        RenderSettings.Store(RenderQuality.Plain);
        Assert.Equal(RenderQuality.Plain, RenderSettings.Requested);
        // 99 is no known quality, and such a stored value must read as Auto rather than be cast
        // blindly.
        PlayerPrefs.SetInt(RenderSettings.PrefKey, 99);
        Assert.Equal(RenderQuality.Auto, RenderSettings.Requested);
    }
}
