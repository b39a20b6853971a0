using System.Numerics;
using Advent.Platform;

namespace Advent.Games.NicholasDay;

/// <summary>For the bench: a crowded pond (about thirty children skating about) with the clock kept full.</summary>
public sealed class NicholasDay_BenchState : BenchState
{
    public override string Scene => NicholasDayScene.SceneName;
    public override string Label => "crowded pond";
    public override bool WithMonkey => true;

    CountdownToEndGame? clock;

    public override void Enter()
    {
        BenchPlay.StartGame();
        var spawner = EngineObject.FindObjectOfType<NicholasDay_Spawner>();
        // The spares a pond this crowded has filled its pool with, then the children themselves.
        spawner?.kidTemplate?.Prepare(24);
        if (spawner != null) for (int i = 0; i < 24; i++) spawner.SpawnNewKid();
        clock = EngineObject.FindObjectOfType<CountdownToEndGame>();
        // The holes stay, but Nicholas cannot fall in: the bench watches the pond, not the end.
        foreach (var hole in GameObject.FindGameObjectsWithTag("Enemy")) hole.tag = "Untagged";
    }

    public override void Hold()
    {
        if (clock != null && clock.countdownValue < 20f) clock.countdownValue = 25f;
    }
}
