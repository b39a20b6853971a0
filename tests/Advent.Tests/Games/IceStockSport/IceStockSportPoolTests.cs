/*
 * Checks that pooled copies of two templates, the points text over a piece and the curling drag
 * hint, can be taken again cleanly. Each test loads a scene in its own harness, taps to start the
 * session and runs half a second before it reads the template from the manager. The first measures
 * the bytes that taking a copy again costs, the second follows one copy through two lives.
 */
using System.Numerics;
using Advent.Games.IceStockSport;
using Advent.Games.MiniCurling;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.IceStockSport;

public class IceStockSportPoolTests
{
    [Theory]
    [InlineData(IceStockSportScene.SceneName)]
    [InlineData(MiniCurlingScene.SceneName)]
    public void The_points_over_a_piece_come_from_their_pool_again_and_allocate_nothing_once_warm(string scene)
    {
        using var h = new GameHarness(scenes: typeof(IceStockSportScene).Assembly);
        h.Load(scene);
        h.Tap(new Vector2(640, 360));
        h.Seconds(0.5f);
        var points = h.Find<IceStockSport_Manager>().scoreTextTemplate!;
        long bytes = PoolAllocation.BytesToTakeAgain(h, points, new Vector3(0, 2, 0), 2.9f, withoutKitSounds: true);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_curling_drag_hint_taken_again_starts_over_where_it_is_placed()
    {
        using var h = new GameHarness(scenes: typeof(IceStockSportScene).Assembly);
        h.Load(MiniCurlingScene.SceneName);
        h.Tap(new Vector2(640, 360));
        h.Seconds(0.5f);
        var hint = h.Find<MiniCurling_Manager>().dragFingerTemplate!;
        var first = hint.Take(new Vector3(1, 1, 0), Quaternion.Identity);
        h.Seconds(3f);
        Assert.False(first.activeSelf);            // gone after its slides, back in the pool
        var again = hint.Take(new Vector3(-2, 3, 0), Quaternion.Identity);
        Assert.Same(first, again);
        h.Step();
        Assert.Equal(-2f, again.transform.position.X, 3);
        Assert.InRange(again.transform.position.Y, 3f - 1.21f, 3f);   // sliding down from where it was placed
        // The two waits add up to the 3 seconds after which the first copy was gone. Still active
        // halfway, the copy must have begun its time anew.
        h.Seconds(1.5f);
        Assert.True(again.activeSelf);             // its whole time again
        h.Seconds(1.5f);
        Assert.False(again.activeSelf);
    }
}
