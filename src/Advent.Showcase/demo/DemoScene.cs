/*
 * Builds a scene of meshes seen by a perspective camera, with screen-space shapes and a text laid
 * over them in pixels. Build runs once and places everything; after that Spin turns the cube and
 * Fall moves the snowflakes, each in its own Update. The ribbons have no script: they are children
 * of the cube and turn with it.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Demo;

/// <summary>A small scene that shows the engine working: a lit spinning cube, a few sprites, a text.</summary>
public sealed class DemoScene : SceneBuilder
{
    public override string Name => "Demo";

    public override void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 1.5f, -6f);
        cam.transform.rotation = Quat.Euler(12, 0, 0);
        cam.AddComponent<Camera>(c =>
        {
            c.orthographic = false; c.fieldOfView = 55;
            c.clearFlags = CameraClear.Gradient;
            c.backgroundColor = Color.Hex("#0b1733"); c.backgroundBottom = Color.Hex("#2d4f86");
        });

        var cube = new GameObject("Cube");
        cube.transform.position = new Vector3(0, 1.2f, 0);
        cube.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Cube; m.color = Color.Hex("#d8323c"); });
        cube.AddComponent<Spin>(s => s.degreesPerSecond = new Vector3(20, 45, 0));
        var ribbon = new GameObject("Ribbon", cube.transform);
        // A child's scale is relative to the cube, so 1.02 lifts this band just outside its faces.
        // The second band uses 1.03, which keeps the two from sharing a surface where they cross.
        ribbon.transform.localScale = new Vector3(1.02f, 1.02f, 0.2f);
        ribbon.AddComponent<MeshRenderer>(m => m.color = Color.Hex("#f4d35e"));
        var ribbon2 = new GameObject("Ribbon2", cube.transform);
        ribbon2.transform.localScale = new Vector3(0.2f, 1.03f, 1.03f);
        ribbon2.AddComponent<MeshRenderer>(m => m.color = Color.Hex("#f4d35e"));

        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 2);
        ground.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Plane; m.color = Color.Hex("#e8f1ff"); });

        for (int i = 0; i < 3; i++)
        {
            var tree = new GameObject("Tree" + i);
            tree.transform.position = new Vector3(-3f + i * 3f, 0f, 3.5f);
            tree.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Cone; m.color = Color.Hex("#1f7a4a"); m.meshScale = new Vector3(1.4f, 2.2f, 1.4f); m.meshOffset = new Vector3(0, 0.9f, 0); });
        }

        // Screen-space sprites: a moon and snowflakes.
        var moon = new GameObject("Moon");
        moon.transform.position = new Vector3(1120, 600, 0);
        moon.AddComponent<ShapeRenderer>(s =>
        {
            s.screenSpace = true;
            s.Add(Shape.Circle(Vector2.Zero, 70, Color.Hex("#fff6d5").WithAlpha(0.25f)));
            s.Add(Shape.Circle(Vector2.Zero, 50, Color.Hex("#fff6d5")));
            s.Add(Shape.Circle(new Vector2(14, 10), 10, Color.Hex("#efe2b5")));
        });
        for (int i = 0; i < 40; i++)
        {
            var f = new GameObject("Snow" + i);
            // Positions are pixels with y upwards, spread over an area of 1280 by 720.
            f.transform.position = new Vector3(Rand.Range(0f, 1280f), Rand.Range(0f, 720f), 0);
            float r = Rand.Range(2f, 5f);
            f.AddComponent<ShapeRenderer>(s => { s.screenSpace = true; s.Add(Shape.Circle(Vector2.Zero, r, Color.White.WithAlpha(0.85f))); });
            f.AddComponent<Fall>(fl => fl.speed = Rand.Range(30f, 80f));
        }

        var title = new GameObject("Title");
        title.transform.position = new Vector3(640, 680, 0);
        title.AddComponent<ScreenText>(t => { t.text = "Merry Christmas!"; t.size = 56; t.alignment = TextAlign.Center; t.color = Color.Hex("#ffe9a8"); });
    }
}

public sealed class Spin : Behaviour
{
    public Vector3 degreesPerSecond;
    /// <summary>
    /// Scaling by deltaTime makes the turn independent of frame rate: 45 degrees a second about y
    /// is a full turn in 8 seconds. The axes are the world's, so they don't tilt with the cube.
    /// </summary>
    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime, Space.World);
}

public sealed class Fall : Behaviour
{
    public float speed = 50;
    protected override void Update()
    {
        var p = transform.position;
        p.Y -= speed * Time.deltaTime;
        // speed doubles as the phase, so flakes of different speeds sway out of step. The drift
        // peaks at 10 pixels a second and averages out over a sine cycle.
        p.X += MathF.Sin(Time.time + speed) * 10f * Time.deltaTime;
        // The 10 pixel margin exceeds the largest radius of 5, so a flake is out of sight when it
        // jumps back to the top.
        if (p.Y < -10) p.Y = Screen.height + 10;
        transform.position = p;
    }
}
