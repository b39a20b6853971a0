/*
 * Draws the game's own pictures by appending vector shapes to a ShapeRenderer that the scene
 * passes in. Shapes added later cover earlier ones, so the order of the Add calls is the layering
 * from back to front. The methods keep no state; sizes, tints and a random seed come from the
 * caller, which uses the same measurements for the colliders. Each drawing is laid out around a
 * particular origin (body centre, shoulder, foot or top surface), and the scene's placement relies
 * on it.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowballFight;

/// <summary>The game's drawings: the kid, the arms, the ground and platforms, heaps, portals and ice blocks.</summary>
public static class SnowballFight_Art
{
    /// <summary>
    /// Also used by the scene for the player's sleeve, so the separately drawn arm matches the
    /// coat.
    /// </summary>
    public static readonly Color Coat = Color.Hex("#d7263d");
    public static readonly Color CoatDark = Color.Hex("#9c1428");
    public static readonly Color Trousers = Color.Hex("#2b4c9b");
    public static readonly Color Boot = Color.Hex("#4a2c1c");
    public static readonly Color Scarf = Color.Hex("#1f9a55");
    public static readonly Color Hair = Color.Hex("#7a4a22");
    /// <summary>
    /// A bluish white that sets the throwers' snowballs apart from the player's, which use
    /// Palette.Snow.
    /// </summary>
    public static readonly Color EnemyBall = Color.Hex("#d6ecff");

    static readonly Color Rim = new(0.06f, 0.07f, 0.2f, 0.85f);
    const float O = 0.05f;

    /// <summary>
    /// Adds the shared dark rim. Parts left without it, such as highlights, stripes and facial
    /// features, read as surface detail instead of separate pieces.
    /// </summary>
    static Shape R(Shape s) => s.Outlined(O, Rim);

    /// <summary>The kid with a red-and-white woolly hat, facing right; origin at the body's centre, 3.2 units tall.</summary>
    public static void Kid(ShapeRenderer r)
    {
        // The list is only appended to, never cleared, so a second call on the same renderer would
        // stack a second drawing on the first.
        var s = r.shapes;
        // soft shadow under the feet
        s.Add(Shape.Ellipse(new Vector2(0, -1.58f), new Vector2(1.7f, 0.28f), new Color(0.02f, 0.04f, 0.15f, 0.3f)));
        // boots and legs
        s.Add(R(Shape.Rounded(new Vector2(-0.3f, -1.05f), new Vector2(0.42f, 0.8f), 0.12f, Trousers)));
        s.Add(R(Shape.Rounded(new Vector2(0.3f, -1.05f), new Vector2(0.42f, 0.8f), 0.12f, Trousers)));
        // Each boot is shifted 0.08 to the right of its leg so that the toes point forward. Its
        // sole is at -1.45 - 0.15 = -1.6, the bottom of a 3.2-unit body centred on the origin.
        s.Add(R(Shape.Rounded(new Vector2(-0.22f, -1.45f), new Vector2(0.62f, 0.3f), 0.12f, Boot)));
        s.Add(R(Shape.Rounded(new Vector2(0.38f, -1.45f), new Vector2(0.62f, 0.3f), 0.12f, Boot)));
        // coat with buttons and a belt of snow-white trim
        s.Add(R(Shape.Rounded(new Vector2(0, -0.2f), new Vector2(1.4f, 1.35f), 0.4f, Coat)));
        s.Add(Shape.Rounded(new Vector2(0.25f, -0.15f), new Vector2(0.5f, 1.1f), 0.25f, Palette.RedLight.WithAlpha(0.35f)));
        s.Add(R(Shape.Rounded(new Vector2(0, -0.8f), new Vector2(1.44f, 0.24f), 0.1f, Palette.Snow)));
        s.Add(Shape.Circle(new Vector2(0.05f, 0.05f), 0.07f, Palette.Gold));
        s.Add(Shape.Circle(new Vector2(0.05f, -0.35f), 0.07f, Palette.Gold));
        // scarf
        s.Add(R(Shape.Rounded(new Vector2(0, 0.45f), new Vector2(1.1f, 0.3f), 0.14f, Scarf)));
        s.Add(R(Shape.Rounded(new Vector2(-0.4f, 0.15f), new Vector2(0.26f, 0.6f), 0.1f, Scarf, -12)));
        s.Add(Shape.Rect(new Vector2(-0.43f, -0.05f), new Vector2(0.24f, 0.06f), Palette.GreenLight));
        // head
        s.Add(R(Shape.Circle(new Vector2(0.05f, 1.0f), 0.58f, Palette.Skin)));
        // Hair goes on the back of the head only, and the nose sits at x = 0.62, right on the
        // head's front edge (0.05 + 0.58). Together they make the kid face right.
        s.Add(Shape.Ellipse(new Vector2(-0.38f, 0.92f), new Vector2(0.2f, 0.42f), Hair));
        s.Add(Shape.Circle(new Vector2(0.62f, 0.95f), 0.1f, Palette.SkinShade));
        s.Add(Shape.Ellipse(new Vector2(0.28f, 1.05f), new Vector2(0.13f, 0.19f), Palette.Ink));
        s.Add(Shape.Circle(new Vector2(0.3f, 1.1f), 0.035f, Color.White));
        s.Add(Shape.Ellipse(new Vector2(0.4f, 0.84f), new Vector2(0.22f, 0.13f), Palette.Pink.WithAlpha(0.8f)));
        s.Add(Shape.Polyline(Palette.Ink, 0.05f, false, new Vector2(0.12f, 0.74f), new Vector2(0.24f, 0.69f), new Vector2(0.36f, 0.73f)));
        // woolly hat: striped dome, snow-white brim and a pom-pom
        s.Add(R(Shape.Ellipse(new Vector2(0.02f, 1.42f), new Vector2(1.22f, 0.9f), Coat)));
        // The upper stripe is shorter, 0.7 against 1.05, because the dome narrows towards the top;
        // a longer one would stick out at the sides.
        s.Add(Shape.Rect(new Vector2(0.02f, 1.55f), new Vector2(1.05f, 0.12f), Palette.Snow));
        s.Add(Shape.Rect(new Vector2(0.02f, 1.74f), new Vector2(0.7f, 0.1f), Palette.Snow));
        // Added after the dome and the stripes so that it hides the dome's lower edge, where the
        // hat meets the forehead.
        s.Add(R(Shape.Rounded(new Vector2(0.02f, 1.2f), new Vector2(1.32f, 0.28f), 0.13f, Palette.Snow)));
        for (int i = 0; i < 5; i++)
            s.Add(Shape.Rect(new Vector2(-0.5f + i * 0.25f, 1.2f), new Vector2(0.05f, 0.2f), Palette.SnowShade));
        // The pom-pom's top is at 1.95 + 0.2 = 2.15, so the hat rises above the 1.6 half-height of
        // the player's body.
        s.Add(R(Shape.Circle(new Vector2(-0.12f, 1.95f), 0.2f, Palette.Snow)));
    }

    /// <summary>A throwing arm: a sleeve from the shoulder (the origin) with a mitten holding a snowball.</summary>
    public static void Arm(ShapeRenderer r, Color sleeve, Color mitten)
    {
        var s = r.shapes;
        // Tilted by -20 degrees and centred at (0.32, -0.12), the 0.86-long sleeve has its back
        // end close to the origin. The arm therefore seems to stay attached to the shoulder as it
        // rotates.
        s.Add(R(Shape.Capsule(new Vector2(0.32f, -0.12f), new Vector2(0.86f, 0.32f), sleeve, -20)));
        s.Add(R(Shape.Circle(new Vector2(0.74f, -0.28f), 0.2f, mitten)));
        s.Add(R(Shape.Circle(new Vector2(0.86f, -0.08f), 0.16f, Palette.Snow)));
    }

    /// <summary>A snowball of radius <paramref name="radius"/> around the origin.</summary>
    public static void Ball(ShapeRenderer r, float radius, Color tint)
    {
        var s = r.shapes;
        // The full disc is the shaded rim. The lighter disc over it has 0.8 of the radius and is
        // moved up and left, leaving a darker crescent at the lower right. All offsets scale with
        // the radius.
        s.Add(Shape.Circle(Vector2.Zero, radius, tint.Darker(0.12f)).Outlined(0.04f, Palette.SnowShadow.Darker(0.35f)));
        s.Add(Shape.Circle(new Vector2(-radius * 0.12f, radius * 0.12f), radius * 0.8f, tint));
        s.Add(Shape.Ellipse(new Vector2(-radius * 0.35f, radius * 0.4f), new Vector2(radius * 0.45f, radius * 0.24f), Color.White, 35));
        s.Add(Shape.Circle(new Vector2(radius * 0.4f, -radius * 0.3f), radius * 0.14f, Palette.SnowShade.WithAlpha(0.8f)));
    }

    /// <summary>A slab of snow (or ice) from x0 to x1 whose top is at the object's origin, <paramref name="depth"/> deep.</summary>
    public static void Slab(ShapeRenderer r, float width, float depth, bool ice, int seed)
    {
        var s = r.shapes;
        // The details depend on the seed and on the order of the random calls; inserting another
        // call shifts every detail after it.
        var rng = new RandomGenerator(seed);
        float h = depth;
        if (ice)
        {
            s.Add(Shape.Gradient(new Vector2(0, -h / 2), new Vector2(width, h), Palette.DeepIce, Palette.Ice).Outlined(0.06f, Palette.DeepIce.Darker(0.4f)));
            // One crack for every 1.6 units: a width of 12 gives (int)7.5 = 7. The shift of at
            // most 0.2 either way keeps neighbours at least 1.2 apart.
            for (int i = 0; i < (int)(width / 1.6f); i++)
            {
                float x = -width / 2 + 0.8f + i * 1.6f + rng.Range(-0.2f, 0.2f);
                s.Add(Shape.Polyline(Color.White.WithAlpha(0.55f), 0.06f, false, new Vector2(x, -0.15f), new Vector2(x + 0.35f, -h * 0.55f)));
            }
            s.Add(Shape.Rect(new Vector2(0, -0.08f), new Vector2(width, 0.16f), Color.White.WithAlpha(0.7f)));
            // icicles under the slab
            for (float x = -width / 2 + 0.5f; x < width / 2 - 0.3f; x += rng.Range(0.7f, 1.3f))
            {
                // Icicles start at the slab's underside and hang below it. The collider is only as
                // deep as the slab, so they are decoration and block nothing.
                float len = rng.Range(0.35f, 0.9f);
                s.Add(Shape.Triangle(new Vector2(x - 0.14f, -h), new Vector2(x + 0.14f, -h), new Vector2(x, -h - len), Palette.Ice.WithAlpha(0.9f)));
            }
        }
        else
        {
            // Depth tells the ground from the platforms: the 9-deep ground fades to dusk and gets
            // drift shapes below, while a 1-deep platform keeps a light underside.
            var bottom = h > 2f ? Palette.Dusk : Palette.SnowShadow;
            s.Add(Shape.Gradient(new Vector2(0, -h / 2), new Vector2(width, h), bottom, Palette.Snow).Outlined(0.06f, Palette.SnowShadow.Darker(0.45f)));
            if (h > 2f)
                for (float x = -width / 2 + 1.2f; x < width / 2; x += 2.6f)
                    s.Add(Shape.Ellipse(new Vector2(x, -h * 0.35f), new Vector2(1.6f, 0.5f), Palette.SnowShade.WithAlpha(0.35f)));
            // The speckles' height range, -h + 0.3 to -0.4, needs a slab deeper than 0.7. At a
            // depth of 1 it is -0.7 to -0.4.
            for (int i = 0; i < (int)(width * 0.6f); i++)
                s.Add(Shape.Circle(new Vector2(rng.Range(-width / 2 + 0.3f, width / 2 - 0.3f), rng.Range(-h + 0.3f, -0.4f)), rng.Range(0.06f, 0.14f), Palette.SnowShade));
        }
        // a soft wavy cap of fresh snow along the top
        for (float x = -width / 2; x < width / 2 + 0.01f; x += 0.9f)
            s.Add(Shape.Ellipse(new Vector2(MathF.Min(x, width / 2 - 0.3f), 0.02f), new Vector2(1.25f, 0.42f), Palette.Snow));
    }

    /// <summary>A snow heap with snowballs piled on it; origin at its foot.</summary>
    public static void Heap(ShapeRenderer r)
    {
        var s = r.shapes;
        s.Add(Shape.Ellipse(new Vector2(0, 0.02f), new Vector2(2.3f, 0.3f), new Color(0.02f, 0.04f, 0.15f, 0.25f)));
        s.Add(Shape.Ellipse(new Vector2(0, 0.35f), new Vector2(2.2f, 0.95f), Palette.SnowShade).Outlined(0.05f, Palette.SnowShadow.Darker(0.3f)));
        s.Add(Shape.Ellipse(new Vector2(-0.1f, 0.45f), new Vector2(1.7f, 0.7f), Palette.Snow));
        Vector2[] balls = { new(-0.45f, 0.85f), new(0.05f, 0.9f), new(0.5f, 0.82f), new(-0.2f, 1.25f), new(0.28f, 1.25f) };
        // The three lower balls come first in the array and the two at y = 1.25 last, so the upper
        // row overlaps the lower. Shade and highlight are added per ball to keep each one whole.
        foreach (var b in balls)
        {
            s.Add(Shape.Circle(b, 0.25f, Palette.SnowShade).Outlined(0.04f, Palette.SnowShadow.Darker(0.3f)));
            s.Add(Shape.Circle(b + new Vector2(-0.05f, 0.05f), 0.19f, Palette.Snow));
        }
        s.Add(Shape.Rounded(new Vector2(0.75f, 0.6f), new Vector2(0.08f, 0.7f), 0.03f, Palette.Wood, 12));
        s.Add(Shape.Triangle(new Vector2(0.82f, 0.95f), new Vector2(0.82f, 0.65f), new Vector2(1.2f, 0.8f), Palette.Red));
    }

    /// <summary>A swirling portal ring of radius <paramref name="radius"/>.</summary>
    public static void Portal(ShapeRenderer r, float radius, Color a, Color b)
    {
        var s = r.shapes;
        s.Add(Shape.Circle(Vector2.Zero, radius * 1.25f, a.WithAlpha(0.18f)));
        // The outline is a darkened b around a ring of a, which ties the two colours together.
        s.Add(Shape.Ring(Vector2.Zero, radius, 0.72f, a).Outlined(0.05f, b.Darker(0.4f)));
        // The partial arcs leave gaps, so the rotation the scene gives this drawing can be seen;
        // full rings alone would look still.
        s.Add(Shape.Ring(Vector2.Zero, radius * 0.8f, 0.6f, b, 20, 160));
        s.Add(Shape.Ring(Vector2.Zero, radius * 0.8f, 0.6f, b, 200, 340));
        s.Add(Shape.Ring(Vector2.Zero, radius * 0.55f, 0.5f, Color.White.WithAlpha(0.8f), 90, 250));
        s.Add(Shape.Circle(Vector2.Zero, radius * 0.25f, Color.White.WithAlpha(0.85f)));
    }

    /// <summary>A see-through block of ice around a figure of the given height (origin at its centre).</summary>
    public static void IceBlock(ShapeRenderer r, float height)
    {
        var s = r.shapes;
        float w = height * 0.62f;
        // hh is half of the face's height (1.05 / 2 = 0.525), so the rim line follows the face.
        // For a normal thrower the caller passes 3.2 × 1.1 = 3.52, giving a block about 2.18 wide
        // and 3.7 high.
        float hw = w / 2, hh = height * 0.525f;
        // A see-through face with a rim line (an outline would fill the block from behind).
        s.Add(Shape.Rounded(Vector2.Zero, new Vector2(w, height * 1.05f), 0.25f, Palette.Ice.WithAlpha(0.32f)));
        s.Add(Shape.Polyline(Palette.DeepIce.WithAlpha(0.9f), 0.09f, true, new Vector2(-hw, -hh), new Vector2(hw, -hh), new Vector2(hw, hh), new Vector2(-hw, hh)));
        s.Add(Shape.Rect(new Vector2(0, hh - 0.1f), new Vector2(w - 0.1f, 0.16f), Color.White.WithAlpha(0.6f)));
        // The slanted glint and the thin bar on the right are fractions of the block's size, so
        // they stay inside the rim for short and tall figures alike.
        s.Add(Shape.Polygon(Color.White.WithAlpha(0.45f), new Vector2(-w * 0.4f, height * 0.45f), new Vector2(-w * 0.15f, height * 0.45f), new Vector2(-w * 0.4f, -height * 0.1f)));
        s.Add(Shape.Rect(new Vector2(w * 0.3f, -height * 0.2f), new Vector2(0.08f, height * 0.5f), Color.White.WithAlpha(0.35f)));
    }

    /// <summary>The dark pit below a gap in the ground; origin at the ground's top.</summary>
    public static void Pit(ShapeRenderer r, float width, float depth)
    {
        var s = r.shapes;
        s.Add(Shape.Gradient(new Vector2(0, -depth / 2), new Vector2(width, depth), Palette.NightTop, Palette.Night));
        // At a depth of 9 the glow is 4.95 below the ground's top, almost level with the centre of
        // the teleporter trigger, which the scene puts 5 below.
        s.Add(Shape.Ellipse(new Vector2(0, -depth * 0.55f), new Vector2(width * 0.9f, 1.2f), Palette.Purple.WithAlpha(0.45f)));
    }
}
