using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowmanStack;

/// <summary>
/// The game's pictures, in world units around the origin: the snowballs of the body (coal
/// buttons, some with stick arms or a scarf end), the head with its hat, scarf and carrot nose,
/// and the snowy hill the snowman is built on. Each is baked once into a cached picture.
/// </summary>
public static class SnowmanStack_Art
{
    public const int BallVariants = 4;
    static readonly Color Rim = Palette.SnowShadow.Darker(0.4f);
    static Vector2 V(float x, float y) => new(x, y);
    const float O = 0.035f;
    static Shape Out(this Shape s, Color? rim = null) => s.Outlined(O, rim ?? s.color.Darker(0.45f));

    static readonly Sprite?[] balls = new Sprite?[BallVariants];
    static Sprite? head, baseBall;

    /// <summary>Body ball <paramref name="variant"/> of radius <paramref name="r"/> (cached; the radius is the game's one ball size).</summary>
    public static Sprite Ball(int variant, float r)
    {
        variant = ((variant % BallVariants) + BallVariants) % BallVariants;
        if (balls[variant] is { } s) return s;
        var shapes = new List<Shape>();
        // Stick arms behind the snow on every other kind.
        if (variant == 1 || variant == 3)
        {
            var wood = Palette.WoodDark;
            float side = variant == 1 ? 1f : -1f;
            shapes.Add(Shape.Polyline(wood, 0.09f, false, V(side * r * 0.6f, r * 0.15f), V(side * r * 1.45f, r * 0.55f), V(side * r * 1.75f, r * 0.95f)));
            shapes.Add(Shape.Polyline(wood, 0.07f, false, V(side * r * 1.45f, r * 0.55f), V(side * r * 1.8f, r * 0.45f)));
            shapes.Add(Shape.Polyline(wood, 0.09f, false, V(-side * r * 0.6f, r * 0.05f), V(-side * r * 1.4f, r * 0.2f), V(-side * r * 1.7f, r * 0.05f)));
            shapes.Add(Shape.Polyline(wood, 0.07f, false, V(-side * r * 1.4f, r * 0.2f), V(-side * r * 1.6f, r * 0.45f)));
        }
        SnowBall(shapes, Vector2.Zero, r);
        int buttons = variant == 2 ? 2 : 3;
        for (int i = 0; i < buttons; i++)
        {
            float y = r * (0.42f - i * 0.4f);
            shapes.Add(Shape.Circle(V(r * 0.04f, y), r * 0.12f, Palette.Coal).Out(Color.Black));
            shapes.Add(Shape.Circle(V(r * 0.0f, y + r * 0.04f), r * 0.04f, Color.White.WithAlpha(0.6f)));
        }
        if (variant == 2)
        {
            // A little sprig of holly instead of a third button.
            shapes.Add(Shape.Ellipse(V(-r * 0.14f, -r * 0.42f), V(r * 0.34f, r * 0.16f), Palette.Pine, 25).Out());
            shapes.Add(Shape.Ellipse(V(r * 0.18f, -r * 0.42f), V(r * 0.34f, r * 0.16f), Palette.Pine, -25).Out());
            shapes.Add(Shape.Circle(V(0, -r * 0.36f), r * 0.09f, Palette.Red).Out());
        }
        s = new Sprite("SnowmanBall" + variant, new Rect(-r * 1.9f, -r * 1.1f, r * 3.8f, r * 2.2f), shapes.ToArray()) { cacheAsPicture = true };
        balls[variant] = s;
        return s;
    }

    /// <summary>The big ball at the foot of the snowman, sunk into the snow.</summary>
    public static Sprite BaseBall(float r)
    {
        if (baseBall != null) return baseBall;
        var shapes = new List<Shape>();
        SnowBall(shapes, Vector2.Zero, r);
        for (int i = 0; i < 2; i++) shapes.Add(Shape.Circle(V(r * 0.04f, r * (0.35f - i * 0.42f)), r * 0.12f, Palette.Coal).Out(Color.Black));
        baseBall = new Sprite("SnowmanBase", new Rect(-r * 1.1f, -r * 1.1f, r * 2.2f, r * 2.2f), shapes.ToArray()) { cacheAsPicture = true };
        return baseBall;
    }

    /// <summary>The head, radius <paramref name="r"/>: coal eyes and smile, a carrot nose, rosy cheeks, a top hat and a red scarf.</summary>
    public static Sprite Head(float r)
    {
        if (head != null) return head;
        var s = new List<Shape>();
        // Scarf tail behind the head.
        s.Add(Shape.Rounded(V(-r * 0.55f, -r * 1.05f), V(r * 0.34f, r * 0.75f), r * 0.1f, Palette.RedDark, 14).Out());
        s.Add(Shape.Rect(V(-r * 0.6f, -r * 1.3f), V(r * 0.34f, r * 0.06f), Palette.Snow.WithAlpha(0.85f), 14));
        SnowBall(s, Vector2.Zero, r);
        // Eyes.
        for (int i = -1; i <= 1; i += 2)
        {
            s.Add(Shape.Circle(V(i * r * 0.3f, r * 0.22f), r * 0.12f, Palette.Coal));
            s.Add(Shape.Circle(V(i * r * 0.3f + r * 0.04f, r * 0.27f), r * 0.045f, Color.White));
        }
        // Cheeks and the coal smile.
        s.Add(Shape.Circle(V(-r * 0.48f, -r * 0.08f), r * 0.13f, Palette.Pink.WithAlpha(0.6f)));
        s.Add(Shape.Circle(V(r * 0.5f, -r * 0.08f), r * 0.13f, Palette.Pink.WithAlpha(0.6f)));
        for (int i = 0; i < 5; i++)
        {
            float a = (215 + i * 27.5f) * Mathf.Deg2Rad;
            s.Add(Shape.Circle(V(MathF.Cos(a) * r * 0.42f, -r * 0.02f + MathF.Sin(a) * r * 0.42f), r * 0.06f, Palette.Coal));
        }
        // Carrot nose, pointing out to the right.
        s.Add(Shape.Triangle(V(r * 0.02f, r * 0.1f), V(r * 0.02f, -r * 0.1f), V(r * 0.95f, -r * 0.04f), Palette.Carrot).Out());
        s.Add(Shape.Polyline(Palette.Carrot.Darker(0.3f), r * 0.025f, false, V(r * 0.3f, r * 0.05f), V(r * 0.34f, -r * 0.04f)));
        s.Add(Shape.Polyline(Palette.Carrot.Darker(0.3f), r * 0.025f, false, V(r * 0.55f, r * 0.02f), V(r * 0.58f, -r * 0.05f)));
        // Top hat with a holly band.
        s.Add(Shape.Rounded(V(0, r * 0.86f), V(r * 1.35f, r * 0.16f), r * 0.06f, Palette.Coal, -6).Out(Color.Black));
        s.Add(Shape.Rect(V(r * 0.04f, r * 1.27f), V(r * 0.85f, r * 0.76f), Palette.Coal, -6).Out(Color.Black));
        s.Add(Shape.Rect(V(r * 0.01f, r * 1.0f), V(r * 0.86f, r * 0.16f), Palette.Red, -6));
        s.Add(Shape.Circle(V(r * 0.28f, r * 1.0f), r * 0.1f, Palette.Pine));
        s.Add(Shape.Circle(V(r * 0.36f, r * 1.04f), r * 0.06f, Palette.Red));
        s.Add(Shape.Rect(V(-r * 0.28f, r * 1.3f), V(r * 0.08f, r * 0.6f), Color.White.WithAlpha(0.18f), -6));
        // Scarf knot under the chin.
        s.Add(Shape.Rounded(V(0, -r * 0.9f), V(r * 1.5f, r * 0.34f), r * 0.16f, Palette.Red).Out());
        for (int i = -2; i <= 2; i++) s.Add(Shape.Rect(V(i * r * 0.28f, -r * 0.9f), V(r * 0.07f, r * 0.3f), Palette.Snow.WithAlpha(0.7f)));
        head = new Sprite("SnowmanHead", new Rect(-r * 1.1f, -r * 1.45f, r * 2.2f, r * 3.2f), s.ToArray()) { cacheAsPicture = true };
        return head;
    }

    /// <summary>A lit snowball: shade, snow, a soft highlight and a few glints.</summary>
    static void SnowBall(List<Shape> s, Vector2 c, float r)
    {
        s.Add(Shape.Circle(c, r, Palette.SnowShade).Out(Rim));
        s.Add(Shape.Circle(c + V(-r * 0.1f, r * 0.1f), r * 0.86f, Palette.Snow));
        s.Add(Shape.Ellipse(c + V(-r * 0.36f, r * 0.42f), V(r * 0.46f, r * 0.26f), Color.White, 35));
        s.Add(Shape.Ring(c, r * 0.97f, 0.86f, Palette.SnowShadow.WithAlpha(0.5f), 250, 340));
        s.Add(Shape.Circle(c + V(r * 0.55f, -r * 0.3f), r * 0.05f, Color.White.WithAlpha(0.8f)));
        s.Add(Shape.Circle(c + V(-r * 0.6f, -r * 0.4f), r * 0.035f, Color.White.WithAlpha(0.7f)));
    }

    static Sprite? hill;
    static readonly Sprite?[] clouds = new Sprite?[3];

    /// <summary>A soft night cloud, kind 0 to 2, about 5 units wide (cached).</summary>
    public static Sprite Cloud(int kind)
    {
        kind = ((kind % 3) + 3) % 3;
        if (clouds[kind] is { } c) return c;
        var s = new List<Shape>();
        var rng = new RandomGenerator(40 + kind);
        var body = new Color(0.62f, 0.68f, 0.9f, 0.35f);
        var light = new Color(0.85f, 0.88f, 1f, 0.3f);
        int puffs = 4 + kind;
        for (int i = 0; i < puffs; i++)
        {
            float x = -2f + 4f * i / (puffs - 1) + rng.Range(-0.2f, 0.2f);
            float r = rng.Range(0.55f, 0.95f) * (1f - MathF.Abs(x) * 0.12f);
            s.Add(Shape.Circle(V(x, r * 0.4f), r, body));
        }
        s.Add(Shape.Capsule(V(0, 0.1f), V(5f, 0.7f), body));
        s.Add(Shape.Ellipse(V(-0.5f, 0.75f), V(2.2f, 0.5f), light));
        c = new Sprite("SnowmanCloud" + kind, new Rect(-3.2f, -0.6f, 6.4f, 2.4f), s.ToArray()) { cacheAsPicture = true };
        clouds[kind] = c;
        return c;
    }

    /// <summary>The snowy hill as one baked picture, its top at y = 0, <paramref name="w"/> wide.</summary>
    public static Sprite HillSprite(float w)
    {
        if (hill != null) return hill;
        var s = new List<Shape>();
        Hill(s, w);
        hill = new Sprite("SnowmanHill", new Rect(-w / 2, -12f, w, 12.8f), s.ToArray()) { cacheAsPicture = true };
        return hill;
    }

    /// <summary>The snowy hill under the snowman, its top at y = 0, <paramref name="w"/> wide.</summary>
    public static void Hill(List<Shape> s, float w)
    {
        s.Add(Shape.Gradient(V(0, -6f), V(w, 12f), Palette.SnowShade, Palette.Snow));
        s.Add(Shape.Ellipse(V(0, 0f), V(w * 0.6f, 1.2f), Palette.Snow));
        s.Add(Shape.Ellipse(V(-w * 0.22f, -0.1f), V(w * 0.35f, 0.9f), Color.White.WithAlpha(0.7f)));
        s.Add(Shape.Ellipse(V(0, 0.05f), V(3.6f, 0.5f), new Color(0.1f, 0.15f, 0.35f, 0.18f)));
        var rng = new RandomGenerator(14);
        for (int i = 0; i < 90; i++)
            s.Add(Shape.Circle(V(rng.Range(-30f, 30f), rng.Range(-5.5f, -0.3f)), rng.Range(0.03f, 0.07f), Color.White.WithAlpha(rng.Range(0.4f, 0.9f))));
    }
}
