using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// The pictures of the games: a round badge with a small emblem of the game, composed of
/// shapes (no image files). Shown behind the game's door, on its leaderboard button and on
/// the shelf of extra games. Each is a <see cref="Sprite"/> 100 units across, centred on the
/// origin, so any image or sprite renderer can show it.
/// </summary>
public static class GameEmblems
{
    static readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    /// <summary>The emblem of the game with this scene name (one shared sprite per game).</summary>
    public static Sprite For(string sceneName)
    {
        if (!cache.TryGetValue(sceneName, out var s))
        {
            var b = new EmblemBuilder(sceneName);
            EmblemArt.Build(sceneName, b);
            cache[sceneName] = s = b.ToSprite();
            // Many shapes that never change: baked once per size, then one quad.
            s.cacheAsPicture = true;
        }
        return s;
    }

    static readonly RenderContext screenContext = new();

    /// <summary>Draws an emblem centred at a design-screen point with any graphics target.</summary>
    public static void Draw(IGraphics g, Sprite sprite, Vector2 center, float size, float alpha = 1f)
    {
        screenContext.g = g;
        sprite.Draw(screenContext, Rect.FromCenter(center, new Vector2(size, size)), Color.White.WithAlpha(alpha), true);
    }

    /// <summary>Draws an emblem centred at a screen point, <paramref name="size"/> pixels across.</summary>
    public static void Draw(RenderContext ctx, Sprite sprite, Vector2 center, float size, float alpha = 1f)
        => sprite.Draw(ctx, Rect.FromCenter(center, new Vector2(size, size)), Color.White.WithAlpha(alpha), true);
}

/// <summary>Draws a game's emblem in the screen layer at its object's position.</summary>
public sealed class EmblemImage : Renderer
{
    public Sprite? emblem;
    /// <summary>Width of the picture in design pixels.</summary>
    public float size = 96f;
    public float alpha = 1f;
    public override RenderPass pass => RenderPass.Screen;
    LoadLevelWintrova? door;

    protected override void Awake() => door = GetComponentInParent<LoadLevelWintrova>();

    public override void Render(RenderContext ctx)
    {
        if (emblem == null || alpha <= 0.001f) return;
        if (door != null && !DoorArt.PictureVisible(door)) return;
        var p = transform.position;
        GameEmblems.Draw(ctx, emblem, new Vector2(p.X, p.Y), size * transform.lossyScale.X, alpha);
    }
}

/// <summary>Collects the shapes of an emblem in its 100-unit box (y up, origin at the centre).</summary>
internal sealed class EmblemBuilder
{
    readonly string name;
    readonly List<Shape> shapes = new(32);
    public static readonly Color Ink = Color.Hex("#1b1430");

    public EmblemBuilder(string name) { this.name = name; }

    public Sprite ToSprite()
    {
        var s = Sprite.Create("Emblem " + name, new Vector2(100, 100));
        s.shapes.AddRange(shapes);
        return s;
    }

    Shape Add(Shape s, float outline)
    {
        if (outline > 0) s.Outlined(outline, Ink.WithAlpha(0.85f));
        shapes.Add(s);
        return s;
    }

    /// <summary>The round badge: dark rim, coloured face, a lighter sky and a soft highlight.</summary>
    public void Badge(Color face)
    {
        Add(Shape.Circle(Vector2.Zero, 49, face.Darker(0.55f)), 0);
        Add(Shape.Circle(Vector2.Zero, 45.5f, face), 0);
        Add(Shape.Circle(new Vector2(0, 7), 38, face.Lighter(0.1f)), 0);
        Add(Shape.Ellipse(new Vector2(-12, 27), new Vector2(34, 14), Color.White.WithAlpha(0.13f), 20), 0);
    }

    public Shape C(float x, float y, float r, Color c, float o = 1.6f) => Add(Shape.Circle(new(x, y), r, c), o);
    public Shape E(float x, float y, float w, float h, Color c, float rot = 0, float o = 1.6f) => Add(Shape.Ellipse(new(x, y), new(w, h), c, rot), o);
    public Shape R(float x, float y, float w, float h, Color c, float rot = 0, float o = 1.6f) => Add(Shape.Rect(new(x, y), new(w, h), c, rot), o);
    public Shape RR(float x, float y, float w, float h, float rad, Color c, float rot = 0, float o = 1.6f) => Add(Shape.Rounded(new(x, y), new(w, h), rad, c, rot), o);
    public Shape Cap(float x, float y, float w, float h, Color c, float rot = 0, float o = 1.6f) => Add(Shape.Capsule(new(x, y), new(w, h), c, rot), o);
    public Shape P(Color c, float o, params Vector2[] pts) => Add(Shape.Polygon(c, pts), o);
    public Shape T(Color c, float o, Vector2 a, Vector2 b, Vector2 d) => Add(Shape.Triangle(a, b, d, c), o);
    public Shape L(Color c, float w, params Vector2[] pts) => Add(Shape.Polyline(c, w, false, pts), 0);
    public Shape Ring(float x, float y, float r, float inner, Color c, float a0 = 0, float a1 = 360) => Add(Shape.Ring(new(x, y), r, inner, c, a0, a1), 0);

    /// <summary>A wrapped gift box with a ribbon and bow.</summary>
    public void Gift(float x, float y, float w, float h, Color box, Color ribbon, bool bow = true)
    {
        R(x, y, w, h, box);
        R(x, y + h * 0.32f, w + 4, h * 0.3f, box.Lighter(0.12f), 0, 1.4f);
        R(x, y, w * 0.18f, h, ribbon, 0, 0);
        R(x, y + h * 0.32f, w * 0.18f, h * 0.3f + 0.1f, ribbon, 0, 0);
        if (bow)
        {
            E(x - w * 0.16f, y + h * 0.56f, w * 0.3f, h * 0.26f, ribbon, 25, 1.2f);
            E(x + w * 0.16f, y + h * 0.56f, w * 0.3f, h * 0.26f, ribbon, -25, 1.2f);
            C(x, y + h * 0.52f, w * 0.08f, ribbon.Darker(0.15f), 0);
        }
    }

    /// <summary>A five-pointed star (five triangles round a pentagon).</summary>
    public void Star(float x, float y, float r, Color c)
    {
        var inner = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + i * MathF.Tau / 5 + MathF.PI / 5;
            inner[i] = new Vector2(x + MathF.Cos(a) * r * 0.42f, y + MathF.Sin(a) * r * 0.42f);
        }
        P(c, 0, inner);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + i * MathF.Tau / 5;
            T(c, 0, new Vector2(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r), inner[i], inner[(i + 4) % 5]);
        }
    }

    /// <summary>A six-armed snowflake.</summary>
    public void Flake(float x, float y, float r, Color c, float w = 3f)
    {
        var o = new Vector2(x, y);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI / 3 + MathF.PI / 2;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            L(c, w, o - d, o + d);
            for (int k = -1; k <= 1; k += 2)
            {
                var tip = o + d * k * 0.6f;
                var s1 = new Vector2(MathF.Cos(a + 0.75f), MathF.Sin(a + 0.75f)) * r * 0.32f * k;
                var s2 = new Vector2(MathF.Cos(a - 0.75f), MathF.Sin(a - 0.75f)) * r * 0.32f * k;
                L(c, w * 0.8f, tip, tip + s1);
                L(c, w * 0.8f, tip, tip + s2);
            }
        }
    }

    /// <summary>A cookie with chocolate chips.</summary>
    public void Cookie(float x, float y, float r)
    {
        C(x, y, r, Color.Hex("#d9a35b"));
        C(x - r * 0.1f, y + r * 0.12f, r * 0.8f, Color.Hex("#e4b46e"), 0);
        var chip = Color.Hex("#5a3418");
        C(x - r * 0.35f, y + r * 0.3f, r * 0.14f, chip, 0);
        C(x + r * 0.3f, y + r * 0.35f, r * 0.12f, chip, 0);
        C(x + r * 0.05f, y - r * 0.3f, r * 0.15f, chip, 0);
        C(x - r * 0.42f, y - r * 0.25f, r * 0.1f, chip, 0);
        C(x + r * 0.45f, y - r * 0.1f, r * 0.1f, chip, 0);
    }

    public void Hexagon(float x, float y, float r, Color c, float o = 1.6f)
    {
        var p = new Vector2[6];
        for (int i = 0; i < 6; i++) { float a = i * MathF.PI / 3; p[i] = new Vector2(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r); }
        P(c, o, p);
    }
}
