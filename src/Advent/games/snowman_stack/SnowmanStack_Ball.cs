using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowmanStack;

/// <summary>
/// A snowball. It slides back and forth between its two ends until the head lands on it;
/// then it joins the snowman and never slides again: it only sinks, in a third of a second,
/// onto the ball below (it slid high enough to pass over the head) and sways a little with
/// the rest of the tall snowman.
/// </summary>
public sealed class SnowmanStack_Ball : Behaviour
{
    public Vector3 pos1, pos2;
    public Vector3 currentTarget;
    public int targetIndex = 2;
    public float minSpeed = 5f, maxSpeed = 8f;
    public float speed = 5f;
    public bool isAttached;
    /// <summary>The ball the head stands on at the start: its first contact releases the first sliding ball.</summary>
    public bool isFirstBall;
    public SnowmanStack_Spawner? spawner;

    /// <summary>Distance to an end below which the ball turns round.</summary>
    public const float TurnDistance = 0.3f;

    /// <summary>Where an attached ball comes to rest on the stack.</summary>
    public float restY { get; private set; }
    float settleT = 1f;
    /// <summary>The ball's place in the snowman (0 the foot), for its sway; -1 while sliding.</summary>
    public int stackIndex { get; private set; } = -1;
    /// <summary>The drawn part, which sways while the body stays put.</summary>
    public Transform? look;
    /// <summary>The ball's picture: one of the body kinds, drawn in front of the balls below it.</summary>
    public SpriteRenderer? picture;

    /// <summary>Every ball in the scene.</summary>
    public static readonly List<SnowmanStack_Ball> All = new();
    /// <summary>Whether the ball's circle overlaps the head's (kept by the head).</summary>
    public bool touchingHead;
    /// <summary>The ball's radius, from its collider.</summary>
    public float radius = 1f;

    protected override void Awake()
    {
        All.Add(this);
        var c = GetComponent<CircleCollider2D>();
        if (c != null) radius = c.radius;
    }

    protected override void OnDestroy() => All.Remove(this);

    /// <summary>Raised when a ball joins the snowman.</summary>
    public static event Action<SnowmanStack_Ball>? Attached;

    protected override void Start()
    {
        speed = Rand.Range(minSpeed, maxSpeed);
        spawner ??= EngineObject.FindObjectOfType<SnowmanStack_Spawner>();
        if (isAttached) { restY = transform.position.Y; stackIndex = 0; }
        if (picture != null && spawner != null)
        {
            int n = spawner.spawnedCount;
            picture.sprite = SnowmanStack_Art.Ball(n * 3 + (n / 4), SnowmanStackScene.BallRadius);
            picture.sortingOrder = 100 + n;
        }
    }

    public void SetPositions(Vector3 p1, Vector3 p2)
    {
        pos1 = p1; pos2 = p2;
        currentTarget = pos1;
        targetIndex = 1;
    }

    public void SwitchTargets()
    {
        if (targetIndex == 1) { currentTarget = pos2; targetIndex = 2; }
        else { currentTarget = pos1; targetIndex = 1; }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (isAttached)
        {
            if (settleT < 1f)
            {
                settleT += dt * SnowmanStack_Head.GlideRate;
                var p = transform.position;
                float k = Mathf.Clamp01(settleT);
                transform.position = new Vector3(p.X, p.Y + (restY - p.Y) * k, p.Z);
            }
            return;
        }
        if (Vector3.Distance(transform.position, currentTarget) < TurnDistance) SwitchTargets();
        transform.position = Vec.MoveTowards(transform.position, currentTarget, speed * dt);
    }

    /// <summary>
    /// Joins the snowman (once) and lets the spawner send the next ball; the starting ball
    /// sends one on its first contact as well.
    /// </summary>
    public void AttachToSnowMan()
    {
        if (!isAttached)
        {
            isAttached = true;
            if (spawner != null)
            {
                restY = spawner.stackTopY + spawner.stackStep;
                stackIndex = spawner.attachedCount;
                spawner.OnBallAttached(this);
                settleT = 0f;
            }
            else restY = transform.position.Y;
            Attached?.Invoke(this);
            spawner?.SpawnNewBall();
        }
        if (isFirstBall)
        {
            spawner?.SpawnNewBall();
            isFirstBall = false;
        }
    }

    /// <summary>How far the ball still has to sink to its resting place.</summary>
    public float SettleLeft => isAttached ? transform.position.Y - restY : 0f;

    protected override void LateUpdate()
    {
        // A tall snowman sways gently, more the higher the ball sits (scaled time: it holds still while paused).
        if (look == null || stackIndex <= 0) return;
        float amp = MathF.Min(0.06f * stackIndex, 0.5f) * 0.25f;
        float a = MathF.Sin(Time.time * 1.7f - stackIndex * 0.35f) * amp;
        look.localPosition = new Vector3(a, 0, 0);
    }
}
