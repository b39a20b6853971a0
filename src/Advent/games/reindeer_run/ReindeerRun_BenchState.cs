/*
 * Starts a game, switches off the reindeer's collider so that no touch can end the run, sets the
 * spawner to its top rate and lays out 24 obstacles at once, so the full load is there from the
 * start.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.ReindeerRun;

/// <summary>For the bench: the forest at its busiest, the track full of obstacles, with a reindeer nothing can touch.</summary>
public sealed class ReindeerRun_BenchState : BenchState
{
    public override string Scene => ReindeerRunScene.SceneName;
    public override string Label => "busiest forest";

    public override void Enter()
    {
        BenchPlay.StartGame();
        var deer = EngineObject.FindObjectOfType<ReindeerRun_Reindeer3D>();
        if (deer != null)
        {
            var box = deer.GetComponent<Collider>();
            if (box != null) box.enabled = false;
        }
        var spawner = EngineObject.FindObjectOfType<ReindeerRun_Spawner>();
        if (spawner == null || spawner.availableObjects.Length == 0) return;
        spawner.spawnsPerSecond = spawner.maxSpawnsPerSecond;
        for (int i = 0; i < 24; i++)
        {
            var t = spawner.availableObjects[i % spawner.availableObjects.Length];
            // Steps of 5.3 wrapped at the 14-unit width: i = 0, 1, 2, 3 gives x = -7, -1.7, 3.6,
            // -5.1.
            float x = -ReindeerRunScene.TrackHalfWidth + (i * 5.3f) % (2 * ReindeerRunScene.TrackHalfWidth);
            t.Instantiate(new Vector3(x, 0, ReindeerRunScene.SpawnZ - i * 3f), Quaternion.Identity);
        }
    }
}
