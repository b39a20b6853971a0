using Advent.Games.GiftsDrop;
using Advent.Platform;

namespace Advent.Tests.Games.GiftsDrop;

public class GiftsDropPoolTests
{
    [Fact]
    public void Gifts_taken_off_the_board_come_back_in_a_later_row_as_new_gifts_without_allocating()
    {
        using var h = new Advent.Platform.Tests.GameHarness(seed: 4242, scenes: typeof(GiftsDropScene).Assembly);
        h.Load(GiftsDropScene.SceneName);
        h.Step();
        var m = h.Find<GiftsDrop_Manager>();
        h.Find<GiftsDrop_StateManager>().maxPreparingTime = 1000f;
        h.PressKey(Key.Enter);
        h.Seconds(1.5f);
        // Warm up once: the first row's gifts go and a new row comes.
        void RemoveTopRow(List<GiftsDrop_Gift> into)
        {
            into.Clear();
            for (int c = 0; c < m.columnCount; c++)
            {
                var x = m.Cell(c, 0)!;
                x.wasDropped = true; x.markedForRemoval = true; x.moveT = 3f;
                x.highlight!.OpenPanel();
                into.Add(x);
            }
            m.RemoveGiftsNow();
        }
        var gone = new List<GiftsDrop_Gift>();
        RemoveTopRow(gone);
        m.SpawnNewGiftRow();
        RemoveTopRow(gone);
        Assert.All(gone, x => Assert.False(x.gameObject.activeSelf));

        // The new row's sound takes a voice from the audio engine's pool, which only gives one back a
        // few frames after it was freed (warm in play, not in these back-to-back rows): left out.
        h.Find<GiftsDrop_Feedback>().audioSource = null;
        long before = GC.GetAllocatedBytesForCurrentThread();
        m.SpawnNewGiftRow();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        for (int c = 0; c < m.columnCount; c++)
        {
            var x = m.Cell(c, 0)!;
            Assert.Contains(x, gone);
            Assert.True(x.gameObject.activeInHierarchy);
            Assert.False(x.wasDropped);
            Assert.False(x.markedForRemoval);
            Assert.Equal(0f, x.moveT);
            Assert.False(x.highlight!.isOpen);
            Assert.Equal(m.GetGiftPosition(c, 0), x.targetPosition);
            Assert.Equal(1, GiftsDrop_Gift.allGifts.Count(y => y == x));
            Assert.Equal((c, 0), (x.currentColumn, x.currentRow));
        }
        Assert.Equal(0, bytes);
    }
}
