using Advent.Platform;

namespace Advent.Games.SnowflakeJump;

/// <summary>
/// Climbs by itself, as a careful player would: steers under the nearest snowflake or owl it
/// can still reach. Above <see cref="letGoHeight"/> it lets go, so the run ends.
/// </summary>
public sealed class SnowflakeJump_AutoPlayer : Behaviour
{
    public float letGoHeight = 520f;
    SnowflakeJump_Deer? deer;
    bool started;

    protected override void Update()
    {
        if (!started)
        {
            // What the first touch would do.
            started = true;
            FindObjectOfType<TimeManager>()?.GoToNormalScale();
            GameManager.Instance?.StartGame();
        }
        deer ??= FindObjectOfType<SnowflakeJump_Deer>();
        if (deer == null || deer.gameEnded || deer.transform.position.Y > letGoHeight) return;
        float? x = SnowflakeJump_AutoPilot.TargetX(deer);
        if (x.HasValue) deer.SteerTowards(x.Value, deer.leftRightSpeed * Time.deltaTime * 60f);
    }
}

/// <summary>The game playing itself (for showing it off and for looking at it in motion).</summary>
public sealed class SnowflakeJumpDemoScene : SceneBuilder
{
    public override string Name => "SnowflakeJumpDemo";

    public override void Build()
    {
        new SnowflakeJumpScene().Build();
        // Its scores are kept apart from the player's.
        var gm = EngineObject.FindObjectOfType<GameManager>();
        if (gm != null) { gm.gameName = "Snowflake Jump Demo"; gm.leaderboardID = ""; }
        new GameObject("AutoPlayer").AddComponent<SnowflakeJump_AutoPlayer>();
    }
}

/// <summary>The game's opening view with two owls set low in the sky, to look at the owl (and, climbing by itself, at catching one).</summary>
public sealed class SnowflakeJumpOwlsScene : SceneBuilder
{
    public override string Name => "SnowflakeJumpOwls";

    public override void Build()
    {
        new SnowflakeJumpScene().Build();
        var gm = EngineObject.FindObjectOfType<GameManager>();
        if (gm != null) { gm.gameName = "Snowflake Jump Owls"; gm.leaderboardID = ""; }
        var spawner = EngineObject.FindObjectOfType<SnowflakeJump_Spawner>();
        if (spawner?.owlTemplate == null) return;
        var left = spawner.owlTemplate.Instantiate(new System.Numerics.Vector3(-5f, 4f, 0), System.Numerics.Quaternion.Identity);
        var right = spawner.owlTemplate.Instantiate(new System.Numerics.Vector3(5f, 8f, 0), System.Numerics.Quaternion.Identity);
        spawner.live.Add(left);
        spawner.live.Add(right);
        var player = new GameObject("AutoPlayer").AddComponent<SnowflakeJump_AutoPlayer>(p => p.enabled = false);
        new GameObject("StartAutoPlayer").AddComponent<SnowflakeJump_StartAfter>(s => s.player = player);
    }
}

/// <summary>Leaves the opening view standing for a second, then lets the auto-player climb.</summary>
public sealed class SnowflakeJump_StartAfter : Behaviour
{
    public SnowflakeJump_AutoPlayer? player;
    float waited;

    protected override void Update()
    {
        waited += GamePause.realDeltaTime;
        if (waited < 1f) return;
        if (player != null) player.enabled = true;
        enabled = false;
    }
}
