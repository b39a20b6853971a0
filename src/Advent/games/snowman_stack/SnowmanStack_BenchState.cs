using Advent.Platform;

namespace Advent.Games.SnowmanStack;

/// <summary>
/// For the bench: a snowman forty balls tall, as a good player builds it, with the next ball
/// sliding over the head.
/// </summary>
public sealed class SnowmanStack_BenchState : BenchState
{
    public override string Scene => SnowmanStackScene.SceneName;
    public override string Label => "tall snowman";

    public override void Enter()
    {
        BenchPlay.StartGame();
        var head = EngineObject.FindObjectOfType<SnowmanStack_Head>();
        var spawner = EngineObject.FindObjectOfType<SnowmanStack_Spawner>();
        if (head == null || spawner == null) return;
        // The head's first touch of the foot ball may not have come yet: it sends the first ball.
        if (spawner.current == null)
            for (int i = 0; i < SnowmanStack_Ball.All.Count; i++)
                if (SnowmanStack_Ball.All[i].isFirstBall) { SnowmanStack_Ball.All[i].AttachToSnowMan(); break; }
        for (int i = 0; i < 40; i++)
        {
            var ball = spawner.current;
            if (ball == null) break;
            head.Touch(ball, 90f);
            // Each ball lands straight away on its resting place.
            var p = ball.transform.position;
            ball.transform.position = new System.Numerics.Vector3(p.X, ball.restY, p.Z);
            var stand = new System.Numerics.Vector3(p.X, ball.restY + SnowmanStackScene.BallRadius + SnowmanStackScene.HeadRadius - 0.1f, 0);
            head.transform.position = stand;
            head.SetTemporaryTarget(stand);
        }
    }
}
