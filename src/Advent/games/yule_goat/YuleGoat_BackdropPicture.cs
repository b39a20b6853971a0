using Advent.Platform;

namespace Advent.Games.YuleGoat;

/// <summary>
/// The backdrop, drawn once into a picture and shown as one quad: the batch stacks
/// several screen-sized layers that would otherwise be
/// filled again every frame. The camera stands still, so the picture never needs redrawing.
/// </summary>
public sealed class YuleGoat_BackdropPicture : CachedRenderer
{
    public TriangleBatch? batch;
    public override RenderPass pass => RenderPass.World2D;

    protected override void RenderCached(RenderContext ctx)
    {
        if (batch != null && ctx.camera != null) batch.Draw(ctx);
    }
}
