/*
 * Animates a short-lived shower of 34 pieces at one point of the screen. At creates the object and
 * hands over the seed, Awake scatters the pieces from it, Update moves them and destroys the
 * object after 1.3 seconds, and Render draws them. The parallel arrays share one index per piece,
 * and positions are offsets from the object. Unscaled time lets the burst play while game time is
 * paused.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>A burst of golden sparkles and confetti over a door whose lock comes off; it removes itself.</summary>
public sealed class DoorBurst : Renderer
{
    const int Count = 34;
    const float Life = 1.3f;
    readonly Vector2[] pos = new Vector2[Count], vel = new Vector2[Count];
    readonly float[] size = new float[Count], spin = new float[Count];
    readonly Color[] col = new Color[Count];
    float age;
    public override RenderPass pass => RenderPass.Screen;
    static readonly Color[] colors = { Color.Hex("#ffd35c"), Color.Hex("#fff3c4"), Color.Hex("#ff5a5f"), Color.Hex("#6fe3a0"), Color.Hex("#6cb8ff") };

    /// <summary>Starts a burst at a screen point.</summary>
    public static void At(Vector3 screenPosition, int seed)
    {
        var go = new GameObject("DoorBurst");
        go.transform.position = screenPosition;
        // The seed goes in through the callback because Awake already needs it.
        go.AddComponent<DoorBurst>(b => { b.sortingOrder = 1500; b.seed = seed; });
    }

    int seed;

    protected override void Awake()
    {
        // The same seed gives the same burst.
        var rng = new RandomGenerator(seed * 7919 + 17);
        for (int i = 0; i < Count; i++)
        {
            float a = rng.Range(0f, MathF.Tau), sp = rng.Range(90f, 260f);
            // Pieces fly in all directions, with 120 added upwards so that the burst rises before
            // it falls.
            vel[i] = new Vector2(MathF.Cos(a) * sp, MathF.Sin(a) * sp + 120f);
            size[i] = rng.Range(3f, 7f);
            spin[i] = rng.Range(-8f, 8f);
            col[i] = i % 3 == 0 ? colors[0] : colors[rng.Range(0, colors.Length)];
        }
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        age += dt;
        if (age >= Life) { Destroy(gameObject); return; }
        for (int i = 0; i < Count; i++)
        {
            // Air drag. The lower limit matters in a long frame: at dt 0.5 the factor would be
            // -0.1 and throw the pieces backwards.
            vel[i] *= MathF.Max(0f, 1f - 2.2f * dt);
            vel[i].Y -= 260f * dt;
            pos[i] += vel[i] * dt;
        }
    }

    public override void Render(RenderContext ctx)
    {
        var g = ctx.g;
        var o = transform.position;
        float k = 1f - age / Life;
        Span<Vector2> q = stackalloc Vector2[4];
        for (int i = 0; i < Count; i++)
        {
            var p = new Vector2(o.X, o.Y) + pos[i];
            // Confetti stays opaque until k drops below 0.625, at about 0.49 seconds, then fades
            // out.
            var c = col[i].MulAlpha(MathF.Min(1f, k * 1.6f));
            // Even pieces are sparkles, which shrink towards 60 percent; odd ones are confetti.
            if (i % 2 == 0) DoorPainter.Sparkle(g, p, size[i] * 1.6f * (0.6f + 0.4f * k), age * spin[i] + 1.6f);
            else
            {
                float a = age * spin[i], ca = MathF.Cos(a), sa = MathF.Sin(a);
                // Half axes of the turned rectangle: a piece of size 5 measures 7 by 4.
                var hx = new Vector2(ca, sa) * size[i] * 0.7f; var hy = new Vector2(-sa, ca) * size[i] * 0.4f;
                q[0] = p - hx - hy; q[1] = p + hx - hy; q[2] = p + hx + hy; q[3] = p - hx + hy;
                g.FillConvex(q, c);
            }
        }
    }
}
