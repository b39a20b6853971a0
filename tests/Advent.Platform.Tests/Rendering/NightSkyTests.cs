using System.Numerics;
using Advent.Platform;

namespace Advent.Platform.Tests;

public class NightSkyTests
{
    [Fact]
    public void The_moon_is_drawn_into_its_picture_once_and_the_stars_come_in_one_list()
    {
        using var h = new GameHarness();
        var sky = new GameObject("Sky").AddComponent<NightSky>();
        var g = new PictureGraphics();
        var ctx = new RenderContext { g = g };
        sky.Render(ctx);
        int first = g.Shapes;
        for (int i = 0; i < 4; i++) sky.Render(ctx);
        Assert.Equal(1, g.PicturesDrawn);
        Assert.Equal(5, g.PicturesShown);
        // Two gradients, two aurora bands and all the stars each frame; the moon only once.
        int perFrame = (g.Shapes - first) / 4;
        Assert.Equal(5, perFrame);
        Assert.Equal(13, first - perFrame);   // the moon: its glow (middle + 8 rings), its disc and 3 craters

        // Moving the moon moves its picture; a new size draws it again.
        sky.moonPosition += new Vector2(-200, -40);
        sky.Render(ctx);
        Assert.Equal(1, g.PicturesDrawn);
        sky.moonRadius = 60;
        sky.Render(ctx);
        Assert.Equal(2, g.PicturesDrawn);
    }

    [Fact]
    public void Without_pictures_the_whole_sky_is_drawn_every_frame_and_the_stars_twinkle()
    {
        using var h = new GameHarness();
        var sky = new GameObject("Sky").AddComponent<NightSky>();
        var a = new PictureGraphics { Pictures = false };
        sky.Render(new RenderContext { g = a });
        h.Seconds(0.7f);
        var b = new PictureGraphics { Pictures = false };
        sky.Render(new RenderContext { g = b });
        Assert.Equal(a.Shapes, b.Shapes);
        Assert.True(a.Shapes >= 5 + 9);
        Assert.NotEqual(a.Alphas, b.Alphas);
    }
}
