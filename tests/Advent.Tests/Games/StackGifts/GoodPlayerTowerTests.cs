using Advent.Games.StackGifts;
using Advent.Platform;
using Advent;

namespace Advent.Tests.Games.StackGifts;

public partial class StackGiftsTests
{
    /// <summary>
    /// A good player: nine drops in ten land within 0.15 of the box below (Perfect), the others
    /// within 0.35 (Great). A hundred boxes later the tower still stands, every landed box is
    /// where it landed, and the top is well within the swing's reach.
    /// </summary>
    [Theory]
    [InlineData(2)]
    public void A_good_players_tower_of_a_hundred_boxes_stays_where_it_landed_and_within_reach(int seed)
    {
        using var g = new Game();
        g.h.FastForward = true; // a long playthrough: logic every frame, drawing now and then
        var rng = new Random(seed);
        var landedAt = new List<float>();
        for (int i = 0; i < 100; i++)
        {
            float offset = rng.Next(10) < 9 ? (float)(rng.NextDouble() * 0.3 - 0.15) : (rng.Next(2) == 0 ? -1 : 1) * (float)(0.2 + rng.NextDouble() * 0.15);
            var box = g.DropOnTop(offset);
            Assert.False(g.Ended, $"the tower fell at box {i + 1}");
            landedAt.Add(box.transform.position.X);
        }
        g.h.Seconds(2f);
        Assert.False(g.Ended);
        for (int i = 0; i < g.landed.Count; i++)
            Assert.True(MathF.Abs(g.landed[i].transform.position.X - landedAt[i]) < 0.1f,
                $"box {i + 1} drifted from {landedAt[i]:0.00} to {g.landed[i].transform.position.X:0.00}");
        Assert.InRange(g.Top.X, -2.5f, 2.5f);
    }
}

public partial class StackGiftsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_short_tower_ends_in_a_view_no_closer_than_play_with_the_fallen_present_and_no_drop_hint(int goodDrops)
    {
        using var g = new Game();
        var cam = Camera.main!;
        float playSize = cam.orthographicSize;
        for (int i = 0; i < goodDrops; i++) g.DropOnTop();
        var miss = g.Drop(g.Top.X + 6f);
        Assert.True(g.Ended);
        g.h.Seconds(2.5f);
        Assert.True(cam.orthographicSize >= playSize - 0.001f, $"zoomed in to {cam.orthographicSize} from {playSize}");
        // The ground and the fallen present lie inside the view.
        Assert.True(cam.transform.position.Y - cam.orthographicSize <= StackGiftsScene.GroundTop);
        float halfWidth = cam.orthographicSize * cam.aspect;
        Assert.InRange(miss.transform.position.X, cam.transform.position.X - halfWidth, cam.transform.position.X + halfWidth);
        Assert.True(miss.transform.position.Y > cam.transform.position.Y - cam.orthographicSize);
        // The drop hint is gone under the game-over card.
        Assert.Equal(0f, g.h.Find<StackGifts_Hint>().Alpha);
    }
}
