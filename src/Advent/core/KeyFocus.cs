using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// Moving a keyboard focus over buttons laid out on the screen: the arrow keys (or W/A/S/D)
/// pick the nearest button in their direction, preferring ones in line with the current one.
/// </summary>
public static class KeyFocus
{
    /// <summary>The arrow pressed this frame as a direction (zero for none), read from the input as it is.</summary>
    public static Vector2 ArrowDownRaw()
    {
        if (Input.Raw.GetKeyDown(Key.Left) || Input.Raw.GetKeyDown(Key.A)) return new Vector2(-1, 0);
        if (Input.Raw.GetKeyDown(Key.Right) || Input.Raw.GetKeyDown(Key.D)) return new Vector2(1, 0);
        if (Input.Raw.GetKeyDown(Key.Up) || Input.Raw.GetKeyDown(Key.W)) return new Vector2(0, 1);
        if (Input.Raw.GetKeyDown(Key.Down) || Input.Raw.GetKeyDown(Key.S)) return new Vector2(0, -1);
        return Vector2.Zero;
    }

    /// <summary>Enter or Space pressed this frame (input as it is).</summary>
    public static bool ConfirmDownRaw() => Input.Raw.GetKeyDown(Key.Enter) || Input.Raw.GetKeyDown(Key.Space);

    /// <summary>
    /// The index of the candidate nearest to <paramref name="from"/> in direction <paramref name="dir"/>
    /// (a unit axis), or -1 when there is none that way. Candidates with <paramref name="usable"/>
    /// false are skipped.
    /// </summary>
    public static int Step(Vector2 from, Vector2 dir, IReadOnlyList<Vector2> centers, IReadOnlyList<bool>? usable = null, int skip = -1)
    {
        int best = -1;
        float bestCost = float.MaxValue;
        for (int i = 0; i < centers.Count; i++)
        {
            if (i == skip || (usable != null && !usable[i])) continue;
            var d = centers[i] - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            // Far off the line counts heavily, so Right stays in the row and Down in the column.
            float cost = along + across * 2.2f;
            if (cost < bestCost) { bestCost = cost; best = i; }
        }
        return best;
    }
}
