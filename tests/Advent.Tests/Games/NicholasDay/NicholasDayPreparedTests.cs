using Advent.Games.NicholasDay;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.NicholasDay;

public class NicholasDayPreparedTests
{
    [Fact]
    public void New_children_and_watches_come_from_spares_made_with_the_scene()
    {
        using var h = new GameHarness(seed: 5, scenes: typeof(NicholasDayScene).Assembly);
        h.Load(NicholasDayScene.SceneName);
        h.Step();
        var spawner = h.Find<NicholasDay_Spawner>();
        Assert.True(spawner.kidTemplate!.spareCount >= 4);
        Assert.True(spawner.bonusTimeTemplate!.spareCount >= 1);
        var sounds = SoundFXManager.Instance;
        SoundFXManager.Instance = null;   // the kit's sounds play on copies of their own
        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 3; i++) spawner.SpawnNewKid();
            // No child is built (a new one is ~8 KB); left is the physics layer's new body for a
            // moving body switched on again (well under 1.5 KB each).
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 3 * 1536);
        }
        finally { SoundFXManager.Instance = sounds; }
    }
}
