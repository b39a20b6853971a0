using Advent.Games.IceStockSport;
using Advent.Platform;

namespace Advent.Games.MiniCurling;

/// <summary>For the bench: every stone of both sides lying in and around the house.</summary>
public sealed class MiniCurling_BenchState : BenchState
{
    public override string Scene => MiniCurlingScene.SceneName;
    public override string Label => "full house";

    public override void Enter()
    {
        BenchPlay.StartGame();
        var m = EngineObject.FindObjectOfType<MiniCurling_Manager>();
        if (m == null) return;
        IceStockSport_BenchState.Spread(m, m.transform.position);
    }
}
