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
        var spawners = EngineObject.FindObjectsOfType<RollingSnowball_Spawner>();
        if (spawners.Count > 0) spawners[0].spawnRate = spawners[0].minSpawnRate;
        Hold();
    }

    /// <summary>Keeps the ball at full size, away from the borders, so it keeps knocking trees down.</summary>
    public override void Hold()
    {
        if (ball == null || ball.gameEnded) return;
        ball.ballValueT = 1f;
        ball.oldBallT = 1f;
        float x = ball.transform.position.X;
        if ((x < -4f && ball.isMovingLeft) || (x > 4f && !ball.isMovingLeft)) ball.SwitchDirection();
    }
}
