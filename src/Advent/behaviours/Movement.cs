using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent;

// Small movers, followers and rotators that scenes put on their actors. Speeds are per second of
// scaled time, so everything that moves by the frame time stands still while the time scale is 0.
// The two rotators that turn "per frame" are paced for the 60 fps the game is designed for and use
// real time, so they look the same at any frame rate and keep turning while the game is paused.

/// <summary>Moves its object along <see cref="direction"/> at <see cref="speed"/> plus a boost that decays to 0.</summary>
public class MoveInDirection : Behaviour
{
    public Vector3 direction;
    public float speed;
    public float temporarySpeedBoost;
    public float speedBoostReduction = 2f;
    public bool useWorldCoordinates;

    protected override void Awake() => SpeedOverrides.Apply(this);

    protected override void Update()
    {
        float dt = Time.deltaTime;
        var offset = direction * ((speed + temporarySpeedBoost) * dt);
        transform.Translate(offset, useWorldCoordinates ? Space.World : Space.Self);
        temporarySpeedBoost = SpeedBoost.Decay(temporarySpeedBoost, speedBoostReduction, dt);
    }

    public void AddTemporarySpeedBoost(float value) => temporarySpeedBoost += value;
}

static class SpeedBoost
{
    /// <summary>The boost after one frame of decay; never below 0.</summary>
    public static float Decay(float boost, float reductionPerSecond, float dt)
    {
        if (boost <= 0f) return boost;
        boost -= dt * reductionPerSecond;
        return boost < 0f ? 0f : boost;
    }
}

/// <summary>
/// On its first frame sets the speed of every <see cref="MoveInDirection"/> on objects tagged
/// <see cref="objectTag"/>, including inactive ones; copies made later in the same scene start
/// at the new speed too. The change belongs to the scene: the next scene starts from the
/// speeds its objects were built with.
/// </summary>
public class SetMoveInDirectionSpeed : Behaviour
{
    public float newSpeed = 14f;
    public string objectTag = "Player";

    protected override void Start()
    {
        var movers = FindObjectsOfType<MoveInDirection>(true);
        for (int i = 0; i < movers.Count; i++)
            if (movers[i].CompareTag(objectTag)) movers[i].speed = newSpeed;
        SpeedOverrides.Set(objectTag, newSpeed);
    }
}

/// <summary>Speeds imposed by <see cref="SetMoveInDirectionSpeed"/> for the rest of the scene, by tag.</summary>
sealed class SpeedOverrides : IEngineSystem
{
    readonly Dictionary<string, float> byTag = new();

    public static void Set(string tag, float speed) => Engine.System<SpeedOverrides>().byTag[tag] = speed;

    public static void Apply(MoveInDirection mover)
    {
        var s = Engine.GetSystem<SpeedOverrides>();
        if (s != null && s.byTag.Count > 0 && s.byTag.TryGetValue(mover.gameObject.tag, out var v)) mover.speed = v;
    }

    public void OnSceneUnloading() => byTag.Clear();
}

/// <summary>Moves straight towards <see cref="target"/> at <see cref="speed"/>, stopping exactly on it.</summary>
public class MoveToTarget : Behaviour
{
    public GameObject? target;
    public float speed;

    protected override void Update()
    {
        if (target == null) return;
        transform.position = Vec.MoveTowards(transform.position, target.transform.position, speed * Time.deltaTime);
    }
}

/// <summary>Heads for the "Waypoint" furthest away (chosen once) at a random speed, wobbling up and down.</summary>
public class MoveToFurthestWaypoint : Behaviour
{
    public float minSpeed = 10f, maxSpeed = 15f;
    public float minDirectionDiversityFactor = 2f, maxDirectionDiversityFactor = 4f;
    public float speed;
    public Vector3 target;
    public float offsetT;
    public float yOffsetFactor;

    static readonly List<GameObject> found = new();

    protected override void Start()
    {
        speed = Rand.Range(minSpeed, maxSpeed);
        target = FurthestWaypoint(transform.position, Vector3.Zero);
        yOffsetFactor = Rand.Range(minDirectionDiversityFactor, maxDirectionDiversityFactor);
    }

    /// <summary>The position of the "Waypoint" furthest from <paramref name="from"/> in x-y; the first one found wins a tie.</summary>
    public static Vector3 FurthestWaypoint(Vector3 from, Vector3 fallback)
    {
        found.Clear();
        GameObject.FindGameObjectsWithTag("Waypoint", found);
        var best = fallback;
        float bestDist = -1f;
        for (int i = 0; i < found.Count; i++)
        {
            var p = found[i].transform.position;
            float d = new Vector2(p.X - from.X, p.Y - from.Y).LengthSquared();
            if (d > bestDist) { bestDist = d; best = p; }
        }
        found.Clear();
        return best;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        var dir = (target - transform.position).Normalized();
        transform.Translate(dir * (dt * speed), Space.Self);
        offsetT += dt;
        var p = transform.position;
        p.Y += MathF.Sin(offsetT * yOffsetFactor) / 20f;
        transform.position = p;
    }
}

/// <summary>Keeps the offset to <see cref="targetObject"/> it had on its first frame, per allowed axis.</summary>
public class MoveWithObject : Behaviour
{
    public GameObject? targetObject;
    public bool canMoveHorizontally = true, canMoveVertically = true;
    public bool isFollowing = true;
    public float xOffset, yOffset;

    protected override void Start()
    {
        if (targetObject == null) return;
        var own = transform.position; var t = targetObject.transform.position;
        xOffset = own.X - t.X;
        yOffset = own.Y - t.Y;
    }

    protected override void Update()
    {
        if (targetObject == null || !isFollowing) return;
        var p = transform.position; var t = targetObject.transform.position;
        if (canMoveHorizontally) p.X = t.X + xOffset;
        if (canMoveVertically) p.Y = t.Y + yOffset;
        transform.position = p;
    }
}

/// <summary>Ping-pongs along y (or x) over <see cref="distance"/>, in step with every platform of the same speed; knocks fade out.</summary>
public class MovingPlatform : Behaviour
{
    public bool movingVertically = true;
    public float speed = 4f;
    public float distance = 30f;
    public bool randomizeStartOffset = true;
    public float temporaryOffsetReductionSpeed = 0.7f;
    public Vector3 initialPosition, currentPosition, temporaryOffset;
    public float startOffset;
    public float tempOffsetT = 1f;

    protected override void Start()
    {
        initialPosition = currentPosition = transform.position;
        if (randomizeStartOffset) startOffset = Rand.Range(0f, 2f * distance);
    }

    protected override void Update()
    {
        if (tempOffsetT < 1f)
        {
            tempOffsetT += Time.deltaTime * temporaryOffsetReductionSpeed;
            float t = Mathf.Clamp01(tempOffsetT);
            temporaryOffset += (Vector3.Zero - temporaryOffset) * t;
        }
        float p = distance > 0f ? Mathf.PingPong(Time.time * speed + startOffset, distance) : 0f;
        currentPosition = initialPosition + (movingVertically ? new Vector3(0, p, 0) : new Vector3(p, 0, 0));
        currentPosition += temporaryOffset;
        transform.position = currentPosition;
    }

    /// <summary>A knock that fades back to nothing within about 1.4 s; knocks add up and restart the fade.</summary>
    public void AddTemporaryOffset(float xOffset, float yOffset, float zOffset)
    {
        tempOffsetT = 0f;
        temporaryOffset += new Vector3(xOffset, yOffset, zOffset);
    }

    public void AddToInitialPosition(Vector3 offsetVec) => initialPosition += offsetVec;
    public void SetInitialPosition(Vector3 initPosition) => initialPosition = initPosition;
}

/// <summary>Follows an object (the "Player" when none is set) with an offset and a small dead zone, easing in.</summary>
public class FollowObject : Behaviour
{
    public GameObject? objectToFollow;
    public float xOffset = 4f, yOffset = 4f;
    public float followSpeed = 10f;
    public bool isFollowing = true;
    public float xMargin = 1f, yMargin = 0.3f;

    protected override void Start()
    {
        if (objectToFollow == null) objectToFollow = GameObject.FindWithTag("Player");
    }

    protected override void Update()
    {
        if (!isFollowing) return;
        if (objectToFollow == null) { objectToFollow = GameObject.FindWithTag("Player"); if (objectToFollow == null) return; }
        var own = transform.position; var f = objectToFollow.transform.position;
        var target = own;
        bool move = false;
        if (MathF.Abs(own.X - f.X - xOffset) > xMargin) { target.X = f.X + xOffset; move = true; }
        if (MathF.Abs(own.Y - f.Y - yOffset) > yMargin) { target.Y = f.Y + yOffset; move = true; }
        if (!move) return;
        float dist = (target - own).Length();
        transform.position = Vec.MoveTowards(own, target, dist * Time.deltaTime * followSpeed);
    }
}

/// <summary>
/// Spins about its own axes by <see cref="direction"/> × <see cref="speed"/> degrees per 60 fps frame.
/// It runs on real time, so it keeps turning while the game is paused.
/// </summary>
public class RotateAround : Behaviour
{
    public Vector3 direction;
    public float speed = 5f;
    public bool randomizeDirection;
    public Vector3 minDirection, maxDirection;

    protected override void Start()
    {
        if (!randomizeDirection) return;
        direction = new Vector3(Rand.Range(minDirection.X, maxDirection.X), Rand.Range(minDirection.Y, maxDirection.Y), Rand.Range(minDirection.Z, maxDirection.Z));
    }

    protected override void Update()
    {
        transform.Rotate(direction * (speed * Frames60.ThisFrame), Space.Self);
    }
}

static class Frames60
{
    public const float Rate = 60f;
    /// <summary>This frame's length in 60 fps frames of real time (1 at 60 fps).</summary>
    public static float ThisFrame => Time.unscaledDeltaTime * Rate;
}

/// <summary>Circles <see cref="objectToOrbit"/> about the world z axis at <see cref="speed"/> degrees per second without spinning.</summary>
public class OrbitAroundObject : Behaviour
{
    public GameObject? objectToOrbit;
    public float speed = 15f;
    Quaternion initialRotation;

    protected override void Start() => initialRotation = transform.rotation;

    protected override void Update()
    {
        if (objectToOrbit == null) return;
        transform.RotateAround(objectToOrbit.transform.position, Vector3.UnitZ, speed * Time.deltaTime);
        transform.rotation = initialRotation;
    }
}

/// <summary>Keeps the z angle it had on its first frame; x and y may change.</summary>
public class KeepZRotation : Behaviour
{
    public float initialZRotation;
    protected override void Start() => initialZRotation = transform.eulerAngles.Z;
    protected override void Update()
    {
        var e = transform.eulerAngles;
        transform.rotation = Quat.Euler(e.X, e.Y, initialZRotation);
    }
}

/// <summary>Keeps the rotation it had on its first frame.</summary>
public class KeepInitialRotation : Behaviour
{
    public Quaternion initialRotation = Quaternion.Identity;
    protected override void Start() => initialRotation = transform.rotation;
    protected override void Update() => transform.rotation = initialRotation;
}

/// <summary>A billboard: copies the main camera's rotation every frame.</summary>
public class RotateTowardsCamera : Behaviour
{
    Camera? cam;
    protected override void Start() => cam = Camera.main;
    protected override void Update()
    {
        if (cam == null) { cam = Camera.main; if (cam == null) return; }
        transform.rotation = cam.transform.rotation;
    }
}

/// <summary>
/// Waits, then alternates turning about its own z axis and standing still. Turns by
/// −<see cref="rotationSpeed"/> degrees per 60 fps frame of real time while turning.
/// </summary>
public class WaitAndRotate : Behaviour
{
    public float firstWaitingTime = 3f;
    public float rotationTime = 10f;
    public float standstillTime = 10f;
    public float rotationSpeed = -0.1f;
    public bool repeat = true;
    public bool isRotating;

    protected override void Start() => StartCoroutine(Cycle());

    IEnumerator Cycle()
    {
        yield return new WaitForSeconds(firstWaitingTime);
        do
        {
            isRotating = true;
            yield return new WaitForSeconds(rotationTime);
            isRotating = false;
            yield return new WaitForSeconds(standstillTime);
        } while (repeat);
    }

    protected override void Update()
    {
        if (isRotating) transform.Rotate(0, 0, -rotationSpeed * Frames60.ThisFrame, Space.Self);
    }
}

/// <summary>Angles and rotations in the x-y plane.</summary>
public static class PlaneVectorUtility
{
    /// <summary>The rotation about z that points +x from <paramref name="t"/> at <paramref name="targetPos"/>.</summary>
    public static Quaternion LookAt2D(Transform t, Vector3 targetPos)
    {
        var p = t.position;
        return Quat.Euler(0, 0, MathF.Atan2(targetPos.Y - p.Y, targetPos.X - p.X) * 57.29578f);
    }

    /// <summary>The rotation about z that points +x along <paramref name="direction"/>.</summary>
    public static Quaternion LookInDirection(Transform? t, Vector3 direction)
        => Quat.Euler(0, 0, MathF.Atan2(direction.Y, direction.X) * 57.29578f);

    /// <summary>The vector turned counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 RotateVector(Vector2 vec, float degrees) => Vec.Rotate(vec, degrees);
}

/// <summary>Linear re-mapping of a value from one range to another.</summary>
public static class Remap
{
    /// <summary>
    /// Maps <paramref name="value"/> from [inputFrom, inputTo] to [outputFrom, outputTo] without
    /// clamping. An empty input range maps everything to <paramref name="outputFrom"/>.
    /// </summary>
    public static float RemapFloat(float value, float inputFrom, float inputTo, float outputFrom, float outputTo)
    {
        float span = inputTo - inputFrom;
        if (span == 0f) return outputFrom;
        return (value - inputFrom) / span * (outputTo - outputFrom) + outputFrom;
    }
}

/// <summary>Caps the speed of its 2D body at <see cref="maxVelocityMagnitude"/>, keeping the direction.</summary>
public class LimitVelocity : Behaviour
{
    public float maxVelocityMagnitude = 5f;
    Rigidbody2D? body;

    protected override void Start() => body = GetComponent<Rigidbody2D>();

    protected override void Update()
    {
        if (body == null) return;
        var v = body.velocity;
        if (v.LengthSquared() > maxVelocityMagnitude * maxVelocityMagnitude) body.velocity = v.Normalized() * maxVelocityMagnitude;
    }
}

/// <summary>Like <see cref="MoveInDirection"/>, but moves a 3D body by physics position moves, so it pushes what is in its way.</summary>
public class MoveBodyInDirection : Behaviour
{
    public Vector3 direction;
    public float speed;
    public float temporarySpeedBoost;
    public float speedBoostReduction = 2f;
    public bool useWorldCoordinates;
    Rigidbody? body;
    // Position moves are carried out on the next physics step; frames without a step in between
    // must add up instead of each starting again from the body's old position.
    Vector3 pendingTarget;
    float pendingStepTime = -1f;

    protected override void Start() => body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (body != null)
        {
            var dir = useWorldCoordinates ? direction : transform.TransformDirection(direction);
            var from = pendingStepTime == Time.fixedTime ? pendingTarget : body.position;
            pendingTarget = from + dir * ((speed + temporarySpeedBoost) * dt);
            pendingStepTime = Time.fixedTime;
            body.MovePosition(pendingTarget);
        }
        temporarySpeedBoost = SpeedBoost.Decay(temporarySpeedBoost, speedBoostReduction, dt);
    }

    public void AddTemporarySpeedBoost(float value) => temporarySpeedBoost += value;
}

/// <summary>Replaces the built-in gravity of its 3D body by the shared <see cref="globalGravity"/> × <see cref="gravityScale"/>.</summary>
public class CustomGravity3D : Behaviour
{
    public static float globalGravity = -9.81f;
    public float gravityScale = 1f;
    Rigidbody? body;

    protected override void OnEnable()
    {
        body = GetComponent<Rigidbody>();
        if (body != null) body.useGravity = false;
    }

    protected override void FixedUpdate()
    {
        if (body != null) body.AddForce(new Vector3(0, globalGravity * gravityScale, 0), ForceMode.Acceleration);
    }
}

/// <summary>Buoyancy: inside a trigger tagged <see cref="waterTag"/> and below y = −3 the body is pushed up by <see cref="upwardForce"/>.</summary>
public class FloatInWaterByTag : Behaviour
{
    public float upwardForce = 11f;
    public string waterTag = "Water";
    public bool isInWater;
    public const float SurfaceY = -3f;
    Rigidbody? body;

    protected override void Start() => body = GetComponent<Rigidbody>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(waterTag)) return;
        isInWater = true;
        body ??= GetComponent<Rigidbody>();
        if (body != null) { body.drag = 5f; body.angularDrag = 1.2f; }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(waterTag)) isInWater = false;
    }

    protected override void FixedUpdate()
    {
        if (isInWater && body != null && transform.position.Y < SurfaceY) body.AddForce(new Vector3(0, upwardForce, 0), ForceMode.Acceleration);
    }
}
