using Advent.Platform;

namespace Advent.Games.CookieSmash;

/// <summary>For the bench: ball after ball bouncing through a full board, with crumbs flying.</summary>
public sealed class CookieSmash_BenchState : BenchState
{
    public override string Scene => CookieSmashScene.SceneName;
    public override string Label => "ball after ball";
    CookieSmash_StateManager? state;
    int shots;

    public override void Enter()
    {
        BenchPlay.StartGame();
        state = EngineObject.FindObjectOfType<CookieSmash_StateManager>();
    }

    /// <summary>Shoots again whenever a ball waits, at a new angle each time, and never runs out of balls.</summary>
    public override void Hold()
    {
        var s = state;
        if (s == null || s.needInputToStart) return;
        if (s.livesLeft < 3) s.livesLeft = 3;
        if (s.currentState != cookieSmashState.waitingToShoot || s.preparing) return;
        shots++;
        s.AimAtAngle(50f + (shots * 29) % 80);
        s.Shoot();
    }
}
