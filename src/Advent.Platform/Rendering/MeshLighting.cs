using System.Numerics;

namespace Advent.Platform;

/// <summary>
/// The lit mesh shader's sum on the CPU: for colours baked into an unlit mesh that must look as
/// the lit one would (a pre-lit sea or track), so the two never drift apart.
/// </summary>
public static class MeshLighting
{
    /// <summary>The colour a point <paramref name="p"/> with normal <paramref name="n"/> gets under a light
    /// shining along <paramref name="lightDirection"/>, seen from <paramref name="eye"/>.</summary>
    public static Color Shade(Color col, Vector3 p, Vector3 n, Vector3 lightDirection, float ambient, Vector3 eye)
    {
        float diffuse = MathF.Max(Vector3.Dot(n, -lightDirection), 0f);
        float sky = 0.5f + 0.5f * n.Y;
        float light = ambient + (1f - ambient) * (0.8f * diffuse + 0.2f * sky);
        var v = Vector3.Normalize(eye - p);
        float edge = 1f - MathF.Max(Vector3.Dot(n, v), 0f);
        float rim = edge * edge * edge * 0.12f;
        return new Color(col.r * light + rim, col.g * light + rim, col.b * light + rim, 1f);
    }
}
