using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SantaRun;

/// <summary>The side view: follows Santa smoothly, a little ahead of him, rising and falling gently with the roofs.</summary>
public sealed class SantaRun_CameraFollow : Behaviour
{
    public Transform? target;
    public Vector3 offset = new(5f, 3f, -15f);
    public float smoothTime = 0.35f;
    Vector3 velocity;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var t = target.position;
        var want = new Vector3(t.X + offset.X, MathF.Max(2.5f, t.Y * 0.6f + offset.Y), offset.Z);
        // Scaled time: the view stands still with the game (before the first touch, behind the pause panel).
        float dt = Time.deltaTime;
        var p = transform.position;
        // x follows closely (Santa runs at a steady speed), height follows softly
        p.X = want.X;
        p.Y = Damp(p.Y, want.Y, ref velocity.Y, smoothTime, dt);
        p.Z = want.Z;
        transform.position = p;
        transform.LookAt(new Vector3(p.X, p.Y - 1.2f, 0f));
    }

    static float Damp(float current, float target, ref float vel, float smooth, float dt)
    {
        if (dt <= 0f) return current;
        float omega = 2f / MathF.Max(0.0001f, smooth);
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (vel + omega * change) * dt;
        vel = (vel - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}

/// <summary>Keeps its object level with another along x (the street under Santa, the far hills).</summary>
public sealed class SantaRun_FollowX : Behaviour
{
    public Transform? target;
    /// <summary>1 moves with the target; less lags behind (parallax).</summary>
    public float share = 1f;
    float startX, targetStartX;
    bool started;

    protected override void LateUpdate() => Follow();
    protected override void FixedUpdate() => Follow();

    void Follow()
    {
        if (target == null) return;
        if (!started) { started = true; startX = transform.position.X; targetStartX = target.position.X; }
        var p = transform.position;
        p.X = startX + (target.position.X - targetStartX) * share;
        transform.position = p;
    }
}

/// <summary>Puts a house back in its pool once it lies far behind Santa, so the endless row stays a short one.</summary>
public sealed class SantaRun_Cleanup : Behaviour
{
    public static Transform? santa;
    public float behind = 40f;

    protected override void Update()
    {
        if (santa != null && transform.position.X < santa.position.X - behind) Template.Return(gameObject);
    }
}

/// <summary>Santa's poses: a bouncing run, a tucked jump and a tumble when he is out.</summary>
public sealed class SantaRun_Pose : Behaviour
{
    public Transform? look;
    string state = "Run";
    float t;
    float size = 1f;

    protected override void Start() { if (look != null) size = look.localScale.Y; }

    public string current => state;

    public void Play(string name)
    {
        state = name;
        t = 0f;
    }

    protected override void Update()
    {
        if (look == null) return;
        t += Time.deltaTime;
        switch (state)
        {
            case "Jump":
            {
                // a quick forward tuck and back
                float k = MathF.Min(1f, t / 0.45f);
                float spin = MathF.Sin(k * MathF.PI) * 25f;
                look.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin * Mathf.Deg2Rad);
                float s = 1f + 0.12f * MathF.Sin(MathF.Min(1f, t / 0.2f) * MathF.PI);
                look.localScale = new Vector3(1f / s, s, 1f / s) * size;
                look.localPosition = Vector3.Zero;
                break;
            }
            case "Death":
            {
                float k = MathF.Min(1f, t / 0.5f);
                look.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -80f * k * Mathf.Deg2Rad);
                look.localScale = Vector3.One * size;
                look.localPosition = new Vector3(0, 0.2f * k, 0);
                break;
            }
            default:
            {
                float b = MathF.Abs(MathF.Sin(t * 11f));
                look.localPosition = new Vector3(0, b * 0.12f, 0);
                look.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (8f + MathF.Sin(t * 11f) * 3f) * Mathf.Deg2Rad);
                look.localScale = new Vector3(1f, 1f - b * 0.05f, 1f) * size;
                break;
            }
        }
    }
}
