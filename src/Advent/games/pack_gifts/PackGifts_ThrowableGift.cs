using System.Numerics;
using Advent.Platform;

namespace Advent.Games.PackGifts;

/// <summary>
/// The present being thrown. It appears out of sight, moves itself to a random throwing spot,
/// tilted up by 45 to 79 degrees, and waits there. Holding the mouse button, a key or a finger
/// charges the power bar (it swings 0 to 1 and back every second); letting go throws it along
/// its tilt with that power and a slight clockwise spin. The next present comes 2.5 s later and
/// this one goes 0.4 s after that. Leaving the field through the border, unpacked, costs one life.
/// </summary>
public sealed class PackGifts_ThrowableGift : Behaviour
{
    public List<Template> availableThrowableGifts = new();
    public float powerT, powerTime;
    public float minPower = 5f, maxPower = 100f;
    public bool isCharging, hasShot, hasCollided, isPacked, hasLostLife, gameEnded;
    public GameObject? directionIndicator;
    public Image? powerIndicatorImage;

    /// <summary>Seconds after the throw before the next present is placed, and before this one goes after that.</summary>
    public float nextDelay = 2.5f, destroyDelay = 0.4f;
    public const float MinTilt = 45, MaxTilt = 79;
    public static readonly Vector3 OutOfSight = new(-1000, 0, 0);

    /// <summary>Raised when a present is thrown, packed or lost (for the looks and sounds).</summary>
    public static event Action<PackGifts_ThrowableGift>? Thrown, LostLife, HitBox;

    static readonly List<PackGifts_ThrowableGift> alive = new();
    /// <summary>Presents in the scene (the waiting one and those still flying).</summary>
    public static IReadOnlyList<PackGifts_ThrowableGift> InScene => alive;

    Rigidbody2D? body;
    static readonly List<GameObject> spots = new();

    public Vector3 ThrowDirection => transform.right;
    public float CurrentPower => minPower + (maxPower - minPower) * powerT;
    public Rigidbody2D? Body => body;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody2D>();
        if (body != null) body.simulated = false;
    }

    // Presents come from their template's pool: one taken again is set up as a new one.
    protected override void OnEnable()
    {
        if (!alive.Contains(this)) alive.Add(this);
        if (!Template.IsTakingAgain(gameObject)) return;
        powerT = powerTime = 0f;
        runningBefore = false;
        goClock = -1f;
        nextPlaced = false;
        // A spare made ahead that never waited on a spot yet is set up by its first Start.
        if (begun) Setup();
    }

    bool begun;

    protected override void OnDisable() => alive.Remove(this);

    protected override void OnDestroy() => alive.Remove(this);

    protected override void Start() => Setup();

    void Setup()
    {
        begun = true;
        spots.Clear();
        GameObject.FindGameObjectsWithTag("Waypoint", spots);
        if (spots.Count > 0) transform.position = spots[Rand.Range(0, spots.Count)].transform.position;
        var bar = GameObject.Find("PowerIndicatorImage");
        if (bar != null) powerIndicatorImage = bar.GetComponent<Image>();
        if (body != null) body.simulated = false;
        transform.rotation = Quat.Euler(0, 0, Rand.Range((int)MinTilt, (int)MaxTilt + 1));
        hasLostLife = isCharging = hasShot = hasCollided = isPacked = false;
        var gm = GameManager.Instance;
        gameEnded = gm != null && gm.gameEnded;
        directionIndicator?.SetActive(true);
        if (powerIndicatorImage != null) powerIndicatorImage.fillAmount = 0f;
    }

    protected override void Update()
    {
        if (goClock >= 0f) NextAndGo(Time.deltaTime);
        if (gameEnded || hasShot) return;
        ReadInput();
        Step(Time.deltaTime);
    }

    /// <summary>A fresh press charges, letting go throws. Nothing is read while the game stands paused.</summary>
    void ReadInput()
    {
        // The press that starts the game only starts it: charging needs a press of its own.
        var gm = GameManager.Instance;
        bool running = gm == null || (gm.gameStarted && !gm.gameEnded);
        bool wasRunning = runningBefore;
        runningBefore = running;
        if (!running || !wasRunning || Time.timeScale <= 0f) return;
        if (!isCharging)
        {
            bool pressed = (Input.anyKeyDown && !Input.backKeyDown) || Input.GetMouseButtonDown(0) || TouchBegan();
            if (pressed) ChargeThrowableGift();
        }
        else if (!Held()) ShootBall();
    }

    bool runningBefore;

    static bool TouchBegan()
    {
        for (int i = 0; i < Input.touchCount; i++) if (Input.GetTouch(i).phase == TouchPhase.Began) return true;
        return false;
    }

    static bool Held()
        => (Input.anyKey && !Input.GetKey(Key.Escape)) || Input.GetMouseButton(0) || Input.GetMouseButton(1) || Input.GetMouseButton(2) || Input.touchCount > 0;

    /// <summary>Charges the power by <paramref name="dt"/> seconds while held, and shows it on the bar.</summary>
    public void Step(float dt)
    {
        if (gameEnded || hasShot) return;
        if (isCharging)
        {
            powerTime += dt;
            powerT = Mathf.PingPong(powerTime, 1f);
        }
        if (powerIndicatorImage != null) powerIndicatorImage.fillAmount = powerT;
    }

    public void ChargeThrowableGift()
    {
        if (!hasShot) isCharging = true;
    }

    /// <summary>Throws the present, if it is charging, not yet thrown and the game runs.</summary>
    public void ShootBall()
    {
        if (gameEnded || hasShot || !isCharging) return;
        isCharging = false;
        directionIndicator?.SetActive(false);
        float power = CurrentPower;
        if (body != null)
        {
            body.simulated = true;
            var dir = ThrowDirection;
            body.AddForce(new Vector2(dir.X, dir.Y) * power, ForceMode2D.Impulse);
            body.AddTorque(Rand.Range(-2f, -0.1f), ForceMode2D.Impulse);
        }
        hasShot = true;
        powerTime = 0f;
        Thrown?.Invoke(this);
        goClock = 0f;
        nextPlaced = false;
    }

    /// <summary>Scaled seconds since the throw (negative before it); whether the next present was placed.</summary>
    float goClock = -1f;
    bool nextPlaced;

    /// <summary>After the throw: the next present at <see cref="nextDelay"/>, this one back to its pool <see cref="destroyDelay"/> later.</summary>
    void NextAndGo(float dt)
    {
        goClock += dt;
        if (!nextPlaced && goClock >= nextDelay)
        {
            nextPlaced = true;
            // Once the game is over no new present comes.
            var gm = GameManager.Instance;
            if (!gameEnded && (gm == null || !gm.gameEnded) && availableThrowableGifts.Count > 0)
                availableThrowableGifts[Rand.Range(0, availableThrowableGifts.Count)].Take(OutOfSight, Quaternion.Identity);
        }
        if (nextPlaced && goClock >= nextDelay + destroyDelay)
        {
            goClock = -1f;
            Template.Return(gameObject);
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.gameObject.CompareTag("Gift")) return;
        if (!hasCollided && !isPacked) HitBox?.Invoke(this);
        hasCollided = true;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag("Border") || isPacked || hasLostLife) return;
        hasLostLife = true;
        var gm = GameManager.Instance;
        if (gm != null && gm.gameEnded) return;
        var lives = FindObjectOfType<LifeManager>();
        lives?.DecreaseLives(1);
        LostLife?.Invoke(this);
    }

    public void EndGame()
    {
        gameEnded = true;
        isCharging = false;
        directionIndicator?.SetActive(false);
    }

    /// <summary>Ends the game for every present in the scene (from the end-of-game list).</summary>
    public static void EndGameForAll()
    {
        for (int i = 0; i < alive.Count; i++) alive[i].EndGame();
    }
}
