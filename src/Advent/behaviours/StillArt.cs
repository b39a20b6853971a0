using Advent.Platform;

namespace Advent;

/// <summary>
/// Leaves still drawings out while they are well outside the view (baked drawings do not check
/// that by themselves, unlike shape renderers).
/// </summary>
public sealed class StillCull : Behaviour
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

/// <summary>
/// A backdrop made of a triangle batch, drawn once into a picture and shown as one quad: a batch
/// that stacks several screen-sized layers would otherwise fill them all again every frame. For
/// a camera that stands still, so the picture never needs redrawing.
/// </summary>
public sealed class TriangleBatchPicture : CachedRenderer
{
    public TriangleBatch? batch;
    public override RenderPass pass => RenderPass.World2D;

    protected override void RenderCached(RenderContext ctx)
    {
        if (batch != null && ctx.camera != null) batch.Draw(ctx);
    }
}
