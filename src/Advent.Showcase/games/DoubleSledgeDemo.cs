using Advent.Platform;

namespace Advent.Games.DoubleSledge;

/// <summary>The game playing itself (a developer scene, for showing it off and for looking at it in motion).</summary>
public sealed class DoubleSledgeDemoScene : SceneBuilder
{
    public override string Name => "DoubleSledgeDemo";

    public override void Build()
    {
        new DoubleSledgeScene().Build();
        // Its scores are kept apart from the player's.
        var gm = EngineObject.FindObjectOfType<GameManager>();
        if (gm != null) { gm.gameName = "Double Sledge Demo"; gm.leaderboardID = ""; }
        new GameObject("AutoPlayer").AddComponent<DoubleSledge_AutoPlayer>();
    }
}
