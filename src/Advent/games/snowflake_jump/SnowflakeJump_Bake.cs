using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowflakeJump;

/// <summary>
/// Turns the shapes of a still drawing (the snowy ground, its firs, the cloud bank) into triangles once, at
/// the size it is shown, and draws them with one call a frame instead of painting every shape
/// again each frame.
/// </summary>
public static class SnowflakeJump_Bake
{
    public static BakedShapeRenderer Still(GameObject go, float pixelsPerUnit)
    {
        var shapes = go.GetComponent<ShapeRenderer>()!;
        var triangles = Triangles(shapes.shapes, pixelsPerUnit * go.transform.localScale.X);
        shapes.enabled = false;
        return go.AddComponent<BakedShapeRenderer>(b => { b.sortingOrder = shapes.sortingOrder; b.triangles = triangles; });
    }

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

/// <summary>
/// Leaves baked still drawings out while they are well outside the view (unlike shape renderers,
/// baked ones do not check that by themselves).
/// </summary>
public sealed class SnowflakeJump_StillCull : Behaviour
{
    public readonly List<Renderer> renderers = new();
    /// <summary>How far (world units) a drawing reaches from its origin.</summary>
    public float reach = 8f;

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var c = cam.transform.position;
        float hy = cam.orthographicSize + reach, hx = cam.orthographicSize * cam.aspect + reach;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var p = r.transform.position;
            bool near = MathF.Abs(p.X - c.X) < hx && MathF.Abs(p.Y - c.Y) < hy;
            if (r.enabled != near) r.enabled = near;
        }
    }
}
