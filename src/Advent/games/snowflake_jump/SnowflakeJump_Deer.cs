using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowflakeJump;

/// <summary>
/// The reindeer that climbs the sky. It bounces up from every snowflake it touches (scoring
/// <see cref="currentScoreValue"/>) and from every owl (doubling that value); the player steers it
/// sideways by holding the mouse or a finger left or right of it, or with A/D and the arrow keys.
/// At the start it bounces off the snowy ground; once the view has climbed, falling onto the
/// border below the view ends the game and the deer lands there.
/// </summary>
public sealed class SnowflakeJump_Deer : Behaviour
{
    /// <summary>Lowest height of the deer while the game runs: the snowy ground of the start.</summary>
    public const float Floor = -2.9f;
    /// <summary>A steering target closer than this (sideways) does nothing.</summary>
    public const float DeadZone = 0.2f;

    public float jumpForce = 20f;
    public Rigidbody2D? myBody;
    /// <summary>Sideways step of steering per 1/60 s of game time.</summary>
    public float leftRightSpeed = 0.3f;
    public Vector3 targetPosition;
    public SnowflakeJump_Spawner? flakeSpawner;
    /// <summary>The burst with the value text shown at each catch.</summary>
    public Template? collectSnowflakeParticles;
    /// <summary>Ready copies of <see cref="collectSnowflakeParticles"/>, used in turn.</summary>
    public SnowflakeJump_BurstPool? bursts;
    public float currentScoreValue = 2f;
    public bool gameEnded;
    /// <summary>The picture, turned to face the way the deer steers.</summary>
    public Transform? look;
    /// <summary>Sideways limits of the deer (the edges of the play field).</summary>
    public float minX = -13f, maxX = 13f;

    public int bounces { get; private set; }
    string valueText = "2";
    public const string OwlText = "x 2";

    public event Action? Bounced;
    /// <summary>Raised at each catch with where it was and whether it was an owl.</summary>
    public event Action<Vector3, bool>? Caught;
    public event Action? Fell;

    protected override void Start()
    {
        myBody ??= GetComponent<Rigidbody2D>();
        flakeSpawner ??= FindObjectOfType<SnowflakeJump_Spawner>();
        valueText = ValueText(currentScoreValue);
        Jump();
    }

    /// <summary>The value as the burst shows it: without decimals.</summary>
    public static string ValueText(float value) => MathF.Round(value).ToString("0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A bounce: the velocity drops to zero and the upward push is applied.</summary>
    public void Jump()
    {
        if (myBody == null) return;
        myBody.velocity = Vector2.Zero;
        myBody.AddForce(new Vector2(0, jumpForce), ForceMode2D.Impulse);
        bounces++;
        Bounced?.Invoke();
    }

    protected override void Update()
    {
        if (gameEnded || GamePause.isPaused) return;
        // Game time: nothing moves before the first touch or while paused.
        float step = leftRightSpeed * Time.deltaTime * 60f;
        if (step > 0f)
        {
            bool mouseSteered = false;
            var cam = Camera.main;
            if (cam != null && !EventSystem.IsPointerOverUI && (Input.GetMouseButtonDown(0) || Input.GetMouseButton(0)))
            {
                SteerTowards(cam.ScreenToWorldPoint(Input.mousePosition2D).X, step);
                mouseSteered = true;
            }
            var touches = Input.touches;
            if (cam != null && touches.Length > 0)
            {
                var t = touches[0];
                // The mouse also shows up as a touch on the desktop; that one has steered already.
                bool fromMouse = mouseSteered && Input.simulateTouchWithMouse && t.fingerId == 0 && t.position == Input.mousePosition2D;
                if (!fromMouse && !(mouseSteered == false && EventSystem.IsPointerOverUI))
                    SteerTowards(cam.ScreenToWorldPoint(t.position).X, step);
            }
            int dir = 0;
            if (Input.GetKey(Key.A) || Input.GetKey(Key.Left)) dir--;
            if (Input.GetKey(Key.D) || Input.GetKey(Key.Right)) dir++;
            if (dir != 0) Move(dir * step);
        }
        HoldAboveFloor();
    }

    /// <summary>Moves one step towards <paramref name="x"/> unless it is within <see cref="DeadZone"/>; the step never passes the target.</summary>
    public void SteerTowards(float x, float step)
    {
        float d = x - transform.position.X;
        if (MathF.Abs(d) <= DeadZone) return;
        Move(MathF.Sign(d) * MathF.Min(step, MathF.Abs(d)));
    }

    void Move(float dx)
    {
        var p = transform.position;
        p.X = Math.Clamp(p.X + dx, minX, maxX);
        transform.position = p;
        if (myBody != null) myBody.position = new Vector2(p.X, p.Y);
        Face(dx);
    }

    void Face(float dx)
    {
        if (look == null || dx == 0f) return;
        float s = MathF.Abs(look.localScale.X);
        look.localScale = new Vector3(dx > 0 ? s : -s, look.localScale.Y, look.localScale.Z);
    }

    public bool facingRight => look == null || look.localScale.X > 0f;

    /// <summary>Keeps the deer at or above the floor; on the ground it springs up again.</summary>
    void HoldAboveFloor()
    {
        if (gameEnded || transform.position.Y >= Floor) return;
        var p = transform.position;
        p.Y = Floor;
        transform.position = p;
        if (myBody != null) myBody.position = new Vector2(p.X, p.Y);
        if (myBody == null || myBody.velocity.Y <= 0f) Jump();
    }

    readonly List<Collider2D> touching = new(8);
    CircleCollider2D? myCollider;

    /// <summary>
    /// Asks the physics world what the deer's circle overlaps after every step (the trigger pass
    /// misses the contacts of a moving trigger-only body) and handles each contact.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (gameEnded || myBody == null) return;
        HoldAboveFloor();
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
            OnTouched(c.gameObject);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other) => OnTouched(other.gameObject);

    /// <summary>What happens when the deer meets <paramref name="other"/>.</summary>
    public void OnTouched(GameObject? other)
    {
        if (gameEnded || other == null || !other.activeInHierarchy) return;
        if (other.CompareTag("Gift"))
        {
            var at = other.transform.position;
            var flake = other.GetComponent<SnowflakeJump_Snowflake>();
            if (flake != null) flake.Remove();
            else { other.SetActive(false); Destroy(other); }
            Jump();
            flakeSpawner?.SpawnNewSnowflakes();
            ShowBurst(at, valueText);
            ScoreManager.Instance?.IncreaseScoreSimple(currentScoreValue);
            Caught?.Invoke(at, false);
        }
        else if (other.CompareTag("Target"))
        {
            var at = other.transform.position;
            other.SetActive(false);
            Destroy(other);
            Jump();
            ShowBurst(at, OwlText);
            currentScoreValue *= 2f;
            valueText = ValueText(currentScoreValue);
            Caught?.Invoke(at, true);
        }
        else if (other.CompareTag("Border"))
        {
            gameEnded = true;
            GameManager.Instance?.EndGame();
            if (CameraChallengeMode.instance != null) CameraChallengeMode.instance.canMoveDown = true;
            myCollider ??= GetComponent<CircleCollider2D>();
            if (myCollider != null) myCollider.isTrigger = false;
            Fell?.Invoke();
        }
    }

    void ShowBurst(Vector3 at, string text)
    {
        at.Z = 0;
        if (bursts != null && bursts.Show(at, text) != null) return;
        if (collectSnowflakeParticles == null) return;
        var burst = collectSnowflakeParticles.Instantiate(new Vector3(at.X, at.Y, 0), Quaternion.Identity);
        var mesh = burst.GetComponentInChildren<TextMesh>();
        if (mesh != null) mesh.text = text;
    }
}
