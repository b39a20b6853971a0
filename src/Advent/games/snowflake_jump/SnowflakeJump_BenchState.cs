using Advent.Platform;

namespace Advent.Games.SnowflakeJump;

/// <summary>For the bench: a long climb high into the night sky, the deer steered under the next snowflake as a careful player would.</summary>
public sealed class SnowflakeJump_BenchState : BenchState
{
    public override string Scene => SnowflakeJumpScene.SceneName;
    public override string Label => "high climb";
    SnowflakeJump_Deer? deer;

    public override void Enter()
    {
        BenchPlay.StartGame();
        deer = EngineObject.FindObjectOfType<SnowflakeJump_Deer>();
    }

    public override void Hold()
    {
        if (deer == null) return;
        float? x = SnowflakeJump_AutoPilot.TargetX(deer);
        if (x.HasValue) deer.SteerTowards(x.Value, deer.leftRightSpeed);
    }
}

/// <summary>The careful player's choice: the nearest snowflake or owl the deer can still reach on this bounce.</summary>
public static class SnowflakeJump_AutoPilot
{
    public static float? TargetX(SnowflakeJump_Deer deer)
    {
        var p = deer.transform.position;
        var body = deer.myBody;
        float vy = body != null ? body.velocity.Y : 0f;
        float g = 9.81f * SnowflakeJumpScene.DeerGravityScale;
        float apex = p.Y + (vy > 0 ? vy * vy / (2 * g) : 0f);
        float best = float.MaxValue; float? x = null;
        var spawner = deer.flakeSpawner;
        if (spawner == null) return null;
        var live = spawner.live;
        for (int i = 0; i < live.Count; i++)
        {
            var o = live[i];
            if (o != null && o.activeInHierarchy) Consider(o.transform.position, p.Y, apex, vy, o.CompareTag("Target") ? 50f : 0f, ref best, ref x);
        }
        return x;
    }

    static void Consider(System.Numerics.Vector3 f, float y, float apex, float vy, float bonus, ref float best, ref float? x)
    {
        // Going up: the lowest one above, within the rise; falling: the highest one below.
        float d;
        if (vy > 0) { if (f.Y < y + 0.3f || f.Y > apex + 0.5f) return; d = f.Y - y; }
        else { if (f.Y > y + 0.5f) return; d = (y - f.Y) + 0.1f; }
        // An owl within reach comes first: it doubles every later snowflake.
        d -= bonus;
        if (d < best) { best = d; x = f.X; }
    }
}
