using Advent.Platform;

namespace Advent.Games.Quema;

/// <summary>
/// Plays the game by itself: it starts the game, keeps the flame flying round and lets go
/// (so the flame only falls) whenever an imp lies just ahead on its orbit. The demo scene uses it.
/// </summary>
public sealed class Quema_AutoPlayer : Behaviour
{
    public float lookAhead = 0.9f;
    public float caution = 1.1f;
    /// <summary>Above 0: after this many seconds it lets go for good, and the flame falls into the fire.</summary>
    public float giveUpAfter;
    Quema_PlayerMovement? move;
    Quema_PlayerKillScript? kill;
    bool started;

    protected override void Start()
    {
        move = FindObjectOfType<Quema_PlayerMovement>();
        if (move != null) move.inputOverride = Holding;
        // A run that ends on cue never dies before it: the imps cannot hurt it until then.
        kill = FindObjectOfType<Quema_PlayerKillScript>();
        if (kill != null && giveUpAfter > 0f) kill.ignoreEnemies = true;
    }

    protected override void Update()
    {
        if (started) return;
        if (kill != null && giveUpAfter > 0f) kill.ignoreEnemies = true;
        // What the first touch would do: start the clock and the game.
        started = true;
        var clock = FindObjectOfType<TimeManager>();
        if (clock != null) { clock.hasMadeInput = true; clock.GoToNormalScale(); }
        var gm = GameManager.Instance;
        if (gm != null) gm.StartGame();
    }

    bool Holding()
    {
        if (move == null) return false;
        if (giveUpAfter > 0f && Time.timeSinceLevelLoad > giveUpAfter)
        {
            if (kill != null) kill.ignoreEnemies = false;
            return false;
        }
        var ahead = move.transform.position + move.transform.right * lookAhead;
        var sins = Quema_SinAndEnemyScript.Live;
        for (int i = 0; i < sins.Count; i++)
        {
            var s = sins[i];
            if (s.IsGift || s.alwaysDeadly && s.gameObject.name == "Devil") continue;
            var d = s.transform.position - ahead;
            if (d.X * d.X + d.Y * d.Y < caution * caution) return false;
        }
        return true;
    }
}

/// <summary>The game playing itself (for showing it off and for looking at a long run).</summary>
public sealed class QuemaDemoScene : SceneBuilder
{
    public override string Name => "QuemaDemo";

    public override void Build()
    {
        new QuemaScene().Build();
        // Its scores are kept apart from the player's.
        var gm = EngineObject.FindObjectOfType<GameManager>();
        if (gm != null) { gm.gameName = "Quema Demo"; gm.leaderboardID = ""; }
        // QUEMA_DEMO_SECONDS ends the demo run after that long (for looking at the ending).
        float.TryParse(Environment.GetEnvironmentVariable("QUEMA_DEMO_SECONDS"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds);
        new GameObject("AutoPlayer").AddComponent<Quema_AutoPlayer>(a => a.giveUpAfter = seconds);
    }
}
