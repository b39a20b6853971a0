using System.Numerics;
using Advent.Platform;

namespace Advent.Games.FlappyDeer;

/// <summary>
/// The flying reindeer. It is pushed to the right once at the start and then flies on under
/// gravity; every press (any key, mouse button or touch) makes it leap from zero vertical speed.
/// Its picture noses up while rising and down while falling. Touching anything tagged "Enemy"
/// or "Border" freezes it in the air and ends the game.
/// </summary>
public sealed class FlappyDeer_Deer : Behaviour
{
    public float jumpForce = 20f;
    /// <summary>The push to the right on the first frame; the horizontal speed then stays as physics leaves it.</summary>
    public float startImpulse = 10f;
    public Rigidbody2D? myBody;
    // Kept for the designer; no rule limits the angle beyond the turn speed.
    public float maxRotation = 30f, minRotation = -30f;
    /// <summary>Degrees per second at most that the picture turns towards its wanted angle.</summary>
    public float turnSpeed = 500f;
    /// <summary>The wanted angle is this many degrees per unit of vertical speed.</summary>
    public float anglePerSpeed = 2f;
    public bool gameEnded;
    /// <summary>The part of the deer that turns (the picture); the body and its collider stay upright.</summary>
    public Transform? look;

    /// <summary>The picture's current z angle in degrees.</summary>
    public float angle { get; private set; }
    public int jumps { get; private set; }

    public event Action? Jumped;
    public event Action<GameObject>? Crashed;

    protected override void Start()
    {
        myBody = GetComponent<Rigidbody2D>();
        if (myBody != null) myBody.AddForce(new Vector2(startImpulse, 0), ForceMode2D.Impulse);
    }

    protected override void Update()
    {
        if (myBody == null) return;
        // Scaled time: the turn stands still while the game is paused or held before the start.
        float wanted = anglePerSpeed * myBody.velocity.Y;
        angle = Mathf.MoveTowardsAngle(angle, wanted, turnSpeed * Time.deltaTime);
        if (look != null) look.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * Mathf.Deg2Rad);

        // Presses made on the pause card must not leap when the game goes on.
        if (GamePause.isPaused) return;
        if (PressedThisFrame()) Jump();
    }

    /// <summary>Any key (but the back key and the fullscreen key), mouse button or new touch that is not on a button.</summary>
    static bool PressedThisFrame()
    {
        if (Input.anyKeyDown && !Input.GetKeyDown(Key.Escape) && !Input.GetKeyDown(Key.F11)) return true;
        if (EventSystem.IsPointerOverUI) return false;
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1) || Input.GetMouseButtonDown(2)) return true;
        var touches = Input.touches;
        for (int i = 0; i < touches.Length; i++) if (touches[i].phase == TouchPhase.Began) return true;
        return false;
    }

    /// <summary>A leap: the vertical speed drops to zero (the horizontal one stays) and the upward push is applied. Nothing after the crash.</summary>
    public void Jump()
    {
        if (gameEnded || myBody == null) return;
        myBody.velocity = new Vector2(myBody.velocity.X, 0f);
        myBody.AddForce(new Vector2(0, jumpForce), ForceMode2D.Impulse);
        jumps++;
        Jumped?.Invoke();
    }

    protected override void OnTriggerEnter2D(Collider2D other) => OnTouched(other.gameObject);

    readonly List<Collider2D> touching = new(8);
    CircleCollider2D? myCollider;

    /// <summary>
    /// Looks for what the deer's circle overlaps after every physics step. The engine's trigger
    /// pass misses the contacts of a moving trigger-only body (its broad-phase box stays where
    /// the body started), so the deer asks the world directly: obstacles and borders end the
    /// flight, score triggers are passed on to their own handler (which scores only once).
    /// </summary>
    protected override void FixedUpdate()
    {
        if (gameEnded || myBody == null || !myBody.simulated) return;
        myCollider ??= GetComponent<CircleCollider2D>();
        if (myCollider == null) return;
        var p = transform.position;
        var centre = new Vector2(p.X + myCollider.offset.X, p.Y + myCollider.offset.Y);
        touching.Clear();
        Physics2D.OverlapCircle(centre, myCollider.radius, touching);
        for (int i = 0; i < touching.Count && !gameEnded; i++)
        {
            var c = touching[i];
            if (c == null || c == myCollider) continue;
            var other = c.gameObject;
            var scorer = other.GetComponent<TriggerToKillAndScore>();
            if (scorer != null) scorer.OnTriggeredBy(gameObject);
            else OnTouched(other);
        }
    }

    /// <summary>What happens when the deer's trigger meets <paramref name="other"/>.</summary>
    public void OnTouched(GameObject other)
    {
        if (gameEnded || other == null) return;
        if (!other.CompareTag("Enemy") && !other.CompareTag("Border")) return;
        if (myBody != null) myBody.simulated = false;
        gameEnded = true;
        Crashed?.Invoke(other);
        GameManager.Instance?.EndGame();
    }
}
