using System.Numerics;
using Advent.Games.JinxedChimney;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Behaviours;

public class TileStreamTests
{
    /// <summary>A tile <paramref name="length"/> long whose end point (a child) lies that far below it; none at all for a negative length.</summary>
    static Template Tile(float length) => new("Tile" + length, go =>
    {
        if (length < 0) return;
        var end = new GameObject("End", go.transform);
        end.transform.localPosition = new Vector3(0, -length, 0);
    });

    /// <summary>Builds a chain down to <paramref name="depth"/> below 0; the end of the chain is the newest tile's end point (kept when it has none).</summary>
    static (TileStream stream, int made) Chain(General_DifficultyTemplateLists lists, float depth)
    {
        var s = new TileStream { spawnTileLists = lists };
        var end = Vector3.Zero;
        int made = s.SpawnWhile(() =>
        {
            int n = s.spawnedTiles.Count;
            if (n > 0 && s.spawnedTiles[n - 1].transform.childCount > 0) end = s.spawnedTiles[n - 1].transform.GetChild(0).position;
            return end;
        }, p => p.Y > -depth);
        return (s, made);
    }

    static General_DifficultyTemplateLists Lists(Template? t) => new()
    {
        templates_easy = t == null ? new() : new() { t },
        templates_medium = t == null ? new() : new() { t },
        templates_hard = t == null ? new() : new() { t },
    };

    [Fact]
    public void The_chain_grows_until_it_reaches_far_enough_and_the_loop_ends_whatever_the_lists_hold()
    {
        using var h = new GameHarness(scenes: typeof(JinxedChimneyScene).Assembly);
        h.Load(JinxedChimneyScene.SceneName);
        // A real tile: its end point moves the chain on, until a tile went at or below the depth.
        var (stream, made) = Chain(Lists(Tile(10f)), 35f);
        Assert.Equal(5, made);
        Assert.Equal(5, stream.spawnedTiles.Count);
        Assert.Equal(6, stream.spawnedTileCount);
        Assert.Equal(-40f, stream.spawnedTiles[^1].transform.position.Y, 3);
        // Empty lists: nothing to make, the loop ends at once.
        Assert.Equal(0, Chain(Lists(null), 70f).made);
        // A tile with no length, and one with no end point: the end of the chain never moves, the loop still ends.
        Assert.Equal(1, Chain(Lists(Tile(0f)), 70f).made);
        Assert.Equal(1, Chain(Lists(Tile(-1f)), 70f).made);
        // A chain that needs more than a call allows stops at the cap.
        var big = new TileStream { spawnTileLists = Lists(Tile(1f)), maxTilesPerCall = 5 };
        float y = 0f;
        Assert.Equal(5, big.SpawnWhile(() => new Vector3(0, y -= 1f, 0), p => true));
    }

    [Theory]
    [InlineData(1, 0, 0, 59, 1, 0)]     // r − bonus below 60: up one, the bonus starts again
    [InlineData(1, 1, 30, 89, 2, 0)]    // 89 − 30 = 59
    [InlineData(1, 2, 0, 60, 1, 0)]     // 60 to 89: down one
    [InlineData(1, 1, 0, 89, 0, 0)]
    [InlineData(1, 0, 0, 70, 0, 0)]     // never below easy
    [InlineData(1, 2, 0, 10, 2, 0)]     // never above hard
    [InlineData(1, 1, 0, 90, 1, 0)]     // 90 and more: stays
    [InlineData(6, 0, 0, 95, 0, 0)]
    [InlineData(7, 0, 0, 95, 2, 0)]     // from the seventh tile on: hard for good
    [InlineData(12, 1, 40, 70, 2, 40)]
    public void The_difficulty_wanders_then_stays_hard(int count, int difficulty, int bonus, int r, int expected, int bonusAfter)
    {
        var s = new TileStream { spawnedTileCount = count, currentDifficulty = difficulty, difficultyIncreasementBonus = bonus };
        s.ChangeDifficulty(r);
        Assert.Equal(expected, s.currentDifficulty);
        if (expected == difficulty + 1 && count < 7) Assert.Equal(0, s.difficultyIncreasementBonus);
        else Assert.Equal(bonus == 0 ? bonusAfter : bonus, s.difficultyIncreasementBonus);
    }

    [Fact]
    public void Old_tiles_go_newest_first_and_tiles_already_gone_are_forgotten()
    {
        using var h = new GameHarness(scenes: typeof(JinxedChimneyScene).Assembly);
        h.Load(JinxedChimneyScene.SceneName);
        var s = new TileStream();
        for (int i = 0; i < 5; i++) { var t = new GameObject("T" + i); t.transform.position = new Vector3(0, -i * 10, 0); s.spawnedTiles.Add(t); }
        EngineObject.Destroy(s.spawnedTiles[4]);
        Assert.Equal(3, s.RemoveWhere(t => t.transform.position.Y > -15f));   // T0, T1 and the gone T4
        Assert.Equal(new[] { "T2", "T3" }, s.spawnedTiles.Select(t => t.name));
    }
}
