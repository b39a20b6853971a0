using Advent.Platform;

namespace Advent.Games.SnowballFight;

/// <summary>For the bench: a full arena, a dozen snowmen at once, with the random player throwing.</summary>
public sealed class SnowballFight_BenchState : BenchState
{
    public override string Scene => SnowballFightScene.SceneName;
    public override string Label => "full arena";
    public override bool WithMonkey => true;

    public override void Enter()
    {
        BenchPlay.StartGame();
        var spawner = EngineObject.FindObjectOfType<SnowballFight_EnemySpawner>();
        if (spawner == null) return;
        for (int i = 0; i < 12; i++) spawner.SpawnRandomEnemy();
    }
}
