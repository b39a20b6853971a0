using System.Numerics;
using Advent.Platform;

namespace Advent.Games.Quema;

/// <summary>For the bench: a full arena a long run reaches (every spawner's worth of sins many times over), the flame flying round it unharmed.</summary>
public sealed class Quema_BenchState : BenchState
{
    public override string Scene => QuemaScene.SceneName;
    public override string Label => "full arena";

    public override void Enter()
    {
        BenchPlay.StartGame();
        var kill = EngineObject.FindObjectOfType<Quema_PlayerKillScript>();
        if (kill != null) kill.ignoreEnemies = true;
        var move = EngineObject.FindObjectOfType<Quema_PlayerMovement>();
        if (move != null) move.inputOverride = static () => true;
        var rings = EngineObject.FindObjectsOfType<Quema_CircularSpawner>();
        var fills = EngineObject.FindObjectsOfType<Quema_CircularFillSpawner>();
        // The pools a run that long has filled: the spares for what is put out here.
        for (int i = 0; i < rings.Count; i++)
            if (rings[i].spawnableTemplate != null) Quema_SinSpawningBehaviour.PrepareCopies(rings[i].spawnableTemplate!, 6 * rings[i].objectCount, rings[i].transform);
        for (int i = 0; i < fills.Count; i++)
            if (fills[i].spawnableTemplate != null) Quema_SinSpawningBehaviour.PrepareCopies(fills[i].spawnableTemplate!, fills[i].maxObjectCount, fills[i].transform);
        for (int w = 0; w < 6; w++)
            for (int i = 0; i < rings.Count; i++) rings[i].SpawnWave();
        for (int i = 0; i < fills.Count; i++)
            for (int k = 0; k < fills[i].maxObjectCount; k++) fills[i].SpawnObject();
    }
}
