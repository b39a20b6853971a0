using System.Numerics;
using Advent.Platform;

namespace Advent.Games.Stekkjastaur;

/// <summary>Keeps the camera level with the runner's start and a fixed way ahead of it.</summary>
public sealed class Stekkjastaur_Camera : Behaviour
{
    public Transform? runner;
    public float ahead = 6f;

    protected override void LateUpdate()
    {
        if (runner == null) return;
        var p = transform.position;
        p.X = runner.position.X + ahead;
        transform.position = p;
    }
}

/// <summary>Sets a scenery piece's drift to a share of the runner's speed when it appears, so far layers seem to pass slowly.</summary>
public sealed class Stekkjastaur_Parallax : Behaviour
{
    /// <summary>How fast it seems to pass, as a share of the runner's speed (0 = far away, 1 = on the track).</summary>
    public float passShare = 0.2f;

    protected override void Start() => Setup();

    // Taken again from its pool: it passes at the runner's speed of now, as a new one does.
    protected override void OnEnable()
    {
        if (Template.IsTakingAgain(gameObject)) Setup();
    }

    void Setup()
    {
        var mover = GetComponent<MoveInDirection>();
        var runner = FindObjectOfType<Stekkjastaur_SheepAndGnome>();
        if (mover == null || runner == null) return;
        float v = runner.currentSpeed > 0f ? runner.currentSpeed : runner.minSpeed;
        mover.direction = Vector3.UnitX;
        mover.useWorldCoordinates = true;
        mover.speed = runner.gameEnded ? 0f : v * (1f - passShare);
    }
}

/// <summary>
/// The snowy ground strip under the track, drawn only where the camera looks: a snow bank with a
/// bright top edge, a darker band below and little stones and tufts that pass with the ground.
/// </summary>
public sealed class Stekkjastaur_Ground : Renderer
{
    public float top = -3.5f;
    public float depth = 4f;

    static readonly Color Band = Color.Hex("#b9c9e6");
    static readonly Color Deep = Color.Hex("#8fa6cf");

    public override void Render(RenderContext ctx)
    {
        if (ctx.camera is null) return;
        var g = ctx.g;
        float ppu = ctx.pixelsPerUnit;
        var cam = ctx.camera.transform.position;
        float half = ctx.camera.orthographicSize * Screen.aspect + 1f;
        var a = ctx.ToScreen(new Vector3(cam.X - half, top, 0));
        var b = ctx.ToScreen(new Vector3(cam.X + half, top - depth, 0));
        g.FillRectGradient(new Vector2(a.X, b.Y), new Vector2(b.X - a.X, a.Y - b.Y), Deep, Band);
        var snowTop = ctx.ToScreen(new Vector3(cam.X - half, top + 0.05f, 0));
        var snowBottom = ctx.ToScreen(new Vector3(cam.X + half, top - 0.55f, 0));
        g.FillRect(new Vector2(snowTop.X, snowBottom.Y), new Vector2(snowBottom.X - snowTop.X, snowTop.Y - snowBottom.Y), Palette.Snow);
        // bumps of snow and little stones every unit of the ground
        float start = MathF.Floor(cam.X - half);
        for (float x = start; x < cam.X + half; x += 1f)
        {
            int k = (int)x;
            int h = (k * 73856093) ^ (k * 19349663);
            float jitter = ((h >> 4) & 255) / 255f;
            var p = ctx.ToScreen(new Vector3(x + jitter * 0.5f, top, 0));
            g.FillCircle(p, (0.35f + 0.2f * jitter) * ppu, Palette.Snow);
            if ((h & 7) == 0)
            {
                var st = ctx.ToScreen(new Vector3(x + 0.3f, top - 1.2f - jitter * 1.5f, 0));
                g.FillCircle(st, 0.12f * ppu, Deep.Darker(0.2f));
            }
        }
    }
}
