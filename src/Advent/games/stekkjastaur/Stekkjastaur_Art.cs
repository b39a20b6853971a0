/*
 * Builds the game's figures and scenery out of flat shapes. A drawing method appends to the list
 * its caller passes in and clears nothing, so several drawings can share one list. The order of
 * the Add calls is the layering: shadows and large bodies come first, details that must lie over
 * them come later, and moving a line can hide a part. The methods keep no state between calls and
 * use no random numbers, so equal arguments give equal drawings.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.Stekkjastaur;

/// <summary>
/// The game's drawings in local units (origin at the feet unless said otherwise): the sheep and
/// its gnome, snowmen, rocks, fences, the icy overhang, turf houses and mountains.
/// </summary>
public static class Stekkjastaur_Art
{
    public static readonly Color Wool = Color.Hex("#f3f0ea");
    public static readonly Color WoolShade = Color.Hex("#d9d3c8");
    public static readonly Color SheepFace = Color.Hex("#2d2424");
    public static readonly Color Turf = Color.Hex("#4f7a3a");
    public static readonly Color TurfSnow = Color.Hex("#e8f0fb");
    public static readonly Color Rock = Color.Hex("#6c7486");
    public static readonly Color RockDark = Color.Hex("#4a5163");

    static readonly Color Rim = new(0.05f, 0.06f, 0.16f, 0.85f);
    const float O = 0.04f;
    /// <summary>
    /// Puts the dark rim round a shape. Shadows, eyes, highlights and snow patches mostly go in
    /// without it so that they blend into what they lie on.
    /// </summary>
    static Shape R(Shape s, float o = O) => s.Outlined(o, Rim);
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The sheep's body and head (facing right), about 1.3 units tall without legs; origin at the body's centre.</summary>
    public static void Sheep(List<Shape> s)
    {
        // The ground shadow sits at y -0.78 because the origin here is the body's centre, not the
        // feet.
        s.Add(Shape.Ellipse(V(0, -0.78f), V(1.5f, 0.18f), new Color(0.02f, 0.04f, 0.15f, 0.25f)));
        // fleece: a cloud of puffs
        s.Add(R(Shape.Ellipse(V(0, 0), V(1.5f, 0.95f), Wool)));
        // The two arrays are read in pairs by index, so a puff added to one needs its entry in the
        // other; a shorter py would throw in the loop.
        float[] px = { -0.6f, -0.3f, 0f, 0.3f, 0.55f, -0.45f, -0.1f, 0.25f };
        float[] py = { 0.15f, 0.38f, 0.42f, 0.36f, 0.12f, -0.28f, -0.36f, -0.3f };
        for (int i = 0; i < px.Length; i++) s.Add(R(Shape.Circle(V(px[i], py[i]), 0.26f, i % 2 == 0 ? Wool : WoolShade)));
        // This plain ellipse has no rim and covers the inner halves of the puffs' rims, leaving
        // just the bumps round the outside outlined. It has to follow the loop.
        s.Add(Shape.Ellipse(V(0, 0.05f), V(1.2f, 0.7f), Wool));
        // tail
        s.Add(R(Shape.Circle(V(-0.8f, 0.18f), 0.14f, Wool)));
        // head
        s.Add(R(Shape.Ellipse(V(0.82f, 0.22f), V(0.46f, 0.6f), SheepFace, -25)));
        s.Add(R(Shape.Ellipse(V(0.72f, 0.48f), V(0.28f, 0.12f), SheepFace, 30)));
        s.Add(Shape.Circle(V(0.62f, 0.46f), 0.16f, Wool));
        s.Add(Shape.Circle(V(0.88f, 0.3f), 0.07f, Color.White));
        s.Add(Shape.Circle(V(0.9f, 0.3f), 0.035f, Palette.Ink));
        s.Add(Shape.Circle(V(1.0f, 0.02f), 0.04f, Palette.Pink.WithAlpha(0.8f)));
        // a red collar with a little bell
        s.Add(R(Shape.Rounded(V(0.58f, 0.0f), V(0.14f, 0.5f), 0.06f, Palette.Red, -25), 0.03f));
        s.Add(R(Shape.Circle(V(0.66f, -0.24f), 0.07f, Palette.Gold), 0.02f));
    }

    /// <summary>One leg, hanging from its origin, 0.45 long.</summary>
    public static void Leg(List<Shape> s)
    {
        // Centred at -0.22 with a height of 0.45, the leg spans from about 0 down to -0.445, so
        // turning it about its origin swings it from the hip.
        s.Add(R(Shape.Rounded(V(0, -0.22f), V(0.13f, 0.45f), 0.05f, SheepFace)));
        s.Add(Shape.Rounded(V(0.02f, -0.43f), V(0.16f, 0.08f), 0.03f, Palette.Ink));
    }

    /// <summary>The gnome riding on the sheep's back, origin at the seat.</summary>
    public static void Gnome(List<Shape> s)
    {
        s.Add(R(Shape.Rounded(V(0, 0.22f), V(0.42f, 0.46f), 0.14f, Palette.Green)));
        s.Add(R(Shape.Rounded(V(0.18f, 0.02f), V(0.3f, 0.14f), 0.06f, Palette.Brick)));
        // beard and face
        s.Add(R(Shape.Circle(V(0.03f, 0.56f), 0.2f, Palette.Skin)));
        // Covers the face below y 0.52, so it must come after the skin circle and before the nose,
        // which rests on its upper edge.
        s.Add(R(Shape.Polygon(Palette.Snow, V(-0.16f, 0.52f), V(0.22f, 0.52f), V(0.12f, 0.28f), V(0.02f, 0.2f), V(-0.1f, 0.3f))));
        s.Add(Shape.Circle(V(0.2f, 0.55f), 0.06f, Palette.SkinShade));
        s.Add(Shape.Circle(V(0.09f, 0.62f), 0.03f, Palette.Ink));
        // the tall red hat with a white tip
        s.Add(R(Shape.Triangle(V(-0.24f, 0.66f), V(0.26f, 0.66f), V(-0.34f, 1.22f), Palette.Red)));
        // The brim spans y 0.62 to 0.74 and hides the seam between the head and the hat's base at
        // 0.66.
        s.Add(R(Shape.Rounded(V(0.01f, 0.68f), V(0.54f, 0.12f), 0.05f, Palette.Snow), 0.03f));
        s.Add(R(Shape.Circle(V(-0.34f, 1.22f), 0.08f, Palette.Snow), 0.02f));
        // an arm holding on
        s.Add(R(Shape.Capsule(V(0.2f, 0.24f), V(0.34f, 0.11f), Palette.Green, -30), 0.03f));
    }

    /// <summary>
    /// Origin on the ground, about 1.9 units tall with the hat. It faces left, towards a runner
    /// coming from that side.
    /// </summary>
    public static void Snowman(List<Shape> s)
    {
        s.Add(Shape.Ellipse(V(0, 0.02f), V(1.3f, 0.16f), new Color(0.02f, 0.04f, 0.15f, 0.25f)));
        s.Add(R(Shape.Circle(V(0, 0.5f), 0.52f, Palette.Snow)));
        s.Add(R(Shape.Circle(V(0, 1.2f), 0.36f, Palette.Snow)));
        // Shading low on the right. Its farthest point is about 0.49 from the lower ball's centre,
        // inside the radius of 0.52, so it doesn't spill over the rim.
        s.Add(Shape.Circle(V(0.1f, 0.4f), 0.35f, Palette.SnowShade.WithAlpha(0.5f)));
        s.Add(Shape.Circle(V(0, 0.62f), 0.05f, Palette.Coal));
        s.Add(Shape.Circle(V(0, 0.42f), 0.05f, Palette.Coal));
        // The lower ball ends at 1.02 and the upper one begins at 0.84; the scarf lies over that
        // overlap and hides the join.
        s.Add(R(Shape.Rounded(V(0, 0.92f), V(0.7f, 0.14f), 0.06f, Palette.Red), 0.03f));
        s.Add(R(Shape.Rounded(V(0.22f, 0.76f), V(0.14f, 0.34f), 0.05f, Palette.Red, 10), 0.03f));
        s.Add(Shape.Circle(V(-0.12f, 1.28f), 0.04f, Palette.Coal));
        s.Add(Shape.Circle(V(0.1f, 1.28f), 0.04f, Palette.Coal));
        s.Add(Shape.Triangle(V(-0.02f, 1.22f), V(-0.02f, 1.14f), V(-0.32f, 1.17f), Palette.Carrot));
        s.Add(R(Shape.Rect(V(0, 1.56f), V(0.52f, 0.08f), Palette.Coal), 0.02f));
        s.Add(R(Shape.Rect(V(0, 1.74f), V(0.34f, 0.32f), Palette.Coal), 0.02f));
        // The stick arm starts just inside the lower ball's edge, so no gap shows at the shoulder.
        s.Add(Shape.Polyline(Palette.WoodDark, 0.06f, false, V(-0.45f, 0.65f), V(-0.85f, 0.95f), V(-0.95f, 1.1f)));
    }

    /// <summary>
    /// Origin on the ground, roughly 0.95 units tall. The snow cap reaches above the rock's own top
    /// at 0.87 and so forms the upper outline.
    /// </summary>
    public static void Boulder(List<Shape> s)
    {
        s.Add(Shape.Ellipse(V(0, 0.02f), V(1.4f, 0.16f), new Color(0.02f, 0.04f, 0.15f, 0.25f)));
        s.Add(R(Shape.Ellipse(V(0, 0.42f), V(1.3f, 0.9f), Rock)));
        s.Add(Shape.Ellipse(V(0.2f, 0.3f), V(0.6f, 0.4f), RockDark.WithAlpha(0.6f)));
        s.Add(R(Shape.Ellipse(V(-0.05f, 0.8f), V(1.0f, 0.3f), Palette.Snow), 0.03f));
        s.Add(Shape.Circle(V(-0.3f, 0.45f), 0.06f, Palette.SnowShade));
    }

    /// <summary>
    /// Three pointed posts at x -0.7, 0 and 0.7. The rails are added after the loop so that they
    /// pass in front, and at 1.7 wide they stick out 0.07 beyond the outer posts.
    /// </summary>
    public static void Fence(List<Shape> s)
    {
        s.Add(Shape.Ellipse(V(0, 0.02f), V(1.8f, 0.16f), new Color(0.02f, 0.04f, 0.15f, 0.25f)));
        for (int i = -1; i <= 1; i++)
        {
            s.Add(R(Shape.Rect(V(i * 0.7f, 0.6f), V(0.16f, 1.2f), Palette.Wood)));
            s.Add(R(Shape.Triangle(V(i * 0.7f - 0.08f, 1.2f), V(i * 0.7f + 0.08f, 1.2f), V(i * 0.7f, 1.32f), Palette.Wood), 0.02f));
            s.Add(Shape.Ellipse(V(i * 0.7f, 1.28f), V(0.24f, 0.1f), Palette.Snow));
        }
        s.Add(R(Shape.Rect(V(0, 0.85f), V(1.7f, 0.14f), Palette.WoodDark)));
        s.Add(R(Shape.Rect(V(0, 0.42f), V(1.7f, 0.14f), Palette.WoodDark)));
        s.Add(Shape.Rect(V(0, 0.94f), V(1.7f, 0.05f), Palette.Snow));
    }

    /// <summary>An icy rock overhang from high above down to <paramref name="bottom"/> over the ground; origin on the ground.</summary>
    public static void Overhang(List<Shape> s, float bottom, float width)
    {
        // The rock reaches 9 units above its lower edge, so its upper end depends on bottom too.
        float top = bottom + 9f;
        s.Add(R(Shape.Polygon(RockDark, V(-width / 2 - 0.3f, top), V(width / 2 + 0.3f, top), V(width / 2, bottom + 0.3f), V(width / 2 - 0.4f, bottom), V(-width / 2 + 0.4f, bottom), V(-width / 2, bottom + 0.3f))));
        // The lighter face is set in from the dark outline, with a wider margin on the right,
        // which leaves a shaded edge there.
        s.Add(Shape.Polygon(Rock, V(-width / 2 + 0.2f, top), V(width / 2 - 0.5f, top), V(width / 2 - 0.3f, bottom + 0.4f), V(-width / 2 + 0.3f, bottom + 0.35f)));
        // snow and icicles along the lower edge
        s.Add(R(Shape.Rounded(V(0, bottom + 0.08f), V(width, 0.16f), 0.08f, Palette.Ice), 0.03f));
        // One icicle for each full 0.35 of width: a width of 2 gives 5. Below 0.35 the count is 0
        // and the loop is skipped.
        int n = (int)(width / 0.35f);
        for (int i = 0; i < n; i++)
        {
            // Spreads them evenly between points 0.2 inside both ends; width 2 gives -0.8, -0.4,
            // 0, 0.4 and 0.8. The Max avoids dividing by zero for a single icicle, which then
            // hangs at the left end.
            float x = -width / 2 + 0.2f + i * (width - 0.4f) / MathF.Max(1, n - 1);
            // The lengths repeat as 0.2, 0.38, 0.56, so the longest tip hangs 0.56 below bottom,
            // and the gap the player sees is that much smaller.
            float len = 0.2f + 0.18f * ((i * 7) % 3);
            s.Add(Shape.Triangle(V(x - 0.08f, bottom + 0.02f), V(x + 0.08f, bottom + 0.02f), V(x, bottom - len), Palette.Ice.WithAlpha(0.9f)));
        }
        s.Add(Shape.Rect(V(width / 2 - 0.6f, (top + bottom) / 2 + 1f), V(0.12f, 4f), Color.White.WithAlpha(0.12f)));
    }

    /// <summary>An Icelandic turf house: a white gable with a red door, a grassy roof under snow.</summary>
    public static void TurfHouse(List<Shape> s, float scale, Color wall)
    {
        // At scale 1 the walls are 2.2 wide and 1.3 high and the ridge is at 2.4. The rims don't
        // follow the scale, so small houses look more heavily outlined.
        float w = 2.2f * scale, h = 1.3f * scale;
        s.Add(R(Shape.Rect(V(0, h / 2), V(w, h), Turf.Darker(0.2f))));
        s.Add(R(Shape.Polygon(Turf, V(-w / 2 - 0.2f * scale, h), V(w / 2 + 0.2f * scale, h), V(0, h + 1.1f * scale))));
        // Shares the roof's ridge but starts 0.12 higher at the eaves, leaving a strip of turf
        // visible below the snow.
        s.Add(Shape.Polygon(TurfSnow, V(-w / 2 - 0.1f * scale, h + 0.12f * scale), V(w / 2 + 0.1f * scale, h + 0.12f * scale), V(0, h + 1.1f * scale)));
        // The gable peaks 0.6 above the walls against the roof's 1.1, so the snowy roof frames it.
        s.Add(R(Shape.Polygon(wall, V(-0.55f * scale, 0), V(0.55f * scale, 0), V(0.55f * scale, h), V(0, h + 0.6f * scale), V(-0.55f * scale, h))));
        s.Add(R(Shape.Rect(V(0, 0.38f * scale), V(0.36f * scale, 0.76f * scale), Palette.RedDark), 0.03f));
        s.Add(R(Shape.Rect(V(0, h + 0.05f * scale), V(0.3f * scale, 0.3f * scale), Palette.Candle), 0.03f));
        s.Add(Shape.Circle(V(0, h + 0.05f * scale), 0.5f * scale, Palette.WarmLight.WithAlpha(0.18f)));
    }

    /// <summary>A snowy mountain, <paramref name="height"/> tall.</summary>
    public static void Mountain(List<Shape> s, float height, float width, Color body)
    {
        s.Add(Shape.Triangle(V(-width / 2, 0), V(width / 2, 0), V(0.1f * width, height), body));
        // The shaded side runs from the peak, which stands a tenth of the width right of centre,
        // down to the right foot.
        s.Add(Shape.Triangle(V(0.1f * width, height), V(width / 2, 0), V(0.3f * width, 0), body.Darker(0.12f)));
        // Share of each slope, measured from the peak, that the snow covers: at a height of 5 it
        // ends at 3.4.
        float k = 0.32f;
        var a = V(0.1f * width, height);
        var l = Vector2.Lerp(a, V(-width / 2, 0), k);
        var r = Vector2.Lerp(a, V(width / 2, 0), k);
        // The points go round the cap without crossing. The two between r and l dip below the
        // straight snow line by 0.15 and 0.05 of the cap's height, which makes the edge ragged.
        s.Add(Shape.Polygon(Palette.Snow.WithAlpha(0.95f), a, r, Vector2.Lerp(l, r, 0.7f) + V(0, -0.15f * height * k), Vector2.Lerp(l, r, 0.35f) + V(0, -0.05f * height * k), l));
    }
}
