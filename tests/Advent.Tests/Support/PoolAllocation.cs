using System.Numerics;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests;

/// <summary>Measures what taking a pooled effect again costs once its pool is warm.</summary>
public static class PoolAllocation
{
    /// <summary>
    /// Takes a few copies of <paramref name="template"/> (as play would leave them), lets them go back
    /// to the pool after <paramref name="life"/> seconds, then returns the bytes allocated by three
    /// further takes. With <paramref name="withoutKitSounds"/> the kit's sound manager is left out
    /// (its sounds play on copies it makes itself: the kit's part, not the effect's).
    /// </summary>
    public static long BytesToTakeAgain(GameHarness h, Template template, Vector3 at, float life, bool withoutKitSounds)
    {
        var sounds = SoundFXManager.Instance;
        if (withoutKitSounds) SoundFXManager.Instance = null;
        try
        {
            for (int i = 0; i < 3; i++) template.Take(at, Quaternion.Identity);
            h.Seconds(life);
            Assert.True(template.spareCount >= 1, "the burst did not go back to its pool");
            long bytes = 0;
            for (int i = 0; i < 3; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                var copy = template.Take(at, Quaternion.Identity);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(copy.activeInHierarchy);
                h.Seconds(life);
            }
            return bytes;
        }
        finally
        {
            if (withoutKitSounds) SoundFXManager.Instance = sounds;
        }
    }
}
