using Advent.Platform;

namespace Advent.Games.IceStockSport;

/// <summary>Ice Stock Sport: four stocks each against the computer, slung at the daube in the box.</summary>
public sealed class IceStockSportScene : SceneBuilder
{
    public const string SceneName = "IceStockSport";
    public override string Name => SceneName;

    public override void Build()
    {
        IceStockSport_Lane.Build<IceStockSport_Manager>(
            new LaneSetup { gameName = "Ice Stock Sport", leaderboardID = "leaderboard_ice_stock_sport", house = false, damping = 1.9f },
            (side, go) => go.AddComponent<IceStockSport_Stock>());
    }
}

