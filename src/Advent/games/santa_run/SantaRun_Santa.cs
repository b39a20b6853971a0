using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SantaRun;

/// <summary>
/// Santa running over the roofs. He runs forward on his own; a click, a tap or any key jumps,
/// and a second one in the air jumps again (one asked for within 0.2 s of a jump is kept and
/// made when the 0.2 s are over). Landing on anything but the ground gives his jumps back; the
/// ground, or being stuck against a wall, ends the game.
/// </summary>
public sealed class SantaRun_Santa : Behaviour
{
    public float moveSpeed = 5f;
    public float jumpForce = 50f;
    public bool canJump;
    public bool isGrounded;
    public bool hasSingleJumped, hasDoubleJumped;
    public bool wantsToDoubleJump;
    public bool gameEnded;
    public Vector3 lastPosition;
    public int checkPosCount;
    public Template? doubleJumpParticles;

    public const float JumpDelay = 0.2f;
    public const int StuckSteps = 6;
    public const float StuckDistance = 0.2f;

    /// <summary>Raised at every jump push (for the sound), with true for a double or bonus jump.</summary>
    public event Action<bool>? Jumped;
    public event Action? Landed;
    public event Action? Died;

    /// <summary>Plays one of Santa's animation states ("Jump", "Run", "Death").</summary>
    public Action<string>? posePlayer;

    Rigidbody? body;
    WaitForSeconds? delay;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void Start()
    {
        lastPosition = transform.position;
        delay = new WaitForSeconds(JumpDelay);
    }

    protected override void FixedUpdate()
    {
        if (gameEnded || body == null) return;
        var forward = transform.forward;
        body.MovePosition(body.position + forward * (moveSpeed * Time.deltaTime));
        if (++checkPosCount >= StuckSteps)
        {
            checkPosCount = 0;
            var p = body.position;
            if (Vector3.Distance(p, lastPosition) < StuckDistance) { EndGame(); return; }
            lastPosition = p;
        }
    }

    protected override void Update()
    {
        if (gameEnded || body == null) return;
        if (body.velocity.Y < -1.2f) isGrounded = false;
        // Escape is the back key, not a jump.
        if (Input.GetMouseButtonDown(0) || (Input.anyKeyDown && !Input.GetKeyDown(Key.Escape))) HandleInput();
        else if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began) HandleInput();
    }

    public void HandleInput()
    {
        if (canJump)
        {
            if (isGrounded)
            {
                hasSingleJumped = true;
                Jump();
            }
            else if (hasSingleJumped && !hasDoubleJumped)
            {
                hasDoubleJumped = true;
                wantsToDoubleJump = false;
                Jump();
            }
        }
        else if (hasSingleJumped && !hasDoubleJumped) wantsToDoubleJump = true;
    }

    public void Jump()
    {
        if (!canJump) return;
        canJump = false;
        StartCoroutine(JumpPush(hasDoubleJumped));
        if (hasDoubleJumped) Effect();
        isGrounded = false;
        wantsToDoubleJump = false;
        StartCoroutine(JumpDelayRoutine());
    }

    IEnumerator JumpPush(bool extra)
    {
        if (body != null) body.velocity = Vector3.Zero;
        yield return WaitForEndOfFrame.Instance;
        if (gameEnded || body == null) yield break;
        body.AddForce(new Vector3(0, jumpForce, 0), ForceMode.Impulse);
        Play("Jump");
        Jumped?.Invoke(extra);
    }

    IEnumerator JumpDelayRoutine()
    {
        canJump = false;
        yield return delay;
        if (hasDoubleJumped) yield break;
        if (wantsToDoubleJump)
        {
            hasDoubleJumped = true;
            canJump = true;
            Jump();
        }
        else canJump = true;
    }

    /// <summary>A chimney top (or a springy roof) throws Santa up; his double jump is there at once.</summary>
    public void JumpBonus()
    {
        Effect();
        StartCoroutine(JumpPush(true));
        StartCoroutine(JumpDelayRoutine());
        canJump = true;
        isGrounded = false;
        hasSingleJumped = true;
        hasDoubleJumped = false;
        wantsToDoubleJump = false;
    }

    void Effect()
    {
        if (doubleJumpParticles != null) doubleJumpParticles.Take(transform.position, Quaternion.Identity);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (gameEnded) return;
        var other = collision.gameObject;
        if (other == null) return;
        if (other.CompareTag("Ground")) { EndGame(); return; }
        // Anything else is a roof (or a wall he can climb from).
        canJump = true;
        isGrounded = true;
        hasSingleJumped = false;
        hasDoubleJumped = false;
        wantsToDoubleJump = false;
        Play("Run");
        Landed?.Invoke();
    }

    public void EndGame()
    {
        if (gameEnded) return;
        if (body != null) body.velocity = Vector3.Zero;
        gameEnded = true;
        Died?.Invoke();
        var gm = GameManager.Instance;
        if (gm != null) gm.EndGame();
        Play("Death");
    }

    void Play(string state) => posePlayer?.Invoke(state);
}
