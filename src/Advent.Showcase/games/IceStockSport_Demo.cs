using Advent.Games.MiniCurling;
using Advent.Platform;

namespace Advent.Games.IceStockSport;

/// <summary>
/// Plays the player's side by itself through the keyboard aim: a small random turn and power
/// round the middle of the range, then the shot. The demo scenes use it to show a whole end.
/// </summary>
public sealed class IceStockSport_AutoPlayer : Behaviour
{
    public float thinkSeconds = 0.8f;

    /// <summary>A demo's scores are kept apart from the player's.</summary>
    public static void KeepScoresApart(string demoName)
    {
        var gm = FindObjectOfType<GameManager>();
        if (gm != null) { gm.gameName = demoName; gm.leaderboardID = ""; }
    }
    IceStockSport_Manager? manager;
    float waited;

    protected override void Start() => manager = FindObjectOfType<IceStockSport_Manager>();

    protected override void Update()
    {
        var m = manager;
        if (m != null && m.needInputToStart)
        {
            // What the first touch would do: start the clock, the session and the match.
            FindObjectOfType<TimeManager>()?.GoToNormalScale();
            GameManager.Instance?.StartGame();
            m.BeginMatch();
            return;
        }
        if (m == null || m.currentState != iceStockState.waitingToShoot) { waited = 0; return; }
        waited += Time.deltaTime;
        if (waited < thinkSeconds) return;
        waited = 0;
        m.AimWithKeys(Rand.Range(-2f, 2f), Rand.Range(0.6f, 0.8f));
        m.ShootStock();
    }
}

/// <summary>Ice Stock Sport playing the player's side by itself (to watch a whole end and its result).</summary>
public sealed class IceStockSportDemoScene : SceneBuilder
{
    public override string Name => "IceStockSportDemo";

    public override void Build()
    {
        new IceStockSportScene().Build();
        IceStockSport_AutoPlayer.KeepScoresApart("Ice Stock Sport Demo");
        new GameObject("AutoPlayer").AddComponent<IceStockSport_AutoPlayer>();
    }
}

/// <summary>Mini Curling playing the player's side by itself (to watch a whole end and its result).</summary>
public sealed class MiniCurlingDemoScene : SceneBuilder
{
    public override string Name => "MiniCurlingDemo";

    public override void Build()
    {
        new MiniCurlingScene().Build();
        IceStockSport_AutoPlayer.KeepScoresApart("Mini Curling Demo");
        new GameObject("AutoPlayer").AddComponent<IceStockSport_AutoPlayer>();
    }
}
