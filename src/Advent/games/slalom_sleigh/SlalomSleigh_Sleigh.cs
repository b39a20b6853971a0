using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SlalomSleigh;

/// <summary>
/// The sleigh. It always runs along its own right axis, downhill, and turns between two
/// heading limits; each tap (any key, mouse button or new touch) reverses the way it turns.
/// It speeds up from its slowest to its fastest over the first seconds and earns a point
/// every half second. Flags and trees ("Enemy") or the course border end the run.
/// </summary>
public sealed class SlalomSleigh_Sleigh : Behaviour
{
    public float sleighValueT;
    public float increasementFactor = 0.05f;
    public float minDownwardsSpeed = 5f, maxDownwardsSpeed = 10f;
    public bool isMovingLeft = true;
    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 150f;
    public float minLeftRightAngle = 210f, maxLeftRightAngle = 330f;
    public TrailRenderer[] trails = Array.Empty<TrailRenderer>();
    public ParticleSystem? collisionParticles;
    public float oldSleighT;
    public bool gameEnded;
    /// <summary>The heading (z angle) in degrees; 270 points straight down.</summary>
    public float heading = 270f;

    /// <summary>Raised on a crash, with the tag of what was hit.</summary>
    public event Action<string>? Crashed;
    /// <summary>Raised when the sleigh passes between the flags of a gate.</summary>
    public event Action<SlalomSleigh_Gate>? PassedGate;

    WaitForSeconds? halfSecond;
    bool running;

    public float Speed => minDownwardsSpeed + (maxDownwardsSpeed - minDownwardsSpeed) * sleighValueT;

    protected override void Start()
    {
        halfSecond = new WaitForSeconds(0.5f);
        ApplyHeading();
        StartCoroutine(SurvivalScore());
    }

    IEnumerator SurvivalScore()
    {
        while (true)
        {
            yield return halfSecond;
            if (gameEnded) yield break;
            ScoreManager.Instance?.IncreaseScoreSimple(1);
        }
    }

    protected override void Update()
    {
        if (gameEnded || GamePause.isPaused) return;
        var gm = GameManager.Instance;
        if (gm != null && !gm.gameStarted) { running = false; return; }
        // The touch that starts the game does not steer.
        if (running && PressedThisFrame()) SwitchDirection();
        running = true;
        Step(Time.deltaTime);
    }

    /// <summary>One frame of the run: speed-up, turning within the limits, the move downhill.</summary>
    public void Step(float dt)
    {
        sleighValueT = MathF.Min(1f, sleighValueT + dt * increasementFactor);
        heading = isMovingLeft
            ? MathF.Max(minLeftRightAngle, heading - turnSpeed * dt)
            : MathF.Min(maxLeftRightAngle, heading + turnSpeed * dt);
        ApplyHeading();
        float a = heading * Mathf.Deg2Rad;
        var p = transform.position;
        float s = Speed * dt;
        transform.position = new Vector3(p.X + MathF.Cos(a) * s, p.Y + MathF.Sin(a) * s, p.Z);
        oldSleighT = sleighValueT;
    }

    void ApplyHeading() => transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, heading * Mathf.Deg2Rad);

    /// <summary>Any key (but the back and fullscreen keys), mouse button or new touch in this frame; several count once.</summary>
    public static bool PressedThisFrame()
    {
        if (Input.anyKeyDown && !Input.GetKeyDown(Key.Escape) && !Input.GetKeyDown(Key.F11)) return true;
        if (EventSystem.IsPointerOverUI) return false;
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1) || Input.GetMouseButtonDown(2)) return true;
        var touches = Input.touches;
        for (int i = 0; i < touches.Length; i++) if (touches[i].phase == TouchPhase.Began) return true;
        return false;
    }

    public void SwitchDirection() => isMovingLeft = !isMovingLeft;

    /// <summary>The sleigh stops where it is and its whole track stays drawn.</summary>
    public void StopSleigh()
    {
        gameEnded = true;
        for (int i = 0; i < trails.Length; i++) trails[i].time = 1000f;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (gameEnded) return;
        var go = other.gameObject;
        if (go.CompareTag("Enemy"))
        {
            other.enabled = false;
            Crash("Enemy");
        }
        else if (go.CompareTag("Border"))
        {
            sleighValueT = 0f;
            Crash("Border");
        }
        else if (go.CompareTag("Gift"))
        {
            var gate = go.GetComponentInParent<SlalomSleigh_Gate>();
            if (gate != null && !gate.passed)
            {
                gate.passed = true;
                ScoreManager.Instance?.IncreaseScoreSimple(gate.points);
                PassedGate?.Invoke(gate);
            }
        }
    }

    void Crash(string what)
    {
        if (collisionParticles != null)
        {
            collisionParticles.transform.position = transform.position;
            collisionParticles.transform.localScale = transform.localScale;
            collisionParticles.Emit(30);
        }
        Crashed?.Invoke(what);
        GameManager.Instance?.EndGame();
    }
}
