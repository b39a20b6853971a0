using System.Numerics;
using Advent.Platform;

namespace Advent.Games.Quema;

/// <summary>
/// The player's flame circling the centre. Holding any key, mouse button or touch speeds it
/// clockwise along its orbit; a pull always draws it inwards, and a jump (started by a gift)
/// throws it outwards for a second. Three bonuses change this for a while: a quick circle (fast,
/// no pull, input ignored), a mega jump (stronger jumps) and a speed bonus (faster orbit).
/// </summary>
public sealed class Quema_PlayerMovement : Behaviour
{
    public float maxMoveSpeed = 3f;
    public float currentMoveSpeed;
    public float acceleration = 1f;
    /// <summary>Inward speed over the time since the last jump ended.</summary>
    public Quema_Curve gravityCurve = new(new Vector2(0f, 0.05f), new Vector2(2f, 0.35f));
    public float gravtiyMultiplier = 8f;
    public float gravityT;
    /// <summary>Outward speed over the jump's one second.</summary>
    public Quema_Curve jumpCurve = new(new Vector2(0f, 0.6f), new Vector2(1f, 0f));
    public float jumpMultiplier = 10f;
    public float jumpT = 1f;
    public float megaJumpMultiplier = 2f;
    public float megaJumpTimeLeft;
    public float superfastMoveSpeed = 15f;
    public float superfastMoveTimeLeft;
    public float fastSpeedMultiplier = 1.5f;
    public float fastSpeedLeft;

    /// <summary>Lets tests and demos hold the input without a device; null reads the devices.</summary>
    public Func<bool>? inputOverride;

    public bool Jumping => jumpT < 1f;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        FaceAlongOrbit();

        megaJumpTimeLeft = MathF.Max(0f, megaJumpTimeLeft - dt);
        fastSpeedLeft = MathF.Max(0f, fastSpeedLeft - dt);

        superfastMoveTimeLeft -= dt;
        if (superfastMoveTimeLeft < 0f) superfastMoveTimeLeft = 0f;
        if (superfastMoveTimeLeft > 0f)
        {
            transform.position += transform.right * (superfastMoveSpeed * dt);
            return;
        }

        if (InputHeld())
        {
            currentMoveSpeed = Mathf.MoveTowards(currentMoveSpeed, maxMoveSpeed, acceleration * dt);
            float s = currentMoveSpeed * (fastSpeedLeft > 0f ? fastSpeedMultiplier : 1f);
            transform.position += transform.right * (s * dt);
        }
        else currentMoveSpeed = 0f;

        if (jumpT < 1f)
        {
            float outwards = jumpCurve.Evaluate(jumpT) * jumpMultiplier * (megaJumpTimeLeft > 0f ? megaJumpMultiplier : 1f);
            transform.position += transform.up * (outwards * dt);
            jumpT += dt;
            if (jumpT >= 1f) gravityT = 0f;
        }
        else
        {
            transform.position -= transform.up * (gravityCurve.Evaluate(gravityT) * gravtiyMultiplier * dt);
            gravityT += dt;
        }
    }

    /// <summary>
    /// Turns the player so that its up axis points away from the centre and its right axis along
    /// the orbit, clockwise. Exactly at the centre there is no direction: the last one is kept.
    /// </summary>
    public void FaceAlongOrbit()
    {
        var p = transform.position;
        if (p.X * p.X + p.Y * p.Y < 1e-10f) return;
        // Right axis towards the origin, then a further quarter turn.
        float toCentre = MathF.Atan2(-p.Y, -p.X) * Mathf.Rad2Deg;
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (toCentre + 90f) * Mathf.Deg2Rad);
    }

    bool InputHeld()
    {
        if (inputOverride != null) return inputOverride();
        return Input.anyKey || Input.GetMouseButton(0) || Input.GetMouseButton(1) || Input.GetMouseButton(2) || Input.touchCount > 0;
    }

    /// <summary>Starts a new jump (replacing a running one).</summary>
    public void Jump() => jumpT = 0f;

    /// <summary>Where the player is heading: the camera looks there.</summary>
    public Vector3 GetPredictedMovePosition()
    {
        var p = transform.position;
        var right = transform.right;
        var up = transform.up;
        if (superfastMoveTimeLeft > 0f) return p + right * superfastMoveSpeed - up * 5f;
        float s = currentMoveSpeed * (fastSpeedLeft > 0f ? fastSpeedMultiplier : 1f);
        var q = p + right * 3f + right * s;
        if (jumpT < 1f) return q + up * (jumpCurve.Evaluate(jumpT) * jumpMultiplier * (megaJumpTimeLeft > 0f ? megaJumpMultiplier : 1f));
        return q - up * (gravityCurve.Evaluate(gravityT) * gravtiyMultiplier);
    }

    public float GetSuperFastTimeLeft() => superfastMoveTimeLeft;
    public void AddMegaJumptime(float t) => megaJumpTimeLeft += t;
    public void AddSuperfastMoveTime(float t) => superfastMoveTimeLeft += t;
    public void AddFasterMoveSpeedTime(float t) => fastSpeedLeft += t;
}
