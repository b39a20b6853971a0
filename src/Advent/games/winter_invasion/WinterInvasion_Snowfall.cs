/*
 * Keeps a fixed set of flakes in parallel arrays, where one index describes one flake. Awake fills
 * them, Update moves the flakes on unscaled time, so they drift on regardless of the time scale,
 * and Render draws each as a halo under a core.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.WinterInvasion;

/// <summary>Soft snowflakes drifting down over the board (drawn in the screen layer under the panel).</summary>
public sealed class WinterInvasion_Snowfall : Renderer
{
    /// <summary>
    /// Read only in Awake; later changes have no effect, since the loops use the array length.
    /// </summary>
    public int count = 70;
    public override RenderPass pass => RenderPass.Screen;
    Vector2[] pos = Array.Empty<Vector2>();
    float[] speed = Array.Empty<float>(), radius = Array.Empty<float>(), sway = Array.Empty<float>();
    static readonly Color flake = new(1, 1, 1, 0.8f), halo = new(1, 1, 1, 0.18f);

    protected override void Awake()
    {
        // The fixed seed gives the same starting layout for the same screen size.
        var rng = new RandomGenerator(1224);
        pos = new Vector2[count]; speed = new float[count]; radius = new float[count]; sway = new float[count];
        for (int i = 0; i < count; i++)
        {
            pos[i] = new Vector2(rng.Range(0f, Screen.width), rng.Range(0f, Screen.height));
            speed[i] = rng.Range(18f, 55f);
            radius[i] = rng.Range(1.5f, 4f);
            sway[i] = rng.Range(0f, MathF.Tau);
        }
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime, t = Time.unscaledTime;
        for (int i = 0; i < pos.Length; i++)
        {
            pos[i].Y -= speed[i] * dt;
            pos[i].X += MathF.Sin(t * 0.8f + sway[i]) * 12f * dt;
            // Below 100 the flake re-enters above the top, shifted sideways: at width 1280, X 1000
            // becomes 1397 % 1280 = 117.
            if (pos[i].Y < 100f) { pos[i].Y = Screen.height + 8f; pos[i].X = (pos[i].X + 397f) % Screen.width; }
        }
    }

    public override void Render(RenderContext ctx)
    {
        for (int i = 0; i < pos.Length; i++)
        {
            ctx.g.FillCircle(pos[i], radius[i] * 2.2f, halo);
            ctx.g.FillCircle(pos[i], radius[i], flake);
        }
    }
}
