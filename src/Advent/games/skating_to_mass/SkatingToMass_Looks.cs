using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SkatingToMass;

/// <summary>The view from behind and above the group: keeps up along the street, follows its drift softly.</summary>
public sealed class SkatingToMass_CameraFollow : Behaviour
{
    public Transform? target;
    public Vector3 offset = new(0f, 8.5f, -13f);
    public float sideShare = 0.6f;
    public float sideSmoothing = 3f;
    float x;
    bool started;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var t = target.position;
        if (!started) { started = true; x = t.X * sideShare; }
        x += (t.X * sideShare - x) * MathF.Min(1f, Time.deltaTime * sideSmoothing);
        var p = new Vector3(x + offset.X, offset.Y, t.Z + offset.Z);
        transform.position = p;
        transform.LookAt(new Vector3(x * 0.8f, 1.2f, t.Z + 9f));
    }
}

/// <summary>Keeps its object a fixed distance ahead along the street (the church never comes closer).</summary>
public sealed class SkatingToMass_FollowZ : Behaviour
{
    public Transform? target;
    public float ahead = 150f;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var p = transform.position;
        p.Z = target.position.Z + ahead;
        transform.position = p;
    }
}

/// <summary>The skating stride of a figure: a sway from side to side and a little bob, on scaled time.</summary>
public sealed class SkatingToMass_Stride : Behaviour
{
    public float rate = 2.2f, sway = 7f, bob = 0.05f;
    /// <summary>Whether it strides now (a waiting skater stands and only breathes).</summary>
    public Func<bool>? striding;
    float t;

    protected override void Start() => t = Rand.Range(0f, 6f);

    protected override void Update()
    {
        t += Time.deltaTime;
        bool on = striding == null || striding();
        float s = MathF.Sin(t * rate * MathF.PI);
        transform.localPosition = new Vector3(0, on ? MathF.Abs(s) * bob : MathF.Sin(t * 2f) * 0.01f, 0);
        transform.localRotation = Quat.Euler(0, 0, on ? s * sway : 0f);
    }
}

