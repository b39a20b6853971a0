using System.Numerics;
using Advent.Games.DodgeAKrampus;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.DodgeAKrampus;

public class DodgeAKrampusPoolTests
{
    static GameHarness Started(out DodgeAKrampus_Spawner spawner)
    {
        var h = new GameHarness(scenes: typeof(DodgeAKrampusScene).Assembly);
        h.Load(DodgeAKrampusScene.SceneName);
        spawner = h.Find<DodgeAKrampus_Spawner>();
        h.PressKey(Key.Space);
        h.Seconds(1.2f);
        return h;
    }

    [Fact]
    public void A_collected_gift_goes_back_and_comes_again_next_frame_collectable_and_worth_as_much()
    {
        using var h = Started(out var spawner);
        var gift = spawner.currentGift!;
        var collectible = gift.GetComponent<CollectibleForScore>()!;
        float before = ScoreManager.Instance!.score;
        collectible.CollectAndDestroy();
        float worth = ScoreManager.Instance!.score - before;
        Assert.False(gift.activeSelf);
        h.Step();
        // The same object, somewhere new, taken from the pool.
        Assert.Same(gift, spawner.currentGift);
        Assert.True(gift.activeSelf);
        before = ScoreManager.Instance!.score;
        collectible.CollectAndDestroy();
        Assert.Equal(worth, ScoreManager.Instance!.score - before);
    }

    [Fact]
    public void Each_new_Krampus_comes_from_spares_made_with_the_scene_and_builds_nothing()
    {
        using var h = Started(out var spawner);
        Assert.True(spawner.krampusTemplate!.spareCount >= 10);
        spawner.SpawnKrampus();   // the first one also starts the arrival puff's particles
        h.Step();
        // The kit's arrival sound plays on copies of its own: left out here.
        var sounds = SoundFXManager.Instance;
        SoundFXManager.Instance = null;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var k = spawner.SpawnKrampus()!;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        SoundFXManager.Instance = sounds;
        // Only the physics layer's new body for a moving body switched on again (about 0.8 KB), no
        // building of the figure (a new Krampus costs some 5 KB and more on its first drawing).
        Assert.InRange(bytes, 0, 1024);
        h.Seconds(1f);
        // It sets off like any Krampus.
        Assert.True(k.GetComponent<DodgeAKrampus_Krampus>()!.velocity.Length() > 0.1f);
        Assert.Contains(k.GetComponent<DodgeAKrampus_Krampus>()!, DodgeAKrampus_Krampus.All);
    }
}
