using System.Numerics;
using Advent.Games.IceStockSport;
using Advent.Platform;

namespace Advent.Games.MiniCurling;

/// <summary>Mini Curling playing the player's side by itself (to watch a whole end and its result).</summary>
public sealed class MiniCurlingDemoScene : SceneBuilder
{
    public override string Name => "MiniCurlingDemo";

    public override void Build()
    {
        new MiniCurlingScene().Build();
        IceStockSport_AutoPlayer.KeepScoresApart("Mini Curling Demo");
        new GameObject("AutoPlayer").AddComponent<IceStockSport_AutoPlayer>();
    }
}
