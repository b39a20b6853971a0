using Advent.Platform;

namespace Advent.Games.NicholasDay;

/// <summary>
/// The pond and its banks, drawn once into a picture and shown as one quad: the batch stacks
/// several screen-sized layers (bank, rim, ice, the dusk at the edges) that would otherwise be
/// filled again every frame. The camera stands still, so the picture never needs redrawing.
/// </summary>
public sealed class NicholasDay_PondPicture : CachedRenderer
{
    public TriangleBatch? batch;
    public override RenderPass pass => RenderPass.World2D;

    protected override void RenderCached(RenderContext ctx)
    {
        if (batch != null && ctx.camera != null) batch.Draw(ctx);
    }
}
