using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.DodgeAKrampus;

/// <summary>
/// The player's kid. It walks where the player clicks (its <see cref="TapScreenToMove"/>) or
/// runs with the arrow keys / WASD, scores a point every half second, and every 5 to 7 seconds
/// taunts: a mocking "nyah nyah" for a second, then every Krampus within range charges at it.
/// A Krampus that touches it ends the game.
/// </summary>
public sealed class DodgeAKrampus_Kid : Behaviour
{
    public bool gameEnded;
    public GameObject? tauntGraphic;
    public AudioClip[] mockingSounds = Array.Empty<AudioClip>();
    public AudioClip[] angrySounds = Array.Empty<AudioClip>();
    /// <summary>The kid's look once caught (shown instead of <see cref="normalLook"/>).</summary>
    public GameObject? kidLostSprite;
    public GameObject? normalLook;
    /// <summary>The kid's own taunting face (tongue out), shown with <see cref="tauntGraphic"/> instead of <see cref="normalLook"/>.</summary>
    public GameObject? tauntFace;
    /// <summary>Corners of the fenced field the kid stays inside.</summary>
    public Vector2 fieldMin = new(-18, -9), fieldMax = new(18, 7);
    /// <summary>Plays one of the kid's sounds at a place (a "TemporaryAudioSource" copy unless replaced).</summary>
    public Action<AudioClip, Vector3> playSound = SessionAudio.PlayAt;

    public const float TauntRange = 11f;
    public const float TauntShowSeconds = 1f;
    public const float ScoreInterval = 0.5f;

    /// <summary>Raised when a taunt ends, with the number of Krampus figures it reached.</summary>
    public event Action<int>? Taunted;
    /// <summary>Raised when a taunt begins (the kid shows its taunt graphic).</summary>
    public event Action? TauntStarted;
    public event Action? Caught;

    public int tauntCount { get; private set; }
    public bool isTaunting { get; private set; }

    TapScreenToMove? mover;
    Rigidbody2D? body;
    bool keyMoving;

    protected override void Awake()
    {
        mover = GetComponent<TapScreenToMove>();
        body = GetComponent<Rigidbody2D>();
    }

    protected override void Start()
    {
        ShowTaunt(false);
        if (kidLostSprite != null) kidLostSprite.SetActive(false);
        StartCoroutine(Scoring());
        StartCoroutine(Taunting());
    }

    // A point every half second of scaled time. The time is summed frame by frame, so the
    // intervals do not each run over by part of a frame: ten seconds are twenty points.
    IEnumerator Scoring()
    {
        float t = 0f;
        while (true)
        {
            yield return null;
            t += Time.deltaTime;
            while (t >= ScoreInterval)
            {
                t -= ScoreInterval;
                if (gameEnded) yield break;
                var sm = ScoreManager.Instance;
                if (sm != null) sm.IncreaseScoreSimple(1);
            }
            if (gameEnded) yield break;
        }
    }

    IEnumerator Taunting()
    {
        var show = new WaitForSeconds(TauntShowSeconds);
        while (true)
        {
            // Waits like a WaitForSeconds of that length, without making one each time.
            for (float until = Time.time + Rand.Range(5f, 7f); Time.time < until;) yield return null;
            if (gameEnded) yield break;
            ShowTaunt(true);
            PlayOneOf(mockingSounds);
            TauntStarted?.Invoke();
            yield return show;
            if (gameEnded) yield break;
            ShowTaunt(false);
            int reached = TauntKrampusInRange();
            tauntCount++;
            Taunted?.Invoke(reached);
        }
    }

    void ShowTaunt(bool on)
    {
        isTaunting = on;
        if (tauntGraphic != null) tauntGraphic.SetActive(on);
        if (tauntFace != null) tauntFace.SetActive(on);
        if (normalLook != null) normalLook.SetActive(!on);
    }

    /// <summary>Every Krampus closer than <see cref="TauntRange"/> charges at the kid; returns how many did.</summary>
    public int TauntKrampusInRange()
    {
        var me = transform.position;
        int reached = 0;
        var all = DodgeAKrampus_Krampus.All;
        // Backwards: nothing is removed by a taunt, but the list is the live one.
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var k = all[i];
            if (k == null) continue;
            var d = k.transform.position - me;
            if (new Vector2(d.X, d.Y).Length() < TauntRange)
            {
                k.TauntKrampus(me);
                reached++;
            }
        }
        if (reached > 0) PlayOneOf(angrySounds);
        return reached;
    }

    void PlayOneOf(AudioClip[] clips)
    {
        if (clips.Length == 0) return;
        playSound(clips[Rand.Range(0, clips.Length)], transform.position);
    }

    protected override void Update()
    {
        if (gameEnded || mover == null || !mover.enabled) return;
        float x = 0f, y = 0f;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) x -= 1f;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) x += 1f;
        if (Input.GetKey(Key.Down) || Input.GetKey(Key.S)) y -= 1f;
        if (Input.GetKey(Key.Up) || Input.GetKey(Key.W)) y += 1f;
        var p = transform.position;
        if (x != 0f || y != 0f)
        {
            // Aim a step ahead: the walker covers it at its own speed.
            var dir = Vector3.Normalize(new Vector3(x, y, 0f));
            mover.SetNewTarget(p + dir * (mover.speed * MathF.Max(Time.deltaTime, 1f / 60f)));
            keyMoving = true;
        }
        else if (keyMoving)
        {
            mover.SetNewTarget(p);
            keyMoving = false;
        }
    }

    protected override void LateUpdate()
    {
        if (mover == null) return;
        // Stay inside the fence, and never walk towards a point outside it.
        var t = mover.Target;
        var ct = Clamp(t);
        if (ct != t) mover.SetNewTarget(ct);
        var p = transform.position;
        var cp = Clamp(p);
        if (cp != p) transform.position = cp;
    }

    Vector3 Clamp(Vector3 v) => new(Math.Clamp(v.X, fieldMin.X, fieldMax.X), Math.Clamp(v.Y, fieldMin.Y, fieldMax.Y), 0f);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (gameEnded || collision.gameObject == null || !collision.gameObject.CompareTag("Enemy")) return;
        CatchKid();
    }

    /// <summary>A Krampus got the kid: everything freezes and the game ends.</summary>
    public void CatchKid()
    {
        if (gameEnded) return;
        gameEnded = true;
        ShowTaunt(false);
        if (mover != null) mover.enabled = false;
        if (body != null) body.velocity = Vector2.Zero;
        if (normalLook != null) normalLook.SetActive(false);
        if (kidLostSprite != null) kidLostSprite.SetActive(true);
        var all = DodgeAKrampus_Krampus.All;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var k = all[i];
            if (k == null) continue;
            k.canMove = false;
            k.StopKrampus();
        }
        Caught?.Invoke();
        var gm = GameManager.Instance;
        if (gm != null) gm.EndGame();
    }
}
