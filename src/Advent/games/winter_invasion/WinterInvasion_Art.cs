/*
 * Turns hard-coded dimensions and hex colours into meshes the first time a property is read, then
 * hands out that same cached instance. A property calls its mesh method, which creates a
 * MeshBuilder, passes it through the solid helpers (HexPrism, Cylinder, Ellipsoid, Roof and so on)
 * and finishes with ToMesh. The builder's current colour is the state these helpers share: each
 * one sets it before adding geometry and leaves it changed afterwards. The models are y-up, with
 * hexagon points towards ±z, and their fronts look towards −z. Piece meshes start at the height of
 * the land surface, so a piece and its tile fit together at one common origin.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.WinterInvasion;

/// <summary>
/// The game's meshes, built once from simple solids with vertex colours: the hexagonal tiles of
/// the three seasons and the border, and the knights, houses and fortresses of both sides.
/// </summary>
public static class WinterInvasion_Art
{
    /// <summary>Circumradius of a tile (a unit hexagon has 0.577; a little less leaves a seam).</summary>
    public const float TileRadius = 0.555f;
    /// <summary>
    /// Height of the walkable surface above the tile's origin. Token, Knight, House and Fortress
    /// all measure from it, so raising it lifts the land and the pieces together. The rings, the
    /// floe and the tree are modelled around y = 0 and do not follow it.
    /// </summary>
    public const float LandTop = 0.12f;
    /// <summary>
    /// Top of the water tiles, 0.16 below the land, so land next to water shows a strip of its side
    /// wall.
    /// </summary>
    public const float NothingTop = -0.04f;

    public static readonly Color DarkTint = new(0.56f, 0.6f, 0.68f);

    /// <summary>
    /// Palette for one side. The colours are read only while a mesh is being built, so changing a
    /// field after the matching mesh property was first read has no effect on the cached mesh.
    /// </summary>
    public sealed class Side
    {
        public Color token, tokenRim, armour, tabard, plume, shield, shieldMark, wall, roof, roofEdge, stone, towerRoof, flag, flagMark, door;
    }

    /// <summary>
    /// The two palettes feed the same Knight, House and Fortress methods. Here roofEdge colours the
    /// garland, since the winter house paints its gables with the wall colour instead.
    /// </summary>
    public static readonly Side WinterSide = new()
    {
        token = Color.Hex("#2c63b8"), tokenRim = Color.Hex("#e8f2ff"),
        armour = Color.Hex("#c9d9ec"), tabard = Color.Hex("#2f6fd6"), plume = Color.Hex("#ffffff"),
        shield = Color.Hex("#f4f8ff"), shieldMark = Color.Hex("#2f6fd6"),
        wall = Color.Hex("#9a6440"), roof = Color.Hex("#f7fbff"), roofEdge = Color.Hex("#c23a3a"),
        stone = Color.Hex("#d6e6f6"), towerRoof = Color.Hex("#284a86"), flag = Color.Hex("#2f6fd6"), flagMark = Color.Hex("#ffffff"),
        door = Color.Hex("#5a3420"),
    };

    /// <summary>
    /// Here roofEdge is the gable colour of the house, unlike in the winter palette.
    /// </summary>
    public static readonly Side SummerSide = new()
    {
        token = Color.Hex("#e0a422"), tokenRim = Color.Hex("#fff1b8"),
        armour = Color.Hex("#e8c25a"), tabard = Color.Hex("#3a9a3e"), plume = Color.Hex("#e0392f"),
        shield = Color.Hex("#d8392f"), shieldMark = Color.Hex("#ffd23f"),
        wall = Color.Hex("#fbf1d9"), roof = Color.Hex("#cf5a3a"), roofEdge = Color.Hex("#9e3d25"),
        stone = Color.Hex("#e6c48c"), towerRoof = Color.Hex("#2f8a3e"), flag = Color.Hex("#ffd23f"), flagMark = Color.Hex("#d8392f"),
        door = Color.Hex("#3f7a2e"),
    };

    /// <summary>
    /// Caches behind the properties below; null means not built yet. Each property needs its own
    /// field, because two properties sharing one would both return whichever mesh was built first.
    /// </summary>
    static Mesh? winterTile, autumnTile, summerTile, nothingTile, nothingLitTile;
    static Mesh? winterKnight, summerKnight, winterHouse, summerHouse, winterFortress, summerFortress, star, ring, floe, tree;

    /// <summary>
    /// The colours go in as top, rim, side: the flat face, the bevel around it and the vertical
    /// wall.
    /// </summary>
    public static Mesh WinterTile => winterTile ??= Tile(Color.Hex("#f1f7ff"), Color.Hex("#cfe0f3"), Color.Hex("#8fb0d6"), Detail.Snow);
    public static Mesh AutumnTile => autumnTile ??= Tile(Color.Hex("#d27a3c"), Color.Hex("#b2592a"), Color.Hex("#6e4024"), Detail.Leaves);
    public static Mesh SummerTile => summerTile ??= Tile(Color.Hex("#78c656"), Color.Hex("#5aa842"), Color.Hex("#7a5232"), Detail.Flowers);
    public static Mesh NothingTile => nothingTile ??= FlatTile(Color.Hex("#3a6699"), Color.Hex("#4f7fb3"), false);
    public static Mesh NothingLitTile => nothingLitTile ??= FlatTile(Color.Hex("#7fb6ea"), Color.Hex("#ffffff"), true);
    /// <summary>
    /// The palette and the flag are separate arguments and must name the same side: the palette
    /// gives the colours, the flag chooses the extra shapes and the mesh name.
    /// </summary>
    public static Mesh WinterKnight => winterKnight ??= Knight(WinterSide, true);
    public static Mesh SummerKnight => summerKnight ??= Knight(SummerSide, false);
    public static Mesh WinterHouse => winterHouse ??= House(WinterSide, true);
    public static Mesh SummerHouse => summerHouse ??= House(SummerSide, false);
    public static Mesh WinterFortress => winterFortress ??= Fortress(WinterSide, true);
    public static Mesh SummerFortress => summerFortress ??= Fortress(SummerSide, false);
    public static Mesh Star => star ??= StarMesh();
    /// <summary>
    /// The last argument is a fraction of TileRadius, not a length: 0.8 puts the inner edge at
    /// 0.444.
    /// </summary>
    public static Mesh SelectionRing => ring ??= RingMesh("winterinvasion-ring", Color.Hex("#ffe27a"), Color.Hex("#ffb82e"), 0.8f);
    /// <summary>The keyboard cursor: a deep blue ring with a bright inner edge, plain on snow, ice and grass alike.</summary>
    public static Mesh CursorRing => cursorRing ??= RingMesh("winterinvasion-cursor", Color.Hex("#0b3d91"), Color.Hex("#29b6ff"), 0.78f);
    /// <summary>Marks the field of the computer's latest step.</summary>
    public static Mesh SummerRing => summerRing ??= RingMesh("winterinvasion-summer-ring", Color.Hex("#ff9a3c"), Color.Hex("#e0392f"), 0.78f);
    /// <summary>
    /// Caches for the two rings above, filled in the same way as the other mesh fields.
    /// </summary>
    static Mesh? cursorRing, summerRing;
    public static Mesh IceFloe => floe ??= FloeMesh();
    public static Mesh PineTree => tree ??= TreeMesh();

    // ---------------- solids ----------------

    static Vector3 HexCorner(int i, float r) { float a = (30f + 60f * i) * Mathf.Deg2Rad; return new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r); }

    /// <summary>A hexagonal prism with a bevelled top edge.</summary>
    static void HexPrism(MeshBuilder b, float r, float bottom, float top, float bevel, Color topC, Color rimC, Color sideC)
    {
        // The top face is a fan around a centre vertex with explicit upward normals. Its six
        // corners are not reused by the bevel, which adds its own vertices and so can have another
        // colour.
        var up = new Vector3(0, 1, 0);
        b.color = topC;
        int c = b.Vertex(new Vector3(0, top, 0), up);
        var inner = new int[6];
        for (int i = 0; i < 6; i++) inner[i] = b.Vertex(HexCorner(i, r - bevel) + new Vector3(0, top, 0), up);
        // The next corner comes before the current one, so the triangle's winding agrees with the
        // upward normal; corner angles run from +x towards +z.
        for (int i = 0; i < 6; i++) b.Triangle(c, inner[(i + 1) % 6], inner[i]);
        for (int i = 0; i < 6; i++)
        {
            // The bevel drops by the same amount as it moves out along the corner direction. For a
            // land tile the top ends at radius 0.505 and height 0.12, and the bevel reaches radius
            // 0.555 at height 0.07, where the side wall starts. The bevel must stay smaller than r
            // and than top − bottom.
            var a0 = HexCorner(i, r - bevel) + new Vector3(0, top, 0);
            var a1 = HexCorner((i + 1) % 6, r - bevel) + new Vector3(0, top, 0);
            var b0 = HexCorner(i, r) + new Vector3(0, top - bevel, 0);
            var b1 = HexCorner((i + 1) % 6, r) + new Vector3(0, top - bevel, 0);
            b.color = rimC; b.Quad(a0, b0, b1, a1);
            var d0 = HexCorner(i, r) + new Vector3(0, bottom, 0);
            var d1 = HexCorner((i + 1) % 6, r) + new Vector3(0, bottom, 0);
            // The wall runs down to bottom and no underside is added, so the prism is open from
            // below.
            b.color = sideC; b.Quad(b0, d0, d1, b1);
        }
    }

    /// <summary>
    /// Adds a tube, a cone or anything between, with c at the centre of the base rather than at
    /// half height. A radius of 0 gives a point at that end. With both caps, a segment costs ten
    /// vertices, so a 20-sided disc takes 200.
    /// </summary>
    static void Cylinder(MeshBuilder b, Vector3 c, float rBottom, float rTop, float h, int seg, Color col, bool caps = true)
    {
        b.color = col;
        float y0 = c.Y, y1 = c.Y + h;
        for (int i = 0; i < seg; i++)
        {
            float a0 = i * MathF.Tau / seg, a1 = (i + 1) * MathF.Tau / seg;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            // Tilts the side normals to suit the taper. A tower roof going from 0.1 to 0 over a
            // height of 0.17 has slope 0.59, which turns the normal about 30° upwards; a shape
            // wider at the top gets a negative slope and a normal leaning down. The lower limit on
            // h avoids dividing by zero when the height is 0.
            float slope = (rBottom - rTop) / MathF.Max(h, 1e-4f);
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            int p0 = b.Vertex(new Vector3(c.X, y0, c.Z) + d0 * rBottom, n0), p1 = b.Vertex(new Vector3(c.X, y0, c.Z) + d1 * rBottom, n1);
            int p2 = b.Vertex(new Vector3(c.X, y1, c.Z) + d1 * rTop, n1), p3 = b.Vertex(new Vector3(c.X, y1, c.Z) + d0 * rTop, n0);
            b.Triangle(p0, p2, p1); b.Triangle(p0, p3, p2);
            // A pointed end has no area to close. Caps use vertices of their own because their
            // normals point straight up or down, which keeps a hard edge against the side wall.
            if (caps && rTop > 0)
            {
                int t0 = b.Vertex(new Vector3(c.X, y1, c.Z), Vector3.UnitY), t1 = b.Vertex(new Vector3(c.X, y1, c.Z) + d0 * rTop, Vector3.UnitY), t2 = b.Vertex(new Vector3(c.X, y1, c.Z) + d1 * rTop, Vector3.UnitY);
                b.Triangle(t0, t2, t1);
            }
            if (caps && rBottom > 0)
            {
                int t0 = b.Vertex(new Vector3(c.X, y0, c.Z), -Vector3.UnitY), t1 = b.Vertex(new Vector3(c.X, y0, c.Z) + d0 * rBottom, -Vector3.UnitY), t2 = b.Vertex(new Vector3(c.X, y0, c.Z) + d1 * rBottom, -Vector3.UnitY);
                b.Triangle(t0, t1, t2);
            }
        }
    }

    /// <summary>A disc standing upright, facing −z (towards the camera), like a shield.</summary>
    static void Disc(MeshBuilder b, Vector3 c, float r, float thick, int seg, Color face, Color edge)
    {
        // The disc is centred on c in depth, so its face lies at c.Z − thick/2. Only that face and
        // the edge band are added; there is no back.
        var n = new Vector3(0, 0, -1);
        b.color = face;
        int ci = b.Vertex(c - new Vector3(0, 0, thick / 2), n);
        // The loop runs one step past seg to return to the starting angle. The first pass only
        // records its vertex, since a triangle needs a previous rim point.
        int prev = -1;
        for (int i = 0; i <= seg; i++)
        {
            float a = i * MathF.Tau / seg;
            int v = b.Vertex(c + new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, -thick / 2), n);
            if (prev >= 0) b.Triangle(ci, prev, v);
            prev = v;
        }
        b.color = edge;
        for (int i = 0; i < seg; i++)
        {
            float a0 = i * MathF.Tau / seg, a1 = (i + 1) * MathF.Tau / seg;
            var p0 = c + new Vector3(MathF.Cos(a0) * r, MathF.Sin(a0) * r, 0);
            var p1 = c + new Vector3(MathF.Cos(a1) * r, MathF.Sin(a1) * r, 0);
            b.Quad(p0 - new Vector3(0, 0, thick / 2), p1 - new Vector3(0, 0, thick / 2), p1 + new Vector3(0, 0, thick / 2), p0 + new Vector3(0, 0, thick / 2));
        }
    }

    /// <summary>
    /// Builds a grid of latitude rings from the top pole down, with (rings + 1) × (seg + 1)
    /// vertices: 117 at the defaults, 28 for a leaf of 6 by 3. The extra column repeats the first
    /// one so the surface closes.
    /// </summary>
    static void Ellipsoid(MeshBuilder b, Vector3 c, Vector3 radii, Color col, int seg = 12, int rings = 8)
    {
        b.color = col;
        // Remembers the index of the first vertex, because the builder usually holds other solids
        // already. The triangles below rely on Vertex handing out consecutive indices during this
        // loop.
        int start = -1;
        for (int y = 0; y <= rings; y++)
            for (int x = 0; x <= seg; x++)
            {
                float th = y * MathF.PI / rings, ph = x * MathF.Tau / seg;
                var n = new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph));
                // Dividing by the radii bends the normal to suit a squashed shape. With radii 0.06
                // and 0.012, a 45° direction becomes a normal about 79° above the horizontal, so a
                // flat leaf is lit almost like the ground. Each radius must therefore be non-zero.
                int v = b.Vertex(c + n * radii, Vector3.Normalize(n / radii));
                if (start < 0) start = v;
            }
        for (int y = 0; y < rings; y++)
            for (int x = 0; x < seg; x++)
            {
                // a is a grid point and bb the one directly below it. With seg = 12, y = 1 and x =
                // 2 they are start + 15 and start + 28.
                int a = start + y * (seg + 1) + x, bb = a + seg + 1;
                b.Triangle(a, a + 1, bb); b.Triangle(a + 1, bb + 1, bb);
            }
    }

    /// <summary>A flat bar lying on the ground plane, turned by <paramref name="degrees"/> about the vertical.</summary>
    static void FlatBar(MeshBuilder b, Vector3 c, float len, float width, float degrees, Color col)
    {
        // u is half the length along the bar and v half the width across it, so c is the bar's
        // middle. At 0° the bar lies along x, and at 90° along z.
        float a = degrees * Mathf.Deg2Rad;
        var u = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (len / 2);
        var v = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * (width / 2);
        b.color = col;
        b.Quad(c - u - v, c - u + v, c + u + v, c + u - v);
    }

    static void Box(MeshBuilder b, Vector3 c, Vector3 size, Color col) { b.color = col; b.AddBox(c, size); }

    /// <summary>A gable roof along x: ridge at the top, slopes towards ±z, gable ends at ±x.</summary>
    static void Roof(MeshBuilder b, Vector3 baseCenter, float width, float depth, float height, Color slope, Color gable)
    {
        // baseCenter is the middle of the eaves plane, and width and depth include any overhang.
        // For the house, a half depth of 0.2 and a height of 0.2 give 45° slopes.
        float hw = width / 2, hd = depth / 2;
        var l0 = baseCenter + new Vector3(-hw, 0, -hd); var l1 = baseCenter + new Vector3(-hw, 0, hd);
        var r0 = baseCenter + new Vector3(hw, 0, -hd); var r1 = baseCenter + new Vector3(hw, 0, hd);
        var lt = baseCenter + new Vector3(-hw, height, 0); var rt = baseCenter + new Vector3(hw, height, 0);
        b.color = slope;
        b.Quad(l0, lt, rt, r0);
        b.Quad(r1, rt, lt, l1);
        b.color = gable;
        var n = new Vector3(-1, 0, 0);
        int a = b.Vertex(l0, n), bb = b.Vertex(l1, n), cc = b.Vertex(lt, n); b.Triangle(a, bb, cc);
        // The last two corners are swapped compared with the other gable, so that the winding
        // follows the normal, which now points the opposite way.
        n = new Vector3(1, 0, 0);
        a = b.Vertex(r0, n); bb = b.Vertex(r1, n); cc = b.Vertex(rt, n); b.Triangle(a, cc, bb);
    }

    // ---------------- tiles ----------------

    enum Detail { Snow, Leaves, Flowers }

    /// <summary>
    /// Builds a land tile and scatters decoration on its top face. The details' centres lie more
    /// than 0.32 from the middle, outside the 0.30 token of a piece, so they stay largely visible
    /// on an occupied tile.
    /// </summary>
    static Mesh Tile(Color top, Color rim, Color side, Detail detail)
    {
        var b = new MeshBuilder();
        HexPrism(b, TileRadius, -0.25f, LandTop, 0.05f, top, rim, side);
        // The ellipsoids below are centred on the surface itself, so their lower halves are buried
        // and only a low dome shows.
        float y = LandTop;
        switch (detail)
        {
            case Detail.Snow:
                // Snow lumps a dozen pixels across on a board of a hundred tiles: eight segments look as round as ten.
                Ellipsoid(b, new Vector3(0.30f, y, -0.12f), new Vector3(0.09f, 0.035f, 0.07f), Color.Hex("#ffffff"), 8, 4);
                Ellipsoid(b, new Vector3(-0.28f, y, 0.20f), new Vector3(0.07f, 0.03f, 0.06f), Color.Hex("#ffffff"), 8, 4);
                Ellipsoid(b, new Vector3(-0.05f, y, 0.36f), new Vector3(0.06f, 0.025f, 0.05f), Color.Hex("#e4efff"), 8, 4);
                // A top radius of 0 makes this a five-sided spike of ice.
                Cylinder(b, new Vector3(0.33f, y, 0.20f), 0.035f, 0f, 0.07f, 5, Color.Hex("#a9d6ff"));
                break;
            case Detail.Leaves:
                Ellipsoid(b, new Vector3(0.28f, y, -0.16f), new Vector3(0.06f, 0.012f, 0.035f), Color.Hex("#f2b035"), 6, 3);
                Ellipsoid(b, new Vector3(-0.30f, y, 0.12f), new Vector3(0.05f, 0.012f, 0.04f), Color.Hex("#b8322a"), 6, 3);
                Ellipsoid(b, new Vector3(0.05f, y, 0.36f), new Vector3(0.06f, 0.012f, 0.03f), Color.Hex("#e8742a"), 6, 3);
                Ellipsoid(b, new Vector3(-0.16f, y, -0.32f), new Vector3(0.045f, 0.012f, 0.03f), Color.Hex("#f6d04d"), 6, 3);
                // a little toadstool
                Cylinder(b, new Vector3(0.34f, y, 0.16f), 0.018f, 0.016f, 0.05f, 6, Color.Hex("#f4ead8"));
                // The cap is centred at the top of the stem, which is 0.05 tall; both heights must
                // change together.
                Ellipsoid(b, new Vector3(0.34f, y + 0.05f, 0.16f), new Vector3(0.045f, 0.025f, 0.045f), Color.Hex("#c8302a"), 8, 4);
                break;
            case Detail.Flowers:
                Ellipsoid(b, new Vector3(0.30f, y, -0.14f), new Vector3(0.03f, 0.025f, 0.03f), Color.Hex("#ffe14d"), 6, 4);
                Ellipsoid(b, new Vector3(-0.30f, y, 0.14f), new Vector3(0.03f, 0.025f, 0.03f), Color.Hex("#ff6f91"), 6, 4);
                Ellipsoid(b, new Vector3(-0.06f, y, 0.37f), new Vector3(0.03f, 0.025f, 0.03f), Color.Hex("#ffffff"), 6, 4);
                Ellipsoid(b, new Vector3(0.18f, y, 0.32f), new Vector3(0.06f, 0.03f, 0.05f), Color.Hex("#4f9a3a"), 8, 4);
                Ellipsoid(b, new Vector3(-0.22f, y, -0.28f), new Vector3(0.05f, 0.03f, 0.04f), Color.Hex("#4f9a3a"), 8, 4);
                break;
        }
        // The three seasons share this mesh name, so it does not tell them apart.
        return b.ToMesh("winterinvasion-tile");
    }

    /// <summary>
    /// Builds a water tile, slightly narrower than land. The lit flag switches the bevel to the
    /// frost colour and chooses between the bright marking and the plain ice surface.
    /// </summary>
    static Mesh FlatTile(Color fill, Color frost, bool lit)
    {
        var b = new MeshBuilder();
        HexPrism(b, TileRadius * 0.98f, -0.3f, NothingTop, 0.03f, fill, lit ? frost : fill.Lighter(0.08f), fill.Darker(0.3f));
        if (lit)
        {
            // a bright frost ring and a plus: this water can be bought and turned into land
            float y = NothingTop + 0.004f;
            // Draws a hexagonal band between 0.8 and 0.7 of the tile radius. The markings are
            // stacked at 0.004, 0.006 and 0.007 above the water so that overlapping flat faces do
            // not flicker against each other or the tile.
            for (int i = 0; i < 6; i++)
            {
                var a = HexCorner(i, TileRadius * 0.8f) + new Vector3(0, y, 0);
                var c = HexCorner((i + 1) % 6, TileRadius * 0.8f) + new Vector3(0, y, 0);
                var ai = HexCorner(i, TileRadius * 0.7f) + new Vector3(0, y, 0);
                var ci = HexCorner((i + 1) % 6, TileRadius * 0.7f) + new Vector3(0, y, 0);
                b.color = frost;
                b.Quad(a, c, ci, ai);
            }
            // a six-armed snow star: it looks the same however the tile is turned
            for (int k = 0; k < 3; k++) FlatBar(b, new Vector3(0, y + 0.002f, 0), 0.3f, 0.055f, 90f + k * 60f, frost);
            // The three bars above each reach 0.15 both ways, giving six arms. This loop visits
            // each arm and crosses it at 0.11 from the centre with two short bars turned 60°
            // either way.
            for (int k = 0; k < 6; k++)
            {
                float a = (90f + k * 60f) * Mathf.Deg2Rad;
                var tip = new Vector3(MathF.Cos(a) * 0.11f, y + 0.003f, MathF.Sin(a) * 0.11f);
                FlatBar(b, tip, 0.08f, 0.03f, 90f + k * 60f + 60f, frost);
                FlatBar(b, tip, 0.08f, 0.03f, 90f + k * 60f - 60f, frost);
            }
        }
        else
        {
            // thin ice: a pale sheen and a crack
            Ellipsoid(b, new Vector3(0.18f, NothingTop, -0.1f), new Vector3(0.14f, 0.008f, 0.05f), fill.Lighter(0.25f), 8, 3);
            // The two quads of the crack share the edge at x = −0.05, so moving one end there
            // means moving the other as well.
            float y = NothingTop + 0.003f;
            b.color = fill.Lighter(0.4f);
            b.Quad(new Vector3(-0.3f, y, 0.05f), new Vector3(-0.3f, y, 0.07f), new Vector3(-0.05f, y, 0.16f), new Vector3(-0.05f, y, 0.14f));
            b.Quad(new Vector3(-0.05f, y, 0.14f), new Vector3(-0.05f, y, 0.16f), new Vector3(0.08f, y, 0.32f), new Vector3(0.09f, y, 0.3f));
        }
        return b.ToMesh("winterinvasion-water");
    }

    // ---------------- pieces ----------------

    static void Token(MeshBuilder b, Side s)
    {
        // The wider lower disc shows as a rim around the upper one. Their heights add up to 0.065,
        // the figure that Knight, House and Fortress add to LandTop to stand on the token; change
        // them together.
        Cylinder(b, new Vector3(0, LandTop, 0), 0.30f, 0.29f, 0.035f, 20, s.tokenRim);
        Cylinder(b, new Vector3(0, LandTop + 0.035f, 0), 0.26f, 0.25f, 0.03f, 20, s.token);
    }

    static Mesh Knight(Side s, bool winter)
    {
        var b = new MeshBuilder();
        Token(b, s);
        // y is a running base height that moves up from legs to body to head. The shield and lance
        // are measured from LandTop instead, so they do not move when the body's steps change.
        float y = LandTop + 0.065f;
        var dark = Color.Hex("#2b2f3a");
        Cylinder(b, new Vector3(-0.055f, y, 0), 0.045f, 0.04f, 0.13f, 8, dark);
        Cylinder(b, new Vector3(0.055f, y, 0), 0.045f, 0.04f, 0.13f, 8, dark);
        // The legs are 0.13 tall but y rises by only 0.12, which sinks them slightly into the body
        // and leaves no gap.
        y += 0.12f;
        Cylinder(b, new Vector3(0, y, 0), 0.13f, 0.11f, 0.22f, 14, s.armour);
        // A sleeve a little wider than the body it surrounds. It needs no caps, since the body
        // passes through it.
        Cylinder(b, new Vector3(0, y + 0.01f, 0), 0.14f, 0.125f, 0.15f, 14, s.tabard, false);
        Cylinder(b, new Vector3(0, y + 0.2f, 0), 0.15f, 0.13f, 0.03f, 14, s.armour);
        // arms
        Ellipsoid(b, new Vector3(-0.15f, y + 0.14f, 0), new Vector3(0.05f, 0.09f, 0.05f), s.armour, 8, 6);
        Ellipsoid(b, new Vector3(0.15f, y + 0.14f, 0), new Vector3(0.05f, 0.09f, 0.05f), s.armour, 8, 6);
        y += 0.23f;
        // head with helmet
        Ellipsoid(b, new Vector3(0, y + 0.08f, 0), new Vector3(0.085f, 0.09f, 0.085f), Color.Hex("#f1c9a5"), 12, 8);
        Cylinder(b, new Vector3(0, y + 0.08f, 0), 0.095f, 0.095f, 0.06f, 14, s.armour);
        Ellipsoid(b, new Vector3(0, y + 0.14f, 0), new Vector3(0.095f, 0.07f, 0.095f), s.armour, 12, 6);
        Box(b, new Vector3(0, y + 0.09f, -0.09f), new Vector3(0.1f, 0.018f, 0.02f), dark); // visor slit
        Ellipsoid(b, new Vector3(0, y + 0.24f, 0.02f), new Vector3(0.03f, 0.07f, 0.08f), s.plume, 8, 6);
        // shield on the left, facing the viewer
        Disc(b, new Vector3(-0.2f, LandTop + 0.33f, -0.06f), 0.12f, 0.03f, 18, s.shield, s.armour.Darker(0.15f));
        // Both emblems are centred at z = −0.08, just in front of the shield's face at −0.075; any
        // further back and the shield would cover them.
        if (winter)
        {
            // a snowflake: three crossing bars
            var c = new Vector3(-0.2f, LandTop + 0.33f, -0.08f);
            Box(b, c, new Vector3(0.16f, 0.025f, 0.01f), s.shieldMark);
            AddRotatedBar(b, c, 0.16f, 0.025f, 60f, s.shieldMark);
            AddRotatedBar(b, c, 0.16f, 0.025f, -60f, s.shieldMark);
        }
        else
        {
            var c = new Vector3(-0.2f, LandTop + 0.33f, -0.08f);
            Disc(b, c, 0.05f, 0.01f, 14, s.shieldMark, s.shieldMark);
            // Eight bars 22.5° apart span half a turn, and each sticks out on both sides of the
            // centre, so the sun gets 16 rays. They reach 0.085, inside the shield's radius of
            // 0.12.
            for (int k = 0; k < 8; k++) AddRotatedBar(b, c, 0.17f, 0.018f, k * 22.5f, s.shieldMark);
        }
        // lance with a pennant on the right
        Cylinder(b, new Vector3(0.2f, LandTop + 0.1f, 0), 0.018f, 0.012f, 0.72f, 6, Color.Hex("#8a5a34"));
        Cylinder(b, new Vector3(0.2f, LandTop + 0.82f, 0), 0.03f, 0f, 0.08f, 6, Color.Hex("#e6eef8"));
        Box(b, new Vector3(0.27f, LandTop + 0.74f, 0), new Vector3(0.13f, 0.07f, 0.01f), s.tabard);
        // The emblem is shifted towards −z so that it stands out from the front of the pennant;
        // the back stays plain.
        Box(b, new Vector3(0.27f, LandTop + 0.74f, -0.006f), new Vector3(0.05f, 0.03f, 0.005f), s.plume);
        return b.ToMesh(winter ? "winter-knight" : "summer-knight");
    }

    /// <summary>A thin bar in the x-y plane (facing −z), turned by <paramref name="degrees"/>.</summary>
    static void AddRotatedBar(MeshBuilder b, Vector3 c, float len, float thick, float degrees, Color col)
    {
        // The upright counterpart of FlatBar: angles run from +x towards +y, and the bar is a
        // single quad without depth, so the caller's z alone decides whether it clears the surface
        // behind.
        float a = degrees * Mathf.Deg2Rad;
        var u = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * (len / 2);
        var v = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0) * (thick / 2);
        b.color = col;
        b.Quad(c - u - v, c - u + v, c + u + v, c + u - v);
    }

    static Mesh House(Side s, bool winter)
    {
        var b = new MeshBuilder();
        Token(b, s);
        float y = LandTop + 0.065f;
        // The corners of this footprint lie exactly 0.25 from the centre, the top radius of the
        // token, so a larger width or depth would overhang it.
        float w = 0.40f, d = 0.30f, h = 0.24f;
        Box(b, new Vector3(0, y + h / 2, 0), new Vector3(w, h, d), s.wall);
        if (winter)
        {
            // timber beams
            Box(b, new Vector3(-w / 2, y + h / 2, -d / 2), new Vector3(0.03f, h, 0.03f), s.wall.Darker(0.35f));
            Box(b, new Vector3(w / 2, y + h / 2, -d / 2), new Vector3(0.03f, h, 0.03f), s.wall.Darker(0.35f));
        }
        // door and glowing windows on the side facing the viewer
        Box(b, new Vector3(0.0f, y + 0.075f, -d / 2 - 0.004f), new Vector3(0.085f, 0.15f, 0.01f), s.door);
        var glow = Color.Hex("#ffd66b");
        Box(b, new Vector3(-0.125f, y + 0.15f, -d / 2 - 0.004f), new Vector3(0.07f, 0.065f, 0.01f), glow);
        Box(b, new Vector3(0.125f, y + 0.15f, -d / 2 - 0.004f), new Vector3(0.07f, 0.065f, 0.01f), glow);
        // The bars end at 0.160 from the centre and the panes at 0.159, so they stay just in front
        // of the glass.
        Box(b, new Vector3(-0.125f, y + 0.15f, -d / 2 - 0.008f), new Vector3(0.075f, 0.01f, 0.004f), s.wall.Darker(0.4f));
        Box(b, new Vector3(0.125f, y + 0.15f, -d / 2 - 0.008f), new Vector3(0.075f, 0.01f, 0.004f), s.wall.Darker(0.4f));
        // chimney, then the roof over it
        Box(b, new Vector3(0.11f, y + h + 0.12f, 0.06f), new Vector3(0.06f, 0.2f, 0.06f), Color.Hex("#9b4a3a"));
        Roof(b, new Vector3(0, y + h, 0), w + 0.08f, d + 0.1f, 0.2f, s.roof, winter ? s.wall : s.roofEdge);
        if (winter)
        {
            // The garland hangs at z = −0.2, the front edge of the roof. It repeats the roof's
            // overhang of 0.05, so changing the depth passed to Roof means changing this and the
            // lights.
            Box(b, new Vector3(0, y + h - 0.005f, -d / 2 - 0.05f), new Vector3(w + 0.08f, 0.02f, 0.012f), s.roofEdge); // a red garland
            // Five lights from −0.18 to 0.18, alternating and starting with yellow: three yellow,
            // two green.
            for (int k = 0; k < 5; k++) Ellipsoid(b, new Vector3(-0.18f + k * 0.09f, y + h - 0.02f, -d / 2 - 0.055f), new Vector3(0.012f, 0.012f, 0.012f), k % 2 == 0 ? Color.Hex("#ffd23f") : Color.Hex("#55d07a"), 5, 3);
            Ellipsoid(b, new Vector3(0.11f, y + h + 0.225f, 0.06f), new Vector3(0.04f, 0.02f, 0.04f), Color.Hex("#ffffff"), 8, 4);
        }
        else
        {
            Ellipsoid(b, new Vector3(-0.22f, y + 0.05f, -0.12f), new Vector3(0.07f, 0.06f, 0.06f), Color.Hex("#4f9a3a"), 8, 5);
            Ellipsoid(b, new Vector3(-0.22f, y + 0.1f, -0.14f), new Vector3(0.02f, 0.02f, 0.02f), Color.Hex("#ff6f91"), 5, 3);
        }
        return b.ToMesh(winter ? "winter-house" : "summer-house");
    }

    static Mesh Fortress(Side s, bool winter)
    {
        var b = new MeshBuilder();
        Token(b, s);
        float y = LandTop + 0.065f;
        float k = 0.36f, h = 0.3f;
        Box(b, new Vector3(0, y + h / 2, 0), new Vector3(k, h, k), s.stone);
        // crenellations
        for (int i = 0; i < 3; i++)
        {
            // Three merlons at −0.12, 0 and 0.12 on the front and back walls only. They are set in
            // by half their depth, so their outer faces are level with the wall.
            float o = -0.12f + i * 0.12f;
            Box(b, new Vector3(o, y + h + 0.025f, -k / 2 + 0.02f), new Vector3(0.06f, 0.05f, 0.04f), s.stone);
            Box(b, new Vector3(o, y + h + 0.025f, k / 2 - 0.02f), new Vector3(0.06f, 0.05f, 0.04f), s.stone);
        }
        // gate
        Box(b, new Vector3(0, y + 0.08f, -k / 2 - 0.004f), new Vector3(0.1f, 0.16f, 0.01f), Color.Hex("#3a2a22"));
        Cylinder(b, new Vector3(0, y + 0.16f, -k / 2 - 0.004f), 0.05f, 0.05f, 0.0f, 10, Color.Hex("#3a2a22"), false);
        // towers
        for (int i = 0; i < 4; i++)
        {
            // The index picks a corner: odd or even selects the x side, the first or second pair
            // the z side. So 0 is left front, 1 right front, 2 left back and 3 right back.
            float tx = (i % 2 == 0 ? -1 : 1) * k / 2, tz = (i < 2 ? -1 : 1) * k / 2;
            Cylinder(b, new Vector3(tx, y, tz), 0.085f, 0.08f, 0.42f, 12, s.stone.Darker(0.06f));
            Cylinder(b, new Vector3(tx, y + 0.42f, tz), 0.1f, 0.1f, 0.03f, 12, s.stone.Darker(0.12f));
            Cylinder(b, new Vector3(tx, y + 0.45f, tz), 0.1f, 0f, 0.17f, 12, s.towerRoof);
            Box(b, new Vector3(tx, y + 0.28f, tz - 0.083f), new Vector3(0.03f, 0.06f, 0.01f), Color.Hex("#ffd66b"));
        }
        if (winter)
        {
            // snow caps on the roofs and icicles on the wall
            for (int i = 0; i < 4; i++)
            {
                // Repeats the corner formula of the tower loop and must stay in step with it. The
                // cap shares the roof's tip at 0.62 above the base; at 0.54 the roof is 0.047 wide
                // in radius, so the cap's 0.05 just covers it.
                float tx = (i % 2 == 0 ? -1 : 1) * k / 2, tz = (i < 2 ? -1 : 1) * k / 2;
                Cylinder(b, new Vector3(tx, y + 0.54f, tz), 0.05f, 0f, 0.08f, 12, Color.Hex("#ffffff"));
            }
            // A bottom radius of 0 turns the cones over, so the points hang down from the top of
            // the wall.
            for (int i = 0; i < 4; i++) Cylinder(b, new Vector3(-0.09f + i * 0.06f, y + h - 0.06f, -k / 2 - 0.01f), 0f, 0.012f, 0.06f, 5, Color.Hex("#bfe4ff"));
        }
        // keep flag
        Cylinder(b, new Vector3(0, y + h, 0), 0.012f, 0.012f, 0.42f, 6, Color.Hex("#6b5a4a"));
        Box(b, new Vector3(0.075f, y + h + 0.35f, 0), new Vector3(0.15f, 0.09f, 0.01f), s.flag);
        Box(b, new Vector3(0.075f, y + h + 0.35f, -0.007f), new Vector3(0.05f, 0.05f, 0.005f), s.flagMark);
        Ellipsoid(b, new Vector3(0, y + h + 0.43f, 0), new Vector3(0.022f, 0.022f, 0.022f), Color.Hex("#ffd23f"), 6, 4);
        return b.ToMesh(winter ? "winter-fortress" : "summer-fortress");
    }

    static Mesh StarMesh()
    {
        var b = new MeshBuilder();
        var gold = Color.Hex("#ffd23f");
        var front = new Vector3(0, 0, -1);
        b.color = gold;
        // The centres stand 0.03 in front of and behind the flat outline, so the star is a shallow
        // double pyramid that can be seen from both sides.
        int c = b.Vertex(new Vector3(0, 0, -0.03f), front);
        int cb = b.Vertex(new Vector3(0, 0, 0.03f), -front);
        var rim = new int[10];
        var rimB = new int[10];
        for (int i = 0; i < 10; i++)
        {
            // Starting at 90° puts a point at the top. Even indices are the five tips at radius
            // 0.12, odd ones the notches at 0.05.
            float a = (90f + i * 36f) * Mathf.Deg2Rad, r = i % 2 == 0 ? 0.12f : 0.05f;
            b.color = i % 2 == 0 ? Color.Hex("#fff3b0") : gold;
            // Each outline point is added twice because front and back need opposite normals. The
            // colour set above applies to both copies: pale tips, gold notches.
            rim[i] = b.Vertex(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0), front);
            rimB[i] = b.Vertex(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0), -front);
        }
        // The back fan takes its outline points in reverse order, as it faces the other way.
        for (int i = 0; i < 10; i++) { b.Triangle(c, rim[i], rim[(i + 1) % 10]); b.Triangle(cb, rimB[(i + 1) % 10], rimB[i]); }
        return b.ToMesh("winterinvasion-star");
    }

    static Mesh RingMesh(string name, Color outer, Color inner, float innerRadius)
    {
        var b = new MeshBuilder();
        var up = Vector3.UnitY;
        for (int i = 0; i < 6; i++)
        {
            // The outer edge is 0.566, slightly past the tile's 0.555 but still within the 0.577
            // of a full cell. The ring lies flat at y = 0, lower than LandTop, so whoever draws it
            // on land has to raise it.
            var a = HexCorner(i, TileRadius * 1.02f); var c = HexCorner((i + 1) % 6, TileRadius * 1.02f);
            var ai = HexCorner(i, TileRadius * innerRadius); var ci = HexCorner((i + 1) % 6, TileRadius * innerRadius);
            b.color = outer;
            // Vertices are added one by one rather than through Quad, since the colour has to
            // change between the outer and inner pair; this gives the ring its blend from one
            // colour to the other.
            int p0 = b.Vertex(a, up), p1 = b.Vertex(c, up);
            b.color = inner;
            int p2 = b.Vertex(ci, up), p3 = b.Vertex(ai, up);
            b.Triangle(p0, p1, p2); b.Triangle(p0, p2, p3);
        }
        return b.ToMesh(name);
    }

    static Mesh FloeMesh()
    {
        var b = new MeshBuilder();
        // The floe's origin is close to its surface: only 0.02 lies above it and 0.1 below.
        HexPrism(b, 0.5f, -0.1f, 0.02f, 0.04f, Color.Hex("#e6f1fb"), Color.Hex("#c3d9ee"), Color.Hex("#8fb0d0"));
        return b.ToMesh("winterinvasion-floe");
    }

    static Mesh TreeMesh()
    {
        var b = new MeshBuilder();
        Ellipsoid(b, new Vector3(0, 0.02f, 0), new Vector3(0.35f, 0.06f, 0.3f), Color.Hex("#f4f9ff"), 12, 6);
        // The trunk starts at y = 0, not at LandTop, so a tree needs lifting to stand on a land
        // tile, unlike the pieces.
        Cylinder(b, new Vector3(0, 0.0f, 0), 0.05f, 0.04f, 0.2f, 8, Color.Hex("#6b4428"));
        // The tiers overlap in height (0.15 to 0.47, 0.36 to 0.64, 0.54 to 0.78), so each one
        // hides the narrow top of the tier below.
        Cylinder(b, new Vector3(0, 0.15f, 0), 0.26f, 0.02f, 0.32f, 10, Color.Hex("#1f6a44"));
        Cylinder(b, new Vector3(0, 0.36f, 0), 0.2f, 0.02f, 0.28f, 10, Color.Hex("#247a4e"));
        Cylinder(b, new Vector3(0, 0.54f, 0), 0.14f, 0f, 0.24f, 10, Color.Hex("#2a8a57"));
        // A flared collar of snow: its lower edge stands out from the tier (0.2 against about
        // 0.15) and its upper edge sinks just inside it (0.1 against 0.11), which hides the
        // missing cap.
        Cylinder(b, new Vector3(0, 0.30f, 0), 0.2f, 0.1f, 0.05f, 10, Color.Hex("#f4f9ff"), false);
        Cylinder(b, new Vector3(0, 0.50f, 0), 0.15f, 0.07f, 0.05f, 10, Color.Hex("#f4f9ff"), false);
        Ellipsoid(b, new Vector3(0, 0.8f, 0), new Vector3(0.035f, 0.035f, 0.035f), Color.Hex("#ffd23f"), 6, 4);
        return b.ToMesh("winterinvasion-tree");
    }
}
