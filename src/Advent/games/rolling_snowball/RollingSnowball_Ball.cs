using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.RollingSnowball;

/// <summary>
/// The snowball. It rolls downhill and sideways; each tap (any key, mouse button or new touch)
/// reverses the sideways direction, and the sideways speed then builds up again from its slowest
/// to its fastest within a second. It grows with time: a growth value from 0 (small and slow) to
/// 1 (full size and speed), with a quick boost once it passes the "big" edge. A tree knocks it back
/// to a quarter of its growth; a ball that is too small after that, or that touches the border,
/// ends the game. It earns 1 or 2 points every second.
/// </summary>
public sealed class RollingSnowball_Ball : Behaviour
{
    public float ballValueT;
    /// <summary>Growth per second.</summary>
    public float increasementFactor = 0.05f;
    /// <summary>Growth at which the ball counts as big.</summary>
    public float isBigValueEdge = 0.3f;
    /// <summary>The boost runs while the previous frame's growth was below this.</summary>
    public float boostUntil = 0.4f;
    public float boostFactor = 1.05f;
    /// <summary>After a tree, a growth below this ends the game.</summary>
    public float tooSmall = 0.1f;
    public float hitShrink = 0.25f;
    public float minDownwardsSpeed = 5f, maxDownwardsSpeed = 10f;
    public bool isMovingLeft = true;
    /// <summary>Seconds since the last reversal.</summary>
    public float leftRightT;
    public float minLeftRightSpeed, maxLeftRightSpeed = 8f;
    /// <summary>This frame's velocity.</summary>
    public Vector3 ballDirection;
    public Vector3 minScale = new(0.8f), maxScale = new(3f);
    /// <summary>The object that carries the trail (it is not a child, so the trail keeps its own width).</summary>
    public Transform? currentTrailRendererObject;
    public RollingSnowball_Track[] trails = Array.Empty<RollingSnowball_Track>();
    /// <summary>Snow spray shown while the ball is big.</summary>
    public ParticleSystem? bigBallParticles;
    /// <summary>The burst shown at a collision (one system, moved to each collision).</summary>
    public ParticleSystem? collisionParticles;
    public int collisionBurst = 26;
    public bool hasRecentlyCollided;
    public float oldBallT;
    public bool gameEnded;
    /// <summary>The drawn ball: scaled with the growth (the collider follows in small steps).</summary>
    public Transform? look;
    public Renderer? sprite;
    public CircleCollider2D? myCollider;
    /// <summary>The collider's radius at a scale of 1, and the step in which it follows the scale.</summary>
    public float colliderRadius = 0.54f, colliderStep = 0.04f;

    /// <summary>Raised when a tap reverses the ball.</summary>
    public event Action? Reversed;
    /// <summary>Raised when the ball passes the big edge and gets its boost.</summary>
    public event Action? Boosted;
    /// <summary>Raised when the ball hits a tree, with the tree's collider and whether the ball rolls on.</summary>
    public event Action<Collider2D, bool>? HitTree;
    /// <summary>Raised when the ball touches the border.</summary>
    public event Action? HitBorder;
    /// <summary>Raised with the points of each second.</summary>
    public event Action<int>? Scored;

    WaitForSeconds? oneSecond;
    bool running, boosting;

    /// <summary>The ball's current scale (the blend of <see cref="minScale"/> and <see cref="maxScale"/> at the growth).</summary>
    public float Scale => minScale.X + (maxScale.X - minScale.X) * Mathf.Clamp01(ballValueT);
    /// <summary>The drawn radius in world units.</summary>
    public float Radius => DrawnRadius * Scale;
    /// <summary>The drawn ball's radius at a scale of 1.</summary>
    public const float DrawnRadius = 0.6f;

    protected override void Start()
    {
        oneSecond = new WaitForSeconds(1f);
        ApplyScale();
        for (int i = 0; i < trails.Length; i++) trails[i].widthMultiplier = Scale;
        if (bigBallParticles != null) bigBallParticles.Stop();
        StartCoroutine(SecondPoints());
    }

    IEnumerator SecondPoints()
    {
        while (true)
        {
            yield return oneSecond;
            if (gameEnded) yield break;
            int r = Rand.Range(1, 3);
            ScoreManager.Instance?.IncreaseScoreSimple(r);
            Scored?.Invoke(r);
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
        if (!hasRecentlyCollided) Step(Time.deltaTime);
    }

    /// <summary>One frame of rolling: growth, speeds, scale, the move, the trail and the boost.</summary>
    public void Step(float dt)
    {
        ballValueT = MathF.Min(1f, ballValueT + dt * increasementFactor);
        leftRightT += dt;
        float s = Mathf.Lerp(minLeftRightSpeed, maxLeftRightSpeed, Mathf.Clamp01(leftRightT));
        float v = Mathf.Lerp(minDownwardsSpeed, maxDownwardsSpeed, Mathf.Clamp01(ballValueT));
        ballDirection = new Vector3(isMovingLeft ? -s : s, -v, 0f);
        ApplyScale();
        var p = transform.position + ballDirection * dt;
        transform.position = p;
        if (currentTrailRendererObject != null) currentTrailRendererObject.position = new Vector3(p.X, p.Y, currentTrailRendererObject.position.Z);
        // The track widens and narrows slowly towards the ball's size.
        float scale = Scale, step = dt / 1.5f;
        for (int i = 0; i < trails.Length; i++)
        {
            var t = trails[i];
            if (scale > t.widthMultiplier) t.widthMultiplier = MathF.Min(scale, t.widthMultiplier + step);
            else if (scale < t.widthMultiplier) t.widthMultiplier = MathF.Max(scale, t.widthMultiplier - step);
        }
        // Passing the big edge lifts the growth by 5 % a frame until it is past the boost's end.
        if (oldBallT < boostUntil && ballValueT >= isBigValueEdge)
        {
            if (!boosting) { boosting = true; Boosted?.Invoke(); }
            ShowSpray(true);
            ballValueT *= boostFactor;
        }
        else boosting = false;
        ScaleSpray();
        oldBallT = ballValueT;
    }

    void ApplyScale()
    {
        float k = Scale;
        if (look != null) look.localScale = new Vector3(k, k, 1f);
        if (myCollider != null)
        {
            // Whole steps: a collider whose size changes every frame is rebuilt every frame.
            float r = MathF.Round(colliderRadius * k / colliderStep) * colliderStep;
            if (myCollider.radius != r) myCollider.radius = r;
        }
    }

    void ShowSpray(bool on)
    {
        if (bigBallParticles == null) return;
        if (on && !bigBallParticles.isEmitting) bigBallParticles.Play();
        else if (!on && bigBallParticles.isEmitting) bigBallParticles.Stop();
    }

    void ScaleSpray()
    {
        if (bigBallParticles == null) return;
        float k = Scale;
        bigBallParticles.shapeRadius = 0.4f * k;
        bigBallParticles.startSize = new Vector2(0.12f * k, 0.26f * k);
    }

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

    /// <summary>Reverses the sideways direction; the sideways speed starts again from its slowest.</summary>
    public void SwitchDirection()
    {
        if (gameEnded) return;
        isMovingLeft = !isMovingLeft;
        leftRightT = 0f;
        Reversed?.Invoke();
    }

    /// <summary>The ball is gone; its whole track stays drawn.</summary>
    public void StopBall()
    {
        gameEnded = true;
        for (int i = 0; i < trails.Length; i++) trails[i].time = 1000f;
        if (sprite != null) sprite.enabled = false;
        ShowSpray(false);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (gameEnded) return;
        var go = other.gameObject;
        if (go.CompareTag("Enemy")) OnTree(other);
        else if (go.CompareTag("Border"))
        {
            ballValueT = 0f;
            Burst(1.6f);
            ShowSpray(false);
            HitBorder?.Invoke();
            GameManager.Instance?.EndGame();
        }
    }

    /// <summary>A tree: it loses its collider, the ball three quarters of its growth; a ball left too small ends the game, otherwise the tree falls.</summary>
    public void OnTree(Collider2D tree)
    {
        tree.enabled = false;
        ballValueT *= hitShrink;
        bool survives = ballValueT >= tooSmall;
        Burst(survives ? 1f : 1.6f);
        if (!survives)
        {
            HitTree?.Invoke(tree, false);
            GameManager.Instance?.EndGame();
            return;
        }
        var t = tree.GetComponentInParent<RollingSnowball_Tree>();
        t?.KnockedFrom(transform.position, ballDirection);
        tree.GetComponentInParent<ObjectDeadSpriteHandler>()?.ShowDeadSprite();
        if (ballValueT < isBigValueEdge) ShowSpray(false);
        HitTree?.Invoke(tree, true);
    }

    void Burst(float more)
    {
        var ps = collisionParticles;
        if (ps == null) return;
        float k = Scale;
        ps.transform.position = transform.position;
        ps.transform.localScale = new Vector3(k, k, 1f);
        ps.shapeRadius = 0.35f * k;
        ps.startSize = new Vector2(0.12f * k, 0.3f * k);
        ps.startSpeed = new Vector2(2f + k, 4f + 2.5f * k);
        ps.Emit((int)(collisionBurst * more));
    }
}
