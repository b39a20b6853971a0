using System.Numerics;

namespace Advent.Platform;

public enum DrawEffectKind
{
    None,
    /// <summary>Noise cut-out with a burning rim: <see cref="DrawEffect.amount"/> 1 whole … 0 gone.</summary>
    Dissolve,
    /// <summary>Every pixel in <see cref="DrawEffect.color"/>, keeping the shape's coverage (silhouettes for outlines and glows).</summary>
    Solid,
}

/// <summary>How the graphics target draws the 2D calls between <see cref="IGraphics.BeginEffect"/> and <see cref="IGraphics.EndEffect"/>.</summary>
public struct DrawEffect
{
    public DrawEffectKind kind;
    /// <summary>Dissolve: share still visible, 1 whole, 0 gone.</summary>
    public float amount;
    /// <summary>Dissolve: moves the noise pattern (each object looks different).</summary>
    public Vector2 noiseOffset;
    /// <summary>Dissolve: noise cells across the area; Solid: unused.</summary>
    public float noiseScale;
    /// <summary>Dissolve: width of the burning rim as a share of the noise range.</summary>
    public float edge;
    /// <summary>Dissolve: the rim colour; Solid: the fill colour.</summary>
    public Color color;
    /// <summary>Design-pixel box the noise is stretched over; empty for a fixed pixel scale.</summary>
    public Rect area;
    /// <summary>Shifts every drawn point by this many design pixels.</summary>
    public Vector2 offset;
    /// <summary>Seconds, for sparkles that twinkle.</summary>
    public float time;
}
