using Advent.Platform;

namespace Advent.Games.FlappyDeer;

/// <summary>For the bench: a long flight, the deer leaping through formation after formation as a careful pilot would.</summary>
public sealed class FlappyDeer_BenchState : BenchState
{
    public override string Scene => FlappyDeerScene.SceneName;
    public override string Label => "long flight";
    FlappyDeer_Deer? deer;
    Rigidbody2D? body;

    public override void Enter()
    {
        BenchPlay.StartGame();
        deer = EngineObject.FindObjectOfType<FlappyDeer_Deer>();
        body = deer != null ? deer.GetComponent<Rigidbody2D>() : null;
    }

    public override void Hold()
    {
        if (deer == null || body == null) return;
        var p = deer.transform.position;
        if (FlappyDeer_Formation.ShouldLeap(p.Y, body.velocity.Y, p.X)) deer.Jump();
    }
}
