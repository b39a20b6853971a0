using Advent.Platform;

namespace Advent.Games.SnowballCannon;

/// <summary>For the bench: a crowded field of thirty targets with the random player firing.</summary>
public sealed class SnowballCannon_BenchState : BenchState
{
    public override string Scene => SnowballCannonScene.SceneName;
    public override string Label => "crowded field";
    public override bool WithMonkey => true;
    CountdownToEndGame? clock;

    public override void Enter()
    {
        BenchPlay.StartGame();
        clock = EngineObject.FindObjectOfType<CountdownToEndGame>();
        var spawner = EngineObject.FindObjectOfType<SnowballCannon_Spawner>();
        if (spawner == null) return;
        // The spares a field this crowded has filled its pool with.
        spawner.spawnObjectTemplate?.Prepare(30);
        for (int i = 0; i < 30; i++) spawner.SpawnOne();
    }

    /// <summary>The clock does not run out while it is measured.</summary>
    public override void Hold()
    {
        if (clock != null && clock.countdownValue < 20f) clock.countdownValue = 30f;
    }
}
