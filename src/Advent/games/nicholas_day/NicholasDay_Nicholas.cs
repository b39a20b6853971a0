using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.NicholasDay;

/// <summary>
/// Saint Nicholas on the frozen pond. He walks where the player clicks (his
/// <see cref="TapScreenToMove"/>) or with the arrow keys / WASD, earns a point every half second,
/// and falls through the ice (the game ends) if he steps into anything tagged "Enemy".
/// </summary>
public sealed class NicholasDay_Nicholas : Behaviour
{
    public bool gameEnded;
    /// <summary>Kept for the scene's designer; no rule shows it.</summary>
    public GameObject? tauntGraphic;
    /// <summary>Corners of the pond he stays inside.</summary>
    public Vector2 fieldMin = new(-18, -9), fieldMax = new(18, 7);

    public const float ScoreInterval = 0.5f;

    /// <summary>Raised when he steps into something deadly (before the game ends).</summary>
    public event Action<GameObject>? Fell;

    TapScreenToMove? mover;
    Rigidbody2D? body;
    bool keyMoving;

    protected override void Awake()
    {
        mover = GetComponent<TapScreenToMove>();
        body = GetComponent<Rigidbody2D>();
    }

    protected override void Start() => StartCoroutine(Scoring());

    // A point every half second of scaled time, summed frame by frame so that the intervals do
    // not each run over by part of a frame: ten seconds are twenty points.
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
        var t = mover.Target;
        var ct = Clamp(t);
        if (ct != t) mover.SetNewTarget(ct);
        var p = transform.position;
        var cp = Clamp(p);
        if (cp != p) transform.position = cp;
        // Only his walker moves him: a bump leaves him no speed of his own.
        if (body != null && !gameEnded) body.velocity = Vector2.Zero;
    }

    Vector3 Clamp(Vector3 v) => new(Math.Clamp(v.X, fieldMin.X, fieldMax.X), Math.Clamp(v.Y, fieldMin.Y, fieldMax.Y), 0f);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (gameEnded || collision.gameObject == null || !collision.gameObject.CompareTag("Enemy")) return;
        gameEnded = true;
        Fell?.Invoke(collision.gameObject);
        var gm = GameManager.Instance;
        if (gm != null) gm.EndGame();
    }

    /// <summary>The game is over: every child stops and he no longer walks.</summary>
    public void EndGame()
    {
        var kids = NicholasDay_Kid.All;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var k = kids[i];
            if (k == null) continue;
            // A child still speeding up would set off again: it is told to stay put as well.
            k.canMove = false;
            k.StopKid();
        }
        gameEnded = true;
        if (mover != null) mover.enabled = false;
    }
}
