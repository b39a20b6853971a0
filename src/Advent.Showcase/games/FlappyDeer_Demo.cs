using Advent.Platform;

namespace Advent.Games.FlappyDeer;

/// <summary>
/// Flies the deer by itself: it leaps whenever the deer is about to sink below the safe band of
/// the obstacles ahead, and after <see cref="goodFormations"/> points it stops, so the run ends.
/// The demo scene uses it to show the game in motion.
/// </summary>
public sealed class FlappyDeer_AutoPilot : Behaviour
{
    public int goodFormations = 12;
    FlappyDeer_Deer? deer;
    Rigidbody2D? body;
    bool started;

    protected override void Start()
    {
        deer = FindObjectOfType<FlappyDeer_Deer>();
        body = deer != null ? deer.GetComponent<Rigidbody2D>() : null;
    }

    protected override void Update()
    {
        if (deer == null || body == null) return;
        if (!started)
        {
            // What the first touch would do.
            started = true;
            FindObjectOfType<TimeManager>()?.GoToNormalScale();
            GameManager.Instance?.StartGame();
        }
        if ((ScoreManager.Instance?.score ?? 0) >= goodFormations) return;
        if (ShouldLeap(deer.transform.position.Y, body.velocity.Y, deer.transform.position.X)) deer.Jump();
    }

    /// <summary>Leap when, a couple of frames from now, the deer would be below the safe band.</summary>
    public static bool ShouldLeap(float y, float vy, float x) => FlappyDeer_Formation.ShouldLeap(y, vy, x);
}

/// <summary>The game flying by itself (for showing it off and for looking at it in motion).</summary>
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
