using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent;

// Camera components. Followers act in the late hook, after the actors they follow have moved.

static class Damp
{
    /// <summary>Critically damped approach; stands still (and keeps its velocity) on a frame of no time.</summary>
    public static float Smooth(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (dt <= 0f) return current;
        float v = Mathf.SmoothDamp(current, target, ref velocity, smoothTime, dt);
        if (!float.IsFinite(v) || !float.IsFinite(velocity)) { velocity = 0f; return target; }
        return v;
    }

    public static Vector3 Smooth(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
        => new(Smooth(current.X, target.X, ref velocity.X, smoothTime, dt),
               Smooth(current.Y, target.Y, ref velocity.Y, smoothTime, dt),
               Smooth(current.Z, target.Z, ref velocity.Z, smoothTime, dt));
}

/// <summary>
/// The shared part of the dead-zone followers: the followed object (the "Player" when none is
/// set, looked for every 0.1 s until one exists) and the per-axis dead-zone rule.
/// </summary>
public abstract class DeadZoneFollower : Behaviour
{
    public GameObject? player;
    public bool isFollowing = true;
    bool searching;
    static readonly WaitForSeconds searchWait = new(0.1f);

    protected override void LateUpdate()
    {
        if (player == null)
        {
            if (!searching) { searching = true; StartCoroutine(SearchForPlayer()); }
            return;
        }
        if (isFollowing) Follow(player.transform.position);
    }

    /// <summary>Moves after the followed object, now at <paramref name="p"/>.</summary>
    protected abstract void Follow(Vector3 p);

    /// <summary>Looks for the "Player" every 0.1 s until one exists.</summary>
    public IEnumerator SearchForPlayer()
    {
        while (player == null)
        {
            player = GameObject.FindWithTag("Player");
            if (player != null) break;
            yield return searchWait;
        }
        searching = false;
    }

    protected override void OnDisable() => searching = false;

    /// <summary>
    /// One axis of the dead zone: the wanted coordinate is followed + offset; the follower goes
    /// there only when it is further than the margin on that side and that way is allowed.
    /// </summary>
    protected static float Axis(float own, float followed, float offset, bool canIncrease, float increaseMargin, bool canDecrease, float decreaseMargin)
    {
        float d = own - followed - offset;
        if (d < 0f && canIncrease && -d > increaseMargin) return followed + offset;
        if (d > 0f && canDecrease && d > decreaseMargin) return followed + offset;
        return own;
    }
}

/// <summary>
/// A 2D camera that keeps the "Player" (or <see cref="DeadZoneFollower.player"/>) in view with an
/// offset: it stays still inside a small dead zone, then glides after the player in the allowed
/// directions only.
/// </summary>
public class CameraChallengeMode : DeadZoneFollower
{
    public static CameraChallengeMode? instance;

    public float xOffset = 4f, yOffset = 4f;
    public bool canMoveUp = true, canMoveDown = true, canMoveLeft = true, canMoveRight = true;
    public float leftMargin = 1f, rightMargin = 1f, upMargin = 0.3f, downMargin = 0.3f;
    public float smoothTime = 0.2f;

    Vector3 velocity;

    protected override void Awake() => instance = this;
    protected override void OnDestroy() { if (ReferenceEquals(instance, this)) instance = null; }

    protected override void Follow(Vector3 p)
    {
        var cam = transform.position;
        var target = new Vector3(
            Axis(cam.X, p.X, xOffset, canMoveRight, rightMargin, canMoveLeft, leftMargin),
            Axis(cam.Y, p.Y, yOffset, canMoveUp, upMargin, canMoveDown, downMargin),
            cam.Z);
        var next = Damp.Smooth(cam, target, ref velocity, smoothTime, Time.deltaTime);
        next.Z = cam.Z;
        transform.position = next;
    }
}

/// <summary>Follows an object on three axes with an offset, per-direction permissions and an exponential approach.</summary>
public class FollowObjectAdvanced : DeadZoneFollower
{
    public bool useParentObject;
    public float xOffset = 4f, yOffset = 4f, zOffset = 4f;
    public bool canMoveUp = true, canMoveDown = true, canMoveLeft = true, canMoveRight = true, canMoveForward = true, canMoveBack = true;
    public float followSpeed = 10f;
    public float leftMargin, rightMargin, upMargin, downMargin, forwardMargin, backMargin;

    protected override void Awake()
    {
        if (useParentObject && transform.parent != null) player = transform.parent.gameObject;
    }

    protected override void Follow(Vector3 p)
    {
        var own = transform.position;
        var target = new Vector3(
            Axis(own.X, p.X, xOffset, canMoveRight, rightMargin, canMoveLeft, leftMargin),
            Axis(own.Y, p.Y, yOffset, canMoveUp, upMargin, canMoveDown, downMargin),
            Axis(own.Z, p.Z, zOffset, canMoveForward, forwardMargin, canMoveBack, backMargin));
        transform.position = Vector3.Lerp(own, target, Mathf.Clamp01(Time.deltaTime * followSpeed));
    }
}

/// <summary>
/// A third-person camera on the followed object: drives the main camera to a point behind and
/// above it, eases the orbit angle, and turns to look at it. All orbit cameras share one wanted
/// yaw, which on-screen rotate buttons change through <see cref="RotateCamera"/>.
/// </summary>
public class CameraWork : Behaviour
{
    public float distance = 7f;
    public float height = 3f;
    public Vector3 centerOffset;
    public float groundForwardOffset;
    public float moveSmoothLag = 1f;
    public float rotationSmoothLag = 0.2f;
    public float rotationSpeedLeftRight = 30f;
    public bool rotateWithRightMouse = true;
    public bool followOnStart;
    public float startDelay;

    /// <summary>The wanted yaw around the target, in degrees, shared by every orbit camera.</summary>
    public static float yRotationValue;

    public bool isFollowing;
    float appliedYaw, yawVelocity;
    Vector3 moveVelocity;
    Transform? cameraTransform;
    float dragStartYaw, dragStartX;

    protected override void Start()
    {
        if (followOnStart) OnStartFollowing();
    }

    public void OnStartFollowing()
    {
        yRotationValue %= 360f;
        var cam = Camera.main;
        cameraTransform = cam != null ? cam.transform : null;
        cameraTransform?.SetParent(null, true);
        isFollowing = true;
    }

    public void StartFollowingAfterStartDelay() => Invoke(OnStartFollowing, startDelay);

    /// <summary>Turns every orbit camera by <paramref name="value"/> degrees.</summary>
    public void RotateCamera(float value) => yRotationValue += value;

    protected override void Update()
    {
        if (!isFollowing || !rotateWithRightMouse) return;
        float vx = Input.mousePosition.X / Screen.width;
        if (Input.GetMouseButtonDown(1)) { dragStartYaw = yRotationValue; dragStartX = vx; }
        else if (Input.GetMouseButton(1)) yRotationValue = dragStartYaw + (dragStartX - vx) * 300f;
    }

    protected override void LateUpdate()
    {
        if (isFollowing && cameraTransform == null) OnStartFollowing();
        if (isFollowing) Apply();
    }

    /// <summary>One immediate step of the follow.</summary>
    public void Cut() => Apply();

    Vector3 WantedPosition(Vector3 c)
    {
        var cam = cameraTransform!;
        var n = (cam.position - c) with { Y = 0f };
        n = n.Normalized();
        var f = cam.forward;
        return new Vector3(c.X + n.X * groundForwardOffset - f.X * distance, c.Y + height, c.Z + n.Z * groundForwardOffset - f.Z * distance);
    }

    Quaternion WantedRotation(Vector3 c, Vector3 camPos)
    {
        var flat = (c - camPos) with { Y = 0f };
        if (flat.LengthSquared() < 1e-8f) flat = cameraTransform!.forward with { Y = 0f };
        var yaw = Quat.LookRotation(flat, Vector3.UnitY);
        var pitch = Quat.LookRotation(new Vector3(0, -height, distance), Vector3.UnitY);
        return yaw * pitch;
    }

    public void Apply()
    {
        if (cameraTransform == null) return;
        float dt = Time.deltaTime;
        var cam = cameraTransform;
        var c = transform.position + centerOffset;
        cam.position = Damp.Smooth(cam.position, WantedPosition(c), ref moveVelocity, moveSmoothLag, dt);
        float before = appliedYaw;
        appliedYaw = Damp.Smooth(appliedYaw, yRotationValue, ref yawVelocity, rotationSmoothLag, dt);
        float turn = appliedYaw - before;
        if (turn != 0f) cam.RotateAround(c, Vector3.UnitY, turn);
        cam.rotation = Quat.RotateTowards(cam.rotation, WantedRotation(c, cam.position), rotationSpeedLeftRight * dt);
    }
}

/// <summary>Widens an orthographic camera so that <see cref="worldWidthInUnits"/> always fits the screen; never narrows it.</summary>
public class AdjustCameraSize : Behaviour
{
    public float worldWidthInUnits = 20f;

    protected override void Awake()
    {
        var cam = GetComponent<Camera>();
        if (cam == null) return;
        float needed = NeededSize(worldWidthInUnits, Screen.width, Screen.height);
        if (cam.orthographicSize < needed) cam.orthographicSize = needed;
    }

    /// <summary>Half the visible height that shows <paramref name="width"/> units across a screen of this shape.</summary>
    public static float NeededSize(float width, float screenWidth, float screenHeight)
        => screenWidth <= 0f || screenHeight <= 0f ? 0f : width / (screenWidth / screenHeight) * 0.5f;
}

/// <summary>
/// Keeps up to four border colliders just outside the edges of what <see cref="myCamera"/> shows,
/// a little longer than the screen, following the camera.
/// </summary>
public class BorderController : Behaviour
{
    public Camera? myCamera;
    public GameObject? topBorder, bottomBorder, leftBorder, rightBorder;
    public float topBorderYOffset, bottomBorderYOffset, leftBorderXOffset, rightBorderXOffset;
    public float zOffset;

    protected override void Update()
    {
        var cam = myCamera != null ? myCamera : Camera.main;
        if (cam == null) return;
        var c = cam.transform.position;
        var corner = cam.ScreenToWorldPoint(new Vector3(Screen.width, Screen.height, zOffset));
        float hx = corner.X - c.X, hy = corner.Y - c.Y, dz = corner.Z - c.Z;
        // A flat 2D border with no depth still needs a usable transform.
        float depth = MathF.Abs(dz) > 1e-4f ? dz : 1f;
        float z = c.Z + zOffset;
        if (topBorder != null)
        {
            var e = HalfSize(topBorder);
            Place(topBorder, new Vector3(c.X, c.Y + topBorderYOffset + hy + e.Y, z), new Vector3(2.1f * hx, 1f, depth));
        }
        if (bottomBorder != null)
        {
            var e = HalfSize(bottomBorder);
            Place(bottomBorder, new Vector3(c.X, c.Y - (bottomBorderYOffset + hy + e.Y), z), new Vector3(2.1f * hx, 1f, depth));
        }
        if (leftBorder != null)
        {
            var e = HalfSize(leftBorder);
            Place(leftBorder, new Vector3(c.X - (leftBorderXOffset + hx + e.X), c.Y, z), new Vector3(1f, 2.1f * hy, depth));
        }
        if (rightBorder != null)
        {
            var e = HalfSize(rightBorder);
            Place(rightBorder, new Vector3(c.X + rightBorderXOffset + hx + e.X, c.Y, z), new Vector3(1f, 2.1f * hy, depth));
        }
    }

    static Vector3 HalfSize(GameObject border)
    {
        var col = border.GetComponent<Collider2D>();
        return col != null ? col.bounds.extents : Vector3.Zero;
    }

    static void Place(GameObject border, Vector3 position, Vector3 scale)
    {
        border.transform.position = position;
        // The size comes out of a subtraction of camera coordinates, which wobbles in the last
        // bit while the camera moves; a new scale rebuilds the collider, so only take a real change.
        var old = border.transform.localScale;
        if (!SameSize(old.X, scale.X) || !SameSize(old.Y, scale.Y) || !SameSize(old.Z, scale.Z)) border.transform.localScale = scale;
    }

    static bool SameSize(float a, float b) => MathF.Abs(a - b) <= 1e-5f * MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

/// <summary>
/// Keeps a repeating backdrop (a snow pattern, side borders) alongside a camera that travels along
/// y. It moves only in whole steps of the pattern's length, so the drawn pattern seems to stand
/// still while the camera glides over it, and its cached picture is never redrawn.
/// </summary>
public sealed class SnapAlongCamera : Behaviour
{
    public Transform? follow;
    /// <summary>The pattern's length along y (world units).</summary>
    public float step = 4f;
    /// <summary>The fixed x of the object.</summary>
    public float x;

    protected override void LateUpdate()
    {
        if (follow == null) return;
        float y = MathF.Round(follow.position.Y / step) * step;
        var p = transform.position;
        if (p.Y != y || p.X != x) transform.position = new Vector3(x, y, p.Z);
    }
}
