/*
 * Draws with plain shapes: each picture method appends to the list it is given, and later entries
 * cover earlier ones, so the order of the calls matters. ShootGiftsScene turns Paper, Ribbon and
 * Shine into arrays once, reuses them for each gift and puts them on three renderers, the first
 * two tinted from a GiftColors pair. Booth adds the surroundings to the still backdrop.
 */
using System.Numerics;
using Advent.Platform;
using Advent.Games.StackGifts;

namespace Advent.Games.ShootGifts;

/// <summary>
/// The game's pictures: wrapped gifts (paper and ribbon in greys for the colour pair to tint,
/// glints untinted) centred on their origin, and the fairground booth around the two areas.
/// </summary>
public static class ShootGifts_Art
{
    /// <summary>
    /// Width of the box, from which the scene also sizes the hit box (1.3 by 1.35). The vertical
    /// positions of lid, bow and glints are fixed numbers, so a new size means moving those by
    /// hand.
    /// </summary>
    public const float GiftSize = 1.15f;
    static Color Grey(float v, float a = 1f) => new(v, v, v, a);
    static Vector2 V(float x, float y) => new(x, y);
    static readonly Color Rim = new(0.06f, 0.05f, 0.14f, 0.88f);

    /// <summary>Paper and ribbon pairs, one per scoring kind (red, green, blue, purple, gold).</summary>
    public static List<StackGifts_GiftColor.GiftColorMatches> GiftColors() => new()
    {
        new(Color.Hex("#d7263d"), Color.Hex("#ffd166")),
        new(Color.Hex("#1f9a55"), Color.Hex("#f4f8ff")),
        new(Color.Hex("#3a8fd1"), Color.Hex("#ffe28f")),
        new(Color.Hex("#7b4fd0"), Color.Hex("#ff8fab")),
        new(Color.Hex("#f6c453"), Color.Hex("#b3122e")),
    };

    public static void Paper(List<Shape> s)
    {
        float w = GiftSize;
        // The box spans about -0.57 to 0.33 in height; the lid, added later, starts at 0.19 and
        // hides its upper edge.
        s.Add(Shape.Rounded(V(0, -0.12f), V(w, w * 0.78f), 0.07f, Grey(0.84f)).Outlined(0.045f, Rim));
        // One end has the box's own 0.84, so the fade starts without a seam.
        s.Add(Shape.Gradient(V(0, 0.02f), V(w - 0.08f, w * 0.36f), Grey(0.84f), Grey(0.97f)));
        s.Add(Shape.Rounded(V(0, 0.34f), V(w + 0.14f, 0.3f), 0.07f, Grey(1f)).Outlined(0.045f, Rim));
        // Dots on the paper.
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                s.Add(Shape.Circle(V(-0.36f + col * 0.36f + (row % 2) * 0.18f - 0.09f, -0.3f + row * 0.3f), 0.05f, Grey(1f, 0.7f)));
    }

    public static void Ribbon(List<Shape> s)
    {
        float w = GiftSize;
        // Same centre and height as the box in Paper; change both together or the band no longer
        // fits.
        s.Add(Shape.Rect(V(0, -0.12f), V(0.2f, w * 0.78f), Grey(0.92f)));
        s.Add(Shape.Rect(V(-0.04f, -0.12f), V(0.05f, w * 0.78f), Grey(1f)));
        s.Add(Shape.Rect(V(0, 0.34f), V(0.22f, 0.3f), Grey(0.95f)));
        s.Add(Shape.Ellipse(V(-0.2f, 0.6f), V(0.4f, 0.24f), Grey(0.95f), 24).Outlined(0.035f, Rim));
        s.Add(Shape.Ellipse(V(0.2f, 0.6f), V(0.4f, 0.24f), Grey(0.95f), -24).Outlined(0.035f, Rim));
        s.Add(Shape.Ellipse(V(-0.19f, 0.6f), V(0.2f, 0.1f), Grey(0.65f), 24));
        s.Add(Shape.Ellipse(V(0.19f, 0.6f), V(0.2f, 0.1f), Grey(0.65f), -24));
        // The knot comes last to cover the place where the two loops meet.
        s.Add(Shape.Circle(V(0, 0.54f), 0.09f, Grey(1f)).Outlined(0.03f, Rim));
    }

    /// <summary>
    /// Its renderer is in neither tint list of the gift, so these colours stay the same on every
    /// paper colour.
    /// </summary>
    public static void Shine(List<Shape> s)
    {
        float w = GiftSize;
        s.Add(Shape.Gradient(V(0, -0.42f), V(w - 0.06f, 0.16f), new Color(0.05f, 0.03f, 0.12f, 0.25f), new Color(0.05f, 0.03f, 0.12f, 0f)));
        s.Add(Shape.Rect(V(0, 0.18f), V(w, 0.04f), new Color(0.05f, 0.03f, 0.12f, 0.28f)));
        s.Add(Shape.Capsule(V(-w / 2 + 0.25f, 0.4f), V(0.3f, 0.05f), new Color(1, 1, 1, 0.55f)));
        s.Add(Shape.Capsule(V(-w / 2 + 0.1f, -0.12f), V(0.05f, 0.5f), new Color(1, 1, 1, 0.3f)));
        s.Add(Shape.Circle(V(-0.04f, 0.57f), 0.03f, new Color(1, 1, 1, 0.85f)));
    }

    /// <summary>The booth: striped awning with bulbs along the top, wooden posts, the counter along the bottom.</summary>
    public static void Booth(List<Shape> s, float halfW, float top, float bottom)
    {
        // The bottom argument is the counter's top edge, not the lowest point: the front reaches
        // 1.1 below it, with the scene's -3.95 to -5.05, just past the camera's lower edge at -5.
        var wood = Palette.Wood; var dark = Palette.WoodDark;
        // Posts.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (halfW - 0.25f);
            s.Add(Shape.Rect(V(x, (top + bottom) / 2), V(0.5f, top - bottom), dark).Outlined(0.04f, Rim));
            s.Add(Shape.Rect(V(x - side * 0.08f, (top + bottom) / 2), V(0.14f, top - bottom), wood));
            for (float y = bottom + 0.6f; y < top - 0.6f; y += 0.9f)
                s.Add(Shape.Rect(V(x, y), V(0.5f, 0.16f), Palette.Red, 20).Outlined(0.02f, Palette.RedDark));
        }
        // Counter.
        s.Add(Shape.Rect(V(0, bottom - 0.55f), V(halfW * 2, 1.1f), dark).Outlined(0.05f, Rim));
        s.Add(Shape.Rect(V(0, bottom - 0.05f), V(halfW * 2 + 0.2f, 0.22f), wood.Lighter(0.2f)).Outlined(0.04f, Rim));
        for (float x = -halfW + 0.8f; x < halfW; x += 1.6f) s.Add(Shape.Rect(V(x, bottom - 0.6f), V(0.06f, 0.9f), Rim.WithAlpha(0.5f)));
        s.Add(Shape.Capsule(V(0, bottom + 0.08f), V(halfW * 2, 0.14f), Palette.Snow));
        for (float x = -halfW + 0.5f; x < halfW; x += 1.3f) s.Add(Shape.Circle(V(x, bottom + 0.1f), 0.12f, Palette.Snow));
        // Awning stripes with a scalloped edge.
        int stripes = (int)(halfW * 2 / 0.9f);
        // Widens the stripes to take up what the rounding down left over: 17.9 / 0.9 gives 19
        // stripes of about 0.94. The odd count makes both ends red.
        float sw = halfW * 2 / stripes;
        s.Add(Shape.Rect(V(0, top + 0.5f), V(halfW * 2 + 0.4f, 1.2f), Palette.RedDark).Outlined(0.05f, Rim));
        for (int i = 0; i < stripes; i++)
        {
            float x = -halfW + sw * (i + 0.5f);
            var c = i % 2 == 0 ? Palette.Red : Palette.Cream;
            s.Add(Shape.Rect(V(x, top + 0.5f), V(sw, 1.1f), c));
            // Centred on the stripe's lower edge, so its lower half hangs down as the scallop.
            s.Add(Shape.Circle(V(x, top - 0.05f), sw / 2, c).Outlined(0.03f, Rim));
        }
        // Bulbs along the edge.
        for (int i = 0; i < stripes; i++)
        {
            // A second pass, so that no later scallop paints over a bulb or its halo.
            float x = -halfW + sw * (i + 0.5f);
            var c = Palette.Festive[i % Palette.Festive.Length];
            s.Add(Shape.Circle(V(x, top - 0.62f), 0.2f, c.WithAlpha(0.22f)));
            s.Add(Shape.Ellipse(V(x, top - 0.6f), V(0.13f, 0.19f), c).Outlined(0.015f, Rim));
            s.Add(Shape.Rect(V(x, top - 0.47f), V(0.08f, 0.07f), Palette.GoldDark));
        }
    }
}
