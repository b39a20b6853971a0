using System.Numerics;
using Advent.Platform;

namespace Advent.Games.Quema;

/// <summary>
/// A sin's drift towards the centre (the object tagged "Target") or away from it, at a random
/// start speed that a random braking wears down; it stops for good when the speed is used up,
/// after <see cref="movementDuration"/>, or when the game ends.
/// </summary>
public sealed class Quema_SinMovement : Behaviour
{
    public bool moveTowardsCenter = true;
    public float minSpeed = 1f, maxSpeed = 1.5f;
    public float mySpeed;
    public float minBrakingFactor, maxBrakingFactor;
    public float actualBrakingFactor;
    public Vector3 dir;
    public float movementDuration = 30f;

    Vector3 unitDir;
    bool subscribed;
    // Set for a copy taken again from its pool: it picks its direction and speeds on its next frame, as a new one does in Start.
    bool aimPending, begun;
    float duration;
    // With a body the drift is the body's velocity (moved by the physics steps); without one the
    // object itself is moved.
    Rigidbody2D? body;

    // Listening from the start (spares waiting in the pool too), so that taking a copy again adds no listener.
    protected override void Awake()
    {
        GameManager.onGameEnded += StopMovement;
        subscribed = true;
    }

    protected override void Start()
    {
        body = GetComponent<Rigidbody2D>();
        duration = movementDuration;
        begun = true;
        Aim();
    }

    /// <summary>For a copy taken again from its pool (its sin calls this): it drifts again from where it was placed.</summary>
    public void Restart()
    {
        if (!begun) return;   // a copy that never ran yet starts as a new one
        movementDuration = duration;
        mySpeed = 0f;
        aimPending = true;
        enabled = true;
        if (body != null) body.velocity = Vector2.Zero;
    }

    void Aim()
    {
        var targetGo = GameObject.FindWithTag("Target");
        var target = targetGo != null ? targetGo.transform.position : Vector3.Zero;
        var p = transform.position;
        var away = p - target;
        away.Z = 0;
        if (away.LengthSquared() > 1e-12f)
            transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(away.Y, away.X));
        dir = moveTowardsCenter ? target - p : p - target;
        dir.Z = 0;
        // A sin exactly on the target has no direction: it stays where it is.
        unitDir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.Zero;
        mySpeed = Rand.Range(minSpeed, maxSpeed);
        actualBrakingFactor = Rand.Range(minBrakingFactor, maxBrakingFactor);
    }

    protected override void OnDestroy()
    {
        if (subscribed) GameManager.onGameEnded -= StopMovement;
        subscribed = false;
    }

    protected override void Update()
    {
        if (aimPending) { aimPending = false; Aim(); }
        float dt = Time.deltaTime;
        movementDuration -= dt;
        if (movementDuration > 0f && mySpeed > 0f)
        {
            mySpeed -= actualBrakingFactor * dt;
            if (body != null) body.velocity = new Vector2(unitDir.X, unitDir.Y) * MathF.Max(0f, mySpeed);
            else transform.position += unitDir * (mySpeed * dt);
        }
        else StopMovement();
    }

    public void StopMovement()
    {
        enabled = false;
        if (body != null) body.velocity = Vector2.Zero;
    }
}
