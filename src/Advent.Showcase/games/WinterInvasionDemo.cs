using System.Collections;
using Advent.Platform;

namespace Advent.Games.WinterInvasion;

/// <summary>Winter Invasion playing the winter side by itself (a developer scene, for showing it off and for looking at a whole game).</summary>
public sealed class WinterInvasionDemoScene : SceneBuilder
{
    public override string Name => "WinterInvasionDemo";

    public override void Build()
    {
        new WinterInvasionScene().Build();
        // Its scores are kept apart from the player's.
        var gm = EngineObject.FindObjectOfType<GameManager>();
        if (gm != null) { gm.gameName = "Winter Invasion Demo"; gm.leaderboardID = ""; }
        // The computer takes its time, so that its moves can be watched.
        var wi = EngineObject.FindObjectOfType<WinterInvasion_GameManager>();
        if (wi != null) wi.aiStepSeconds = 1.1f;
        new GameObject("AutoPlayer").AddComponent<WinterInvasion_AutoPlayer>();
    }
}
