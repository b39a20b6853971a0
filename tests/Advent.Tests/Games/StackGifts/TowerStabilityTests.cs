using Advent.Games.StackGifts;
using Advent.Platform;

namespace Advent.Tests.Games.StackGifts;

public partial class StackGiftsTests
{
    /// <summary>A tower of well-timed drops must keep standing well past the height where its loose top used to lean over.</summary>
    [Fact]
    public void A_tower_of_forty_perfect_drops_keeps_standing()
    {
        using var g = new Game();
        var h = g.h;
        h.FastForward = true; // a long playthrough: logic every frame, drawing now and then
        int good = 0;
        for (int frame = 0; frame < 60 * 300 && good < 40 && !g.Ended; frame++)
        {
            var box = g.spawner.lastBox?.GetComponent<StackGifts_GiftScript>();
            if (box != null && box.isReadyToFly && MathF.Abs(box.transform.position.X - g.Top.X) < 0.08f)
            {
                int before = g.landed.Count;
                h.PressKey(Key.Space);
                h.StepUntil(() => g.landed.Count > before || g.Ended, 300);
                if (!g.Ended) good++;
                continue;
            }
            h.Step();
        }
        Assert.False(g.Ended, $"the tower fell after {good} boxes");
        Assert.Equal(40, good);
    }
}
