/*
 * Sets up two scenes for measuring frame cost: one with nothing but a camera, and one that stamps
 * 2,000 circles from a template at random places. Each circle carries a Drift, which then moves it
 * on its own in Update.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Demo;

/// <summary>An empty scene: the engine's own cost of a frame.</summary>
public sealed class BenchEmptyScene : SceneBuilder
{
    public override string Name => "BenchEmpty";
    public override void Build()
    {
        new GameObject("Main Camera").AddComponent<Camera>();
    }
}

/// <summary>2,000 objects, each moved by its own component every frame.</summary>
public sealed class BenchObjectsScene : SceneBuilder
{
    public override string Name => "BenchObjects";
    public override void Build()
    {
        new GameObject("Main Camera").AddComponent<Camera>(c => c.orthographicSize = 12);
        var flake = new Template("Flake", go =>
        {
            go.AddComponent<ShapeRenderer>(s => s.Add(Shape.Circle(Vector2.Zero, 0.08f, Color.White)));
            go.AddComponent<Drift>();
        });
        for (int i = 0; i < 2000; i++)
            flake.Instantiate(new Vector3(Rand.Range(-20f, 20f), Rand.Range(-12f, 12f), 0), Quaternion.Identity);
    }
}

public sealed class Drift : Behaviour
{
    float phase;
    /// <summary>
    /// The random start x doubles as the phase, so flakes at different places sway out of step.
    /// </summary>
    protected override void Start() => phase = transform.position.X;
    protected override void Update()
    {
        var p = transform.position;
        p.Y -= 1.5f * Time.deltaTime;
        p.X += MathF.Sin(Time.time * 2f + phase) * 0.5f * Time.deltaTime;
        // The limits match the spawn range of -12 to 12, so the flakes circulate and their number
        // stays at 2,000.
        if (p.Y < -12f) p.Y = 12f;
        transform.position = p;
    }
}
