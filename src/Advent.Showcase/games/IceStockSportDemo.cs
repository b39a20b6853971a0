using Advent.Platform;

namespace Advent.Games.IceStockSport;

/// <summary>Ice Stock Sport playing the player's side by itself (to watch a whole end and its result).</summary>
public sealed class IceStockSportDemoScene : SceneBuilder
{
    public override string Name => "IceStockSportDemo";

    public override void Build()
    {
        new IceStockSportScene().Build();
        IceStockSport_AutoPlayer.KeepScoresApart("Ice Stock Sport Demo");
        new GameObject("AutoPlayer").AddComponent<IceStockSport_AutoPlayer>();
    }
}
