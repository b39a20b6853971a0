namespace Advent.Platform;

/// <summary>
/// A backdrop drawn once into a picture and then shown as one quad every frame, until it is
/// told it changed. Derive from it and draw in <see cref="RenderCached"/> (design pixels, like any
/// screen renderer); call <see cref="Redraw"/> when the content changes. Good for large, layered
/// art that stands still: a board, a painted sky, a door's picture, a lake with its shore.
/// Keep what moves (twinkling stars, falling snow) in an ordinary renderer above or below it.
/// <para>
/// The picture covers <see cref="CachedArea"/> (the whole design screen unless overridden);
/// moving that area moves the picture, a new size draws it again. Screen-space content, or world
/// content under a camera that stands still, is what it is for.
/// </para>
/// </summary>
public abstract class CachedRenderer : Renderer
{
    readonly CachedPicture picture = new();
    int version;

    /// <summary>Screen renderers by default; override for a world backdrop under a still camera.</summary>
    public override RenderPass pass => RenderPass.Screen;

    /// <summary>The part of the design screen the picture covers.</summary>
    protected virtual Rect CachedArea => new(0, 0, Screen.width, Screen.height);

    /// <summary>A tint for the whole picture (white: as drawn); changing it needs no redraw.</summary>
    public Color tint = Color.White;

    /// <summary>Draws the content; called only when the picture has to be drawn again.</summary>
    protected abstract void RenderCached(RenderContext ctx);

    /// <summary>The content changed: draw it again before it is next shown.</summary>
    public void Redraw() => version++;

    /// <summary>How many times the content has been drawn (for tests and the bench).</summary>
    public int DrawCount { get; private set; }

    public override void Render(RenderContext ctx)
    {
        var g = ctx.g;
        if (g.BeginPicture(picture, CachedArea, version))
        {
            DrawCount++;
            ctx.recording++;
            try { RenderCached(ctx); }
            finally { ctx.recording--; }
        }
        g.EndPicture(picture, tint);
    }

    protected internal override void OnDestroy()
    {
        picture.Dispose();
        base.OnDestroy();
    }
}
