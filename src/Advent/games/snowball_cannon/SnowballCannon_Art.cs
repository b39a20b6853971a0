/*
 * Draws the game's pictures as lists of vector shapes, each method appending to the list it is
 * given. Later shapes cover earlier ones, so the order of the Add calls is part of each picture. A
 * target is split over Paper, Ribbon and Shine because each goes to its own renderer: the first
 * two take a colour from Colors, and the third keeps its own. The scene also uses GiftSize and
 * BarrelLength for the hit circle and the muzzle point, so changing them changes play as well as
 * looks.
 */
using System.Numerics;
using Advent.Platform;
using Advent.Games.StackGifts;

namespace Advent.Games.SnowballCannon;

/// <summary>
/// The game's pictures: gift targets floating under a balloon (paper in greys for the primary
/// colour, ribbon and balloon for the secondary), the wooden snow cannon on its wheels, the
/// snowball and the snowy field with a snow fort. A target's origin is the gift's centre.
/// </summary>
public static class SnowballCannon_Art
{
    /// <summary>
    /// The box, lid and hit circle scale with this, but the bow, string and balloon use fixed
    /// offsets and would have to be moved by hand.
    /// </summary>
    public const float GiftSize = 1.9f;
    public const float BarrelLength = 3.1f;
    static Color Grey(float v, float a = 1f) => new(v, v, v, a);
    static Vector2 V(float x, float y) => new(x, y);
    static readonly Color Rim = new(0.06f, 0.05f, 0.14f, 0.88f);

    /// <summary>
    /// The order is the colour id used by the scene's chances and values and by the hit sounds. In
    /// each pair the first colour goes to the paper, the second to ribbon and balloon.
    /// </summary>
    public static List<StackGifts_GiftColor.GiftColorMatches> Colors() => new()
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
        // The box is 1.9 * 0.72 = 1.37 high and spans y from -0.83 to 0.53. The lid added later
        // covers its top from 0.19 up and overhangs 0.11 on each side.
        s.Add(Shape.Rounded(V(0, -0.15f), V(w, w * 0.72f), 0.12f, Grey(0.84f)).Outlined(0.07f, Rim));
        s.Add(Shape.Gradient(V(0, 0.05f), V(w - 0.12f, w * 0.3f), Grey(0.84f), Grey(0.97f)));
        s.Add(Shape.Rounded(V(0, 0.42f), V(w + 0.22f, 0.46f), 0.12f, Grey(1f)).Outlined(0.07f, Rim));
        // The dots alternate between two heights: x = -0.6 and 0.2 at y = -0.35, x = -0.2 and 0.6
        // at y = -0.05.
        for (int i = 0; i < 4; i++) s.Add(Shape.Circle(V(-0.6f + i * 0.4f, -0.35f + (i % 2) * 0.3f), 0.08f, Grey(1f, 0.7f)));
    }

    public static void Ribbon(List<Shape> s)
    {
        float w = GiftSize;
        // The balloon string and balloon above the bow.
        s.Add(Shape.Polyline(Grey(0.9f), 0.05f, false, V(0, 0.9f), V(0.12f, 1.4f), V(-0.05f, 1.9f), V(0.05f, 2.3f)));
        s.Add(Shape.Ellipse(V(0.05f, 3.0f), V(1.15f, 1.35f), Grey(0.9f)).Outlined(0.06f, Rim));
        // The knot spans y from 2.24 to 2.36 and so hides the join between the string's end at 2.3
        // and the balloon's lower edge.
        s.Add(Shape.Triangle(V(0.05f, 2.36f), V(-0.08f, 2.24f), V(0.18f, 2.24f), Grey(0.8f)));
        // Uses the same centre and height as the box in Paper, and the lid band below repeats the
        // lid's; a change there must be made here too, or the ribbon no longer fits.
        s.Add(Shape.Rect(V(0, -0.15f), V(0.34f, w * 0.72f), Grey(0.92f)));
        s.Add(Shape.Rect(V(-0.08f, -0.15f), V(0.08f, w * 0.72f), Grey(1f)));
        s.Add(Shape.Rect(V(0, 0.42f), V(0.36f, 0.46f), Grey(0.95f)));
        s.Add(Shape.Ellipse(V(-0.36f, 0.84f), V(0.72f, 0.42f), Grey(0.95f), 24).Outlined(0.05f, Rim));
        s.Add(Shape.Ellipse(V(0.36f, 0.84f), V(0.72f, 0.42f), Grey(0.95f), -24).Outlined(0.05f, Rim));
        s.Add(Shape.Ellipse(V(-0.33f, 0.84f), V(0.34f, 0.17f), Grey(0.65f), 24));
        s.Add(Shape.Ellipse(V(0.33f, 0.84f), V(0.34f, 0.17f), Grey(0.65f), -24));
        s.Add(Shape.Circle(V(0, 0.76f), 0.15f, Grey(1f)).Outlined(0.04f, Rim));
    }

    public static void Shine(List<Shape> s)
    {
        float w = GiftSize;
        s.Add(Shape.Gradient(V(0, -0.72f), V(w - 0.1f, 0.26f), new Color(0.05f, 0.03f, 0.12f, 0.28f), new Color(0.05f, 0.03f, 0.12f, 0f)));
        // A shadow right at the lid's lower edge (0.19), which lifts the lid off the box.
        s.Add(Shape.Rect(V(0, 0.2f), V(w, 0.06f), new Color(0.05f, 0.03f, 0.12f, 0.28f)));
        s.Add(Shape.Capsule(V(-w / 2 + 0.42f, 0.52f), V(0.5f, 0.09f), new Color(1, 1, 1, 0.55f)));
        s.Add(Shape.Ellipse(V(-0.25f, 3.3f), V(0.3f, 0.45f), new Color(1, 1, 1, 0.55f), 20));
        s.Add(Shape.Circle(V(0.3f, 2.65f), 0.08f, new Color(1, 1, 1, 0.35f)));
    }

    /// <summary>The barrel, pointing along +x from its pivot: a banded wooden tube with a frosty muzzle.</summary>
    public static void Barrel(List<Shape> s)
    {
        float L = BarrelLength;
        // The tube starts 0.3 behind the pivot and tapers from 1.1 high to 0.9 at the muzzle.
        s.Add(Shape.Polygon(Palette.WoodDark, V(-0.3f, -0.55f), V(L, -0.45f), V(L, 0.45f), V(-0.3f, 0.55f)).Outlined(0.07f, Rim));
        s.Add(Shape.Polygon(Palette.Wood, V(-0.25f, 0.05f), V(L - 0.05f, 0.05f), V(L - 0.05f, 0.38f), V(-0.25f, 0.46f)));
        for (int i = 0; i < 3; i++)
        {
            float x = 0.3f + i * 1.0f;
            // The bands sit at x = 0.3, 1.3 and 2.3 and shrink from 1.12 to 1.08 and 1.04,
            // following the taper while still standing out beyond the wood.
            s.Add(Shape.Rect(V(x, 0), V(0.22f, 1.12f - i * 0.04f), Palette.Stone).Outlined(0.04f, Rim));
            s.Add(Shape.Rect(V(x - 0.04f, 0.15f), V(0.06f, 0.8f), Palette.Stone.Lighter(0.4f)));
        }
        s.Add(Shape.Rounded(V(L, 0), V(0.45f, 1.2f), 0.12f, Palette.Ice).Outlined(0.06f, Rim));
        s.Add(Shape.Ellipse(V(L + 0.1f, 0), V(0.22f, 0.75f), Palette.DeepIce.Darker(0.4f)));
        s.Add(Shape.Capsule(V(L - 0.04f, 0.35f), V(0.12f, 0.35f), Color.White.WithAlpha(0.6f)));
    }

    /// <summary>The carriage under the pivot: a wooden cradle, two big wheels and a pile of snowballs.</summary>
    public static void Carriage(List<Shape> s)
    {
        s.Add(Shape.Ellipse(V(0, -1.55f), V(4.4f, 0.5f), new Color(0.1f, 0.14f, 0.35f, 0.3f)));
        s.Add(Shape.Polygon(Palette.WoodDark, V(-1.5f, -1.2f), V(1.3f, -1.2f), V(0.7f, 0.2f), V(-0.6f, 0.25f)).Outlined(0.07f, Rim));
        s.Add(Shape.Polygon(Palette.Wood, V(-1.3f, -1.05f), V(1.1f, -1.05f), V(0.6f, 0.05f), V(-0.5f, 0.1f)));
        // Steps from -1 to 1 by 2, so the body runs twice, for wheels at x = -0.95 and 0.95.
        for (int w = -1; w <= 1; w += 2)
        {
            var c = V(w * 0.95f, -1.0f);
            s.Add(Shape.Circle(c, 0.62f, Palette.WoodDark).Outlined(0.07f, Rim));
            s.Add(Shape.Ring(c, 0.55f, 0.78f, Palette.Stone));
            // Each bar crosses the whole wheel, so four bars at 0, 45, 90 and 135 degrees make
            // eight spokes.
            for (int k = 0; k < 4; k++) s.Add(Shape.Rect(c, V(1f, 0.09f), Palette.Wood, k * 45f));
            s.Add(Shape.Circle(c, 0.14f, Palette.Stone).Outlined(0.03f, Rim));
        }
        s.Add(Shape.Circle(V(0, 0), 0.3f, Palette.Stone).Outlined(0.05f, Rim));
        // Spare snowballs.
        for (int i = 0; i < 3; i++)
        {
            // Two balls lie side by side at x = 2.1 and 2.7, and the third rests between them at
            // 2.4, half a unit higher.
            var c = V(2.1f + (i == 2 ? 0.3f : i * 0.6f), -1.25f + (i == 2 ? 0.5f : 0));
            s.Add(Shape.Circle(c, 0.3f, Palette.SnowShade).Outlined(0.04f, Palette.SnowShadow.Darker(0.3f)));
            s.Add(Shape.Circle(c + V(-0.05f, 0.05f), 0.24f, Palette.Snow));
        }
    }

    public static void Snowball(List<Shape> s, float r)
    {
        s.Add(Shape.Circle(V(0, 0), r, Palette.SnowShade).Outlined(0.05f, Palette.SnowShadow.Darker(0.35f)));
        // The light disc is shifted about 0.17 r and is 0.82 r in radius, so it just stays inside
        // the ball and leaves a shaded edge at the lower right.
        s.Add(Shape.Circle(V(-r * 0.12f, r * 0.12f), r * 0.82f, Palette.Snow));
        s.Add(Shape.Ellipse(V(-r * 0.35f, r * 0.4f), V(r * 0.45f, r * 0.28f), Color.White, 35));
    }

    /// <summary>The snow field, its surface at y = 0, with a low snow wall around the cannon at <paramref name="fortX"/>.</summary>
    public static void Field(List<Shape> s, float w, float fortX, RandomGenerator rng)
    {
        s.Add(Shape.Gradient(V(0, -3f), V(w, 6f), Palette.SnowShade, Palette.Snow));
        // Mounds 4 to 7 wide at steps of 2.5 to 4.5 mostly overlap into one uneven edge. The later
        // patches draw from the same generator, so an added or removed call here changes them as
        // well.
        for (float x = -w / 2; x < w / 2; x += rng.Range(2.5f, 4.5f))
            s.Add(Shape.Ellipse(V(x, 0.05f), V(rng.Range(4f, 7f), rng.Range(0.5f, 0.9f)), Palette.Snow));
        for (int i = 0; i < 24; i++)
            s.Add(Shape.Ellipse(V(rng.Range(-w / 2, w / 2), rng.Range(-2.5f, -0.6f)), V(rng.Range(1.5f, 3.5f), rng.Range(0.15f, 0.3f)), Palette.SnowShade.Darker(0.05f).WithAlpha(0.55f)));
        // The fort wall of snow blocks in front of the cannon.
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 5 - row; i++)
            {
                // The upper row has one block fewer and is shifted by 0.62, about half the 1.25
                // spacing, so its blocks sit over the joints below.
                var c = V(fortX - 2.6f + i * 1.25f + row * 0.62f, 0.3f + row * 0.62f);
                s.Add(Shape.Rounded(c, V(1.2f, 0.62f), 0.18f, Palette.SnowShade).Outlined(0.05f, Palette.SnowShadow.Darker(0.2f)));
                s.Add(Shape.Rounded(c + V(-0.05f, 0.06f), V(1.0f, 0.42f), 0.15f, Palette.Snow));
            }
    }
}
