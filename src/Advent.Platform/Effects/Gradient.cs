/*
 * Blends colours and alphas over a 0..1 range from two separate key lists, which may differ in
 * length and times. Evaluate clamps the time, takes the colour from one list and then overwrites
 * its alpha from the other, so the alpha inside a colour key has no effect on the result. Both
 * searches walk forward to the first key at or after the time, so keys must be in ascending time
 * order; nothing here sorts them.
 */
namespace Advent.Platform;

public struct GradientColorKey
{
    public Color color; public float time;
    public GradientColorKey(Color color, float time) { this.color = color; this.time = time; }
}

public struct GradientAlphaKey
{
    public float alpha; public float time;
    public GradientAlphaKey(float alpha, float time) { this.alpha = alpha; this.time = time; }
}

/// <summary>Colours and alphas along 0..1 (line and trail colours, particle colour over life).</summary>
public sealed class Gradient
{
    public GradientColorKey[] colorKeys = { new(Color.White, 0), new(Color.White, 1) };
    public GradientAlphaKey[] alphaKeys = { new(1, 0), new(1, 1) };

    public Gradient() { }
    public Gradient(Color start, Color end)
    {
        colorKeys = new[] { new GradientColorKey(start, 0), new GradientColorKey(end, 1) };
        alphaKeys = new[] { new GradientAlphaKey(start.a, 0), new GradientAlphaKey(end.a, 1) };
    }

    /// <summary>
    /// Keeps the given arrays themselves, so later changes to their elements show in this gradient.
    /// </summary>
    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas) { colorKeys = colors; alphaKeys = alphas; }

    /// <summary>A gradient through several colours spaced evenly (alpha from each colour).</summary>
    public static Gradient Of(params Color[] colors)
    {
        var g = new Gradient();
        int n = Math.Max(1, colors.Length);
        g.colorKeys = new GradientColorKey[n];
        g.alphaKeys = new GradientAlphaKey[n];
        for (int i = 0; i < n; i++)
        {
            // Three colours land at 0, 0.5 and 1. A single colour sits at 0, which avoids dividing
            // zero by zero.
            float t = n == 1 ? 0 : i / (float)(n - 1);
            g.colorKeys[i] = new GradientColorKey(colors[i], t);
            g.alphaKeys[i] = new GradientAlphaKey(colors[i].a, t);
        }
        return g;
    }

    public Color Evaluate(float t)
    {
        t = Mathf.Clamp01(t);
        var c = EvalColor(t);
        c.a = EvalAlpha(t);
        return c;
    }

    Color EvalColor(float t)
    {
        var k = colorKeys;
        if (k.Length == 0) return Color.White;
        // Times before the first key hold its colour, and times past the last key hold the last
        // one.
        if (t <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Length; i++)
            if (t <= k[i].time)
            {
                float span = k[i].time - k[i - 1].time;
                // With keys at 0.2 and 0.6, t = 0.3 gives 0.1 / 0.4, a quarter of the way. Two
                // keys sharing a time make a hard step: exactly there the earlier one shows, just
                // after it the later one.
                return Color.Lerp(k[i - 1].color, k[i].color, span <= 0 ? 1 : (t - k[i - 1].time) / span);
            }
        return k[^1].color;
    }

    float EvalAlpha(float t)
    {
        var k = alphaKeys;
        // Without alpha keys the gradient is fully opaque; the rest follows the same search as
        // EvalColor.
        if (k.Length == 0) return 1;
        if (t <= k[0].time) return k[0].alpha;
        for (int i = 1; i < k.Length; i++)
            if (t <= k[i].time)
            {
                float span = k[i].time - k[i - 1].time;
                return Mathf.Lerp(k[i - 1].alpha, k[i].alpha, span <= 0 ? 1 : (t - k[i - 1].time) / span);
            }
        return k[^1].alpha;
    }
}
