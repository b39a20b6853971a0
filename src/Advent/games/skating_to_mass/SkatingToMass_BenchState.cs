using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SkatingToMass;

/// <summary>A full formation of nine skaters gliding straight up a busy street (held just above the traffic so it lasts).</summary>
public sealed class SkatingToMass_BenchState : BenchState
{
    public override string Scene => SkatingToMassScene.SceneName;
    public override string Label => "full group";

    public override void Enter()
    {
        BenchPlay.StartGame();
        var g = SkatingToMass_PlayerManager.Instance;
        if (g == null) return;
        g.maxSideSpeed = 0f;
        g.transform.position += new Vector3(0, 4f, 0);
        int outfit = 0;
        while (g.GetEmptyPosition() is { } place)
        {
            var s = SkatingToMassScene.SkaterTemplate(outfit++, null).Instantiate(place.position, Quaternion.Identity, place).GetComponent<SkatingToMass_Player>()!;
            s.currentState = SkatingToMass_Player.SkatingPlayerState.Skating;
            s.targetPos = place;
            g.currentSkaters.Add(s);
        }
    }
}
