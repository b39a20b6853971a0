using System.Numerics;
using Advent.Platform;

namespace Advent.Games.StackGifts;

/// <summary>
/// One gift box. It hangs from the spawn point (its body out of the simulation) until a tap
/// or key lets it fly; the first gift it lands on scores it by the horizontal offset of the
/// two centres (Perfect, Great or plain) and calls the next box. Landed boxes watch their
/// tilt (tipped over ends the game) and, once enough boxes lie above them, freeze so the lower
/// tower stays still; the end of the game releases every box so the tower can collapse.
/// </summary>
public sealed class StackGifts_GiftScript : Behaviour
{
    public bool isReadyToFly;
    public bool hasCollided;
    public float perfectDistance = 1.98f;
    public float greatDistance = 2.02f;
    public Template? perfectText, greatText;
    /// <summary>The tower game is over; shared by every box.</summary>
    public static bool gameHasEnded;
    public int boxCountOnStart;
    public bool setToStaticAfterBoxCountRises = true;

    /// <summary>Seconds of scaled time a new box hangs before it may be dropped.</summary>
    public float readyDelay = 0.2f;
    /// <summary>The downward kick a dropped box gets.</summary>
    public float dropImpulse = 5f;
    /// <summary>A landed box tilted further than this from upright ends the game.</summary>
    public float maxTiltDegrees = 60f;
    /// <summary>A box freezes once more than this many boxes have come after it.</summary>
    public int boxesAboveToFreeze = 15;

    public StackGifts_Spawner? spawner;
    Rigidbody2D? myBody;

    /// <summary>The kind of the last landing (None until it landed).</summary>
    public Landing landing { get; private set; }
    public enum Landing { None, Plain, Great, Perfect }
    /// <summary>The offset measured on landing.</summary>
    public float landingOffset { get; private set; }
    public bool isFrozen { get; private set; }
    /// <summary>True once the landed box came to rest on the tower: it then stays exactly where it landed.</summary>
    public bool isResting { get; private set; }
    /// <summary>Below this speed (units per second) and <see cref="restSpin"/> a landed box counts as still.</summary>
    public float restSpeed = 0.08f;
    /// <summary>Degrees per second of turning below which a landed box counts as still.</summary>
    public float restSpin = 4f;
    /// <summary>Seconds a landed box must stay still before it rests for good.</summary>
    public float restTime = 0.3f;
    /// <summary>The points the landing brought (with the combo multiplier).</summary>
    public float lastPoints { get; private set; }

    /// <summary>Raised when a box lands on the tower: the box, its kind, the points it brought.</summary>
    public static event Action<StackGifts_GiftScript, Landing, float>? Landed;

    static readonly List<StackGifts_GiftScript> boxes = new();
    /// <summary>Gift boxes alive in the scene (the hanging one included).</summary>
    public static int BoxCount => boxes.Count;

    protected override void Awake()
    {
        myBody = GetComponent<Rigidbody2D>();
        // It hangs: nothing moves it but the spawn point it is attached to.
        if (myBody != null) myBody.simulated = false;
    }

    // Only boxes in play count: the ones the spawner made ahead wait inactive and are not yet gifts of the scene.
    protected override void OnEnable() { if (!boxes.Contains(this)) boxes.Add(this); }
    protected override void OnDisable() => boxes.Remove(this);
    protected override void OnDestroy() => boxes.Remove(this);

    protected override void Start()
    {
        if (myBody != null) myBody.simulated = false;
        boxCountOnStart = boxes.Count;
        spawner ??= EngineObject.FindObjectOfType<StackGifts_Spawner>();
        readyLeft = readyDelay;
        gettingReady = true;
    }

    // The box's timed watches run here on scaled time, not as routines: a landing then makes nothing new.
    bool gettingReady, tiltWatching, freezeWatching, restWatching;
    float readyLeft, tiltClock, freezeClock, stillFor;
    const float TiltCheckEvery = 0.5f, FreezeCheckEvery = 2f;

    protected override void Update()
    {
        if (isReadyToFly)
        {
            // Any key but the back key, any button, or a finger on the screen drops the box
            // (a finger held down drops every new box as soon as it may fly).
            bool key = Input.anyKeyDown && !Input.backKeyDown;
            if (key || Input.touchCount > 0) LetGiftFly();
        }
        float dt = Time.deltaTime;
        if (gettingReady)
        {
            readyLeft -= dt;
            if (readyLeft <= 0f)
            {
                gettingReady = false;
                if (transform.parent != null) isReadyToFly = true;
            }
        }
        if (gameHasEnded) { tiltWatching = freezeWatching = restWatching = false; return; }
        if (tiltWatching) WatchTilt(dt);
        if (freezeWatching) WatchFreeze(dt);
        if (restWatching) WatchRest(dt);
    }

    public void LetGiftFly()
    {
        isReadyToFly = false;
        transform.SetParent(null, true);
        if (myBody != null)
        {
            myBody.simulated = true;
            myBody.AddForce(new Vector2(0, -dropImpulse), ForceMode2D.Impulse);
        }
        if (spawner != null && spawner.lastBox == gameObject) spawner.lastBox = null;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.gameObject;
        // Only the first gift touched counts; after the end nothing scores or spawns.
        if (other.CompareTag("Gift") && !hasCollided && !gameHasEnded)
        {
            spawner?.SpawnNextStackGift();
            hasCollided = true;
            tiltWatching = true; tiltClock = 0f;
            ScoreLanding(MathF.Abs(transform.position.X - other.transform.position.X));
            if (setToStaticAfterBoxCountRises && !isFrozen) { freezeWatching = true; freezeClock = 0f; }
            if (!isResting) { restWatching = true; stillFor = 0f; skipRestFrame = true; }
        }
        if (other.CompareTag("Ground")) EndGame();
    }

    /// <summary>
    /// Scores a landing <paramref name="d"/> off the centre of the gift below: up to
    /// <see cref="perfectDistance"/> is Perfect (100, combo), below <see cref="greatDistance"/>
    /// Great (70, combo), anything else plain (50, which ends the combo).
    /// </summary>
    public Landing ScoreLanding(float d)
    {
        landingOffset = d;
        float points;
        var above = transform.position + new Vector3(0, 2f, 0);
        if (d <= perfectDistance)
        {
            landing = Landing.Perfect;
            Log.Info("Perfect: " + Num.ToText(d));
            StackGifts_Pop.Show(perfectText, above);
            points = ScoreManager.Instance?.IncreaseScore(100, true, true) ?? 0;
        }
        else if (d < greatDistance)
        {
            landing = Landing.Great;
            Log.Info("Great: " + Num.ToText(d));
            StackGifts_Pop.Show(greatText, above);
            points = ScoreManager.Instance?.IncreaseScore(70, true, true) ?? 0;
        }
        else
        {
            landing = Landing.Plain;
            Log.Info(Num.ToText(d));
            points = ScoreManager.Instance?.IncreaseScore(50, false, true) ?? 0;
        }
        lastPoints = points;
        Landed?.Invoke(this, landing, points);
        return landing;
    }

    /// <summary>Every half second of play a landed box tipped further than <see cref="maxTiltDegrees"/> ends the game.</summary>
    void WatchTilt(float dt)
    {
        tiltClock += dt;
        if (tiltClock < TiltCheckEvery) return;
        tiltClock = 0f;
        if (Vector3.Dot(transform.up, Vector3.UnitY) < MathF.Cos(maxTiltDegrees * Mathf.Deg2Rad)) EndGame();
    }

    // The landing frame itself does not count: the watch starts with the next frame.
    bool skipRestFrame;

    /// <summary>
    /// A landed box that has come to rest stays where it landed: a tall column of loose boxes
    /// would otherwise creep sideways box by box until its top leans out of the swing's reach.
    /// Only the newest box moves, so a bad drop still tips off and ends the run.
    /// </summary>
    void WatchRest(float dt)
    {
        if (skipRestFrame) { skipRestFrame = false; return; }
        if (myBody == null) { restWatching = false; return; }
        if (myBody.bodyType != RigidbodyType2D.Dynamic) { isResting = true; restWatching = false; return; }
        bool calm = myBody.velocity.Length() < restSpeed && MathF.Abs(myBody.angularVelocity) < restSpin;
        stillFor = calm ? stillFor + dt : 0f;
        if (stillFor >= restTime)
        {
            myBody.bodyType = RigidbodyType2D.Static;
            isResting = true;
            restWatching = false;
        }
    }

    /// <summary>Every two seconds of play: once enough boxes came after it, the box freezes for good.</summary>
    void WatchFreeze(float dt)
    {
        freezeClock += dt;
        if (freezeClock < FreezeCheckEvery) return;
        freezeClock = 0f;
        if (boxes.Count - boxCountOnStart > boxesAboveToFreeze)
        {
            if (myBody != null) myBody.bodyType = RigidbodyType2D.Static;
            isFrozen = true;
            freezeWatching = false;
        }
    }

    public void EndGame()
    {
        gameHasEnded = true;
        GameManager.Instance?.EndGame();
        EndGameForAllGifts();
    }

    /// <summary>Makes every gift box a moving body again, so the frozen lower tower is released.</summary>
    public static void EndGameForAllGifts()
    {
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            if (b == null || b.myBody == null) continue;
            if (b.myBody.bodyType != RigidbodyType2D.Dynamic) b.myBody.bodyType = RigidbodyType2D.Dynamic;
            b.isFrozen = false;
            b.isResting = false;
            if (b.myBody.simulated) b.myBody.WakeUp();
        }
    }
}
