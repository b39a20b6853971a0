using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowmanStack;

/// <summary>
/// The snowman's head. A click, a touch or a key makes it jump while it stands on a ball;
/// coming down on top of a snowball (the ball's centre within the landing window below it)
/// stops it there: a sliding ball scores 30, with a combo for a landing near the top, joins the
/// snowman and the head glides onto its centre. Any other touch of a ball (from the side, or
/// from below on the way up) knocks the head off and ends the game.
/// </summary>
public sealed class SnowmanStack_Head : Behaviour
{
    public float jumpForce = 70f;
    public bool canJump = true;
    public Rigidbody2D? myBody;
    public float minAngle = 30f, maxAngle = 150f;
    public bool gameEnded;
    public Vector3 temporaryTarget;
    public float targetT = 1f;
    public CameraChallengeMode? cam;
    public Transform? scoreTextPosition;
    public Template? perfectText, greatText;

    /// <summary>Glide progress per second: the glide to a new ball's centre takes a third of a second.</summary>
    public const float GlideRate = 3f;
    public const float JumpGravity = 5f;
    public const float KnockImpulse = 10f;
    public const float BallPoints = 30f;

    public enum Landing { None, Plain, Great, Perfect, Back, SideHit }
    /// <summary>What the last contact with a ball was.</summary>
    public Landing lastLanding { get; private set; }
    public float lastAngle { get; private set; }
    public float lastPoints { get; private set; }
    public int jumps { get; private set; }

    public event Action? Jumped;
    /// <summary>A landing on a ball: the ball, the kind, the points.</summary>
    public event Action<SnowmanStack_Ball, Landing, float>? Landed;
    public event Action<SnowmanStack_Ball>? KnockedOff;

    CircleCollider2D? myCollider;
    bool armed;

    protected override void Start()
    {
        myBody ??= GetComponent<Rigidbody2D>();
        myCollider = GetComponent<CircleCollider2D>();
        cam ??= CameraChallengeMode.instance;
    }

    protected override void Update()
    {
        // The press that starts the game only starts it: jumps count once the game runs and
        // that press has been let go. Time standing still later is the pause.
        if (Time.timeScale > 0f)
        {
            bool wants = WantsJump();
            if (!armed) armed = !wants;
            else if (wants) Jump();
        }

        if (!gameEnded && targetT < 1f)
        {
            targetT += Time.deltaTime * GlideRate;
            var p = transform.position;
            transform.position = p + (temporaryTarget - p) * Mathf.Clamp01(targetT);
        }
    }

    /// <summary>A mouse button pressed or held, a finger on the screen, or a jump key pressed or held.</summary>
    static bool WantsJump()
    {
        if (Input.GetKey(Key.Space) || Input.GetKey(Key.Up) || Input.GetKey(Key.W) || Input.GetKey(Key.Enter)) return true;
        if (Input.anyKeyDown && !Input.GetKeyDown(Key.Escape) && !Input.GetKeyDown(Key.F11)) return true;
        if (EventSystem.IsPointerOverUI) return false;
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButton(0)) return true;
        return Input.touchCount > 0;
    }

    public void Jump()
    {
        if (!canJump || gameEnded || myBody == null) return;
        // A jump straight after a landing finishes the glide first, so the glide cannot pull
        // the rising head back down.
        if (targetT < 1f) { transform.position = temporaryTarget; targetT = 1f; }
        myBody.velocity = Vector2.Zero;
        myBody.simulated = true;
        canJump = false;
        myBody.gravityScale = JumpGravity;
        myBody.AddForce(new Vector2(0, jumpForce), ForceMode2D.Impulse);
        if (cam != null) cam.isFollowing = false;
        jumps++;
        Jumped?.Invoke();
    }

    public void SetTemporaryTarget(Vector3 v)
    {
        temporaryTarget = v;
        targetT = 0f;
    }

    /// <summary>
    /// The signed angle, in degrees, from the left direction to the vector from the head's
    /// centre to the ball's (counter-clockwise positive): 90 is straight below, 0 straight
    /// left, 180 straight right, -90 straight above.
    /// </summary>
    public static float ContactAngle(Vector2 head, Vector2 ball)
    {
        var d = ball - head;
        // From (-1, 0) to d, counter-clockwise positive (+0 keeps a ball level on the right at 180, not -180).
        return MathF.Atan2(-d.Y + 0f, -d.X) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// The head's touch zone, checked every physics step: a ball whose circle newly meets the
    /// head's circle counts as entering it (once, until they part again). The game keeps this
    /// watch itself rather than leaning on trigger reports between a moving body and colliders
    /// that code slides about.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (gameEnded) return;
        var p = transform.position;
        float r = myCollider != null ? myCollider.radius : 0.5f;
        var balls = SnowmanStack_Ball.All;
        for (int i = 0; i < balls.Count && !gameEnded; i++)
        {
            var ball = balls[i];
            var b = ball.transform.position;
            float reach = r + ball.radius;
            float dx = b.X - p.X, dy = b.Y - p.Y;
            bool touching = dx * dx + dy * dy < reach * reach;
            if (touching == ball.touchingHead) continue;
            ball.touchingHead = touching;
            if (touching) Entered(ball);
        }
    }

    /// <summary>A ball entered the head's touch zone.</summary>
    void Entered(SnowmanStack_Ball ball)
    {
        if (gameEnded || !ball.CompareTag("Gift")) return;
        var p = transform.position;
        var b = ball.transform.position;
        Touch(ball, ContactAngle(new Vector2(p.X, p.Y), new Vector2(b.X, b.Y)));
    }

    /// <summary>The head touched <paramref name="ball"/> at <paramref name="angle"/> degrees.</summary>
    public Landing Touch(SnowmanStack_Ball ball, float angle)
    {
        if (gameEnded) return Landing.None;
        lastAngle = angle;
        if (minAngle < angle && angle < maxAngle)
        {
            if (myBody != null) { myBody.velocity = Vector2.Zero; myBody.gravityScale = 0f; }
            canJump = true;
            var kind = Landing.Back;
            float points = 0f;
            if (!ball.isAttached)
            {
                bool combo = false;
                var at = scoreTextPosition != null ? scoreTextPosition.position : transform.position + new Vector3(0, 2f, 0);
                if (80f < angle && angle < 100f) { perfectText?.Take(at, Quaternion.Identity); combo = true; kind = Landing.Perfect; }
                else if (70f < angle && angle < 110f) { greatText?.Take(at, Quaternion.Identity); combo = true; kind = Landing.Great; }
                else kind = Landing.Plain;
                points = ScoreManager.Instance?.IncreaseScore(BallPoints, combo, true) ?? 0f;
            }
            ball.AttachToSnowMan();
            if (cam != null) cam.isFollowing = true;
            // Onto the ball's centre, sinking with it onto the stack.
            var p = transform.position;
            SetTemporaryTarget(new Vector3(ball.transform.position.X, p.Y - ball.SettleLeft, p.Z));
            lastLanding = kind;
            lastPoints = points;
            Landed?.Invoke(ball, kind, points);
            return kind;
        }
        KnockOff(ball);
        return Landing.SideHit;
    }

    void KnockOff(SnowmanStack_Ball ball)
    {
        lastLanding = Landing.SideHit;
        gameEnded = true;
        canJump = false;
        if (myBody != null)
        {
            myBody.simulated = true;
            myBody.constraints = RigidbodyConstraints2D.None;
            myBody.gravityScale = JumpGravity;
            float side = ball.transform.position.X < transform.position.X ? 1f : -1f;
            myBody.AddForce(new Vector2(KnockImpulse * side, 0), ForceMode2D.Impulse);
        }
        if (myCollider != null) myCollider.isTrigger = false;
        if (cam != null) cam.isFollowing = false;
        KnockedOff?.Invoke(ball);
        GameManager.Instance?.EndGame();
    }
}
