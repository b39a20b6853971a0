using System.Numerics;
using Advent.Platform;

namespace Advent.Games.FlappyDeer;

/// <summary>A placed formation: what it is made of, so that a pilot can read the way through.</summary>
public sealed class FlappyDeer_Formation : Behaviour
{
    public FlappyDeerScene.Part[] parts = Array.Empty<FlappyDeerScene.Part>();

    static readonly List<FlappyDeer_Formation> live = new();
    /// <summary>The formations in the scene now.</summary>
    public static IReadOnlyList<FlappyDeer_Formation> Live => live;

    protected override void OnEnable() => live.Add(this);
    protected override void OnDisable() => live.Remove(this);

    /// <summary>
    /// The band of heights in which the deer's position keeps clear of the pieces near
    /// <paramref name="x"/>, with a safety margin: the floor looks further ahead (climbing takes
    /// time), the ceiling only at what is about to pass over the deer (a leap rises quickly).
    /// </summary>
    public static void SafeBand(float x, out float low, out float high, float behind = 2.2f, float aheadLow = 9f, float aheadHigh = 3f, float margin = 0.25f)
    {
        const float r = FlappyDeerScene.DeerRadius;
        float cy = FlappyDeerScene.DeerCentre.Y;
        low = FlappyDeerScene.GroundY + r - cy + margin;
        high = FlappyDeerScene.SkyY - r - cy - margin;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < live.Count; i++)
            {
                var f = live[i];
                var at = f.transform.position;
                for (int k = 0; k < f.parts.Length; k++)
                {
                    var p = f.parts[k];
                    float px = at.X + p.x;
                    if (px < x - behind || px > x + aheadLow) continue;
                    bool near = px <= x + aheadHigh;
                    if (pass == 0 && p.kind == FlappyDeerScene.Piece.Chimney) low = MathF.Max(low, p.y + r - cy + margin);
                    else if (pass == 0 && p.kind == FlappyDeerScene.Piece.Icicle && near) high = MathF.Min(high, p.y - r - cy - margin);
                    else if (pass == 1 && p.kind == FlappyDeerScene.Piece.Cloud && near)
                    {
                        // Round the cloud on the side with more room.
                        float top = p.y + 1.0f + r - cy + margin, bottom = p.y - 0.9f - r - cy - margin;
                        if (high - top > bottom - low) low = MathF.Max(low, top); else high = MathF.Min(high, bottom);
                    }
                }
            }
        }
    }

    /// <summary>Whether a careful pilot leaps now: when, a couple of frames from now, the deer would be below the safe band.</summary>
    public static bool ShouldLeap(float y, float vy, float x)
    {
        SafeBand(x, out float low, out _);
        return vy <= 0f && y + vy * (2.5f / 60f) < low + 0.1f;
    }
}
