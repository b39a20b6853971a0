using System.Numerics;
using Advent.Platform;

namespace Advent.Games.FlappyDeer;

/// <summary>Still drawings turned into triangles once, at the size they are shown.</summary>
public static class FlappyDeer_Bake
{
    /// <summary>
    /// The triangles of <paramref name="shapes"/> (in their own units) recorded at
    /// <paramref name="pixelsPerUnit"/>. The shapes are scaled to pixels before they are recorded:
    /// the recorder takes a shape's own units for pixels when it decides how many segments a
    /// curve gets, so world-sized circles would come out as coarse polygons.
    /// </summary>
    public static BakedShapeRenderer.Triangles Triangles(IReadOnlyList<Shape> shapes, float pixelsPerUnit)
    {
        float k = pixelsPerUnit;
        var scaled = new List<Shape>(shapes.Count);
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            Vector2[]? points = null;
            if (s.points != null)
            {
                points = new Vector2[s.points.Length];
                for (int p = 0; p < points.Length; p++) points[p] = s.points[p] * k;
            }
            scaled.Add(new Shape
            {
                kind = s.kind, offset = s.offset * k, size = s.size * k, rotation = s.rotation,
                color = s.color, color2 = s.color2, radius = s.kind == ShapeKind.Ring ? s.radius : s.radius * k,
                startAngle = s.startAngle, endAngle = s.endAngle, points = points, width = s.width * k,
                closed = s.closed, outline = s.outline * k, outlineColor = s.outlineColor, visible = s.visible,
            });
        }
        var t = BakedShapeRenderer.Bake(scaled, Matrix4x4.Identity, 1f);
        for (int i = 0; i < t.points.Length; i++) t.points[i] /= k;
        return t;
    }
}
