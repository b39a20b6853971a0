/*
 * Draws the game's pictures as lists of shapes: each public drawing method appends to the caller's
 * list, back to front, so the order of the Add calls is the layering. GiftHuntScene gives paper,
 * ribbon, scarf and hat renderers of their own, because each takes one colour of a pair from
 * Colors. A pair's index is also the index into the scene's ColorChances and ColorValues and into
 * GiftHunt_Sounds.Taps, so the four must keep the same length and order. HoleBack and HoleFront
 * are baked once and shared by the holes, with the pop-ups sorted between them.
 */
using System.Numerics;
using Advent.Platform;
using Advent.Games.StackGifts;

namespace Advent.Games.GiftHunt;

/// <summary>
/// The game's pictures: gifts and snowmen that pop out of snow holes (their painted parts in
/// greys for the colour pair to tint), the holes with their snow banks and number signs, and
/// the garden. A pop-up's origin is the middle of its hole; it stands up from there.
/// </summary>
public static class GiftHunt_Art
{
    static Color Grey(float v, float a = 1f) => new(v, v, v, a);
    static Vector2 V(float x, float y) => new(x, y);
    static readonly Color Rim = new(0.06f, 0.05f, 0.14f, 0.88f);

    /// <summary>Paper and ribbon pairs (a snowman wears them as scarf and hat), one per scoring kind.</summary>
    public static List<StackGifts_GiftColor.GiftColorMatches> Colors() => new()
    {
        new(Color.Hex("#d7263d"), Color.Hex("#ffd166")),
        new(Color.Hex("#1f9a55"), Color.Hex("#f4f8ff")),
        new(Color.Hex("#3a8fd1"), Color.Hex("#ffe28f")),
        new(Color.Hex("#7b4fd0"), Color.Hex("#ff8fab")),
        new(Color.Hex("#f6c453"), Color.Hex("#b3122e")),
    };

    // A gift 1.2 wide standing on the origin.
    public static void GiftPaper(List<Shape> s)
    {
        // The box spans y -0.03 to 0.87 and the lid 0.83 to 1.13; the overlap of 0.04 leaves no
        // gap between them. The lid also juts out 0.07 on each side (1.34 against 1.2).
        s.Add(Shape.Rounded(V(0, 0.42f), V(1.2f, 0.9f), 0.08f, Grey(0.84f)).Outlined(0.05f, Rim));
        s.Add(Shape.Gradient(V(0, 0.6f), V(1.1f, 0.4f), Grey(0.84f), Grey(0.97f)));
        s.Add(Shape.Rounded(V(0, 0.98f), V(1.34f, 0.3f), 0.08f, Grey(1f)).Outlined(0.05f, Rim));
        for (int i = 0; i < 3; i++)
        {
            Actors.StarShape(s, V(-0.38f + i * 0.38f, 0.5f + (i % 2) * 0.16f), 0.09f, Grey(1f, 0.75f), false);
        }
    }

    /// <summary>
    /// Sits on its own renderer one order above the paper, so its bands must repeat GiftPaper's
    /// centres and heights (0.42 and 0.9 for the box, 0.98 and 0.3 for the lid) or the two drift
    /// apart.
    /// </summary>
    public static void GiftRibbon(List<Shape> s)
    {
        s.Add(Shape.Rect(V(0, 0.42f), V(0.22f, 0.9f), Grey(0.92f)));
        s.Add(Shape.Rect(V(-0.05f, 0.42f), V(0.05f, 0.9f), Grey(1f)));
        s.Add(Shape.Rect(V(0, 0.98f), V(0.24f, 0.3f), Grey(0.95f)));
        s.Add(Shape.Ellipse(V(-0.23f, 1.25f), V(0.46f, 0.27f), Grey(0.95f), 24).Outlined(0.04f, Rim));
        s.Add(Shape.Ellipse(V(0.23f, 1.25f), V(0.46f, 0.27f), Grey(0.95f), -24).Outlined(0.04f, Rim));
        s.Add(Shape.Ellipse(V(-0.21f, 1.25f), V(0.22f, 0.11f), Grey(0.65f), 24));
        s.Add(Shape.Ellipse(V(0.21f, 1.25f), V(0.22f, 0.11f), Grey(0.65f), -24));
        // The knot comes last to cover the place where the two mirrored loops meet at x = 0.
        s.Add(Shape.Circle(V(0, 1.18f), 0.1f, Grey(1f)).Outlined(0.03f, Rim));
    }

    /// <summary>
    /// Left out of the colour pair by Finish, so these see-through darks and whites look the same
    /// on every paper colour.
    /// </summary>
    public static void GiftShine(List<Shape> s)
    {
        s.Add(Shape.Gradient(V(0, 0.1f), V(1.14f, 0.22f), new Color(0.05f, 0.03f, 0.12f, 0.28f), new Color(0.05f, 0.03f, 0.12f, 0f)));
        s.Add(Shape.Rect(V(0, 0.84f), V(1.2f, 0.05f), new Color(0.05f, 0.03f, 0.12f, 0.28f)));
        s.Add(Shape.Capsule(V(-0.35f, 1.06f), V(0.34f, 0.06f), new Color(1, 1, 1, 0.55f)));
        s.Add(Shape.Capsule(V(-0.5f, 0.45f), V(0.06f, 0.55f), new Color(1, 1, 1, 0.3f)));
    }

    // A snowman about 1.7 tall standing on the origin: untinted body, tinted scarf and hat.
    public static void SnowmanBody(List<Shape> s)
    {
        var wood = Palette.WoodDark;
        s.Add(Shape.Polyline(wood, 0.06f, false, V(-0.32f, 0.85f), V(-0.7f, 1.05f), V(-0.8f, 1.22f)));
        s.Add(Shape.Polyline(wood, 0.06f, false, V(0.32f, 0.85f), V(0.72f, 1.02f), V(0.84f, 0.94f)));
        // Bottom to top, so each ball covers the top of the one below: they span -0.05 to 0.85,
        // 0.71 to 1.39 and 1.24 to 1.76.
        Ball(s, V(0, 0.4f), 0.45f);
        Ball(s, V(0, 1.05f), 0.34f);
        Ball(s, V(0, 1.5f), 0.26f);
        for (int i = 0; i < 3; i++) s.Add(Shape.Circle(V(0, 0.82f + i * 0.15f), 0.04f, Palette.Coal));
        s.Add(Shape.Circle(V(-0.09f, 1.56f), 0.035f, Palette.Coal));
        s.Add(Shape.Circle(V(0.09f, 1.56f), 0.035f, Palette.Coal));
        s.Add(Shape.Circle(V(-0.08f, 1.57f), 0.012f, Color.White));
        s.Add(Shape.Circle(V(0.1f, 1.57f), 0.012f, Color.White));
        s.Add(Shape.Triangle(V(0, 1.5f), V(0, 1.43f), V(0.28f, 1.45f), Palette.Carrot).Outlined(0.02f, Palette.Carrot.Darker(0.5f)));
        s.Add(Shape.Ring(V(0, 1.46f), 0.13f, 0.7f, Palette.Coal, 215, 325));
        s.Add(Shape.Circle(V(-0.15f, 1.43f), 0.045f, Palette.Pink.WithAlpha(0.6f)));
        s.Add(Shape.Circle(V(0.17f, 1.43f), 0.045f, Palette.Pink.WithAlpha(0.6f)));
    }

    /// <summary>
    /// The bright disc is smaller (0.84 r) and shifted up and left by 0.12 r each way, about 0.17 r
    /// in all. It just reaches the upper left edge and leaves a shaded crescent up to 0.33 r wide
    /// opposite: about 0.15 for the bottom ball of 0.45.
    /// </summary>
    static void Ball(List<Shape> s, Vector2 c, float r)
    {
        s.Add(Shape.Circle(c, r, Palette.SnowShade).Outlined(0.04f, Palette.SnowShadow.Darker(0.4f)));
        s.Add(Shape.Circle(c + V(-r * 0.12f, r * 0.12f), r * 0.84f, Palette.Snow));
        s.Add(Shape.Ellipse(c + V(-r * 0.38f, r * 0.42f), V(r * 0.42f, r * 0.26f), Color.White, 35));
    }

    public static void SnowmanScarf(List<Shape> s)
    {
        s.Add(Shape.Rounded(V(0, 1.28f), V(0.58f, 0.13f), 0.06f, Grey(0.9f)).Outlined(0.03f, Rim));
        // The tail and the stripe across its end share the -12 degree tilt; turn both together.
        s.Add(Shape.Rounded(V(0.17f, 1.12f), V(0.13f, 0.32f), 0.05f, Grey(0.8f), -12).Outlined(0.03f, Rim));
        s.Add(Shape.Rect(V(0.19f, 0.99f), V(0.13f, 0.03f), Grey(1f), -12));
    }

    public static void SnowmanHat(List<Shape> s)
    {
        s.Add(Shape.Polygon(Grey(0.88f), V(-0.26f, 1.66f), V(0.26f, 1.66f), V(0.06f, 2.02f)).Outlined(0.03f, Rim));
        s.Add(Shape.Capsule(V(0, 1.67f), V(0.58f, 0.12f), Grey(1f)).Outlined(0.03f, Rim));
        // The bobble tops out at 2.12, while the hit box in SnowmanTemplate ends at 1.05 + 1.05 =
        // 2.1, so a taller hat needs a taller box.
        s.Add(Shape.Circle(V(0.08f, 2.04f), 0.08f, Grey(1f)).Outlined(0.03f, Rim));
    }

    /// <summary>The snow mound with its dark hole, drawn behind the pop-ups.</summary>
    public static void HoleBack(List<Shape> s)
    {
        s.Add(Shape.Ellipse(V(0, -0.12f), V(2.6f, 0.9f), new Color(0.1f, 0.14f, 0.35f, 0.18f)));
        s.Add(Shape.Ellipse(V(0, 0.02f), V(2.3f, 0.78f), Palette.SnowShade).Outlined(0.035f, Palette.SnowShadow.Darker(0.2f)));
        s.Add(Shape.Ellipse(V(-0.1f, 0.08f), V(1.9f, 0.55f), Palette.Snow));
        // The opening must stay wider than a gift: its lid of 1.34 swells to at most 1.08 times
        // that, about 1.45, as GiftHunt_PopUp overshoots, still inside 1.56.
        s.Add(Shape.Ellipse(V(0, 0.04f), V(1.56f, 0.42f), new Color(0.2f, 0.24f, 0.44f)));
        s.Add(Shape.Ellipse(V(0, 0.0f), V(1.3f, 0.3f), new Color(0.08f, 0.1f, 0.24f)));
    }

    /// <summary>The front lip of the mound (it hides a pop-up's foot) and the spot's sign post.</summary>
    public static void HoleFront(List<Shape> s)
    {
        s.Add(Shape.Ring(V(0, 0.08f), 1.02f, 0.0f, Palette.Snow, 188, 352).Outlined(0.03f, Palette.SnowShade.Darker(0.15f)));
        // Covers y -0.30 to 0.06. A gift starts and ends its visit at lift - depth = 0.3 - 0.5 =
        // -0.2, behind this snow, so it seems to come out of the hole.
        s.Add(Shape.Ellipse(V(0, -0.12f), V(2.1f, 0.36f), Palette.Snow));
        s.Add(Shape.Ellipse(V(-0.45f, -0.1f), V(0.8f, 0.1f), Color.White.WithAlpha(0.9f)));
        s.Add(Shape.Ellipse(V(0.55f, -0.28f), V(0.7f, 0.09f), Palette.SnowShade.WithAlpha(0.7f)));
        var wood = Palette.Wood; var dark = Palette.WoodDark;
        s.Add(Shape.Rect(V(-1.2f, -0.25f), V(0.08f, 0.55f), dark).Outlined(0.02f, Rim));
        // The scene puts the number's text at (-1.2, 0.08) over this board, so move both together.
        // The digit can't be drawn here because all holes share these shapes.
        s.Add(Shape.Rounded(V(-1.2f, 0.1f), V(0.46f, 0.4f), 0.07f, wood).Outlined(0.03f, Rim));
        s.Add(Shape.Capsule(V(-1.2f, 0.3f), V(0.44f, 0.08f), Palette.Snow));
    }

    /// <summary>The garden: a snowy lawn with a fence, a path and trees, its surface at y = 0.</summary>
    public static void Lawn(List<Shape> s, RandomGenerator rng)
    {
        s.Add(Shape.Gradient(V(0, -4f), V(20f, 8f), Palette.SnowShade, Palette.Snow));
        // Each pass draws four numbers from rng in a fixed order; an added or reordered draw
        // changes the drifts that follow.
        for (int i = 0; i < 30; i++)
            s.Add(Shape.Ellipse(V(rng.Range(-9f, 9f), rng.Range(-3.8f, -0.2f)), V(rng.Range(0.8f, 2f), rng.Range(0.1f, 0.2f)), Palette.SnowShade.Darker(0.04f).WithAlpha(0.55f)));
        // The fence along the back.
        var wood = Palette.Wood; var dark = Palette.WoodDark;
        // Rails go in before the pickets, which then stand in front of them.
        s.Add(Shape.Rect(V(0, 0.3f), V(20f, 0.09f), dark).Outlined(0.025f, Rim));
        s.Add(Shape.Rect(V(0, 0.6f), V(20f, 0.09f), dark).Outlined(0.025f, Rim));
        // Steps from -9.6 to 9.9, which makes 27 pickets across the 20 wide lawn.
        for (float x = -9.6f; x < 10f; x += 0.75f)
        {
            s.Add(Shape.Polygon(wood, V(x - 0.12f, 0f), V(x + 0.12f, 0f), V(x + 0.12f, 0.78f), V(x, 0.9f), V(x - 0.12f, 0.78f)).Outlined(0.025f, Rim));
            s.Add(Shape.Capsule(V(x, 0.84f), V(0.22f, 0.08f), Palette.Snow));
        }
        s.Add(Shape.Gradient(V(0, -0.3f), V(20f, 0.6f), Palette.Snow, Palette.Snow.WithAlpha(0f)));
    }
}
