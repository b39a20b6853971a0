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
        // First within a cone of 45 degrees around the direction, then anywhere that way.
        int best = Best(from, dir, centers, usable, skip, true);
        return best >= 0 ? best : Best(from, dir, centers, usable, skip, false);
    }

    /// <summary>
    /// The same over boxes: a box that overlaps the current one across the direction counts as in
    /// line with it (a wide button under a small one is straight below it).
    /// </summary>
    public static int Step(Rect from, Vector2 dir, IReadOnlyList<Rect> boxes, IReadOnlyList<bool>? usable = null, int skip = -1)
    {
        int best = BestBox(from, dir, boxes, usable, skip, true);
        return best >= 0 ? best : BestBox(from, dir, boxes, usable, skip, false);
    }

    static int BestBox(Rect from, Vector2 dir, IReadOnlyList<Rect> boxes, IReadOnlyList<bool>? usable, int skip, bool cone)
    {
        int best = -1;
        float bestCost = float.MaxValue;
        var c0 = from.center;
        for (int i = 0; i < boxes.Count; i++)
        {
            if (i == skip || (usable != null && !usable[i])) continue;
            var b = boxes[i];
            float along = Vector2.Dot(b.center - c0, dir);
            if (along <= 1f) continue;
            float across = dir.X != 0
                ? MathF.Max(0f, MathF.Max(b.y - from.yMax, from.y - b.yMax))
                : MathF.Max(0f, MathF.Max(b.x - from.xMax, from.x - b.xMax));
            if (cone && across > along) continue;
            float offCentre = MathF.Abs(dir.X != 0 ? b.center.Y - c0.Y : b.center.X - c0.X);
            float cost = along + across * 2.2f + offCentre * 0.1f;
            if (cost < bestCost) { bestCost = cost; best = i; }
        }
        return best;
    }

    static int Best(Vector2 from, Vector2 dir, IReadOnlyList<Vector2> centers, IReadOnlyList<bool>? usable, int skip, bool cone)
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
            if (cone && across > along) continue;
            // Far off the line counts heavily, so Right stays in the row and Down in the column.
            float cost = along + across * 2.2f;
            if (cost < bestCost) { bestCost = cost; best = i; }
        }
        return best;
    }
}
