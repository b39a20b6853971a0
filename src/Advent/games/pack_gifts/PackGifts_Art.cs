/*
 * Draws the pieces of the Pack Gifts scene by appending simple shapes to a list the caller owns.
 * The methods keep no state, but order matters: later shapes cover earlier ones, so backings go in
 * first and highlights last. The present, arrow and box parts are drawn about a local origin,
 * while the room's parts take scene coordinates. The public size constants also set the colliders
 * and the box's position in PackGiftsScene, so changing one alters the play as well as the
 * picture. Wall and Window take their random numbers from a generator passed in, which keeps them
 * repeatable.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.PackGifts;

/// <summary>The workshop, the presents and the gift box, drawn from shapes in the house style.</summary>
public static class PackGifts_Art
{
    /// <summary>
    /// Also the side of the present's square collider.
    /// </summary>
    public const float PresentSize = 1.1f;
    /// <summary>
    /// WallThickness is not drawn here; it sets the box's wall colliders and, with them, the width
    /// of its opening.
    /// </summary>
    public const float BoxWidth = 4f, BoxHeight = 2.4f, WallThickness = 0.25f;
    static readonly Color Kraft = Color.Hex("#c98f52"), KraftDark = Color.Hex("#8e5a2e"), KraftLight = Color.Hex("#e3b57c");
    static readonly Color Plank = Color.Hex("#7a4a2a"), PlankLight = Color.Hex("#8d5a35"), PlankDark = Color.Hex("#4e2d18");

    /// <summary>Paper and ribbon colour pairs of the presents.</summary>
    public static readonly (Color paper, Color ribbon)[] PresentColors =
    {
        (Palette.Red, Palette.GoldLight), (Palette.Green, Palette.Red), (Color.Hex("#3d6fd6"), Palette.Snow),
        (Palette.Gold, Palette.RedDark), (Palette.Purple, Palette.GoldLight),
    };

    public static void Present(List<Shape> s, Color paper, Color ribbon)
    {
        // Half the side, 0.55: the top edge, from which the bow is placed.
        float h = PresentSize * 0.5f;
        // A half-clear outline, shifted right and down, goes in first so that it shows as a soft
        // edge behind the paper.
        s.Add(Shape.Rounded(new Vector2(0.05f, -0.07f), new Vector2(PresentSize, PresentSize), 0.12f, Palette.Outline.WithAlpha(0.5f)));
        s.Add(Shape.Rounded(Vector2.Zero, new Vector2(PresentSize, PresentSize), 0.12f, paper.Darker(0.35f)));
        s.Add(Shape.Rounded(new Vector2(0, 0.02f), new Vector2(PresentSize - 0.1f, PresentSize - 0.12f), 0.1f, paper));
        s.Add(Shape.Rect(new Vector2(-0.22f, 0.25f), new Vector2(0.35f, 0.35f), paper.Lighter(0.18f)));
        s.Add(Shape.Rect(Vector2.Zero, new Vector2(0.2f, PresentSize), ribbon.Darker(0.15f)));
        s.Add(Shape.Rect(Vector2.Zero, new Vector2(PresentSize, 0.2f), ribbon.Darker(0.15f)));
        s.Add(Shape.Rect(new Vector2(-0.03f, 0), new Vector2(0.07f, PresentSize), ribbon.Lighter(0.25f)));
        // The two loops tilt opposite ways and the knot comes last to cover the place where they
        // meet.
        s.Add(Shape.Ellipse(new Vector2(-0.2f, h + 0.1f), new Vector2(0.42f, 0.26f), ribbon, 25));
        s.Add(Shape.Ellipse(new Vector2(0.2f, h + 0.1f), new Vector2(0.42f, 0.26f), ribbon, -25));
        s.Add(Shape.Circle(new Vector2(0, h + 0.06f), 0.1f, ribbon.Darker(0.2f)));
    }

    /// <summary>The aiming arrow along local +x, from just outside the present.</summary>
    public static void Arrow(List<Shape> s)
    {
        // Four dashes at x = 0.95, 1.37, 1.79 and 2.21, their alpha rising from 0.55 to 0.85
        // towards the tip. The first begins at 0.82, just outside the present's corner distance of
        // about 0.78.
        for (int i = 0; i < 4; i++)
            s.Add(Shape.Capsule(new Vector2(0.95f + i * 0.42f, 0), new Vector2(0.26f, 0.14f), Palette.Snow.WithAlpha(0.55f + 0.1f * i)));
        // The head starts at 2.55, clear of the last dash, which ends at 2.34.
        s.Add(Shape.Triangle(new Vector2(2.55f, 0.3f), new Vector2(2.55f, -0.3f), new Vector2(3.05f, 0), Palette.GoldLight));
    }

    public static void BoxBack(List<Shape> s)
    {
        float w = BoxWidth, h = BoxHeight;
        // Reaches y = 1.3, above the front's rim at 1.16, so a dark strip of the inside shows over
        // the opening.
        s.Add(Shape.Rect(new Vector2(0, 0.05f), new Vector2(w - 0.1f, h + 0.1f), KraftDark.Darker(0.35f)));
        s.Add(Shape.Gradient(new Vector2(0, 0.1f), new Vector2(w - 0.4f, h), KraftDark.Darker(0.5f), KraftDark));
    }

    public static void BoxFront(List<Shape> s)
    {
        float w = BoxWidth, h = BoxHeight;
        // Covers the box's whole face down to -1.2, since this layer is what hides a present that
        // has dropped in.
        s.Add(Shape.Rounded(new Vector2(0, -0.05f), new Vector2(w + 0.06f, h - 0.1f), 0.08f, KraftDark.Darker(0.3f)));
        s.Add(Shape.Gradient(new Vector2(0, -0.07f), new Vector2(w - 0.1f, h - 0.24f), Kraft.Darker(0.12f), KraftLight));
        // The rim of the opening and a few folds in the cardboard.
        s.Add(Shape.Rect(new Vector2(0, h * 0.5f - 0.12f), new Vector2(w, 0.16f), KraftLight.Lighter(0.2f)));
        // The folds stand a quarter of the width from the centre, at x = -1 and 1, to either side
        // of the label.
        s.Add(Shape.Rect(new Vector2(-w * 0.25f, -0.1f), new Vector2(0.04f, h - 0.4f), KraftDark.WithAlpha(0.4f)));
        s.Add(Shape.Rect(new Vector2(w * 0.25f, -0.1f), new Vector2(0.04f, h - 0.4f), KraftDark.WithAlpha(0.4f)));
        // A label with a star.
        s.Add(Shape.Rounded(new Vector2(0, -0.2f), new Vector2(1.3f, 0.8f), 0.1f, Palette.Cream));
        s.Add(Shape.Rounded(new Vector2(0, -0.2f), new Vector2(1.16f, 0.66f), 0.08f, Palette.Snow));
        // The radius of 0.27 fits inside the label's inner panel, which is 0.33 from centre to
        // edge.
        Star(s, new Vector2(0, -0.2f), 0.27f, Palette.Red);
    }

    /// <summary>A lid flap hinged at the origin, lying along +x (or −x when <paramref name="left"/> is false).</summary>
    public static void Flap(List<Shape> s, bool left)
    {
        // Each flap is half the box's width. The left one is hinged at x = -2 and reaches right,
        // the right one at 2 and reaches left, so when flat they meet in the middle.
        float dir = left ? 1f : -1f, len = BoxWidth * 0.5f;
        // The extra 0.06 lets each flap run 0.03 past the middle, so no gap shows at the seam.
        s.Add(Shape.Rounded(new Vector2(dir * len * 0.5f, 0), new Vector2(len + 0.06f, 0.4f), 0.08f, KraftDark.Darker(0.3f)));
        s.Add(Shape.Rounded(new Vector2(dir * len * 0.5f, 0.01f), new Vector2(len - 0.04f, 0.3f), 0.07f, KraftLight));
    }

    public static void Ribbon(List<Shape> s)
    {
        float h = BoxHeight;
        // The whole ribbon is drawn around x = -1.2 because its object sits at +1.2 in the box;
        // together they centre it. The object's own origin is therefore off to the side of the
        // band.
        s.Add(Shape.Rect(new Vector2(-1.2f, -0.05f), new Vector2(0.36f, h), Palette.RedDark));
        s.Add(Shape.Rect(new Vector2(-1.2f, -0.05f), new Vector2(0.22f, h), Palette.Red));
        s.Add(Shape.Rect(new Vector2(-1.23f, -0.05f), new Vector2(0.06f, h), Palette.RedLight));
        // The knot's centre, 0.25 above the box's top edge, where it lies over the closed flaps.
        var top = new Vector2(-1.2f, h * 0.5f + 0.25f);
        // The dark loops go in first and the smaller red ones over them, leaving a dark rim around
        // each.
        s.Add(Shape.Ellipse(top + new Vector2(-0.38f, 0.12f), new Vector2(0.8f, 0.46f), Palette.RedDark, 25));
        s.Add(Shape.Ellipse(top + new Vector2(0.38f, 0.12f), new Vector2(0.8f, 0.46f), Palette.RedDark, -25));
        s.Add(Shape.Ellipse(top + new Vector2(-0.36f, 0.14f), new Vector2(0.62f, 0.32f), Palette.Red, 25));
        s.Add(Shape.Ellipse(top + new Vector2(0.36f, 0.14f), new Vector2(0.62f, 0.32f), Palette.Red, -25));
        s.Add(Shape.Circle(top, 0.17f, Palette.RedLight));
    }

    /// <summary>
    /// One unit wider than the box, so it shows on both sides; its object is placed at the box's
    /// lower edge.
    /// </summary>
    public static void Shadow(List<Shape> s) => s.Add(Shape.Ellipse(Vector2.Zero, new Vector2(BoxWidth + 1f, 0.5f), Palette.Shadow.WithAlpha(0.45f)));

    /// <summary>
    /// Fills a five-pointed star of outer radius r as ten triangles around its centre c, two for
    /// each tip.
    /// </summary>
    public static void Star(List<Shape> s, Vector2 c, float r, Color col)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and goes round in steps of 36 degrees. Even points are tips at r
            // and odd ones are notches at 0.45 r: for r = 0.27 the notches lie at about 0.12.
            float a = MathF.PI / 2 + i * MathF.PI / 5, rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        // Joins each tip to the notch before it. Adding 9 and taking the remainder steps back by
        // one without going negative: tip 0 pairs with notch 9.
        for (int i = 0; i < 10; i += 2)
            s.Add(Shape.Triangle(c, pts[i], pts[(i + 9) % 10], col));
        // The other half of each tip, joined to the notch after it; both loops are needed to close
        // the star.
        for (int i = 0; i < 10; i += 2)
            s.Add(Shape.Triangle(c, pts[i], pts[(i + 1) % 10], col));
    }

    /// <summary>The plank wall of the workshop, from <paramref name="bottom"/> up to <paramref name="top"/>.</summary>
    public static void Wall(List<Shape> s, float left, float right, float bottom, float top, RandomGenerator r)
    {
        // The dark sheet behind the planks shows through the 0.12 left between them.
        s.Add(Shape.Rect(new Vector2((left + right) / 2, (bottom + top) / 2), new Vector2(right - left, top - bottom), PlankDark));
        float w = 1.6f;
        // Planks are 1.6 apart and the last is not cut to fit: from -21 to 21 there are 27, and
        // the last ends past the right edge at about 22.1. The wall must therefore reach beyond
        // the view.
        for (float x = left; x < right; x += w)
        {
            // Each plank takes seven random numbers, one for its shade and two for each of three
            // knots. Changing that count changes everything drawn later from the same generator.
            var c = Color.Lerp(Plank, PlankLight, r.value);
            s.Add(Shape.Gradient(new Vector2(x + w / 2, (bottom + top) / 2), new Vector2(w - 0.12f, top - bottom), c.Darker(0.25f), c));
            for (int k = 0; k < 3; k++)
                s.Add(Shape.Ellipse(new Vector2(x + w / 2 + r.Range(-0.4f, 0.4f), r.Range(bottom, top)), new Vector2(0.18f, 0.5f), c.Darker(0.3f)));
            // The nails sit just clear of the beams, which cover the top 1 unit and the bottom 0.7
            // of the wall.
            s.Add(Shape.Circle(new Vector2(x + w / 2, top - 1.2f), 0.07f, PlankDark.Darker(0.3f)));
            s.Add(Shape.Circle(new Vector2(x + w / 2, bottom + 1.5f), 0.07f, PlankDark.Darker(0.3f)));
        }
        // A beam under the ceiling and one low on the wall.
        s.Add(Shape.Rect(new Vector2((left + right) / 2, top - 0.5f), new Vector2(right - left, 1f), PlankDark));
        // Added after the planks, so the beams hide plank ends and any knots that fall behind
        // them.
        s.Add(Shape.Gradient(new Vector2((left + right) / 2, top - 0.5f), new Vector2(right - left, 0.8f), PlankDark, Plank.Darker(0.1f)));
        s.Add(Shape.Rect(new Vector2((left + right) / 2, bottom + 0.35f), new Vector2(right - left, 0.7f), PlankDark.Darker(0.2f)));
    }

    /// <summary>
    /// Takes top before bottom, the reverse of Wall; swapped values would give a negative height
    /// and no board lines.
    /// </summary>
    public static void Floor(List<Shape> s, float left, float right, float top, float bottom)
    {
        s.Add(Shape.Gradient(new Vector2((left + right) / 2, (top + bottom) / 2), new Vector2(right - left, top - bottom), PlankDark.Darker(0.4f), PlankLight.Darker(0.1f)));
        s.Add(Shape.Rect(new Vector2((left + right) / 2, top - 0.06f), new Vector2(right - left, 0.12f), PlankLight.Lighter(0.15f)));
        // Board lines every 0.9 below the top edge, stopping before the bottom: from -8 down to
        // -11.5 that gives -8.9, -9.8 and -10.7.
        for (float y = top - 0.9f; y > bottom; y -= 0.9f)
            s.Add(Shape.Rect(new Vector2((left + right) / 2, y), new Vector2(right - left, 0.05f), PlankDark.Darker(0.3f)));
        // Upright joints every 5 units, just in the topmost row of boards, which is as high as the
        // joints are long.
        for (float x = left + 2.5f; x < right; x += 5f)
            s.Add(Shape.Rect(new Vector2(x, top - 0.45f), new Vector2(0.05f, 0.9f), PlankDark.Darker(0.3f)));
    }

    /// <summary>A window onto the snowy night with a moon, centred on <paramref name="c"/>.</summary>
    public static void Window(List<Shape> s, Vector2 c, Vector2 size, RandomGenerator r)
    {
        // The frame is a larger plate behind the pane, so 0.4 of it shows on each side.
        s.Add(Shape.Rounded(c, size + new Vector2(0.8f, 0.8f), 0.2f, PlankDark.Darker(0.3f)));
        s.Add(Shape.Gradient(c, size, Palette.NightMid, Palette.NightTop));
        s.Add(Shape.Circle(c + new Vector2(size.X * 0.25f, size.Y * 0.22f), 0.6f, Palette.Cream));
        s.Add(Shape.Ellipse(c + new Vector2(0, -size.Y * 0.45f), new Vector2(size.X, 0.7f), Palette.Snow));
        // The flakes are kept at least 0.15 from the sides and top, more than their largest radius
        // of 0.09, so none spills over the frame.
        for (int i = 0; i < 26; i++)
            s.Add(Shape.Circle(c + new Vector2(r.Range(-size.X / 2 + 0.15f, size.X / 2 - 0.15f), r.Range(-size.Y / 2 + 0.3f, size.Y / 2 - 0.15f)), r.Range(0.04f, 0.09f), Palette.Snow.WithAlpha(0.85f)));
        // The crossbars follow the moon, snow and flakes so that they pass in front of them.
        s.Add(Shape.Rect(c, new Vector2(0.2f, size.Y), Plank));
        s.Add(Shape.Rect(c, new Vector2(size.X, 0.2f), Plank));
        s.Add(Shape.Rect(c + new Vector2(0, -size.Y / 2 - 0.35f), new Vector2(size.X + 1.2f, 0.3f), PlankLight));
    }

    /// <summary>A garland of fir with coloured bulbs hanging between two points.</summary>
    public static void Garland(List<Shape> s, Vector2 a, Vector2 b, float sag)
    {
        // 22 steps give 23 tufts, since both ends get one.
        const int n = 22;
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            // A parabola that is 0 at both ends and equals sag at the middle, where 4 * 0.5 * 0.5
            // = 1. Hung at 9.2 with a sag of 1.4, its lowest tuft is at 7.8.
            var p = Vector2.Lerp(a, b, t) - new Vector2(0, sag * 4 * t * (1 - t));
            s.Add(Shape.Circle(p, 0.36f, Palette.PineDark));
            s.Add(Shape.Circle(p + new Vector2(0.05f, 0.06f), 0.26f, Palette.Pine));
            // Bulbs hang from odd tufts, so the first and last tufts carry none and there are
            // eleven.
            if (i % 2 == 1)
            {
                // Whole-number division turns i = 1, 3, 5, 7 into 0, 1, 2, 3, one colour each; i =
                // 9 gives 4, which wraps round to red.
                var col = (i / 2 % 4) switch { 0 => Palette.Red, 1 => Palette.Gold, 2 => Palette.Ice, _ => Palette.GreenLight };
                // A faint wider disc of the same colour goes under the bulb as its glow.
                s.Add(Shape.Circle(p - new Vector2(0, 0.4f), 0.32f, col.WithAlpha(0.25f)));
                s.Add(Shape.Ellipse(p - new Vector2(0, 0.4f), new Vector2(0.22f, 0.3f), col));
            }
        }
    }

    /// <summary>The workbench the presents are thrown from: its top at <paramref name="top"/>.</summary>
    public static void Bench(List<Shape> s, float left, float right, float top, float floor)
    {
        float cx = (left + right) / 2, w = right - left;
        // The legs run from the floor to the bench top and are later covered by the slab, so no
        // gap can show between them.
        s.Add(Shape.Rect(new Vector2(left + 0.6f, (top + floor) / 2), new Vector2(0.5f, top - floor), PlankDark));
        s.Add(Shape.Rect(new Vector2(right - 0.6f, (top + floor) / 2), new Vector2(0.5f, top - floor), PlankDark));
        s.Add(Shape.Rect(new Vector2(cx, floor + 1f), new Vector2(w - 1.2f, 0.3f), PlankDark));
        // Centred half its thickness below top, so the slab's upper edge is exactly at top, the
        // height the mats are placed from.
        s.Add(Shape.Rounded(new Vector2(cx, top - 0.3f), new Vector2(w, 0.6f), 0.08f, PlankDark.Darker(0.2f)));
        s.Add(Shape.Gradient(new Vector2(cx, top - 0.27f), new Vector2(w - 0.1f, 0.5f), Plank, PlankLight.Lighter(0.15f)));
        // Ribbon spools and scissors on the shelf under the top.
        s.Add(Shape.Circle(new Vector2(left + 1.8f, floor + 1.55f), 0.42f, Palette.Red));
        s.Add(Shape.Circle(new Vector2(left + 1.8f, floor + 1.55f), 0.15f, Palette.Cream));
        // Each spool's centre is its radius plus about 1.13 above the floor, so spools of
        // different sizes all rest on the lower board, whose top is at 1.15. A new radius needs a
        // new height.
        s.Add(Shape.Circle(new Vector2(left + 2.8f, floor + 1.5f), 0.36f, Palette.Green));
        s.Add(Shape.Circle(new Vector2(left + 2.8f, floor + 1.5f), 0.13f, Palette.Cream));
        s.Add(Shape.Circle(new Vector2(left + 3.7f, floor + 1.45f), 0.32f, Palette.Gold));
        s.Add(Shape.Circle(new Vector2(left + 3.7f, floor + 1.45f), 0.11f, Palette.Cream));
    }

    /// <summary>A throwing spot: a little round mat on the bench.</summary>
    public static void Spot(List<Shape> s, Vector2 c)
    {
        s.Add(Shape.Ellipse(c, new Vector2(1.5f, 0.32f), Palette.RedDark));
        // The lighter oval is smaller and slightly raised, which leaves a thicker dark rim at the
        // front of the mat.
        s.Add(Shape.Ellipse(c + new Vector2(0, 0.03f), new Vector2(1.3f, 0.22f), Palette.Red));
    }

    /// <summary>A wall shelf with toys.</summary>
    public static void Shelf(List<Shape> s, Vector2 c, float w)
    {
        s.Add(Shape.Rect(c, new Vector2(w, 0.3f), PlankDark));
        s.Add(Shape.Rect(c + new Vector2(0, 0.06f), new Vector2(w - 0.1f, 0.16f), PlankLight));
        // The brackets are mirrored right triangles: the upright side is 0.4 in from the shelf's
        // end and the point runs inwards.
        s.Add(Shape.Triangle(c + new Vector2(-w / 2 + 0.4f, -0.15f), c + new Vector2(-w / 2 + 0.4f, -0.8f), c + new Vector2(-w / 2 + 1.0f, -0.15f), PlankDark));
        s.Add(Shape.Triangle(c + new Vector2(w / 2 - 0.4f, -0.15f), c + new Vector2(w / 2 - 0.4f, -0.8f), c + new Vector2(w / 2 - 1.0f, -0.15f), PlankDark));
        // A drum, a ball and a toy block.
        var d = c + new Vector2(-w * 0.3f, 0.6f);
        // The toys stand on the shelf's upper edge, 0.15 above c: the drum is 0.9 high, so its
        // centre is at 0.15 + 0.45 = 0.6.
        s.Add(Shape.Rounded(d, new Vector2(1f, 0.9f), 0.1f, Palette.Red));
        s.Add(Shape.Rect(d + new Vector2(0, 0.38f), new Vector2(1.04f, 0.14f), Palette.GoldLight));
        s.Add(Shape.Rect(d + new Vector2(0, -0.38f), new Vector2(1.04f, 0.14f), Palette.GoldLight));
        // A V of cord between the drum's two gold rims.
        s.Add(Shape.Polyline(Palette.GoldLight, 0.05f, false, d + new Vector2(-0.45f, 0.3f), d + new Vector2(0, -0.3f), d + new Vector2(0.45f, 0.3f)));
        var b = c + new Vector2(0, 0.55f);
        // With a radius of 0.4 the ball's centre belongs at 0.55; the block beside it has the same
        // half-height and so the same offset.
        s.Add(Shape.Circle(b, 0.4f, Color.Hex("#3d6fd6")));
        s.Add(Shape.Rect(b, new Vector2(0.8f, 0.18f), Palette.Snow));
        s.Add(Shape.Circle(b + new Vector2(-0.13f, 0.15f), 0.09f, Palette.Snow.WithAlpha(0.7f)));
        // Placed by a share of the width, as the drum is on the other side, so the toys spread out
        // with a wider shelf but keep their own size.
        var k = c + new Vector2(w * 0.3f, 0.55f);
        s.Add(Shape.Rounded(k, new Vector2(0.8f, 0.8f), 0.08f, Palette.Green));
        s.Add(Shape.Rounded(k, new Vector2(0.56f, 0.56f), 0.06f, Palette.GreenLight));
        Star(s, k, 0.22f, Palette.GoldLight);
    }
}
