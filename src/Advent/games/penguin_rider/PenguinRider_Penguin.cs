using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.PenguinRider;

/// <summary>
/// The penguin sliding on its belly. One input, held or not: held on the ground it pushes
/// forward along its own right axis, held in the air it spins backwards, released in the air
/// it turns slowly the other way. The rotation made while holding in the air is gathered and,
/// on the first grounded step with more than half a turn, counted as flips and scored.
/// </summary>
public sealed class PenguinRider_Penguin : Behaviour
{
    public bool isMoving;
    public bool isGrounded;
    public float speed = 20f;
    public float rotationSpeed = 7f;
    public Rigidbody2D? myBody;
    public PenguinRider_Paddle? anim;
    public float deltaRotation;
    public float lastRotation;
    public float windupRotation;
    public float groundAngularDrag = 6f;
    public float airAngularDrag = 3f;
    public Template? scoreTextTemplate;
    public bool gameEnded;
    /// <summary>Delay between a scoring landing and its points.</summary>
    public float scoreDelay = 0.15f;

    /// <summary>Raised on every landing (the first grounded step after being in the air) with the speed at which it came down.</summary>
    public event Action<float>? Landed;
    /// <summary>Raised when flips are counted on a landing, with the points.</summary>
    public event Action<int>? Flipped;

    bool wasGrounded = true;
    float lastFallSpeed;
    WaitForSeconds? wait;

    protected override void Start()
    {
        myBody ??= GetComponent<Rigidbody2D>();
        lastRotation = ZAngle();
        wait = new WaitForSeconds(scoreDelay);
    }

    /// <summary>The body's z angle in degrees, in [0, 360).</summary>
    float ZAngle()
    {
        float a = myBody != null ? myBody.rotation : 0f;
        a %= 360f;
        return a < 0 ? a + 360f : a;
    }

    protected override void Update()
    {
        isMoving = !GamePause.isPaused && InputHeld();
    }

    /// <summary>The primary mouse button, a touch or any key (but the back and fullscreen keys) is held.</summary>
    public static bool InputHeld()
    {
        if (Input.GetMouseButton(0)) return true;
        if (Input.touchCount > 0) return true;
        return Input.anyKey && !Input.GetKey(Key.Escape) && !Input.GetKey(Key.F11);
    }

    protected override void FixedUpdate()
    {
        if (gameEnded || myBody == null) return;
        float dt = Time.deltaTime;
        if (isGrounded)
        {
            if (!wasGrounded) Landed?.Invoke(lastFallSpeed);
            if (windupRotation > 180f)
            {
                Log.Info("windupRotation: " + Num.ToText(windupRotation));
                CheckBackflipCount();
            }
            lastRotation = ZAngle();
        }
        else lastFallSpeed = MathF.Max(0f, -myBody.velocity.Y);
        wasGrounded = isGrounded;

        if (isGrounded && isMoving)
        {
            float a = myBody.rotation * Mathf.Deg2Rad;
            var right = new Vector2(MathF.Cos(a), MathF.Sin(a));
            myBody.AddForce(right * (speed * dt * 100f));
            if (anim != null) anim.isMoving = true;
        }
        else if (!isGrounded && isMoving)
        {
            myBody.angularDrag = airAngularDrag;
            myBody.AddTorque(rotationSpeed * rotationSpeed * dt * 100f);
            float now = ZAngle();
            float d = ShortestDelta(lastRotation, now);
            deltaRotation = d;
            lastRotation = now;
            windupRotation += d;
            if (anim != null) anim.isMoving = false;
        }
        else
        {
            if (anim != null) anim.isMoving = false;
            if (!isGrounded) myBody.AddTorque(rotationSpeed * dt * -50f);
        }
    }

    /// <summary>
    /// The turn from <paramref name="last"/> to <paramref name="now"/> (degrees, counter-clockwise
    /// positive), taken the short way round: a step across the wrap from 359 to 1 is 2, not −358.
    /// </summary>
    public static float ShortestDelta(float last, float now)
    {
        float d = now - last;
        d %= 360f;
        if (d >= 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>Points for a gathered rotation: 181 to 540 degrees give 1, 541 to 900 give 2, and so on; 180 or less gives none.</summary>
    public static int FlipPoints(ref float windup)
    {
        int points = 0;
        if (windup > 180f) { points = 1; windup -= 180f; }
        while (windup > 360f) { windup -= 360f; points++; }
        return points;
    }

    /// <summary>Counts the gathered flips, scores them a moment later and clears the gathered rotation.</summary>
    public void CheckBackflipCount()
    {
        int points = FlipPoints(ref windupRotation);
        if (points > 0)
        {
            Flipped?.Invoke(points);
            StartCoroutine(ScoreLater(points));
        }
        Log.Info(FlipsText(points));
        windupRotation = 0f;
    }

    IEnumerator ScoreLater(int points)
    {
        yield return wait ??= new WaitForSeconds(scoreDelay);
        if (gameEnded) yield break;
        if (scoreTextTemplate != null)
        {
            var copy = scoreTextTemplate.Take(transform.position, Quaternion.Identity);
            FloatingScoreText.DrawAboveActors(copy);
            TextFields.Set(TextFields.WorldTextIn(copy), PointsText(points));
        }
        ScoreManager.Instance?.IncreaseScoreSimple(points);
    }

    static readonly string[] flipTexts = { "0 flips", "1 flips", "2 flips", "3 flips", "4 flips", "5 flips", "6 flips", "7 flips", "8 flips", "9 flips" };
    static string FlipsText(int points) => points >= 0 && points < flipTexts.Length ? flipTexts[points] : Num.ToText(points) + " flips";

    static readonly string[] pointTexts = { "+0", "+1", "+2", "+3", "+4", "+5", "+6", "+7", "+8", "+9" };
    static string PointsText(int points) => points >= 0 && points < pointTexts.Length ? pointTexts[points] : "+" + points;

    protected override void OnCollisionEnter2D(Collision2D collision) => Touch();
    protected override void OnCollisionStay2D(Collision2D collision) => Touch();
    protected override void OnCollisionExit2D(Collision2D collision)
    {
        isGrounded = false;
        if (myBody != null) myBody.angularDrag = groundAngularDrag;
    }

    void Touch()
    {
        isGrounded = true;
        if (myBody != null) myBody.angularDrag = groundAngularDrag;
    }

    /// <summary>Stops all control: the flippers rest and input is ignored from now on.</summary>
    public void EndGame()
    {
        if (anim != null) anim.isMoving = false;
        gameEnded = true;
    }
}
