using System.Numerics;
using Advent.Platform;

namespace Advent.Demo;

/// <summary>
/// Collects the physics step times of a bench scene after the warm-up and prints their median
/// and 99th percentile when the process ends (printing during the run would allocate inside the
/// measured frames).
/// </summary>
public sealed class PhysicsStepProbe : Behaviour
{
    public bool threeD;
    public int skipSteps = 250, sampleSteps = 700;
    public string label = "";
    double[] samples = Array.Empty<double>();
    int seen, count;
    static readonly List<PhysicsStepProbe> finished = new();
    static bool hooked;

    protected override void Awake()
    {
        samples = new double[sampleSteps];
        if (hooked) return;
        hooked = true;
        AppDomain.CurrentDomain.ProcessExit += static (_, _) =>
        {
            foreach (var p in finished)
                Console.WriteLine($"{p.label}: physics step median {p.samples[p.samples.Length / 2]:0.000} ms, p99 {p.samples[(int)(p.samples.Length * 0.99)]:0.000} ms over {p.samples.Length} steps");
        };
    }

    protected override void FixedUpdate()
    {
        // Runs before this step's physics: the figure is the previous step's.
        if (seen++ <= skipSteps || count >= samples.Length) return;
        samples[count++] = threeD ? Physics.lastStepMilliseconds : Physics2D.lastStepMilliseconds;
        if (count < samples.Length) return;
        Array.Sort(samples);
        finished.Add(this);
    }
}

/// <summary>500 snowballs poured into a box; they settle into a heap.</summary>
public sealed class PhysicsBench2DScene : SceneBuilder
{
    public override string Name => "PhysicsBench2D";

    public override void Build()
    {
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>(c =>
        {
            c.orthographicSize = 9; c.clearFlags = CameraClear.Gradient;
            c.backgroundColor = Palette.Night; c.backgroundBottom = Palette.Dusk;
            c.transform.position = new Vector3(0, 6, -10);
        });
        var box = new GameObject("Box");
        box.AddComponent<ChainCollider2D>(ch => ch.points = new[] { new Vector2(-7, 14), new Vector2(-7, -2), new Vector2(7, -2), new Vector2(7, 14) });
        box.AddComponent<ShapeRenderer>(s =>
        {
            s.Add(Shape.Polyline(Palette.Ice, 0.18f, false, new Vector2(-7, 14), new Vector2(-7, -2), new Vector2(7, -2), new Vector2(7, 14)));
        });
        box.GetComponent<ChainCollider2D>()!.loop = false;

        var snow = new PhysicsMaterial2D(0.6f, 0.05f, "Snow");
        var ball = new Template("Snowball", go =>
        {
            // Snow is sticky: a little air drag and rolling resistance let the heap come to rest.
            go.AddComponent<Rigidbody2D>(r => { r.drag = 0.2f; r.angularDrag = 2f; });
            go.AddComponent<CircleCollider2D>(c => { c.radius = 0.2f; c.sharedMaterial = snow; });
            go.AddComponent<ShapeRenderer>(s =>
            {
                s.Add(Shape.Circle(Vector2.Zero, 0.2f, Palette.Snow)).outline = 0.02f;
                s.Add(Shape.Circle(new Vector2(-0.06f, 0.06f), 0.07f, Color.White));
            });
        });
        var rng = new RandomGenerator(5);
        // Poured in staggered rows just above the floor, so the heap settles within seconds.
        for (int i = 0; i < 500; i++)
        {
            int col = i % 32, row = i / 32;
            float x = -6.6f + col * 0.42f + (row % 2) * 0.21f + rng.Range(-0.03f, 0.03f);
            ball.Instantiate(new Vector3(x, -1.5f + row * 0.45f, 0), Quaternion.Identity);
        }
        new GameObject("Probe").AddComponent<PhysicsStepProbe>(p => p.label = Name);
    }
}

/// <summary>A floor of 500 static blocks, 10 bouncing bodies and 20 trigger zones sweeping over it.</summary>
public sealed class PhysicsBench3DScene : SceneBuilder
{
    public override string Name => "PhysicsBench3D";

    public override void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 14, -22);
        cam.transform.rotation = Quat.Euler(32, 0, 0);
        cam.AddComponent<Camera>(c => { c.orthographic = false; c.fieldOfView = 55; c.clearFlags = CameraClear.Gradient; c.backgroundColor = Palette.Night; c.backgroundBottom = Palette.Dusk; });

        for (int i = 0; i < 500; i++)
        {
            int x = i % 25, z = i / 25;
            var tile = new GameObject("Tile" + i);
            tile.transform.position = new Vector3(-12 + x, -0.5f - ((x + z) % 3) * 0.05f, -10 + z);
            tile.AddComponent<BoxCollider>();
            tile.AddComponent<MeshRenderer>(m => m.color = (x + z) % 2 == 0 ? Palette.Snow : Palette.SnowShade);
        }
        var rng = new RandomGenerator(9);
        for (int i = 0; i < 10; i++)
        {
            var b = new GameObject("Ball" + i);
            b.transform.position = new Vector3(rng.Range(-8f, 8f), 2 + i, rng.Range(-6f, 6f));
            b.AddComponent<Rigidbody>(r => r.velocity = new Vector3(rng.Range(-3f, 3f), 0, rng.Range(-3f, 3f)));
            b.AddComponent<SphereCollider>(c => c.sharedMaterial = new PhysicsMaterial(0.4f, 0.9f));
            b.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Sphere; m.color = Palette.Red; });
            b.AddComponent<KeepBouncing>();
        }
        for (int i = 0; i < 20; i++)
        {
            var t = new GameObject("Zone" + i);
            t.transform.position = new Vector3(-10 + i, 0.5f, 0);
            t.AddComponent<Rigidbody>(r => r.isKinematic = true);
            t.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(0.8f, 1, 0.8f); });
            t.AddComponent<Sweep>(s => { s.phase = i * 0.7f; s.start = t.transform.position; });
        }
        new GameObject("Probe").AddComponent<PhysicsStepProbe>(p => { p.threeD = true; p.label = Name; });
    }
}

/// <summary>Kicks a ball up again whenever it comes to rest, so the bench keeps bodies moving.</summary>
public sealed class KeepBouncing : Behaviour
{
    Rigidbody? body;
    protected override void Start() => body = GetComponent<Rigidbody>();
    protected override void FixedUpdate()
    {
        if (body == null) return;
        if (body.velocity.LengthSquared() < 0.05f) body.AddForce(new Vector3(0, 6, 0), ForceMode.VelocityChange);
        if (transform.position.Y < -5) { body.position = new Vector3(0, 5, 0); body.velocity = Vector3.Zero; }
    }
}

/// <summary>Moves its object back and forth along z by its transform.</summary>
public sealed class Sweep : Behaviour
{
    public float phase, amplitude = 8, speed = 0.6f;
    public Vector3 start;
    protected override void Update() => transform.position = start + new Vector3(0, 0, MathF.Sin(Time.time * speed + phase) * amplitude);
}
