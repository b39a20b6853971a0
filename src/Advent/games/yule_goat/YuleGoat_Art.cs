/*
 * Builds the game's pictures from plain shapes in code. The figure methods append to the caller's
 * list, back to front, so the order of the Add calls decides what covers what. Their int argument
 * picks a variant: Goat reads it as a burn stage and Stickman as a leg pose, while the others
 * ignore it. Square instead fills and returns a TriangleBatch sized from the view's half extents.
 * Random details come from generators with fixed seeds, so a picture keeps its layout when it is
 * built again.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.YuleGoat;

/// <summary>
/// The game's drawings: the straw Yule goat in six stages of burning, the stick figures with their
/// torches, the firefighter, the aiming target, water drops and the snowy town square.
/// </summary>
public static class YuleGoat_Art
{
    public static readonly Color Straw = Color.Hex("#e8b64c");
    public static readonly Color StrawDark = Color.Hex("#b98424");
    /// <summary>
    /// The end point of Goat's colour blends and, at part opacity, the colour of its scorch marks.
    /// </summary>
    public static readonly Color Char = Color.Hex("#2a1e18");
    public static readonly Color Ribbon = Palette.Red;
    static readonly Color Rim = new(0.05f, 0.04f, 0.12f, 0.9f);
    /// <summary>
    /// Adds the dark rim to solid parts; shadows, ribbons, glows and scorch marks go in without it,
    /// so they read as lying on a surface.
    /// </summary>
    static Shape R(Shape s) => s.Outlined(0.06f, Rim);

    /// <summary>
    /// Centre x of each leg, used both to draw the legs and to place scorch marks on them. The
    /// scorch code picks an index by truncating a number from 0 to 3.99, so that range must change
    /// with the number of entries.
    /// </summary>
    static readonly float[] LegX = { -3.2f, -1.6f, 1.4f, 3.0f };

    /// <summary>The goat, about 9 units tall and 10 long, facing right, feet at the origin. Stage 0 is whole, 5 burnt down.</summary>
    public static void Goat(List<Shape> s, int stage)
    {
        // Burn fraction: stage 3 gives 0.6, which moves the straw 0.51 of the way to Char, the
        // dark straw 0.6 and the ribbon 0.42. The ribbon lags so that it stays readable on
        // blackened straw.
        float k = stage < 0 ? 0f : Math.Clamp(stage / 5f, 0f, 1f);
        var straw = Color.Lerp(Straw, Char, k * 0.85f);
        var dark = Color.Lerp(StrawDark, Char, k);
        var ribbon = Color.Lerp(Ribbon, Char, k * 0.7f);
        s.Add(Shape.Ellipse(new Vector2(0, 0), new Vector2(11f, 1.2f), new Color(0.05f, 0.08f, 0.25f, 0.3f)));
        // Stage 5 and above share this picture and return early, so the blended colours above only
        // matter up to stage 4.
        if (stage >= 5)
        {
            // burnt down: a charred frame on a heap of ash
            s.Add(Shape.Ellipse(new Vector2(0, 0.4f), new Vector2(9f, 1.6f), Color.Hex("#3b3638")));
            var c = Color.Hex("#141012");
            s.Add(Shape.Polyline(c, 0.35f, false, new Vector2(-3.5f, 0), new Vector2(-3.2f, 3.2f), new Vector2(2.8f, 3.4f), new Vector2(3.2f, 0)));
            // Starts at the front end of the back line, (2.8, 3.4), so neck and frame stay joined;
            // the horn stump below starts at this line's middle point in the same way.
            s.Add(Shape.Polyline(c, 0.3f, false, new Vector2(2.8f, 3.4f), new Vector2(3.6f, 6.2f), new Vector2(4.6f, 6.6f)));
            s.Add(Shape.Polyline(c, 0.25f, false, new Vector2(3.6f, 6.2f), new Vector2(2.9f, 7.6f)));
            s.Add(Shape.Polyline(c, 0.25f, false, new Vector2(-1.5f, 0), new Vector2(-1.4f, 3.3f)));
            s.Add(Shape.Polyline(c, 0.25f, false, new Vector2(1.2f, 0), new Vector2(1.1f, 3.3f)));
            return;
        }
        // legs
        foreach (float x in LegX)
        {
            // The leg narrows from 1.4 at the top to 1.1 at the ground. Its top at 3.2 lies above
            // the body's lower edge at 2.8, so the body, added later, hides the join.
            s.Add(R(Shape.Polygon(straw, new Vector2(x - 0.55f, 0), new Vector2(x + 0.55f, 0), new Vector2(x + 0.7f, 3.2f), new Vector2(x - 0.7f, 3.2f))));
            // At this height the leg is 1.25 wide, so the band stands out 0.05 on each side.
            s.Add(Shape.Rect(new Vector2(x, 1.6f), new Vector2(1.35f, 0.35f), ribbon));
        }
        // tail
        s.Add(R(Shape.Triangle(new Vector2(-4.4f, 4.6f), new Vector2(-4.1f, 3.6f), new Vector2(-5.4f, 3.0f), straw)));
        // body
        s.Add(R(Shape.Rounded(new Vector2(0, 4.1f), new Vector2(9.2f, 2.6f), 1.2f, straw)));
        // Nine slanted straw lines, their feet running from x -4.2 to 4.2, which keeps them inside
        // the body's 9.2 width. The ribbons follow so that they cover the lines.
        for (int i = 0; i < 9; i++)
            s.Add(Shape.Polyline(dark, 0.07f, false, new Vector2(-4.2f + i * 1.05f, 3.0f), new Vector2(-3.9f + i * 1.05f, 5.2f)));
        s.Add(Shape.Rect(new Vector2(-2.4f, 4.1f), new Vector2(0.45f, 2.6f), ribbon));
        s.Add(Shape.Rect(new Vector2(2.0f, 4.1f), new Vector2(0.45f, 2.6f), ribbon));
        // neck and head
        s.Add(R(Shape.Polygon(straw, new Vector2(2.6f, 4.6f), new Vector2(4.4f, 4.6f), new Vector2(5.0f, 7.6f), new Vector2(3.6f, 7.8f))));
        // The neck leans about 0.8 sideways over 3.1 up, roughly 14 degrees, so this turn sets the
        // band square across it.
        s.Add(Shape.Rect(new Vector2(3.9f, 6.0f), new Vector2(1.7f, 0.4f), ribbon, -14));
        s.Add(R(Shape.Rounded(new Vector2(4.9f, 7.9f), new Vector2(2.6f, 1.3f), 0.55f, straw, -12)));
        s.Add(Shape.Circle(new Vector2(5.0f, 8.2f), 0.16f, Palette.Ink));
        // horns curling back
        s.Add(R(Shape.Ring(new Vector2(3.8f, 9.1f), 0.9f, 0.55f, straw, 30, 250)));
        s.Add(R(Shape.Ring(new Vector2(4.5f, 9.2f), 0.8f, 0.5f, dark, 30, 250)));
        // ears and beard
        s.Add(R(Shape.Triangle(new Vector2(4.0f, 8.1f), new Vector2(4.2f, 7.6f), new Vector2(2.9f, 7.4f), straw)));
        s.Add(R(Shape.Triangle(new Vector2(5.6f, 7.3f), new Vector2(6.1f, 7.2f), new Vector2(5.7f, 6.3f), dark)));
        // scorch marks as it burns
        if (stage >= 1)
        {
            // Seeding from the stage gives each stage its own fixed set of marks: a new layout,
            // not the previous one with more added. There are 3 marks at stage 1 and 12 at stage
            // 4.
            var rng = new RandomGenerator(stage * 7);
            for (int i = 0; i < stage * 3; i++)
            {
                // on the straw only: the body mostly, then a leg or the neck (never in the air around it)
                float pick = rng.Range(0f, 1f);
                // Each branch below sets both values: picks under 0.6 land on the body, those up
                // to 0.85 on a leg, and the rest along the neck's axis.
                Vector2 at;
                Vector2 size;
                if (pick < 0.6f) { at = new Vector2(rng.Range(-3.8f, 3.6f), rng.Range(3.3f, 4.9f)); size = new Vector2(rng.Range(0.6f, 1.4f), rng.Range(0.4f, 0.8f)); }
                else if (pick < 0.85f) { at = new Vector2(LegX[(int)rng.Range(0f, 3.99f)], rng.Range(0.6f, 2.8f)); size = new Vector2(rng.Range(0.4f, 0.8f), rng.Range(0.4f, 0.9f)); }
                else { float t = rng.Range(0f, 1f); at = Vector2.Lerp(new Vector2(3.5f, 5.0f), new Vector2(4.3f, 7.4f), t); size = new Vector2(rng.Range(0.4f, 0.8f), rng.Range(0.4f, 0.8f)); }
                // The angle is drawn from the same generator, so adding or reordering a draw in
                // this loop moves the later marks too.
                s.Add(Shape.Ellipse(at, size, Char.WithAlpha(0.75f), rng.Range(0f, 180f)));
            }
        }
    }

    /// <summary>A stick figure with a torch, facing right, feet at -0.9; its legs are drawn apart (running) or together.</summary>
    public static void Stickman(List<Shape> s, int pose)
    {
        var ink = Palette.Ink;
        s.Add(Shape.Ellipse(new Vector2(0, -0.95f), new Vector2(0.9f, 0.2f), new Color(0.05f, 0.08f, 0.25f, 0.3f)));
        s.Add(Shape.Circle(new Vector2(0.05f, 0.75f), 0.26f, ink));
        // The torso ends at the hip point (-0.05, -0.2), where both legs start in either pose;
        // move them together.
        s.Add(Shape.Polyline(ink, 0.1f, false, new Vector2(0.02f, 0.5f), new Vector2(-0.05f, -0.2f)));
        if (pose == 0)
        {
            // Pose 0 sets the feet 0.9 apart; any other value takes the second branch, where they
            // are 0.15 apart.
            s.Add(Shape.Polyline(ink, 0.1f, false, new Vector2(-0.05f, -0.2f), new Vector2(0.35f, -0.55f), new Vector2(0.3f, -0.95f)));
            s.Add(Shape.Polyline(ink, 0.1f, false, new Vector2(-0.05f, -0.2f), new Vector2(-0.35f, -0.6f), new Vector2(-0.6f, -0.9f)));
        }
        else
        {
            s.Add(Shape.Polyline(ink, 0.1f, false, new Vector2(-0.05f, -0.2f), new Vector2(0.05f, -0.6f), new Vector2(-0.05f, -0.95f)));
            s.Add(Shape.Polyline(ink, 0.1f, false, new Vector2(-0.05f, -0.2f), new Vector2(-0.1f, -0.6f), new Vector2(0.1f, -0.95f)));
        }
        // arms: one holds the torch high
        s.Add(Shape.Polyline(ink, 0.09f, false, new Vector2(0f, 0.35f), new Vector2(0.35f, 0.5f), new Vector2(0.5f, 0.85f)));
        s.Add(Shape.Polyline(ink, 0.09f, false, new Vector2(0f, 0.35f), new Vector2(-0.3f, 0.05f), new Vector2(-0.45f, -0.15f)));
        // The handle passes through the raised hand at (0.5, 0.85) and ends near y 1.2, where both
        // flame triangles have their base.
        s.Add(Shape.Rounded(new Vector2(0.55f, 0.95f), new Vector2(0.1f, 0.55f), 0.04f, Palette.WoodDark, -10));
        // The glow goes in before the flames so that it shows around them without tinting them.
        s.Add(Shape.Circle(new Vector2(0.6f, 1.35f), 0.28f, Palette.WarmLight.WithAlpha(0.5f)));
        s.Add(Shape.Triangle(new Vector2(0.42f, 1.2f), new Vector2(0.78f, 1.2f), new Vector2(0.62f, 1.72f), Palette.Carrot));
        s.Add(Shape.Triangle(new Vector2(0.5f, 1.2f), new Vector2(0.7f, 1.2f), new Vector2(0.6f, 1.5f), Palette.GoldLight));
        // angry little eyes
        s.Add(Shape.Rect(new Vector2(0.13f, 0.8f), new Vector2(0.12f, 0.04f), Palette.Snow, -20));
    }

    /// <summary>The firefighter in a red helmet and yellow coat holding the hose; nozzle at (1.3, 0.35).</summary>
    public static void Firefighter(List<Shape> s, int _)
    {
        var coat = Color.Hex("#f2c12e");
        s.Add(Shape.Ellipse(new Vector2(0, -1.25f), new Vector2(1.8f, 0.35f), new Color(0.05f, 0.08f, 0.25f, 0.3f)));
        // Legs come before boots and coat: the boots cover the trouser ends and the coat overlaps
        // the leg tops by about 0.2.
        s.Add(R(Shape.Rounded(new Vector2(-0.25f, -0.85f), new Vector2(0.42f, 0.8f), 0.12f, Palette.InkSoft)));
        s.Add(R(Shape.Rounded(new Vector2(0.3f, -0.85f), new Vector2(0.42f, 0.8f), 0.12f, Palette.InkSoft)));
        s.Add(R(Shape.Rounded(new Vector2(-0.2f, -1.2f), new Vector2(0.6f, 0.26f), 0.1f, Palette.Coal)));
        s.Add(R(Shape.Rounded(new Vector2(0.38f, -1.2f), new Vector2(0.6f, 0.26f), 0.1f, Palette.Coal)));
        s.Add(R(Shape.Rounded(new Vector2(0, 0f), new Vector2(1.3f, 1.35f), 0.35f, coat)));
        s.Add(Shape.Rect(new Vector2(0, -0.35f), new Vector2(1.32f, 0.14f), Palette.Snow));
        s.Add(Shape.Rect(new Vector2(0, 0.15f), new Vector2(1.32f, 0.14f), Palette.Snow));
        // the hose: from the back round to the nozzle in both hands
        s.Add(Shape.Polyline(Palette.Red, 0.16f, false, new Vector2(-1.6f, -1.1f), new Vector2(-0.7f, -0.6f), new Vector2(0.2f, 0.2f), new Vector2(0.9f, 0.35f)));
        // Covers the hose end at x 0.9 and reaches x 1.325, which is the nozzle point given in the
        // summary. The hands follow so that they close over hose and nozzle.
        s.Add(R(Shape.Rounded(new Vector2(1.05f, 0.35f), new Vector2(0.55f, 0.18f), 0.06f, Palette.Stone)));
        s.Add(R(Shape.Circle(new Vector2(0.55f, 0.25f), 0.16f, Palette.Coal)));
        s.Add(R(Shape.Circle(new Vector2(0.85f, 0.35f), 0.15f, Palette.Coal)));
        // head and helmet
        s.Add(R(Shape.Circle(new Vector2(0.05f, 1.0f), 0.42f, Palette.Skin)));
        s.Add(Shape.Ellipse(new Vector2(0.22f, 1.0f), new Vector2(0.08f, 0.12f), Palette.Ink));
        s.Add(Shape.Polyline(Palette.Ink, 0.04f, false, new Vector2(0.12f, 0.82f), new Vector2(0.25f, 0.78f), new Vector2(0.36f, 0.84f)));
        // Added after the face so that it hides the top of the head; the brim below sits 0.1
        // further right, the way the figure faces.
        s.Add(R(Shape.Ellipse(new Vector2(0.02f, 1.3f), new Vector2(1.0f, 0.6f), Palette.Red)));
        s.Add(R(Shape.Rounded(new Vector2(0.12f, 1.1f), new Vector2(1.25f, 0.16f), 0.07f, Palette.RedDark)));
        s.Add(Shape.Rect(new Vector2(0.02f, 1.42f), new Vector2(0.12f, 0.34f), Palette.Gold));
    }

    /// <summary>The aiming target: two rings and a cross, bright on the snow.</summary>
    public static void Crosshair(List<Shape> s, int _)
    {
        s.Add(Shape.Ring(Vector2.Zero, 0.75f, 0.78f, Palette.Frost.WithAlpha(0.9f)));
        s.Add(Shape.Ring(Vector2.Zero, 0.3f, 0.5f, Palette.DeepIce.WithAlpha(0.9f)));
        // Each arm runs from 0.45 to 1 unit out, leaving the centre open so that the aimed spot
        // stays visible.
        foreach (var d in new[] { new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1) })
            s.Add(Shape.Polyline(Palette.DeepIce, 0.09f, false, d * 0.45f, d * 1.0f));
    }

    /// <summary>A drop of water.</summary>
    public static void Drop(List<Shape> s, int _)
    {
        s.Add(Shape.Circle(Vector2.Zero, 0.2f, Palette.DeepIce.WithAlpha(0.85f)));
        // Shifted up and left but still inside the outer 0.2 circle, so a darker crescent remains
        // at the lower right.
        s.Add(Shape.Circle(new Vector2(-0.04f, 0.04f), 0.14f, Palette.Frost));
        s.Add(Shape.Circle(new Vector2(-0.07f, 0.08f), 0.05f, Color.White));
    }

    /// <summary>The town square: snow, a row of houses with lit windows and a church, lanterns, and the night sky.</summary>
    public static TriangleBatch Square(Vector2 view)
    {
        var b = new TriangleBatch();
        // One generator feeds stars, houses, windows and snow patches in turn, so an extra draw
        // anywhere changes everything after it. A wider view adds houses and so shifts the patches
        // as well.
        var rng = new RandomGenerator(1515);
        b.Gradient(new Vector2(0, view.Y * 0.5f), new Vector2(view.X * 2.2f, view.Y * 1.2f), Palette.NightMid, Palette.NightTop);
        for (int i = 0; i < 60; i++)
            b.Circle(new Vector2(rng.Range(-view.X, view.X), rng.Range(0f, view.Y)), rng.Range(0.03f, 0.08f), Color.White.WithAlpha(rng.Range(0.5f, 1f)), 6);
        b.Circle(new Vector2(-12f, 9.5f), 1.4f, Color.Hex("#fff6d8"), 24);
        b.Ellipse(new Vector2(-12f, 9.5f), new Vector2(4f, 4f), Color.Hex("#fff6d8").WithAlpha(0.25f), Color.Hex("#fff6d8").WithAlpha(0f), 28);
        // houses along the back of the square
        float x = -view.X - 1f;
        int n = 0;
        // Starts one unit beyond the left edge and runs past the right one, so no gap shows at the
        // sides. Each pass moves x by at least 3.4, so the loop ends.
        while (x < view.X + 2f)
        {
            float w = rng.Range(3.2f, 5f), h = rng.Range(4f, 7f);
            // Steps through the palette by three, wrapping at its end, so neighbouring walls
            // differ unless the palette's length is 1 or 3.
            var wall = Palette.Festive[(n * 3 + 1) % Palette.Festive.Length].Darker(0.45f);
            // Walls stand on y 1, exactly the top edge of the snow gradient: its centre -Y/2 + 0.5
            // plus half its height, Y/2 + 0.5. Change both together.
            b.Rect(new Vector2(x + w / 2, 1f + h / 2), new Vector2(w, h), wall);
            b.Triangle(new Vector2(x - 0.3f, 1f + h), new Vector2(x + w + 0.3f, 1f + h), new Vector2(x + w / 2, 1f + h + 1.8f), Palette.Snow, Palette.SnowShade, Palette.Snow);
            // Whole rows and columns only: a house 5 high and 4 wide gets 3 rows and 2 columns.
            // Rounding down keeps the top windows within the wall.
            for (int r = 0; r < (int)(h / 1.6f); r++)
                for (int c = 0; c < (int)(w / 1.4f); c++)
                {
                    var wp = new Vector2(x + 0.8f + c * 1.4f, 2.2f + r * 1.6f);
                    // Kept in a variable so that the glow and the pane agree.
                    bool lit = rng.Range(0, 10) < 7;
                    if (lit) b.Ellipse(wp, new Vector2(0.9f, 0.9f), Palette.WarmLight.WithAlpha(0.35f), Palette.WarmLight.WithAlpha(0f), 12);
                    b.Rect(wp, new Vector2(0.6f, 0.8f), lit ? Palette.Candle : Color.Hex("#2a3566"));
                }
            x += w + rng.Range(0.2f, 0.8f);
            n++;
        }
        // the snowy square
        b.Gradient(new Vector2(0, -view.Y * 0.5f + 0.5f), new Vector2(view.X * 2.2f, view.Y + 1f), Color.Hex("#b9c8e6"), Color.Hex("#e6eefa"));
        for (int i = 0; i < 30; i++)
        {
            // Patch centres stop at 0.5, so even the tallest, 0.6, stays below the snow's edge at
            // 1.
            var p = new Vector2(rng.Range(-view.X, view.X), rng.Range(-view.Y + 1, 0.5f));
            b.Ellipse(p, new Vector2(rng.Range(1f, 3f), rng.Range(0.25f, 0.6f)), Palette.Snow.WithAlpha(0.8f), Palette.Snow.WithAlpha(0f), 14);
        }
        foreach (float lx in new[] { -8f, 9f, 17f })
        {
            // The lantern's foot, from which its parts are offset. The glow comes first, behind
            // the post, and the candle pane last, 0.07 smaller on each side so that the dark case
            // frames it.
            var f = new Vector2(lx, 0.6f);
            b.Ellipse(f + new Vector2(0, 2.6f), new Vector2(3f, 2.6f), Palette.WarmLight.WithAlpha(0.45f), Palette.WarmLight.WithAlpha(0f), 24);
            b.Rect(f + new Vector2(0, 1.4f), new Vector2(0.16f, 2.8f), Palette.Coal);
            b.Rect(f + new Vector2(0, 3f), new Vector2(0.5f, 0.6f), Palette.Coal);
            b.Rect(f + new Vector2(0, 3f), new Vector2(0.36f, 0.46f), Palette.Candle);
        }
        return b;
    }
}
