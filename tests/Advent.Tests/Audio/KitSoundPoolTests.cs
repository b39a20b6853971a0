/*
 * Checks that a scene built by GameSceneKit starts with spare sound copies, and that a spawned
 * sound borrows one and gives it back. The template's spareCount is the measure: one lower while
 * the sound plays, and back to its starting value afterwards.
 */
using System.Numerics;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Audio;

public class KitSoundPoolTests
{
    [Fact]
    public void A_game_scene_has_sound_copies_ready_and_the_first_sounds_of_play_take_them()
    {
        using var h = new GameHarness(scenes: typeof(GameSceneKit).Assembly);
        SceneRegistry.Register("KitSounds", () => GameSceneKit.Add(new GameSceneOptions { gameName = "KitSounds" }));
        h.Load("KitSounds");
        h.Step(2);
        var template = GameAudio.TemporaryAudioSource;
        int ready = template.spareCount;
        Assert.True(ready >= 3);
        var copy = SoundFXManager.Instance!.SpawnSoundObject(Sfx.Pop, new Vector3(1, 2, 0), 1f, 0.5f)!;
        Assert.Equal(ready - 1, template.spareCount);      // a spare, not a new copy
        var src = copy.GetComponent<AudioSource>()!;
        Assert.True(src.isPlaying);
        Assert.Equal(0.5f, src.volume);
        Assert.Same(Sfx.Pop, src.clip);
        // The extra 0.2 s leaves time for the ended copy to be returned, deactivated rather than
        // destroyed.
        h.Seconds(Sfx.Pop.length + 0.2f);
        Assert.False(copy.activeSelf);
        Assert.Equal(ready, template.spareCount);
    }
}
