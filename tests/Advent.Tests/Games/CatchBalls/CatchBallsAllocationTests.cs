/*
 * Runs the scene for a second after the starting key so its pools are warm, then has
 * PoolAllocation measure taking the ground's shatter burst again, which must cost exactly zero
 * bytes of new memory.
 */
using System.Numerics;
using Advent.Games.CatchBalls;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.CatchBalls;

public class CatchBallsAllocationTests
{
    [Fact]
    public void Shattered_baubles_splinters_come_from_their_pool_again_and_allocate_nothing_once_warm()
    {
        using var h = new GameHarness(seed: 7, scenes: typeof(CatchBallsScene).Assembly);
        h.Load(CatchBallsScene.SceneName);
        h.Step();
        h.PressKey(Key.Space);
        h.Seconds(1f);
        var burst = h.Find<CatchBalls_Ground>().shatterTemplate!;
        long bytes = PoolAllocation.BytesToTakeAgain(h, burst, new Vector3(0, -4, 0), 1.3f, withoutKitSounds: false);
        Assert.Equal(0, bytes);
    }
}
