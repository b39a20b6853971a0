using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// The picture of a game: a small emblem drawn with shapes (no image files). Shown behind the
/// game's door, on its leaderboard button and on the shelf of extra games.
/// </summary>
public sealed class GameEmblem
{
    static readonly Dictionary<string, GameEmblem> cache = new(StringComparer.Ordinal);

    /// <summary>The game's scene name, which picks the drawing.</summary>
    public readonly string key;

    GameEmblem(string key) { this.key = key; }

    /// <summary>The emblem of the game with this scene name (one shared object per game).</summary>
    public static GameEmblem For(string sceneName)
    {
        if (!cache.TryGetValue(sceneName, out var e)) cache[sceneName] = e = new GameEmblem(sceneName);
        return e;
    }

    /// <summary>The emblem's main colour (its backdrop).</summary>
    public Color backdrop => EmblemArt.Backdrop(key);

    /// <summary>Draws the emblem centred at <paramref name="center"/> (design pixels), <paramref name="size"/> pixels across.</summary>
    public void Draw(IGraphics g, Vector2 center, float size, float alpha = 1f) => EmblemArt.Paint(key, g, center, size, alpha);

    public override string ToString() => key;
}

/// <summary>Draws a <see cref="GameEmblem"/> in the screen layer at its object's position.</summary>
public sealed class EmblemImage : Renderer
{
    public GameEmblem? emblem;
    /// <summary>Width of the picture in design pixels.</summary>
    public float size = 96f;
    public float alpha = 1f;
    /// <summary>Draws the round backdrop behind the picture.</summary>
    public bool backdrop = true;
    public override RenderPass pass => RenderPass.Screen;

    public override void Render(RenderContext ctx)
    {
        if (emblem == null || alpha <= 0.001f) return;
        var p = transform.position;
        float s = size * transform.lossyScale.X;
        if (backdrop) EmblemArt.Medallion(ctx.g, new Vector2(p.X, p.Y), s, emblem.backdrop, alpha);
        emblem.Draw(ctx.g, new Vector2(p.X, p.Y), s, alpha);
    }
}
