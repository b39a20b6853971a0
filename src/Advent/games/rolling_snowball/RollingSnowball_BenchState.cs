using Advent.Platform;

namespace Advent.Games.RollingSnowball;

/// <summary>For the bench: a full-size ball at top speed ploughing through trees planted at the fastest rate.</summary>
public sealed class RollingSnowball_BenchState : BenchState
{
    public override string Scene => RollingSnowballScene.SceneName;
    public override string Label => "big fast ball";
    RollingSnowball_Ball? ball;

    public override void Enter()
    {
        BenchPlay.StartGame();
        var balls = EngineObject.FindObjectsOfType<RollingSnowball_Ball>();
        ball = balls.Count > 0 ? balls[0] : null;
        // Trees still go down before it, but it keeps its size (and its collider) for the measured frames.
        if (ball != null) { ball.hitShrink = 1f; ball.ballValueT = ball.oldBallT = 1f; }
        var spawners = EngineObject.FindObjectsOfType<RollingSnowball_Spawner>();
        if (spawners.Count > 0) spawners[0].spawnRate = spawners[0].minSpawnRate;
        Hold();
    }

    /// <summary>Keeps the ball away from the borders, so it keeps knocking trees down.</summary>
    public override void Hold()
    {
        if (ball == null || ball.gameEnded) return;
        float x = ball.transform.position.X;
        if ((x < -4f && ball.isMovingLeft) || (x > 4f && !ball.isMovingLeft)) ball.SwitchDirection();
    }
}
