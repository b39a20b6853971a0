using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SkatingToMass;

/// <summary>An enemy skater: glides along its forward axis and weaves, turning at its x limits or when its cooldown runs out.</summary>
public sealed class SkatingToMass_EnemySkater : Behaviour
{
    public enum MoveDir { Left = 0, Right = 1 }

    public float forwardSpeed = 5f;
    public float maxSideSpeed = 3f;
    public float minX = -5f, maxX = 5f;
    public MoveDir currentDir = MoveDir.Left;
    public float maxSwitchCooldown = 8f;
    public float currentSwitchCooldown = 2f;
    public CharacterAnimationController? animations;

    bool beginPending;

    protected override void Start() => Begin();

    void Begin()
    {
        animations?.SetAnimation("Run");
        currentSwitchCooldown = Rand.Range(3f, maxSwitchCooldown);
    }

    // Taken again from its pool: weaving off to the left again, its cooldown drawn on its next frame as a new one's in Start.
    protected override void OnEnable()
    {
        if (!Template.IsTakingAgain(gameObject)) return;
        currentDir = MoveDir.Left;
        beginPending = true;
    }

    public Vector3 GetMoveDirection()
    {
        float dt = Time.deltaTime;
        float side = currentDir == MoveDir.Left ? -1f : 1f;
        return transform.forward * (forwardSpeed * dt) + transform.right * (maxSideSpeed * dt * side);
    }

    protected override void Update()
    {
        if (beginPending) { beginPending = false; Begin(); }
        transform.position += GetMoveDirection();
        currentSwitchCooldown -= Time.deltaTime;
        if (ShouldTurn(transform.position.X, WorldSide(), minX, maxX, currentSwitchCooldown))
        {
            currentDir = currentDir == MoveDir.Left ? MoveDir.Right : MoveDir.Left;
            currentSwitchCooldown = Rand.Range(3f, maxSwitchCooldown);
        }
    }

    /// <summary>Which way along world x the sideways drift goes now (+1 or -1; its right axis may point either way).</summary>
    public float WorldSide() => (currentDir == MoveDir.Left ? -1f : 1f) * (transform.right.X >= 0f ? 1f : -1f);

    /// <summary>
    /// A turn when the cooldown has run out, or when it is beyond an x limit and still heading
    /// further out. Once it heads back in it does not turn again while it is still outside:
    /// that would make it flip every frame and never get back.
    /// </summary>
    public static bool ShouldTurn(float x, float worldSide, float minX, float maxX, float cooldown)
        => cooldown < 0f || (x > maxX && worldSide > 0f) || (x < minX && worldSide < 0f);
}

/// <summary>A pedestrian: stands for a moment, then walks along its forward axis and never stops.</summary>
public sealed class SkatingToMass_Pedestrian : Behaviour
{
    public Vector2 waitingTimeBeforeMovement = new(2f, 2.5f);
    public float moveCountdown = 3f;
    public bool isMoving;
    public float moveSpeed = 2f;
    public CharacterAnimationController? animations;

    bool drawPending;

    protected override void Start() => moveCountdown = Rand.Range(waitingTimeBeforeMovement.X, waitingTimeBeforeMovement.Y);

    // Taken again from its pool: standing again, its wait drawn on its next frame as a new one's in Start.
    protected override void OnEnable()
    {
        if (!Template.IsTakingAgain(gameObject)) return;
        isMoving = false;
        drawPending = true;
    }

    protected override void Update()
    {
        if (drawPending) { drawPending = false; moveCountdown = Rand.Range(waitingTimeBeforeMovement.X, waitingTimeBeforeMovement.Y); }
        if (!isMoving)
        {
            moveCountdown -= Time.deltaTime;
            if (moveCountdown > 0f) return;
            isMoving = true;
            animations?.SetAnimation("Run");
        }
        transform.position += transform.forward * (moveSpeed * Time.deltaTime);
    }
}

/// <summary>A vehicle: drives along its forward axis, brakes hard for anything tagged "Enemy" within 5 units ahead and pulls away slowly.</summary>
public sealed class SkatingToMass_VehicleMovement : Behaviour
{
    public float maxSpeed = 11f;
    public float currentSpeed = 11f;
    public float speedChangingSpeed = 20f;
    public bool isDriving = true;
    public float lookAhead = 5f;

    readonly RaycastHit[] hits = new RaycastHit[8];

    protected override void Start() => currentSpeed = maxSpeed;

    // Taken again from its pool: at full speed again.
    protected override void OnEnable()
    {
        if (!Template.IsTakingAgain(gameObject)) return;
        currentSpeed = maxSpeed;
        isDriving = true;
    }

    public void StartDriving() => isDriving = true;
    public void StopDriving() => isDriving = false;

    /// <summary>True when something tagged "Enemy" other than this vehicle lies ahead.</summary>
    public bool SeesSomethingAhead()
    {
        int n = Physics.RaycastNonAlloc(transform.position + transform.up * 0.5f, transform.forward, hits, lookAhead, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var c = hits[i].collider;
            if (c == null || !c.CompareTag("Enemy")) continue;
            if (c.transform == transform || c.transform.IsChildOf(transform)) continue;
            return true;
        }
        return false;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        if (SeesSomethingAhead()) StopDriving();
        else if (!isDriving) StartDriving();
        currentSpeed = isDriving
            ? Mathf.MoveTowards(currentSpeed, maxSpeed, speedChangingSpeed / 5f * dt)
            : Mathf.MoveTowards(currentSpeed, 0f, speedChangingSpeed * dt);
        transform.position += transform.forward * (currentSpeed * dt);
    }
}

/// <summary>What an obstacle does when it kills a skater: stays (Immortal) or vanishes (DieWhenHit).</summary>
public sealed class SkatingToMass_EnemyType : Behaviour
{
    public enum EnemyType { Immortal = 0, DieWhenHit = 1 }

    public EnemyType myType = EnemyType.Immortal;
    public Template? optionalDeathParticles;

    public void Die()
    {
        if (optionalDeathParticles != null) optionalDeathParticles.Take(transform.position, Quaternion.Identity);
        // Back to its pool (one placed otherwise is only switched off, as before).
        if (Template.CameFromPool(gameObject)) Template.Return(gameObject);
        else gameObject.SetActive(false);
    }
}
