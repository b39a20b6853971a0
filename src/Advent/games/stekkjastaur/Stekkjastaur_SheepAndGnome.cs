using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.Stekkjastaur;

/// <summary>
/// The runner: a sheep with a gnome on its back runs right on its own, a little faster every
/// second. Space or W (a fresh press) or a held Up jumps; Left Shift or S (a fresh press) or a held
/// Down ducks. Jumping and ducking lock each other out for a moment. Points come every half
/// second, more the faster it runs. The first obstacle it touches ends the run.
/// </summary>
public sealed class Stekkjastaur_SheepAndGnome : Behaviour
{
    public float minSpeed = 8f, maxSpeed = 14f;
    public float currentSpeed;
    public float speedIncreasementFactor = 0.01f;
    public float jumpForce = 70f;
    public float normalGravity = 3f, downGravity = 5f;
    public Transform? groundCheck;
    public float groundRadius = 0.2f;
    public int groundLayerMask = Physics2D.DefaultRaycastLayers;
    public bool isGrounded = true;
    public bool canJump = true;
    public bool gameEnded;

    /// <summary>The body's collider, made lower while ducking.</summary>
    public BoxCollider2D? bodyCollider;
    public float duckHeightShare = 0.5f;

    public const float JumpLock = 0.3f, DuckLock = 0.6f, DuckTail = 0.1f, ScoreInterval = 0.5f;

    /// <summary>Raised on a jump, a duck, each score tick (points) and the fall (forwards?).</summary>
    public static event Action<Stekkjastaur_SheepAndGnome>? Jumped, Ducked;
    public static event Action<Stekkjastaur_SheepAndGnome, int>? Scored;
    public static event Action<Stekkjastaur_SheepAndGnome, bool>? Fell;

    Rigidbody2D? body;
    Animator? anim;
    Vector2 standSize, standOffset;
    WaitForSeconds? scoreWait, jumpWait, duckWait, duckTailWait;

    /// <summary>Points for one half second at <paramref name="speed"/>: 2 below 9, 3 from 9, 4 from 12.</summary>
    public static int PointsAt(float speed) => (int)MathF.Truncate(speed) / 3;

    protected override void Start()
    {
        body = GetComponent<Rigidbody2D>();
        anim = GetComponentInChildren<Animator>();
        if (anim != null) anim.enabled = false;
        currentSpeed = minSpeed;
        bodyCollider ??= GetComponent<BoxCollider2D>();
        if (bodyCollider != null) { standSize = bodyCollider.size; standOffset = bodyCollider.offset; }
        scoreWait = new WaitForSeconds(ScoreInterval);
        jumpWait = new WaitForSeconds(JumpLock);
        duckWait = new WaitForSeconds(DuckLock);
        duckTailWait = new WaitForSeconds(DuckTail);
        StartCoroutine(Scoring());
    }

    protected override void Update()
    {
        if (anim != null && !anim.enabled && (Input.anyKey || Input.touchCount > 0 || Input.GetMouseButton(0))) anim.enabled = true;
        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.W) || Input.GetKey(Key.Up)) Jump();
        if (Input.GetKeyDown(Key.LeftShift) || Input.GetKeyDown(Key.S) || Input.GetKey(Key.Down)) Duck();

        float dt = Time.deltaTime;
        if (!gameEnded)
        {
            currentSpeed = MathF.Min(maxSpeed, currentSpeed + speedIncreasementFactor * dt);
            // The body carries the runner forwards at the running speed through the physics steps
            // (moving its transform instead would teleport it past the obstacles' contacts).
            if (body != null) body.velocity = new Vector2(currentSpeed, body.velocity.Y);
            else transform.position += new Vector3(currentSpeed * dt, 0, 0);
        }

        if (groundCheck != null)
        {
            var g = groundCheck.position;
            isGrounded = Physics2D.OverlapCircle(new Vector2(g.X, g.Y), groundRadius, groundLayerMask) != null;
        }
        if (isGrounded && canJump) SetBool("isJumping", false);

        if (body != null) body.gravityScale = body.velocity.Y > 0f ? normalGravity : downGravity;
    }

    IEnumerator Scoring()
    {
        while (!gameEnded)
        {
            yield return scoreWait;
            if (gameEnded) yield break;
            var gm = GameManager.Instance;
            if (gm != null && gm.gameEnded) yield break;
            int points = PointsAt(currentSpeed);
            var sm = ScoreManager.Instance;
            if (sm != null) sm.IncreaseScoreSimple(points);
            Scored?.Invoke(this, points);
        }
    }

    public void Jump()
    {
        if (!isGrounded || gameEnded || !canJump) return;
        if (body != null) body.AddForce(new Vector2(0, jumpForce), ForceMode2D.Impulse);
        isGrounded = false;
        StartCoroutine(JumpLockRoutine());
        Jumped?.Invoke(this);
    }

    IEnumerator JumpLockRoutine()
    {
        canJump = false;
        SetBool("isJumping", true);
        yield return jumpWait;
        canJump = true;
    }

    public void Duck()
    {
        if (!isGrounded || gameEnded || !canJump) return;
        isGrounded = false;
        StartCoroutine(DuckRoutine());
        Ducked?.Invoke(this);
    }

    IEnumerator DuckRoutine()
    {
        canJump = false;
        SetBool("isDucking", true);
        SetDucked(true);
        yield return duckWait;
        canJump = true;
        yield return duckTailWait;
        SetBool("isDucking", false);
        SetDucked(false);
    }

    /// <summary>Ducking makes the runner lower: its collider keeps its feet and loses its top.</summary>
    void SetDucked(bool ducked)
    {
        if (bodyCollider == null || standSize.Y <= 0f) return;
        if (!ducked) { bodyCollider.size = standSize; bodyCollider.offset = standOffset; return; }
        float h = standSize.Y * duckHeightShare;
        bodyCollider.size = new Vector2(standSize.X, h);
        bodyCollider.offset = new Vector2(standOffset.X, standOffset.Y - (standSize.Y - h) / 2f);
    }

    public bool Ducking => bodyCollider != null && bodyCollider.size.Y < standSize.Y;

    /// <summary>The run ends: the runner falls forwards or backwards and everything stops.</summary>
    public void KillPlayer(bool fallFront)
    {
        if (gameEnded) return;
        gameEnded = true;
        if (body != null) { body.velocity = Vector2.Zero; body.gravityScale = downGravity; }
        if (anim != null) anim.enabled = true;
        SetBool(fallFront ? "fallFront" : "fallBack", true);
        Fell?.Invoke(this, fallFront);
        var gm = GameManager.Instance;
        if (gm != null) gm.EndGame();
        var enemies = FindObjectsOfType<Stekkjastaur_Enemy>();
        for (int i = 0; i < enemies.Count; i++) enemies[i].StopGame();
        var backgrounds = FindObjectOfType<Stekkjastaur_BackgroundSpawner>();
        if (backgrounds != null) backgrounds.StopGame();
        var movers = FindObjectsOfType<MoveInDirection>();
        for (int i = 0; i < movers.Count; i++) movers[i].enabled = false;
    }

    void SetBool(string name, bool value)
    {
        if (anim != null) anim.SetBool(name, value);
    }
}
