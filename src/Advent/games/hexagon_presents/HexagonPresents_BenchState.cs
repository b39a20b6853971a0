using System.Numerics;
using Advent.Platform;

namespace Advent.Games.HexagonPresents;

/// <summary>
/// For the bench: every floor already eaten full of holes, all four elves walking and crumbling
/// tiles. The player's elf walks in a circle; an elf that drops below the lowest floor is put
/// back on the top one, so the state holds for the whole measurement.
/// </summary>
public sealed class HexagonPresents_BenchState : BenchState
{
    public override string Scene => HexagonPresentsScene.SceneName;
    public override string Label => "floors full of holes";

    readonly List<HexagonPresents_Player> elves = new();
    Joystick? stick;
    float angle;

    public override void Enter()
    {
        BenchPlay.StartGame();
        var spawner = EngineObject.FindObjectOfType<HexagonPresents_HexSpawner>();
        if (spawner == null) return;
        var rng = new RandomGenerator(5);
        foreach (var floor in spawner.hexesAndGiftsLevels)
            foreach (var hex in floor.hexagons)
                if (rng.Range(0, 100) < 35) hex.Disappear();
        elves.Clear();
        elves.AddRange(EngineObject.FindObjectsOfType<HexagonPresents_Player>());
        foreach (var e in elves) if (!e.isBot) stick = e.playerJoystick;
    }

    public override void Hold()
    {
        angle += 0.02f;
        stick?.Drive(new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        float top = (HexagonPresentsScene.Levels - 1) * HexagonPresentsScene.SpaceBetweenLevels;
        for (int i = 0; i < elves.Count; i++)
        {
            var e = elves[i];
            if (e == null || e.transform.position.Y > -1.5f) continue;
            e.transform.position = new Vector3(6f + 6f * i, top + 0.5f, 0f);
            e.fallSpeed = 0f;
        }
    }
}
