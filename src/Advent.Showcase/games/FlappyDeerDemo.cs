using System.Numerics;
using Advent.Platform;

namespace Advent.Games.FlappyDeer;

/// <summary>The game flying by itself (a developer scene, for showing it off and for looking at it in motion).</summary>
public sealed class FlappyDeerDemoScene : SceneBuilder
{
    public override string Name => "FlappyDeerDemo";

    public override void Build()
    {
        new FlappyDeerScene().Build();
        // Its scores are kept apart from the player's.
        var gm = EngineObject.FindObjectOfType<GameManager>();
        if (gm != null) { gm.gameName = "Flappy Deer Demo"; gm.leaderboardID = ""; }
        new GameObject("AutoPilot").AddComponent<FlappyDeer_AutoPilot>();
    }
}
