using Advent.Platform;

namespace Advent.Games.StackGifts;

/// <summary>For the bench: the self-playing stacker building a tall tower at three times the speed.</summary>
public sealed class StackGifts_BenchState : BenchState
{
    public override string Scene => StackGiftsScene.SceneName;
    public override string Label => "tall tower";

    public override void Enter()
    {
        new GameObject("BenchAutoPlayer").AddComponent<StackGifts_AutoPlayer>(a => { a.goodDrops = 1000; a.speedUp = 3f; });
    }
}
