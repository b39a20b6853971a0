/*
 * Builds the normal Stekkjastaur scene, renames its game and adds a component that plays it. The
 * first Update starts the game; from then on each Update compares the runner's x with that of the
 * live enemies and calls Jump or Duck on the runner until the game has ended.
 */
using Advent.Platform;

namespace Advent.Games.Stekkjastaur;

/// <summary>Plays the game by itself: it jumps when a ground obstacle is close ahead and ducks under overhangs.</summary>
public sealed class Stekkjastaur_AutoRunner : Behaviour
{
    Stekkjastaur_SheepAndGnome? runner;
    bool started;

    protected override void Start() => runner = FindObjectOfType<Stekkjastaur_SheepAndGnome>();

    protected override void Update()
    {
        if (!started)
        {
            started = true;
            BenchPlay.StartGame();
        }
        if (runner == null || runner.gameEnded) return;
        float x = runner.transform.position.X;
        var enemies = Stekkjastaur_Enemy.Live;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            float d = e.transform.position.X - x;
            // Enemies level with the runner or behind it (d of 0 or less) are ignored. The jump
            // range grows with speed, for example 2.6 at speed 5, while the duck range stays at
            // 3.1.
            if (e.throwPlayerFront) { if (d > 0 && d < 1.6f + 0.2f * runner.currentSpeed) runner.Jump(); }
            else if (d > 0 && d < 3.1f) runner.Duck();
        }
    }
}

/// <summary>The runner playing by itself (for showing it off).</summary>
public sealed class StekkjastaurDemoScene : SceneBuilder
{
    public override string Name => "StekkjastaurDemo";

    public override void Build()
    {
        new StekkjastaurScene().Build();
        var gm = EngineObject.FindObjectOfType<GameManager>();
        if (gm != null) { gm.gameName = "Stekkjastaur Demo"; gm.leaderboardID = ""; }
        new GameObject("AutoRunner").AddComponent<Stekkjastaur_AutoRunner>();
    }
}
