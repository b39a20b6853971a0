/*
 * Plays the ride under full load: Enter starts the game, sets speed and spawn pause to their
 * limits and finds the sledge. Hold then asks the steering, which only reads the shared list of
 * live things, for a lane and moves at most one lane per call. Without a sledge from Enter, Hold
 * does nothing.
 */
using Advent.Platform;

namespace Advent.Games.SledgeRide;

/// <summary>Where the nearest row of obstacles ahead leaves the sledge a way through (for the bench's rider).</summary>
public static class SledgeRide_Steering
{
    public static int FreeLaneAhead(SledgeRide_Sledge sledge)
    {
        float z = sledge.transform.position.Z;
        float nearest = float.MaxValue;
        var live = SledgeRide_Thing.live;
        for (int i = 0; i < live.Count; i++)
        {
            float dz = live[i].transform.position.Z - z;
            // A row counts until it is 1.2 behind, so the sledge is not steered back into it while
            // passing.
            if (live[i].CompareTag("Enemy") && dz > -1.2f && dz < nearest) nearest = dz;
        }
        int lane = sledge.currentLaneIndex;
        if (nearest == float.MaxValue) return lane;
        Span<bool> blocked = stackalloc bool[SledgeRideScene.Lanes];
        for (int i = 0; i < live.Count; i++)
        {
            // Obstacles less than 1 from the nearest one along the track count as the same row.
            var p = live[i].transform.position;
            if (!live[i].CompareTag("Enemy") || MathF.Abs(p.Z - z - nearest) >= 1f) continue;
            for (int l = 0; l < SledgeRideScene.Lanes; l++)
                if (MathF.Abs(SledgeRideScene.LaneX(l) - p.X) < 0.5f) blocked[l] = true;
        }
        // Searches outwards from the current lane, left first: in lane 1 with only lane 1 blocked,
        // the answer is 0, not 2.
        for (int d = 0; d < SledgeRideScene.Lanes; d++)
        {
            if (lane - d >= 0 && !blocked[lane - d]) return lane - d;
            if (lane + d < SledgeRideScene.Lanes && !blocked[lane + d]) return lane + d;
        }
        return lane;
    }
}

/// <summary>For the bench: the ride at top speed with the shortest pause between rows, the sledge weaving through.</summary>
public sealed class SledgeRide_BenchState : BenchState
{
    public override string Scene => SledgeRideScene.SceneName;
    public override string Label => "top speed";
    SledgeRide_Sledge? sledge;

    public override void Enter()
    {
        BenchPlay.StartGame();
        var ride = EngineObject.FindObjectOfType<SledgeRide_Camera>();
        if (ride != null) ride.speed = ride.maxSpeed;
        var spawner = EngineObject.FindObjectOfType<SledgeRide_Spawner>();
        if (spawner != null) spawner.spawnRate = spawner.minSpawnRate;
        sledge = EngineObject.FindObjectOfType<SledgeRide_Sledge>();
    }

    public override void Hold()
    {
        if (sledge == null) return;
        int want = SledgeRide_Steering.FreeLaneAhead(sledge);
        // Waits until the last switch has settled; the sledge itself stops moving within 0.1 of
        // its target, so a tighter limit could block steering for good.
        if (MathF.Abs(sledge.transform.position.X - SledgeRideScene.LaneX(sledge.currentLaneIndex)) > 0.1f) return;
        if (want < sledge.currentLaneIndex) sledge.SwitchToLeftLane();
        else if (want > sledge.currentLaneIndex) sledge.SwitchToRightLane();
    }
}
