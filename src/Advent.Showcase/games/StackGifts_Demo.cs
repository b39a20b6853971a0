using Advent.Platform;

namespace Advent.Games.StackGifts;

/// <summary>
/// Plays the game by itself: it starts the game and drops each present when it swings over
/// the top of the tower, within <see cref="aim"/> of its centre, and after <see cref="goodDrops"/>
/// boxes drops one far off, which ends the run.
/// The demo scene uses it to show a tall tower.
/// </summary>
public sealed class StackGifts_AutoPlayer : Behaviour
{
    public float aim = 0.12f;
    /// <summary>Drop this many boxes well, then one badly, which ends the run.</summary>
    public int goodDrops = 25;
    /// <summary>Runs the game this many times faster than normal (a time-lapse of the tower growing).</summary>
    public float speedUp = 3f;
    StackGifts_Spawner? spawner;
    Transform? top;
    int drops;
    bool started;

    protected override void Start()
    {
        spawner = EngineObject.FindObjectOfType<StackGifts_Spawner>();
        StackGifts_GiftScript.Landed += OnLanded;
    }

    protected override void OnDestroy() => StackGifts_GiftScript.Landed -= OnLanded;

    void OnLanded(StackGifts_GiftScript box, StackGifts_GiftScript.Landing kind, float points) => top = box.transform;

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
        if (spawner == null || spawner.lastBox == null) return;
        var gift = spawner.lastBox.GetComponent<StackGifts_GiftScript>();
        if (gift == null || !gift.isReadyToFly) return;
        float target = top != null ? top.position.X : StackGiftsScene.BasePosition.X;
        if (drops >= goodDrops) target += 3.2f;
        if (MathF.Abs(spawner.lastBox.transform.position.X - target) <= aim)
        {
            gift.LetGiftFly();
            drops++;
        }
    }
}

/// <summary>The game playing itself in a time-lapse (for showing it off and for looking at a tall tower).</summary>
public sealed class StackGiftsDemoScene : SceneBuilder
{
    public override string Name => "StackGiftsDemo";

    public override void Build()
    {
        new StackGiftsScene().Build();
        // Its scores are kept apart from the player's.
        var gm = EngineObject.FindObjectOfType<GameManager>();
        if (gm != null) { gm.gameName = "Stack Gifts Demo"; gm.leaderboardID = ""; }
        new GameObject("AutoPlayer").AddComponent<StackGifts_AutoPlayer>();
    }
}
