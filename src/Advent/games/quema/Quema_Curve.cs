using System.Numerics;

namespace Advent.Games.Quema;

/// <summary>
/// A curve of one value over time, given by keys joined with smooth (cubic ease) segments;
/// before the first key it holds the first value, after the last key the last one.
/// Evaluating it allocates nothing.
/// </summary>
public sealed class Quema_Curve
{
    readonly Vector2[] keys;

    /// <summary>Keys as (time, value), in rising time order.</summary>
    public Quema_Curve(params Vector2[] keys)
    {
        if (keys.Length == 0) keys = new[] { Vector2.Zero };
        this.keys = keys;
    }

    public float Evaluate(float t)
    {
        var k = keys;
        if (!float.IsFinite(t) || t <= k[0].X) return k[0].Y;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].X) continue;
            float span = k[i].X - k[i - 1].X;
            float u = span > 0f ? (t - k[i - 1].X) / span : 1f;
            u = u * u * (3f - 2f * u);
            return k[i - 1].Y + (k[i].Y - k[i - 1].Y) * u;
        }
        return k[^1].Y;
    }
}
