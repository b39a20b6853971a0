using System.Numerics;
using Advent.Platform;

namespace Advent.Games.FortBuilder;

/// <summary>
/// Turns the shapes of a still drawing (the ground and the kit actors standing on it) into triangles once, at
/// the size it is shown, and draws them with one call a frame instead of painting every shape
/// again each frame.
/// </summary>
public static class FortBuilder_Bake
{
    public static BakedShapeRenderer Still(GameObject go, float pixelsPerUnit)
    {
        var shapes = go.GetComponent<ShapeRenderer>()!;
        var triangles = BakedShapeRenderer.Bake(shapes.shapes, Matrix4x4.Identity, pixelsPerUnit * go.transform.localScale.X);
        shapes.enabled = false;
        return go.AddComponent<BakedShapeRenderer>(b => { b.sortingOrder = shapes.sortingOrder; b.triangles = triangles; });
    }
}

/// <summary>
/// Leaves baked still drawings out while they are well outside the view (unlike shape renderers,
/// baked ones do not check that by themselves).
/// </summary>
public sealed class FortBuilder_StillCull : Behaviour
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
