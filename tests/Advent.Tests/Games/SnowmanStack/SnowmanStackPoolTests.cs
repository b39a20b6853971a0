/*
 * Checks that the pooled "Perfect!" and "Great!" words are reused without allocating and come back
 * reset. It starts a real scene, takes copies from the head's two pools and steps time past their
 * life.
 */
using System.Numerics;
using Advent.Games.SnowmanStack;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.SnowmanStack;

public class SnowmanStackPoolTests
{
    [Fact]
    public void The_perfect_and_great_words_come_from_their_pools_again_fresh_and_allocate_nothing_once_warm()
    {
        using var h = new GameHarness(seed: 12345, scenes: typeof(SnowmanStackScene).Assembly);
        h.Load(SnowmanStackScene.SceneName);
        h.Tap(new Vector2(640, 400));
        h.Seconds(1.2f);
        var head = h.Find<SnowmanStack_Head>();
        foreach (var word in new[] { head.perfectText!, head.greatText! })
        {
            long bytes = PoolAllocation.BytesToTakeAgain(h, word, new Vector3(0, 3, 0), 1.3f, withoutKitSounds: true);
            Assert.Equal(0, bytes);
            // A copy taken again pops in small and at full colour, then goes after its time.
            var copy = word.Take(new Vector3(1, 2, 0), Quaternion.Identity);
            var text = copy.GetComponent<TextMesh>()!;
            Assert.Equal(0.2f, copy.transform.localScale.X, 3);
            var full = text.color;
            h.Seconds(0.9f);
            Assert.True(text.color.a < full.a);
            // Together with the 0.9 seconds above this makes 1.3, by which time the copy must be
            // inactive and ready for reuse.
            h.Seconds(0.4f);
            Assert.False(copy.activeSelf);
            var again = word.Take(new Vector3(1, 2, 0), Quaternion.Identity);
            Assert.Same(copy, again);
            // The earlier text reference still serves because the copy is the same object; its
            // faded alpha must be restored on taking.
            Assert.Equal(full, text.color);
            Assert.Equal(new Vector3(1, 2, 0), again.transform.position);
            h.Seconds(1.3f);
        }
    }
}
