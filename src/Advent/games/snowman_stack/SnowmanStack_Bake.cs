using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowmanStack;

/// <summary>
/// Turns the shapes of a still drawing (a kit actor standing on the hill) into triangles once, at
/// the size it is shown, and draws them with one call a frame instead of painting every shape
/// again each frame.
/// </summary>
public static class SnowmanStack_Bake
{
    public static BakedShapeRenderer Still(GameObject go, float pixelsPerUnit)
    {
        var shapes = go.GetComponent<ShapeRenderer>()!;
        var triangles = BakedShapeRenderer.Bake(shapes.shapes, Matrix4x4.Identity, pixelsPerUnit * go.transform.localScale.X);
        shapes.enabled = false;
        return go.AddComponent<BakedShapeRenderer>(b => { b.sortingOrder = shapes.sortingOrder; b.triangles = triangles; });
    }
}
