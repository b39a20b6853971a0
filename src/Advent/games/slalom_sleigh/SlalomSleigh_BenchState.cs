using Advent.Platform;

namespace Advent.Games.SlalomSleigh;

/// <summary>For the bench: a run at full speed, many gates placed and recycled.</summary>
public sealed class SlalomSleigh_BenchState : BenchState
{
    public override string Scene => SlalomSleighScene.SceneName;
    public override string Label => "full speed";

    public override void Enter()
    {
        BenchPlay.StartGame();
        var s = EngineObject.FindObjectsOfType<SlalomSleigh_Sleigh>();
        if (s.Count > 0) { s[0].sleighValueT = 1f; s[0].turnSpeed = 0f; s[0].heading = 270f; }
    }
}
