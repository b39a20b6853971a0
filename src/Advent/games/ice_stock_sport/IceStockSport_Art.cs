/*
 * Builds the top-down pictures of the game out of flat shapes added to a ShapeRenderer that the
 * caller passes in. Each method draws one thing around its own origin, except the lane, which is
 * laid out in lane coordinates taken from IceStockSport_Lane. Nothing is kept between calls. The
 * order of the Add calls matters, because later shapes are laid over earlier ones: shadows come
 * first, highlights last.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.IceStockSport;

/// <summary>Drawings of the lane, the pieces, the daube and the aiming arrow (world units, seen from above).</summary>
public static class IceStockSport_Art
{
    static readonly Color Ice = Color.Hex("#e7f3ff");
    static readonly Color IceDeep = Color.Hex("#cfe5fb");
    static readonly Color Line = Color.Hex("#d7263d");
    static readonly Color Wood = Color.Hex("#8a5a34");
    static readonly Color WoodLight = Color.Hex("#b07a48");

    public static void Lane(ShapeRenderer r, bool house)
    {
        // The drawn lane begins one unit before LaneStart, so the ice reaches a little behind the
        // start. All sizes below follow from w, y0 and y1.
        const float w = IceStockSport_Lane.LaneHalfWidth, y0 = IceStockSport_Lane.LaneStart - 1f, y1 = IceStockSport_Lane.LaneEnd;
        float len = y1 - y0, mid = (y0 + y1) / 2, ty = IceStockSport_Lane.TargetY;
        // snowy surroundings
        r.Add(Shape.Rect(new Vector2(0, mid), new Vector2(30, len + 14), Color.Hex("#dfe9f6")));
        // Snow heaps along both sides, 1.2 apart; the remainders of i shift them sideways so the
        // rows look uneven. The count is fixed, so they reach from y0 to y0 + 27.6 whatever len
        // is, and a longer lane needs more of them.
        for (int i = 0; i < 24; i++)
        {
            float y = y0 + i * 1.2f;
            r.Add(Shape.Ellipse(new Vector2(-w - 4.5f + (i % 3) * 0.6f, y), new Vector2(2.4f, 1.1f), Color.Hex("#eef4fc")));
            r.Add(Shape.Ellipse(new Vector2(w + 4.5f - (i % 2) * 0.7f, y + 0.5f), new Vector2(2.6f, 1.2f), Color.Hex("#eef4fc")));
        }
        // boards with a red band
        r.Add(Shape.Rounded(new Vector2(0, mid), new Vector2(w * 2 + 1.1f, len + 0.9f), 0.35f, Wood).Outlined(0.06f, Color.Hex("#4a2e18")));
        // The lighter wood is 0.4 smaller than the dark board in both directions, which leaves a
        // dark edge 0.2 wide all round.
        r.Add(Shape.Rounded(new Vector2(0, mid), new Vector2(w * 2 + 0.7f, len + 0.5f), 0.25f, WoodLight));
        // the ice, lighter towards the middle
        // (each half is a gradient along its own y, turned so it runs from the boards to the middle)
        r.Add(Shape.Gradient(new Vector2(-w / 2, mid), new Vector2(len, w), IceDeep, Ice)).rotation = -90;
        // Width and height are swapped, (len, w), because the quarter turn lays the long side
        // along y. The two halves turn opposite ways so that the same end of the gradient meets at
        // x = 0; equal signs would leave a visible seam there.
        r.Add(Shape.Gradient(new Vector2(w / 2, mid), new Vector2(len, w), IceDeep, Ice)).rotation = 90;
        // scratches in the ice
        var rng = new RandomGenerator(9);
        // The generator has a fixed seed, so the same scratches appear each time. Adding, removing
        // or reordering a Range call changes all the scratches after it.
        for (int i = 0; i < 26; i++)
        {
            // Here a is the sideways lean per unit of length: with l = 2 and a = 0.25 the scratch
            // ends 0.5 to the right of its start.
            float x = rng.Range(-w + 0.3f, w - 0.3f), y = rng.Range(y0 + 0.5f, y1 - 0.5f), l = rng.Range(0.6f, 2.2f), a = rng.Range(-0.25f, 0.25f);
            r.Add(Shape.Polyline(new Color(1, 1, 1, 0.55f), 0.035f, false, new Vector2(x, y), new Vector2(x + a * l, y + l)));
        }
        // the start line and the shot spot
        r.Add(Shape.Rect(new Vector2(0, 1.0f), new Vector2(w * 2, 0.08f), Line.WithAlpha(0.8f)));
        r.Add(Shape.Ring(Vector2.Zero, 0.62f, 0.82f, Color.Hex("#7aa7d6")));
        // a hog line before the target
        r.Add(Shape.Rect(new Vector2(0, ty - 5.5f), new Vector2(w * 2, 0.1f), Color.Hex("#2f6fd6").WithAlpha(0.7f)));
        if (house)
        {
            var c = new Vector2(0, ty);
            // The discs go from largest to smallest, each covering the middle of the one before.
            // What stays visible is blue from 2.1 to 1.55, ice to 1.0, red to 0.45 and ice in the
            // centre, so this order must be kept.
            r.Add(Shape.Circle(c, 2.1f, Color.Hex("#2f6fd6")));
            r.Add(Shape.Circle(c, 1.55f, Ice));
            r.Add(Shape.Circle(c, 1.0f, Palette.Red));
            r.Add(Shape.Circle(c, 0.45f, Ice));
            r.Add(Shape.Rect(c, new Vector2(w * 2, 0.06f), Color.Hex("#5b6f8f").WithAlpha(0.6f)));
            r.Add(Shape.Rect(c, new Vector2(0.06f, 4.6f), Color.Hex("#5b6f8f").WithAlpha(0.6f)));
        }
        else
        {
            var c = new Vector2(0, ty);
            r.Add(Shape.Rect(c, new Vector2(4.2f, 4.4f), Color.Hex("#ffffff").WithAlpha(0.35f)));
            // The corners are half of the 4.2 by 4.4 fill above, so both lines must change
            // together. Only four points are given, since the true argument closes the outline.
            r.Add(Shape.Polyline(Line, 0.09f, true, c + new Vector2(-2.1f, -2.2f), c + new Vector2(2.1f, -2.2f), c + new Vector2(2.1f, 2.2f), c + new Vector2(-2.1f, 2.2f)));
            r.Add(Shape.Ring(c, 1.25f, 0.94f, Line.WithAlpha(0.45f)));
        }
    }

    /// <summary>The daube: a small wooden block with a painted star.</summary>
    public static void Daube(ShapeRenderer r)
    {
        // The shadow is slightly larger than the block and shifted right and down, so it shows
        // along two edges.
        r.Add(Shape.Rounded(new Vector2(0.04f, -0.05f), new Vector2(0.56f, 0.56f), 0.08f, new Color(0, 0, 0, 0.25f)));
        r.Add(Shape.Rounded(Vector2.Zero, new Vector2(0.5f, 0.5f), 0.07f, Color.Hex("#c98d4b")).Outlined(0.04f, Color.Hex("#5a3515")));
        r.Add(Shape.Rounded(new Vector2(0, 0.06f), new Vector2(0.36f, 0.26f), 0.05f, Color.Hex("#e0aa68")));
        // StarShape writes into a list rather than a renderer, so its shapes are collected first
        // and then added on top of the block.
        var star = new List<Shape>();
        Actors.StarShape(star, Vector2.Zero, 0.16f, Palette.Red, false);
        foreach (var s in star) r.Add(s);
    }

    /// <summary>A stock (a wooden sole with a coloured rim and a handle) or a curling stone.</summary>
    public static void Piece(ShapeRenderer r, Color team, bool stone)
    {
        // The round parts scale with R, but the stock's handle, the handle widths and the
        // highlight use fixed numbers. After a change of PieceRadius these have to be adjusted by
        // hand.
        float R = IceStockSport_Lane.PieceRadius;
        r.Add(Shape.Circle(new Vector2(0.05f, -0.06f), R * 1.05f, new Color(0, 0, 0, 0.22f)));
        if (stone)
        {
            r.Add(Shape.Circle(Vector2.Zero, R, Color.Hex("#8e97a6")).Outlined(0.04f, Color.Hex("#3c4350")));
            r.Add(Shape.Circle(Vector2.Zero, R * 0.8f, Color.Hex("#aab3c1")));
            r.Add(Shape.Circle(new Vector2(-0.1f, 0.1f), R * 0.28f, Color.Hex("#c4ccd8")));
            r.Add(Shape.Ring(Vector2.Zero, R * 0.62f, 0.6f, team));
            r.Add(Shape.Capsule(new Vector2(0, 0.02f), new Vector2(0.16f, R * 1.25f), team.Darker(0.15f)).Outlined(0.03f, team.Darker(0.5f)));
        }
        else
        {
            // The whole disc gets the team colour, and the wooden sole then covers it out to 0.74
            // R, so just the outer quarter or so remains as the coloured rim.
            r.Add(Shape.Circle(Vector2.Zero, R, team).Outlined(0.04f, team.Darker(0.55f)));
            r.Add(Shape.Circle(Vector2.Zero, R * 0.74f, Color.Hex("#e8d3b0")));
            r.Add(Shape.Circle(Vector2.Zero, R * 0.58f, Color.Hex("#c99a62")));
            r.Add(Shape.Circle(Vector2.Zero, R * 0.18f, Color.Hex("#4a2e18")));
            r.Add(Shape.Capsule(new Vector2(0, -0.2f), new Vector2(0.13f, 0.46f), Color.Hex("#5a3515"), 0));
            r.Add(Shape.Circle(new Vector2(0, -0.44f), 0.1f, team.Lighter(0.2f)));
        }
        r.Add(Shape.Ellipse(new Vector2(-0.14f, 0.16f), new Vector2(0.18f, 0.1f), new Color(1, 1, 1, 0.35f), 35));
    }

    /// <summary>The aiming arrow, pointing along +y from its origin; its scale shows the power.</summary>
    public static void Arrow(ShapeRenderer r)
    {
        var gold = Palette.Gold;
        // The shadow is the shaft moved by 0.03 to the right and 0.05 up.
        r.Add(Shape.Polygon(new Color(0, 0, 0, 0.25f), new Vector2(-0.14f, 0.55f), new Vector2(0.2f, 0.55f), new Vector2(0.2f, 1.55f), new Vector2(-0.14f, 1.55f)));
        // The shaft starts at y = 0.5 to leave a gap at the origin. Scaling the arrow stretches
        // that gap too: at scale 2 it runs from 1.0 to 4.2.
        r.Add(Shape.Polygon(gold, new Vector2(-0.17f, 0.5f), new Vector2(0.17f, 0.5f), new Vector2(0.17f, 1.5f), new Vector2(-0.17f, 1.5f)));
        // The head starts at 1.45, below the shaft's end at 1.5, so no gap shows between them.
        r.Add(Shape.Polygon(gold.Lighter(0.2f), new Vector2(-0.42f, 1.45f), new Vector2(0.42f, 1.45f), new Vector2(0, 2.1f)));
        r.Add(Shape.Polygon(Palette.Snow.WithAlpha(0.6f), new Vector2(-0.06f, 0.55f), new Vector2(0.02f, 0.55f), new Vector2(0.02f, 1.45f), new Vector2(-0.06f, 1.45f)));
    }
}
