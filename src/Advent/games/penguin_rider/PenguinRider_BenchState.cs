using Advent.Platform;

namespace Advent.Games.PenguinRider;

/// <summary>For the bench: a long ride, many pieces built, the penguin pushing all the way and flipping over the kickers.</summary>
public sealed class PenguinRider_BenchState : BenchState
{
    public override string Scene => PenguinRiderScene.SceneName;
    public override string Label => "long ride";

    public override void Enter()
    {
        BenchPlay.StartGame();
        // Build a long track behind and ahead, as a ride of a few minutes leaves it.
        var triggers = EngineObject.FindObjectsOfType<PenguinRider_SpawnTrigger>();
        PenguinRider_SpawnTrigger? last = triggers.Count > 0 ? triggers[0] : null;
        for (int i = 0; i < 40 && last != null; i++)
        {
            var piece = last.Trigger();
            last = piece != null ? piece.GetComponentInChildren<PenguinRider_SpawnTrigger>() : null;
        }
    }
}
