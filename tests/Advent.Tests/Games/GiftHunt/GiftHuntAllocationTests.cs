using Advent.Games.GiftHunt;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.GiftHunt;

public class GiftHuntAllocationTests
{
    [Fact]
    public void Pop_ups_springing_up_and_keys_on_empty_holes_allocate_nothing_once_warm()
    {
        using var h = new GameHarness(seed: 7, scenes: typeof(GiftHuntScene).Assembly);
        h.Load(GiftHuntScene.SceneName);
        var spots = h.FindAll<GiftHunt_Spawner>();
        var keys = h.Find<GiftHunt_Keys>();
        h.PressKey(Key.Space);
        h.Seconds(1f);
        // No pop-ups of their own: the test shows one (showing one builds it).
        foreach (var s in spots) s.gameIsRunning = false;
        // The kit's clock label changes its text every tenth of a second: that is the kit's.
        h.Find<CountdownToEndGame>().enabled = false;
        h.Seconds(10f);
        Assert.All(spots, s => Assert.Null(s.currentGift));
        for (int i = 0; i < 3; i++) { keys.Press(1); h.Seconds(0.8f); }
        // One gift and one snowman up and away, so that their templates' pools are there.
        foreach (var t in new[] { spots[0].giftTemplate!, spots[0].snowmanTemplate! })
            Template.Return(t.Take(new System.Numerics.Vector3(0, -30, 0), System.Numerics.Quaternion.Identity));
        h.Step(2);

        // The same pop-up and presses twice: the first round is the warm-up of everything they use
        // for the first time (the miss sound's voices among them), the second is measured.
        long bytes = 0;
        for (int round = 0; round < 2; round++)
        {
            var shown = spots[0].Spawn()!;
            h.Step(2);
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Seconds(0.3f); // springing up
            for (int i = 0; i < 3; i++) { keys.Press(1); h.Seconds(0.8f); }
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.False(EngineObject.Alive(shown) && shown.activeInHierarchy);
        }
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_spot_waits_its_time_between_pop_ups_without_making_anything()
    {
        using var h = new GameHarness(seed: 7, scenes: typeof(GiftHuntScene).Assembly);
        h.Load(GiftHuntScene.SceneName);
        var spots = h.FindAll<GiftHunt_Spawner>();
        h.PressKey(Key.Space);
        h.Seconds(1f);
        foreach (var s in spots) s.gameIsRunning = false;
        h.Find<CountdownToEndGame>().enabled = false;
        h.Seconds(10f);
        var spot = spots[0];
        spot.isFirstGift = false;
        spot.gameIsRunning = true;
        for (int round = 0; round < 2; round++)
        {
            Assert.Null(spot.currentGift);
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Seconds(spot.waitingTime * 0.95f);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(spot.isWaitingToRespawn);
            Assert.Null(spot.currentGift);
            Assert.Equal(0, bytes);
            // Within waitingTime + 2 s the next one is up; it goes again after its time.
            Assert.True(h.StepUntil(() => spot.currentGift != null, 60 * 3), "no pop-up came");
            var shown = spot.currentGift!;
            Assert.True(h.StepUntil(() => !shown.activeInHierarchy, 60 * 10), "the pop-up never went");
            spot.currentGift = null;
            h.Step();
        }
    }
}
