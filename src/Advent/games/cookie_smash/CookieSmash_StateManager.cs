using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CookieSmash;

public enum cookieSmashState { preparing = 0, waitingToShoot = 1, ballMoving = 2, gameEnding = 3 }

/// <summary>
/// The game's phases. The player aims (drag back from the launcher like a slingshot, or turn
/// the aim with the arrow keys) and shoots one ball; when it drops out at the bottom, or after
/// 15 s (at double speed from 8 s), the round's points are shown, big rounds earn bonus balls,
/// the board settles and refills, and the next ball waits. No ball left after a round ends
/// the game.
/// </summary>
public sealed class CookieSmash_StateManager : Behaviour
{
    public static CookieSmash_StateManager? Instance;

    public GameObject? playerBall;
    public GameObject? ballStartPosition;
    public float ballForce = 20f;
    public float minYShootDirection = 0.6f;
    public GameObject? aimingArrow;
    public cookieSmashState currentState = cookieSmashState.preparing;
    public int livesLeft = 5;
    public ITextField? livesTextMesh;
    public int scoreNeededForExtraLife = 500;
    public int scoreNeededForTwoExtraLives = 800;
    public GameObject? waveScoreText;
    public GameObject? bonusBallText;
    public CookieSmash_CookieManager? cookieManager;

    public const float FastAfter = 8f, RoundLimit = 15f, FastScale = 2f;
    /// <summary>Degrees a second the arrow keys turn the aim.</summary>
    public float keyTurnSpeed = 70f;

    public bool needInputToStart = true;
    public float roundTimeCounter;
    public Vector3 shootDirection;
    public Vector3 startPos;
    public float lastTotalScore, waveScore;
    /// <summary>True from the end of a round until the next ball waits: a round ends only once.</summary>
    public bool preparing;
    public bool gameEnded;
    public int roundsPlayed;
    /// <summary>The aim the arrow keys turn, in degrees from the x axis (90 = straight up).</summary>
    public float keyAngle = 90f;

    bool pressSeenHere, pressMoved;
    int startFrame = -1;
    Vector2 pressScreen;

    public event Action? shot, roundEnded;
    public event Action<string>? bonus;

    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    protected override void Start()
    {
        PlaceBall();
        ShowLives();
        SetArrow(false);
    }

    /// <summary>What the first touch does (the session calls it once the player starts the game).</summary>
    public void StartGame()
    {
        if (!needInputToStart) return;
        needInputToStart = false;
        startFrame = Time.frameCount;
        SetState(cookieSmashState.waitingToShoot);
        // The press that started the game counts as aiming only once it is dragged.
        pressSeenHere = false;
        pressMoved = false;
        pressScreen = Input.mousePosition2D;
        SetArrow(true);
    }

    public void EndGame() { gameEnded = true; SetArrow(false); }

    public void SetState(cookieSmashState s) => currentState = s;

    protected override void Update()
    {
        if (gameEnded || needInputToStart || GamePause.isPaused) return;
        // The key that started the game does not shoot in the same frame.
        if (currentState == cookieSmashState.waitingToShoot) { if (Time.frameCount != startFrame) Aiming(); }
        else if (currentState == cookieSmashState.ballMoving)
        {
            if (preparing) Prepare(Time.deltaTime);
            else BallInPlay(Time.deltaTime);
        }
    }

    void Aiming()
    {
        Time.timeScale = 1f;
        // Keyboard: the arrows turn the aim, Space (or Enter, or Up held with Space) shoots.
        float turn = 0f;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) turn += 1f;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) turn -= 1f;
        if (turn != 0f)
        {
            float lowest = MathF.Asin(Math.Clamp(minYShootDirection, 0f, 1f)) * Mathf.Rad2Deg;
            keyAngle = Math.Clamp(keyAngle + turn * keyTurnSpeed * Time.unscaledDeltaTime, lowest, 180f - lowest);
            AimAtAngle(keyAngle);
        }
        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Up))
        {
            if (shootDirection.LengthSquared() < 1e-6f) AimAtAngle(keyAngle);
            Shoot();
            return;
        }

        // Mouse or finger: drag back from the launcher and let go.
        if (Input.GetMouseButtonDown(0))
        {
            pressSeenHere = true; pressMoved = false;
            pressScreen = Input.mousePosition2D;
            startPos = WorldPoint(pressScreen);
            shootDirection = Vector3.Zero;
            if (aimingArrow != null) aimingArrow.SetActive(false);
        }
        else if (Input.GetMouseButton(0))
        {
            var now = Input.mousePosition2D;
            if ((now - pressScreen).LengthSquared() > 4f) pressMoved = true;
            if (pressMoved) AimAt(WorldPoint(now));
        }
        // A quick click can be pressed and let go within one frame: its release is read as well.
        if (Input.GetMouseButtonUp(0))
        {
            // A press that began before this phase (the one that started the game) shoots only
            // when it was dragged; a fresh click shoots whatever the aim.
            if (pressSeenHere || pressMoved) Shoot();
            pressSeenHere = pressMoved = false;
        }
    }

    static Vector3 WorldPoint(Vector2 screen)
    {
        var cam = Camera.main;
        if (cam == null) return new Vector3(screen, 0);
        var p = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>Aims away from the world point <paramref name="p"/> (a slingshot), horizontal offset counting five times, always upwards.</summary>
    public void AimAt(Vector3 p)
    {
        var start = ballStartPosition != null ? ballStartPosition.transform.position : Vector3.Zero;
        var d = new Vector3((start.X - p.X) * 5f, start.Y - p.Y, start.Z - p.Z);
        float len = d.Length();
        if (len < 1e-5f || !float.IsFinite(len)) { shootDirection = Vector3.Zero; SetArrow(true); return; }
        d /= len;
        if (d.Y < minYShootDirection) d.Y = minYShootDirection;
        shootDirection = new Vector3(d.X, d.Y, 0);
        keyAngle = MathF.Atan2(shootDirection.Y, shootDirection.X) * Mathf.Rad2Deg;
        PointArrow();
    }

    public void AimAtAngle(float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        shootDirection = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
        PointArrow();
    }

    void PointArrow()
    {
        if (aimingArrow == null) return;
        float angle = MathF.Atan2(shootDirection.Y, shootDirection.X) * Mathf.Rad2Deg;
        aimingArrow.transform.rotation = Quat.Euler(0, 0, angle - 90f);
        aimingArrow.SetActive(true);
    }

    void SetArrow(bool on)
    {
        if (aimingArrow == null) return;
        aimingArrow.SetActive(on);
        if (on && aimingArrow.transform != null)
        {
            if (shootDirection.LengthSquared() < 1e-6f) AimAtAngle(keyAngle);
        }
    }

    /// <summary>Fires the ball along the aim. A zero aim spends the ball without moving it (never a NaN push).</summary>
    public void Shoot()
    {
        if (currentState != cookieSmashState.waitingToShoot || gameEnded) return;
        if (aimingArrow != null) aimingArrow.SetActive(false);
        var body = playerBall?.GetComponent<Rigidbody2D>();
        if (body != null)
        {
            body.bodyType = RigidbodyType2D.Dynamic;
            body.velocity = Vector2.Zero;
            var d = new Vector2(shootDirection.X, shootDirection.Y);
            float len = d.Length();
            if (len > 1e-5f && float.IsFinite(len)) body.AddForce(d / len * ballForce, ForceMode2D.Impulse);
        }
        roundTimeCounter = 0f;
        SetState(cookieSmashState.ballMoving);
        Time.timeScale = 1f;
        livesLeft -= 1;
        ShowLives();
        shot?.Invoke();
    }

    public void BallInPlay(float dt)
    {
        roundTimeCounter += dt;
        if (roundTimeCounter > FastAfter && Time.timeScale < FastScale) Time.timeScale = FastScale;
        if (roundTimeCounter > RoundLimit) NextRound();
    }

    /// <summary>The ball left at the bottom (or the round ran out of time).</summary>
    public void BallLeft()
    {
        if (currentState == cookieSmashState.ballMoving) NextRound();
    }

    public void NextRound()
    {
        if (preparing || gameEnded || currentState != cookieSmashState.ballMoving) return;
        preparing = true;
        roundTimeCounter = 0f;
        if (playerBall != null) playerBall.SetActive(false);
        prepStep = PrepStep.Collectors;
        prepWait = 0.1f;
    }

    /// <summary>The steps of the preparation between two balls, each after its wait (scaled time).</summary>
    public enum PrepStep { None, Collectors, Settle, Refilled, Gaps }
    public PrepStep prepStep;
    public float prepWait;
    bool prepGaps;

    /// <summary>
    /// Works through the preparation: wait for the collectors, count the round's points and bonus
    /// balls (or end the game), let the cookies fall, close up and refill, and bring the next
    /// ball. Run from the frame so that it makes nothing new on the way.
    /// </summary>
    void Prepare(float dt)
    {
        prepWait -= dt;
        if (prepWait > 0f) return;
        switch (prepStep)
        {
            case PrepStep.Collectors:
                if (CookieSmash_CookieCollector.AnyCollecting) { prepWait = 0.1f; return; }
                if (!CountRound()) { prepStep = PrepStep.None; return; }
                if (cookieManager != null && cookieManager.MoveCookiesDown()) { prepStep = PrepStep.Settle; prepWait = 0.6f; return; }
                CloseUpAndRefill();
                return;
            case PrepStep.Settle:
                CloseUpAndRefill();
                return;
            case PrepStep.Refilled:
                if (prepGaps) { prepStep = PrepStep.Gaps; prepWait = 0.5f; return; }
                ResetBall();
                return;
            case PrepStep.Gaps:
                ResetBall();
                return;
        }
    }

    /// <summary>The round's points, its bonus balls and, with no ball left, the end of the game (then false).</summary>
    bool CountRound()
    {
        float score = ScoreManager.Instance != null ? ScoreManager.Instance.score : 0f;
        waveScore = score - lastTotalScore;
        var texts = WaveTexts(waveScore);
        Log.Info(texts.log);
        lastTotalScore = score;
        TextFields.Set(TextFields.On(waveScoreText), texts.shown);
        IsOpenParameter.Set(waveScoreText, true);
        if (waveScore >= scoreNeededForTwoExtraLives) { GainExtraBall("2 BONUS BALLS"); GainExtraBall("2 BONUS BALLS"); }
        else if (waveScore >= scoreNeededForExtraLife) GainExtraBall("BONUS BALL");
        roundsPlayed++;
        roundEnded?.Invoke();
        if (livesLeft > 0) return true;
        Time.timeScale = 1f;
        preparing = false;
        GameManager.Instance?.EndGame();
        return false;
    }

    // Round scores come back again and again (they are sums of cookie values): their texts are made once.
    readonly Dictionary<float, (string log, string shown)> waveTexts = new();

    (string log, string shown) WaveTexts(float points)
    {
        if (waveTexts.TryGetValue(points, out var t)) return t;
        var n = Num.ToText(points);
        t = ("Wave Score: " + n, n + " POINTS");
        if (waveTexts.Count < 512) waveTexts[points] = t;
        return t;
    }

    void CloseUpAndRefill()
    {
        prepGaps = false;
        if (cookieManager != null)
        {
            prepGaps = cookieManager.MoveCookiesToCenter();
            cookieManager.RefillBoard();
        }
        prepStep = PrepStep.Refilled;
        prepWait = 0.5f;
    }

    public void ResetBall()
    {
        preparing = false;
        prepStep = PrepStep.None;
        if (gameEnded) return;
        PlaceBall();
        if (playerBall != null) playerBall.SetActive(true);
        SetState(cookieSmashState.waitingToShoot);
        Time.timeScale = 1f;
        SetArrow(true);
    }

    void PlaceBall()
    {
        if (playerBall == null) return;
        var p = ballStartPosition != null ? ballStartPosition.transform.position : Vector3.Zero;
        playerBall.transform.position = p;
        playerBall.transform.rotation = Quaternion.Identity;
        var body = playerBall.GetComponent<Rigidbody2D>();
        if (body != null)
        {
            body.velocity = Vector2.Zero;
            body.angularVelocity = 0f;
            body.bodyType = RigidbodyType2D.Kinematic;
        }
    }

    public void GainExtraBall(string bonusText)
    {
        livesLeft += 1;
        ShowLives();
        TextFields.Set(TextFields.On(bonusBallText), bonusText);
        IsOpenParameter.Set(bonusBallText, true);
        bonus?.Invoke(bonusText);
    }

    // "x5", "x4"…: made once for each count the badge has shown.
    static readonly string?[] livesTexts = new string?[64];

    static string LivesText(int n)
    {
        if (n < 0 || n >= livesTexts.Length) return "x" + Num.ToText(n);
        return livesTexts[n] ??= "x" + Num.ToText(n);
    }

    int shownLives = int.MinValue;
    void ShowLives()
    {
        if (livesTextMesh == null || shownLives == livesLeft) return;
        shownLives = livesLeft;
        livesTextMesh.text = LivesText(livesLeft);
    }
}
