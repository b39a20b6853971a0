using Advent.Platform;

namespace Advent.Games.SnowmanStack;

/// <summary>
/// Plays the game by itself: it jumps when the sliding ball will reach the head's line just as
/// the head comes down on it, and after <see cref="goodJumps"/> catches jumps too late, which
/// knocks the head off.
/// </summary>
public sealed class SnowmanStack_AutoPlayer : Behaviour
{
    public int goodJumps = 14;
    SnowmanStack_Head? head;
    SnowmanStack_Spawner? spawner;
    int catches;
    bool started;

    protected override void Start()
    {
        head = EngineObject.FindObjectOfType<SnowmanStack_Head>();
        spawner = EngineObject.FindObjectOfType<SnowmanStack_Spawner>();
        if (head != null) head.Landed += OnLanded;
    }

    protected override void OnDestroy()
    {
        if (head != null) head.Landed -= OnLanded;
    }

    void OnLanded(SnowmanStack_Ball b, SnowmanStack_Head.Landing kind, float points)
    {
        if (points > 0) catches++;
    }

    /// <summary>Seconds from a jump to the head meeting the top of a ball <paramref name="rise"/> above its feet.</summary>
    public static float TimeToLand(float jumpSpeed, float gravity, float rise)
    {
        float d = jumpSpeed * jumpSpeed - 2f * gravity * rise;
        if (d < 0f) return -1f;
        return (jumpSpeed + MathF.Sqrt(d)) / gravity;
    }

    protected override void Update()
    {
        if (!started)
        {
            started = true;
            EngineObject.FindObjectOfType<TimeManager>()?.GoToNormalScale();
            GameManager.Instance?.StartGame();
        }
        if (head == null || spawner == null || !head.canJump || head.targetT < 1f || head.gameEnded) return;
        var ball = spawner.current;
        if (ball == null || ball.speed <= 0f) return;
        var hp = head.transform.position;
        var bp = ball.transform.position;
        float dir = MathF.Sign(ball.currentTarget.X - bp.X);
        float gap = (hp.X - bp.X) * dir;                 // how far the ball still has to go to the head's line
        if (gap <= 0f) return;
        float reach = SnowmanStackScene.BallRadius + SnowmanStackScene.HeadRadius;
        float t = TimeToLand(head.jumpForce, -Physics2D.gravity.Y * SnowmanStack_Head.JumpGravity, bp.Y + reach - hp.Y);
        if (t < 0f) return;
        float late = catches >= goodJumps ? 0.28f : 0f;
        if (MathF.Abs(gap - ball.speed * (t + late)) < ball.speed * Time.deltaTime) head.Jump();
    }
}

/// <summary>The game playing itself (for showing it off and for looking at a tall snowman).</summary>
public sealed class SnowmanStackDemoScene : SceneBuilder
{
    public override string Name => "SnowmanStackDemo";

    public override void Build()
    {
        new SnowmanStackScene().Build();
        // Its scores are kept apart from the player's.
        var gm = EngineObject.FindObjectOfType<GameManager>();
        if (gm != null) { gm.gameName = "Snowman Stack Demo"; gm.leaderboardID = ""; }
        new GameObject("AutoPlayer").AddComponent<SnowmanStack_AutoPlayer>();
    }
}
