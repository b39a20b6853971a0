/*
 * Stacks easy blocks from the spawner into a fixed grid, then has the spawner lift the sweep above
 * them.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.FortBuilder;

/// <summary>A tall fort of thirty frozen blocks with the sweep and the snow still going.</summary>
public sealed class FortBuilder_BenchState : BenchState
{
    public override string Scene => FortBuilderScene.SceneName;
    public override string Label => "tall fort";

    public override void Enter()
    {
        BenchPlay.StartGame();
        var spawner = EngineObject.FindObjectOfType<FortBuilder_Spawner>();
        if (spawner == null) return;
        for (int i = 0; i < 30; i++)
        {
            var b = spawner.SpawnEasyBlock();
            if (b == null) continue;
            // Three columns, ten rows: i = 29 gives x 3.1, y 18.95.
            b.transform.position = new Vector3((i % 3 - 1) * 3.1f, 0.5f + (i / 3) * 2.05f, 0);
            var block = b.GetComponent<FortBuilder_Block>()!;
            // Unmarked blocks are skipped when the fort's height is measured, and would score on
            // touching another.
            block.hasCollided = true;
            var body = b.GetComponent<Rigidbody2D>()!;
            body.bodyType = RigidbodyType2D.Kinematic;
            body.simulated = true;
        }
        // Needs the final positions: top centre 18.95 plus heightAboveFort 5 gives 23.95.
        spawner.CalculateSpawnTransformPositions();
    }
}
