using Advent.Platform;

namespace Advent.Games.DoubleSledge;

/// <summary>For the bench: the run at its busiest (the drop rate at its cap), both sledges steered as a careful player would.</summary>
public sealed class DoubleSledge_BenchState : BenchState
{
    public override string Scene => DoubleSledgeScene.SceneName;
    public override string Label => "busy run";
    readonly List<DoubleSledge_Collectible> objects = new(32);
    readonly List<DoubleSledge_Sledge> sledges = new(2);

    public override void Enter()
    {
        BenchPlay.StartGame();
        var spawner = EngineObject.FindObjectOfType<DoubleSledge_Spawner>();
        if (spawner != null) spawner.spawnsPerSecond = spawner.maxSpawnsPerSecond;
        sledges.Clear();
        Engine.FindObjectsOfType(sledges, false);
    }

    public override void Hold()
    {
        objects.Clear();
        Engine.FindObjectsOfType(objects, false);
        for (int i = 0; i < sledges.Count; i++)
            if (sledges[i] != null && DoubleSledge_Steering.Wants(sledges[i], objects)) sledges[i].SwitchLane();
    }
}
