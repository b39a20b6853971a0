using System.Numerics;
using Advent.Platform;

namespace Advent.Games.Quema;

/// <summary>
/// The centre of the arena: the devil figure grows with the score (fully grown at
/// <see cref="scoreForMaxScale"/> points), and catches fire when the player's remains reach it.
/// </summary>
public sealed class Quema_CenterCircle : Behaviour
{
    public ParticleSystem? burnedParticlesParent;
    public GameObject? devil;
    public Vector3 minScale = Vector3.One;
    public Vector3 maxScale = new(2f, 2f, 2f);
    public float scoreForMaxScale = 300f;

    /// <summary>True once the fire was lit.</summary>
    public bool burning;

    /// <summary>Raised when the fire is lit.</summary>
    public static event Action<Quema_CenterCircle>? Ignited;

    bool subscribed;

    protected override void Start()
    {
        ScoreManager.onScoreGained += HandleScoreGained;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed) ScoreManager.onScoreGained -= HandleScoreGained;
        subscribed = false;
    }

    public void HandleScoreGained(float value)
    {
        if (devil == null) return;
        var sm = ScoreManager.Instance;
        float score = sm != null ? sm.score : 0f;
        float f = scoreForMaxScale > 0f ? Mathf.Clamp01(score / scoreForMaxScale) : 1f;
        devil.transform.localScale = minScale + (maxScale - minScale) * f;
    }

    public void ActivateBurnedParticles()
    {
        burning = true;
        if (burnedParticlesParent != null)
        {
            var all = burnedParticlesParent.GetComponentsInChildren<ParticleSystem>(true);
            for (int i = 0; i < all.Length; i++) all[i].Play();
        }
        Ignited?.Invoke(this);
    }
}

/// <summary>The player's remains: they wait a second where the flame went out, then fly into the centre and light it.</summary>
public sealed class Quema_DeadPlayerMovement : Behaviour
{
    public float maxMoveSpeed = 20f;
    public float currentSpeed;
    public float acceleration = 15f;
    public float initialWaitingTime = 1f;
    public bool activatedCenter;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (initialWaitingTime > 0f)
        {
            initialWaitingTime -= dt;
            return;
        }
        currentSpeed = MathF.Min(maxMoveSpeed, currentSpeed + acceleration * dt);
        var p = transform.position;
        var target = new Vector3(0, 0, p.Z);
        transform.position = Vec.MoveTowards(p, target, currentSpeed * dt);
        if (!activatedCenter && new Vector2(transform.position.X, transform.position.Y).Length() < 1f)
        {
            activatedCenter = true;
            var centre = FindObjectOfType<Quema_CenterCircle>();
            if (centre != null) centre.ActivateBurnedParticles();
        }
    }
}

/// <summary>The line that ties the player to the centre.</summary>
public sealed class Quema_PlayerLineRenderer : Behaviour
{
    LineRenderer? line;

    protected override void Start()
    {
        line = GetComponent<LineRenderer>();
        if (line != null) line.positionCount = 2;
    }

    protected override void Update()
    {
        if (line == null) return;
        line.SetPosition(0, transform.position);
        line.SetPosition(1, Vector3.Zero);
    }
}
