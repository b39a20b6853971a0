using Advent.Platform;

namespace Advent.Games.FortBuilder;

/// <summary>
/// Plays the game by itself: it starts the game and drops each block when it swings over the
/// middle of the plinth, within <see cref="aim"/>, so the fort grows straight up. Used by the
/// demo scene to look at a tall fort and the end zoom.
/// </summary>
public sealed class FortBuilder_AutoPlayer : Behaviour
{
    public float aim = 0.08f;
    /// <summary>Runs the game this many times faster than normal (a time-lapse of the fort growing).</summary>
    public float speedUp = 3f;
    /// <summary>Drop this many blocks well, then one off the plinth, which ends the run.</summary>
    public int goodDrops = 20;

    FortBuilder_Spawner? spawner;
    bool started, ended;
    int drops;

    protected override void Start() => spawner = EngineObject.FindObjectOfType<FortBuilder_Spawner>();

    protected override void Update()
    {
        if (!started)
        {
            // What the first touch would do: start the clock and the game.
            started = true;
            var clock = EngineObject.FindObjectOfType<TimeManager>();
            if (clock != null) { clock.normalTimeScale = speedUp; clock.GoToNormalScale(); }
            GameManager.Instance?.StartGame();
        }
        if (!ended && GameManager.Instance != null && GameManager.Instance.GameHasEnded())
        {
            ended = true;
            Log.Info($"Fort Builder demo: the run ended at frame {Time.frameCount} after {drops} drops");
        }

        if (spawner == null || spawner.blockIsReleased || spawner.currentBlock == null) return;
        float target = drops >= goodDrops ? 4.2f : 0f;
        if (MathF.Abs(spawner.currentBlock.transform.position.X - target) <= aim)
        {
            spawner.ReleaseCurrentBlock();
            drops++;
        }
    }
}

/// <summary>The game playing itself in a time-lapse (for looking at a tall fort).</summary>
public sealed class FortBuilderDemoScene : SceneBuilder
{
    public override string Name => "FortBuilderDemo";

    public override void Build()
    {
        new FortBuilderScene().Build();
        // Its scores are kept apart from the player's.
        var gm = EngineObject.FindObjectOfType<GameManager>();
        if (gm != null) { gm.gameName = "Fort Builder Demo"; gm.leaderboardID = ""; }
        new GameObject("AutoPlayer").AddComponent<FortBuilder_AutoPlayer>();
    }
}

/// <summary>The time-lapse again, without the game-over panel, so the end zoom on the tall fort can be looked at.</summary>
public sealed class FortBuilderDemoEndViewScene : SceneBuilder
{
    public override string Name => "FortBuilderDemoEndView";

    public override void Build()
    {
        new FortBuilderDemoScene().Build();
        var gm = EngineObject.FindObjectOfType<GameManager>();
        var panel = EngineObject.FindObjectOfType<GameOverPanel>();
        if (gm != null && panel != null) gm.onGameEndMethods.Remove(panel.OpenAfterEnd);
    }
}
