/*
 * Holds the drawings of the game as plain code, in two kinds. Figures and objects are methods that
 * add shapes to a list, with an int that picks a colour or seeds the chance; that common signature
 * lets Draw or a baking renderer take any of them. The pond is one large TriangleBatch, put
 * together by BuildPond from small helpers and kept by Pond for the next call. In both kinds the
 * order of the calls is the order of the layers: what is added later covers what came before, so
 * moving a line changes the picture. Chance comes from fixed seeds, so a drawing looks the same
 * each time it is built.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.NicholasDay;

/// <summary>
/// The game's drawings: Saint Nicholas in his bishop's robe and mitre with crozier and sack, the
/// skating children in their colours, holes in the ice, the golden bonus-time watch and the frozen
/// village pond. Figures face right with their origin at the middle of the body.
/// </summary>
public static class NicholasDay_Art
{
    /// <summary>
    /// Used for the robe, the sleeve and the mitre, so these change colour together.
    /// </summary>
    public static readonly Color Robe = Color.Hex("#c8202f");
    public static readonly Color RobeDark = Color.Hex("#8e1420");
    public static readonly Color Beard = Color.Hex("#f7f4ee");
    public static readonly Color Water = Color.Hex("#123a66");
    public static readonly Color WaterDeep = Color.Hex("#08213f");

    /// <summary>Coat and hat colours of the children.</summary>
    public static readonly (Color coat, Color hat)[] KidColors =
    {
        (Color.Hex("#2f9e5b"), Color.Hex("#f6c453")),
        (Color.Hex("#7b4fd1"), Color.Hex("#ff8fab")),
        (Color.Hex("#ff7a2f"), Color.Hex("#2f6fd6")),
        (Color.Hex("#1fb5a8"), Color.Hex("#d7263d")),
        (Color.Hex("#f0485a"), Color.Hex("#f4f8ff")),
        (Color.Hex("#3a8fd1"), Color.Hex("#ffe28f")),
    };

    /// <summary>
    /// Nearly black and slightly see-through, for the outline that R puts round a shape.
    /// </summary>
    static readonly Color Rim = new(0.05f, 0.04f, 0.12f, 0.9f);
    /// <summary>
    /// Outline width in world units. It does not grow with the shape, so small parts look more
    /// heavily outlined than large ones.
    /// </summary>
    const float O = 0.035f;
    /// <summary>
    /// Wraps a shape in the common outline. Shadows, highlights and details inside a figure are
    /// left without it, so they read as part of the surface below.
    /// </summary>
    static Shape R(Shape s) => s.Outlined(O, Rim);
    /// <summary>
    /// Translucent, so the ice shows through. Figures add it first, under their feet.
    /// </summary>
    static readonly Color Shadow = new(0.04f, 0.08f, 0.25f, 0.3f);

    /// <summary>
    /// Keyed by name and variant only; the drawing method is not part of the key. Two different
    /// drawings under one name would therefore both show whichever was built first.
    /// </summary>
    static readonly Dictionary<(string, int), Shape[]> cache = new();

    /// <summary>
    /// Adds a drawing to a renderer. Each drawing (and colour) is built once and its shapes are
    /// shared by every copy (nothing changes a shape after it is built).
    /// </summary>
    public static ShapeRenderer Draw(ShapeRenderer r, string name, int variant, Action<List<Shape>, int> drawing)
    {
        Shape[]? shapes;
        // The lock is held while the drawing is built as well, so two threads asking for the same
        // key cannot build it twice.
        lock (cache)
        {
            if (!cache.TryGetValue((name, variant), out shapes))
            {
                var list = new List<Shape>();
                drawing(list, variant);
                shapes = list.ToArray();
                cache[(name, variant)] = shapes;
            }
        }
        // Appends to what the renderer already has, so several drawings can be stacked on one
        // renderer, and calling twice adds the shapes twice.
        r.shapes.AddRange(shapes);
        return r;
    }

    // ------------------------------------------------------------------ Saint Nicholas

    /// <summary>Saint Nicholas: a long red robe with gold trim, white beard, mitre, crozier and a sack; 2.7 units tall.</summary>
    public static void Nicholas(List<Shape> s, int _)
    {
        // The int is not used; it is there to fit the common signature. The figure is built from
        // back to front: shadow, sack, robe, cape, crozier, head, mitre.
        s.Add(Shape.Ellipse(new Vector2(0, -1.28f), new Vector2(1.9f, 0.42f), Shadow));
        // the sack of gifts on his back
        s.Add(R(Shape.Ellipse(new Vector2(-0.62f, -0.2f), new Vector2(1.0f, 1.25f), Color.Hex("#a8773f"))));
        // A lighter patch without outline makes the sack look round.
        s.Add(Shape.Ellipse(new Vector2(-0.75f, -0.1f), new Vector2(0.4f, 0.7f), Color.Hex("#c89455")));
        // The gold tie comes first and the two parcels after it, so they seem to stick out of the
        // sack's mouth.
        s.Add(R(Shape.Rounded(new Vector2(-0.55f, 0.42f), new Vector2(0.5f, 0.16f), 0.06f, Palette.Gold, 15)));
        s.Add(R(Shape.Rounded(new Vector2(-0.72f, 0.55f), new Vector2(0.3f, 0.3f), 0.05f, Palette.Green)));
        s.Add(R(Shape.Rounded(new Vector2(-0.42f, 0.6f), new Vector2(0.26f, 0.26f), 0.05f, Palette.Purple, -10)));
        // robe: wide at the hem, with a gold band down the front
        s.Add(R(Shape.Polygon(Robe, new Vector2(-0.62f, -1.22f), new Vector2(0.68f, -1.22f), new Vector2(0.42f, 0.55f), new Vector2(-0.36f, 0.55f))));
        // Shares the robe's left edge, from (-0.62, -1.22) to (-0.36, 0.55), to shade the side
        // turned away. If the robe's corners move, these two points must move too.
        s.Add(Shape.Polygon(RobeDark, new Vector2(-0.62f, -1.22f), new Vector2(-0.3f, -1.22f), new Vector2(-0.2f, 0.5f), new Vector2(-0.36f, 0.55f)));
        s.Add(R(Shape.Polygon(Palette.Gold, new Vector2(0.08f, -1.22f), new Vector2(0.32f, -1.22f), new Vector2(0.2f, 0.5f), new Vector2(0.06f, 0.5f))));
        // The hem is 1.34 wide against the robe's 1.30, so it stands out by 0.02 on each side and
        // hides the robe's lower corners.
        s.Add(R(Shape.Rounded(new Vector2(0.03f, -1.18f), new Vector2(1.34f, 0.14f), 0.06f, Palette.Gold)));
        // Four stars up the gold band, at heights -0.9, -0.5, -0.1 and 0.3.
        for (int i = 0; i < 4; i++) Actors.StarShape(s, new Vector2(0.19f, -0.9f + i * 0.4f), 0.07f, Palette.GoldLight, false);
        // white cape over the shoulders
        s.Add(R(Shape.Ellipse(new Vector2(0.03f, 0.48f), new Vector2(1.1f, 0.5f), Palette.Snow)));
        // arm holding the crozier
        s.Add(R(Shape.Rounded(new Vector2(0.86f, -0.35f), new Vector2(0.1f, 2.4f), 0.04f, Palette.GoldDark)));
        // Crook, sleeve and hand follow the staff in this order, so that the hand closes over the
        // staff and covers the end of the sleeve.
        s.Add(R(Shape.Ring(new Vector2(0.7f, 0.95f), 0.26f, 0.55f, Palette.Gold, -90, 180)));
        s.Add(R(Shape.Capsule(new Vector2(0.58f, 0.12f), new Vector2(0.62f, 0.26f), Robe, -25)));
        s.Add(R(Shape.Circle(new Vector2(0.85f, 0.0f), 0.13f, Palette.Snow)));
        // head with a flowing beard
        s.Add(R(Shape.Circle(new Vector2(0.12f, 0.92f), 0.36f, Palette.Skin)));
        // Drawn over the lower half of the head, so the beard forms the edge of the face.
        // Moustache, nose and eyes have to come after it.
        s.Add(R(Shape.Polygon(Beard, new Vector2(-0.18f, 0.88f), new Vector2(0.48f, 0.88f), new Vector2(0.3f, 0.3f), new Vector2(0.1f, 0.15f), new Vector2(-0.08f, 0.35f))));
        s.Add(Shape.Ellipse(new Vector2(0.2f, 0.82f), new Vector2(0.36f, 0.14f), Beard));
        s.Add(Shape.Circle(new Vector2(0.3f, 0.9f), 0.07f, Palette.SkinShade));
        // Both eyes lie to the right of the head's centre at x 0.12, which turns the face to the
        // right.
        s.Add(Shape.Ellipse(new Vector2(0.18f, 0.98f), new Vector2(0.07f, 0.1f), Palette.Ink));
        s.Add(Shape.Ellipse(new Vector2(0.34f, 0.98f), new Vector2(0.07f, 0.1f), Palette.Ink));
        s.Add(Shape.Rect(new Vector2(0.18f, 1.06f), new Vector2(0.12f, 0.04f), Beard, 10));
        s.Add(Shape.Rect(new Vector2(0.34f, 1.06f), new Vector2(0.12f, 0.04f), Beard, -10));
        // the mitre with its gold cross
        s.Add(R(Shape.Polygon(Robe, new Vector2(-0.22f, 1.18f), new Vector2(0.46f, 1.18f), new Vector2(0.4f, 1.65f), new Vector2(0.12f, 1.95f), new Vector2(-0.16f, 1.65f))));
        // The gold band covers the straight lower edge of the mitre and its seam with the head.
        s.Add(R(Shape.Rounded(new Vector2(0.12f, 1.2f), new Vector2(0.72f, 0.14f), 0.05f, Palette.Gold)));
        s.Add(Shape.Rect(new Vector2(0.12f, 1.55f), new Vector2(0.07f, 0.36f), Palette.Gold));
        s.Add(Shape.Rect(new Vector2(0.12f, 1.6f), new Vector2(0.24f, 0.07f), Palette.Gold));
    }

    // ------------------------------------------------------------------ children

    /// <summary>A child on skates in one of <see cref="KidColors"/>; 1.6 units tall, no face.</summary>
    public static void Kid(List<Shape> s, int variant)
    {
        // The remainder lets any variant from zero up pick a pair: with six pairs, variant 7 gives
        // number 1. A negative variant would give a negative index and throw.
        var (coat, hat) = KidColors[variant % KidColors.Length];
        s.Add(Shape.Ellipse(new Vector2(0, -0.8f), new Vector2(1.0f, 0.26f), Shadow));
        // skates
        s.Add(R(Shape.Rounded(new Vector2(-0.16f, -0.68f), new Vector2(0.34f, 0.16f), 0.06f, Palette.Snow)));
        // The second boot mirrors the first only roughly, and its leg below leans by 12 degrees,
        // which gives a skating stance.
        s.Add(R(Shape.Rounded(new Vector2(0.2f, -0.68f), new Vector2(0.34f, 0.16f), 0.06f, Palette.Snow)));
        s.Add(Shape.Rect(new Vector2(-0.14f, -0.78f), new Vector2(0.4f, 0.04f), Palette.Stone));
        s.Add(Shape.Rect(new Vector2(0.22f, -0.78f), new Vector2(0.4f, 0.04f), Palette.Stone));
        s.Add(R(Shape.Rounded(new Vector2(-0.15f, -0.46f), new Vector2(0.2f, 0.36f), 0.07f, Palette.InkSoft)));
        s.Add(R(Shape.Rounded(new Vector2(0.18f, -0.46f), new Vector2(0.2f, 0.36f), 0.07f, Palette.InkSoft, -12)));
        // coat and arms out for balance
        s.Add(R(Shape.Capsule(new Vector2(-0.45f, -0.05f), new Vector2(0.5f, 0.18f), coat, 25)));
        s.Add(R(Shape.Capsule(new Vector2(0.45f, -0.05f), new Vector2(0.5f, 0.18f), coat, -25)));
        // Mittens and scarf take the hat's colour, while the hat's brim and bobble take the
        // coat's, so two colours are enough to tie the outfit together.
        s.Add(R(Shape.Circle(new Vector2(-0.68f, 0.07f), 0.1f, hat)));
        s.Add(R(Shape.Circle(new Vector2(0.68f, 0.07f), 0.1f, hat)));
        // The coat is added after the arms and hides where they join the body.
        s.Add(R(Shape.Rounded(new Vector2(0, -0.1f), new Vector2(0.72f, 0.7f), 0.26f, coat)));
        // A faint white strip serves as a highlight on any coat colour, so no lighter shade is
        // needed for each pair.
        s.Add(Shape.Rounded(new Vector2(0.12f, -0.06f), new Vector2(0.24f, 0.5f), 0.12f, Color.White.WithAlpha(0.15f)));
        s.Add(R(Shape.Rounded(new Vector2(0, 0.22f), new Vector2(0.6f, 0.14f), 0.06f, hat)));
        // head and bobble hat
        s.Add(R(Shape.Circle(new Vector2(0.03f, 0.46f), 0.3f, Palette.Skin)));
        // Covers the top of the head, which reaches up to y 0.76. The brim then hides the hat's
        // lower edge.
        s.Add(R(Shape.Ellipse(new Vector2(0.02f, 0.68f), new Vector2(0.64f, 0.42f), hat)));
        s.Add(R(Shape.Rounded(new Vector2(0.02f, 0.56f), new Vector2(0.68f, 0.13f), 0.06f, coat)));
        s.Add(R(Shape.Circle(new Vector2(-0.06f, 0.92f), 0.1f, coat)));
    }

    /// <summary>A child's face: a little smile.</summary>
    public static void KidFace(List<Shape> s, int _)
    {
        // Placed for the head in Kid, a circle of radius 0.3 at (0.03, 0.46), and in the same
        // coordinates as the body. If that head moves, this face and KidHappy must move with it.
        s.Add(Shape.Ellipse(new Vector2(0.1f, 0.46f), new Vector2(0.06f, 0.1f), Palette.Ink));
        s.Add(Shape.Ellipse(new Vector2(0.24f, 0.46f), new Vector2(0.06f, 0.1f), Palette.Ink));
        s.Add(Shape.Ellipse(new Vector2(0.28f, 0.36f), new Vector2(0.1f, 0.06f), Palette.Pink.WithAlpha(0.8f)));
        s.Add(Shape.Polyline(Palette.Ink, 0.03f, false, new Vector2(0.1f, 0.32f), new Vector2(0.17f, 0.29f), new Vector2(0.24f, 0.32f)));
    }

    /// <summary>Delight: eyes shut with joy and a wide open smile.</summary>
    public static void KidHappy(List<Shape> s, int _)
    {
        // Each closed eye is a bent line of three points whose middle is 0.06 higher than its
        // ends, which gives a laughing arch.
        s.Add(Shape.Polyline(Palette.Ink, 0.035f, false, new Vector2(0.05f, 0.44f), new Vector2(0.1f, 0.5f), new Vector2(0.15f, 0.44f)));
        s.Add(Shape.Polyline(Palette.Ink, 0.035f, false, new Vector2(0.2f, 0.44f), new Vector2(0.25f, 0.5f), new Vector2(0.3f, 0.44f)));
        s.Add(Shape.Ellipse(new Vector2(0.17f, 0.32f), new Vector2(0.2f, 0.14f), Palette.Ink));
        // The tongue is smaller than the mouth and set lower in it, so the dark mouth stays
        // visible around it.
        s.Add(Shape.Ellipse(new Vector2(0.17f, 0.29f), new Vector2(0.12f, 0.06f), Palette.RedLight));
        s.Add(Shape.Ellipse(new Vector2(0.32f, 0.38f), new Vector2(0.1f, 0.06f), Palette.Pink));
    }

    /// <summary>The gift held high over the child's head.</summary>
    public static void GiftHeld(List<Shape> s, int variant)
    {
        // The shift by two gives the paper a different place in its palette from the child's
        // variant, and the remainder wraps at the end of the palette. As in Kid, the variant must
        // not be negative.
        var paper = Palette.Festive[(variant + 2) % Palette.Festive.Length];
        s.Add(R(Shape.Rounded(new Vector2(0.05f, 1.35f), new Vector2(0.56f, 0.48f), 0.05f, paper)));
        // The two ribbons have exactly the box's height and width, so they end at its edges.
        // Resize them together with the box.
        s.Add(Shape.Rect(new Vector2(0.05f, 1.35f), new Vector2(0.1f, 0.48f), Palette.Gold));
        s.Add(Shape.Rect(new Vector2(0.05f, 1.35f), new Vector2(0.56f, 0.09f), Palette.Gold));
        s.Add(R(Shape.Ellipse(new Vector2(-0.05f, 1.64f), new Vector2(0.2f, 0.14f), Palette.Gold, 25)));
        s.Add(R(Shape.Ellipse(new Vector2(0.15f, 1.64f), new Vector2(0.2f, 0.14f), Palette.Gold, -25)));
        // The hands come last and sit at the lower corners of the box, whose bottom edge is at y
        // 1.11, so they seem to grip it from the front.
        s.Add(R(Shape.Circle(new Vector2(-0.3f, 1.1f), 0.1f, Palette.Skin)));
        s.Add(R(Shape.Circle(new Vector2(0.4f, 1.1f), 0.1f, Palette.Skin)));
    }

    // ------------------------------------------------------------------ hazards and pick-ups

    /// <summary>A hole in the ice: dark water in a jagged rim with cracks running out; radius about 1.3.</summary>
    public static void Hole(List<Shape> s, int seed)
    {
        // Seeded by the caller, so a given hole keeps its cracks. Each crack takes three numbers
        // in turn (angle, bend, length); an extra draw in the loop would change the cracks after
        // it.
        var rng = new RandomGenerator(seed + 11);
        // cracks first, under the rim
        for (int i = 0; i < 6; i++)
        {
            // Six directions 60 degrees apart, each turned by up to 0.3 radians (about 17
            // degrees). Two neighbours can come no closer than about 26 degrees, so cracks do not
            // cross.
            float a = i * MathF.Tau / 6f + rng.Range(-0.3f, 0.3f);
            // Height is squeezed to 0.6, so the hole looks like a circle lying flat and seen at a
            // slant.
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.6f);
            // The middle point is pushed sideways, at right angles to the crack, by up to a
            // quarter of d's length. That puts a kink in the line.
            var mid = d * 1.8f + new Vector2(-d.Y, d.X) * rng.Range(-0.25f, 0.25f);
            // Starts at 1.1 times d, under the pale ice added next, so the inner end is hidden.
            // For angle 0 the line runs from (1.1, 0) past x 1.8 to between 2.3 and 2.9.
            s.Add(Shape.Polyline(Color.White.WithAlpha(0.75f), 0.05f, false, d * 1.1f, mid, d * rng.Range(2.3f, 2.9f)));
        }
        s.Add(Shape.Ellipse(Vector2.Zero, new Vector2(3.0f, 1.95f), Palette.Ice.WithAlpha(0.7f)));
        // jagged rim of broken ice
        for (int i = 0; i < 12; i++)
        {
            // Twelve splinters, 30 degrees apart.
            float a = i * MathF.Tau / 12f;
            // A point on the rim's ellipse. For i = 0 it is (1.35, 0), and the splinter reaches
            // from x 1.08 out to 1.61. The fixed offsets are not turned with the angle, so the
            // splinters differ in shape round the rim.
            var p = new Vector2(MathF.Cos(a) * 1.35f, MathF.Sin(a) * 0.86f);
            s.Add(Shape.Triangle(p * 0.8f, p * 1.12f + new Vector2(0.1f, 0), p * 0.95f + new Vector2(-0.2f, 0.1f), Palette.Snow));
        }
        // The water is 1.25 wide to each side and covers the inner tips of the splinters, leaving
        // only their jagged outer parts.
        s.Add(R(Shape.Ellipse(Vector2.Zero, new Vector2(2.5f, 1.6f), Water)));
        // Set slightly off the centre, so the shallower water shows as a wider band on one side.
        s.Add(Shape.Ellipse(new Vector2(0.1f, -0.12f), new Vector2(1.8f, 1.0f), WaterDeep));
        s.Add(Shape.Ellipse(new Vector2(-0.4f, 0.3f), new Vector2(0.8f, 0.16f), Color.White.WithAlpha(0.25f), -8));
        s.Add(R(Shape.Polygon(Palette.Ice, new Vector2(0.3f, -0.1f), new Vector2(0.7f, -0.2f), new Vector2(0.62f, 0.12f), new Vector2(0.36f, 0.16f))));
        // a little warning flag on the bank of the hole
        s.Add(Shape.Rect(new Vector2(-1.35f, 0.55f), new Vector2(0.06f, 1.0f), Palette.WoodDark));
        // The straight side of the flag lies at x -1.32, the right edge of the pole, so the two
        // touch without a gap.
        s.Add(R(Shape.Triangle(new Vector2(-1.32f, 1.02f), new Vector2(-1.32f, 0.7f), new Vector2(-0.9f, 0.86f), Palette.Red)));
    }

    /// <summary>The bonus-time watch: a golden stopwatch in a soft glow.</summary>
    public static void Watch(List<Shape> s, int _)
    {
        // The glow has a radius of 0.95, well beyond the 0.58 of the case, so the watch stands out
        // on pale ice. It comes first to stay behind the rest.
        s.Add(Shape.Circle(Vector2.Zero, 0.95f, Palette.GoldLight.WithAlpha(0.28f)));
        s.Add(Shape.Ellipse(new Vector2(0, -0.78f), new Vector2(1.0f, 0.24f), Shadow));
        s.Add(R(Shape.Rounded(new Vector2(0, 0.66f), new Vector2(0.22f, 0.2f), 0.05f, Palette.GoldDark)));
        s.Add(R(Shape.Ring(new Vector2(0, 0.8f), 0.14f, 0.5f, Palette.Gold)));
        s.Add(R(Shape.Rounded(new Vector2(0.42f, 0.45f), new Vector2(0.16f, 0.12f), 0.04f, Palette.GoldDark, -40)));
        s.Add(R(Shape.Circle(Vector2.Zero, 0.58f, Palette.Gold)));
        // The dial is 0.12 smaller in radius than the gold case below it, and that difference is
        // the visible golden ring.
        s.Add(Shape.Circle(Vector2.Zero, 0.46f, Palette.Cream));
        for (int i = 0; i < 12; i++)
        {
            // Twelve marks, 30 degrees apart. Those at i = 0, 3, 6 and 9 are larger and fall at
            // the right, top, left and bottom.
            float a = i * MathF.Tau / 12f;
            s.Add(Shape.Circle(new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.37f, i % 3 == 0 ? 0.045f : 0.025f, Palette.Ink));
        }
        s.Add(Shape.Rect(new Vector2(0, 0.13f), new Vector2(0.05f, 0.28f), Palette.Ink));
        // Turned about its own middle, so the middle is moved to (0.1, 0.04) to bring the inner
        // end to the centre of the dial. A new length or angle needs a new middle.
        s.Add(Shape.Rect(new Vector2(0.1f, 0.04f), new Vector2(0.22f, 0.05f), Palette.RedDark, 20));
        // The pin comes after the hands and covers the place where they meet.
        s.Add(Shape.Circle(Vector2.Zero, 0.05f, Palette.RedDark));
        s.Add(Shape.Ellipse(new Vector2(-0.2f, 0.25f), new Vector2(0.18f, 0.08f), Color.White.WithAlpha(0.7f), 35));
    }

    // ------------------------------------------------------------------ the pond

    /// <summary>
    /// The frozen village pond at dusk: clear ice with scratches and shine inside a snowy bank,
    /// pines, lanterns and a little chapel with glowing windows along the top.
    /// </summary>
    public static TriangleBatch Pond(Vector2 min, Vector2 max, Vector2 view)
    {
        // Built once: Play again reloads the scene, and the pond is always the same.
        if (pond != null && pondKey == (min, max, view)) return pond;
        // Only the last pond is kept, with the measures it was made for. A call with other
        // measures builds anew and replaces it.
        pondKey = (min, max, view);
        // The caller gets the kept batch itself, not a copy, so nothing may be added to it
        // afterwards.
        return pond = BuildPond(min, max, view);
    }

    /// <summary>
    /// Null until the first call, which is why Pond tests it before comparing the key.
    /// </summary>
    static TriangleBatch? pond;
    static (Vector2, Vector2, Vector2) pondKey;

    /// <summary>
    /// One generator with a fixed seed serves the steps in turn, so adding or removing a random
    /// number early on shifts everything scattered after it. The layers go from the snow through
    /// ice, scratches, drifts and buildings to the dusk, which must stay last because it tints what
    /// lies below.
    /// </summary>
    static TriangleBatch BuildPond(Vector2 min, Vector2 max, Vector2 view)
    {
        var b = new TriangleBatch();
        var rng = new RandomGenerator(606);
        // For the scene's pond the centre is (0, -1.75) and the size 39 by 16.1.
        var c = (min + max) * 0.5f;
        var size = max - min;
        // snowy bank all round
        b.Gradient(Vector2.Zero, view * 2.2f, Color.Hex("#a9badf"), Color.Hex("#d5e0f4"));
        // Soft snow patches over the whole view, fading to nothing at their edges. Those that fall
        // on the pond are covered by the ice that follows.
        for (int i = 0; i < 40; i++)
        {
            var p = new Vector2(rng.Range(-view.X, view.X), rng.Range(-view.Y, view.Y));
            b.Ellipse(p, new Vector2(rng.Range(1f, 2.5f), rng.Range(0.3f, 0.7f)), Palette.Snow.WithAlpha(0.7f), Palette.Snow.WithAlpha(0f), 14);
        }
        // the ice: a rounded slab, darker at the bottom, with a bright rim of packed snow
        Rounded(b, c, size + new Vector2(1.2f, 1.2f), 1.6f, Color.Hex("#eef4ff"));
        // The first slab reaches 0.6 beyond the field on each side and this one 0.2, so a band of
        // packed snow 0.4 wide remains around the ice.
        Rounded(b, c, size + new Vector2(0.4f, 0.4f), 1.2f, Color.Hex("#9cc7ea"));
        // A plain rectangle with square corners, set 0.8 inside the field so that its corners stay
        // within the rounded slab.
        b.Gradient(c, size - new Vector2(1.6f, 1.6f), Color.Hex("#6fa7d8"), Color.Hex("#a7d3f2"));
        // shine and skate scratches
        for (int i = 0; i < 7; i++)
        {
            // Centres keep 3 units from the sides and 2 from top and bottom, so the shine lies
            // mostly on the open ice.
            var p = new Vector2(rng.Range(min.X + 3, max.X - 3), rng.Range(min.Y + 2, max.Y - 2));
            b.Ellipse(p, new Vector2(rng.Range(2.5f, 5f), rng.Range(0.25f, 0.5f)), Color.White.WithAlpha(0.35f), Color.White.WithAlpha(0f), 18, rng.Range(-20f, 20f));
        }
        for (int i = 0; i < 34; i++)
        {
            var p = new Vector2(rng.Range(min.X + 1, max.X - 1), rng.Range(min.Y + 1, max.Y - 1));
            // Half a turn is enough, because the scratch runs from the point in both directions.
            float a = rng.Range(0f, MathF.PI);
            // This is half of the scratch, with its height halved to suit the slanted view. At
            // angle 0 and factor 2 the line is 4 units long; upright it would be only 2.
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.5f) * rng.Range(0.8f, 2.2f);
            b.Line(p - d, p + d, 0.04f, Color.White.WithAlpha(0.35f));
        }
        // snow drifted against the bank
        for (float x = min.X; x <= max.X; x += rng.Range(1.4f, 2.4f))
        {
            // Drifts follow each other at uneven steps of 1.4 to 2.4 units, which gives 17 to 28
            // along a pond 39 wide. The lower row is moved by 0.7 so that it does not mirror the
            // upper one.
            b.Ellipse(new Vector2(x, max.Y + 0.2f), new Vector2(rng.Range(0.8f, 1.4f), 0.45f), Palette.Snow, 14);
            b.Ellipse(new Vector2(x + 0.7f, min.Y - 0.25f), new Vector2(rng.Range(0.8f, 1.4f), 0.4f), Palette.Snow, 14);
        }
        for (float y = min.Y; y <= max.Y; y += rng.Range(1.4f, 2.2f))
        {
            // The same for the two sides, with the right one moved up by 0.6.
            b.Ellipse(new Vector2(min.X - 0.2f, y), new Vector2(0.5f, rng.Range(0.7f, 1.2f)), Palette.Snow, 14);
            b.Ellipse(new Vector2(max.X + 0.2f, y + 0.6f), new Vector2(0.5f, rng.Range(0.7f, 1.2f)), Palette.Snow, 14);
        }
        // along the top: a chapel among pines and cottages
        // (the middle of the top stays plain: the game's name and clock sit over it)
        Chapel(b, new Vector2(-9.6f, max.Y + 0.9f));
        // These places are fixed numbers, as are those of the chapel and the two upper lanterns;
        // only their height follows the field. A pond of another width needs new ones. Nothing
        // stands between -5.2 and 5.6.
        foreach (float x in new[] { -15.5f, -5.2f, 5.6f, 9.8f, 14.2f })
            Pine(b, new Vector2(x + rng.Range(-0.4f, 0.4f), max.Y + 0.7f), rng.Range(2.2f, 2.8f));
        // Seven pines on each side for the scene's pond, 2.6 apart. The right row is raised by
        // 1.2, so the two sides do not match.
        for (float y = min.Y; y < max.Y + 2f; y += 2.6f)
        {
            Pine(b, new Vector2(min.X - 1.3f + rng.Range(-0.3f, 0.3f), y), rng.Range(1.7f, 2.3f));
            Pine(b, new Vector2(max.X + 1.3f + rng.Range(-0.3f, 0.3f), y + 1.2f), rng.Range(1.7f, 2.3f));
        }
        // The lower lanterns follow the corners of the field, unlike the upper pair.
        Lantern(b, new Vector2(min.X - 0.2f, min.Y - 0.6f));
        Lantern(b, new Vector2(max.X + 0.2f, min.Y - 0.6f));
        Lantern(b, new Vector2(-12.6f, max.Y + 0.6f));
        Lantern(b, new Vector2(12f, max.Y + 0.6f));
        // the dusk deepening at the edges
        b.Ellipse(Vector2.Zero, new Vector2(view.X * 1.5f, view.Y * 1.6f), new Color(0.12f, 0.1f, 0.35f, 0f), new Color(0.12f, 0.1f, 0.35f, 0.45f), 40);
        return b;
    }

    /// <summary>
    /// A rounded rectangle from two crossed bars and four corner circles. For size 40.2 by 17.3 and
    /// radius 1.6 the bars are 37 by 17.3 and 40.2 by 14.1. Neither side may be shorter than twice
    /// the radius, or a bar's size turns negative. The parts overlap, so the colour should be
    /// opaque; a translucent one would show darker where they cross.
    /// </summary>
    static void Rounded(TriangleBatch b, Vector2 c, Vector2 size, float r, Color col)
    {
        var h = size * 0.5f;
        b.Rect(c, new Vector2(size.X - 2 * r, size.Y), col);
        b.Rect(c, new Vector2(size.X, size.Y - 2 * r), col);
        // Each circle's centre lies one radius in from both edges, so it fills just the corner
        // that the bars leave open.
        b.Circle(c + new Vector2(-h.X + r, -h.Y + r), r, col, 14);
        b.Circle(c + new Vector2(h.X - r, -h.Y + r), r, col, 14);
        b.Circle(c + new Vector2(h.X - r, h.Y - r), r, col, 14);
        b.Circle(c + new Vector2(-h.X + r, h.Y - r), r, col, 14);
    }

    /// <summary>
    /// Foot is the point on the ground, and the measures are shares of h, so one drawing serves for
    /// any size. The tip ends at 1.04 h, a little above the given height.
    /// </summary>
    static void Pine(TriangleBatch b, Vector2 foot, float h)
    {
        b.Ellipse(foot + new Vector2(0.2f, -0.1f), new Vector2(h * 0.45f, h * 0.14f), new Color(0.08f, 0.12f, 0.32f, 0.3f), 14);
        b.Rect(foot + new Vector2(0, h * 0.08f), new Vector2(h * 0.12f, h * 0.18f), Palette.WoodDark);
        for (int i = 0; i < 3; i++)
        {
            // Each tier starts a quarter of h above the last but is 0.42 h tall, so it overlaps
            // the one below. With h = 2.5 the tiers start at 0.3, 0.93 and 1.55.
            float y0 = foot.Y + h * (0.12f + i * 0.25f);
            // Half the width of the tier: 0.42 h, then 0.32 h, then 0.22 h.
            float w = h * (0.42f - i * 0.1f);
            var tip = new Vector2(foot.X, y0 + h * 0.42f);
            // The dark colour at one corner blends into the lighter green at the other two and
            // shades the tier from the left.
            b.Triangle(new Vector2(foot.X - w, y0), new Vector2(foot.X + w, y0), tip, Palette.PineDark, Palette.Pine, Palette.Pine);
            // Snow shares the tier's tip but reaches further to the left than to the right, so it
            // seems to have settled on one side.
            b.Triangle(new Vector2(foot.X - w * 0.55f, y0 + h * 0.2f), new Vector2(foot.X + w * 0.2f, y0 + h * 0.24f), tip, Palette.Snow, Palette.SnowShade, Palette.Snow);
        }
    }

    /// <summary>
    /// Foot is the middle of the base. Sizes are fixed in units and reach 4.75 up to the top of the
    /// cross, so the chapel does not scale as the pines do.
    /// </summary>
    static void Chapel(TriangleBatch b, Vector2 foot)
    {
        var wall = Color.Hex("#efe2c8");
        b.Rect(foot + new Vector2(0, 0.9f), new Vector2(4.2f, 1.8f), wall.Darker(0.15f));
        // Slightly smaller than the darker wall behind it, which leaves a thin edge as an outline.
        b.Rect(foot + new Vector2(0, 0.9f), new Vector2(4.0f, 1.7f), wall);
        b.Triangle(foot + new Vector2(-2.5f, 1.75f), foot + new Vector2(2.5f, 1.75f), foot + new Vector2(0, 3.0f), Palette.RedDark);
        // The snow has the same peak as the red roof but a narrower base, so red shows along the
        // eaves.
        b.Triangle(foot + new Vector2(-2.35f, 1.85f), foot + new Vector2(2.35f, 1.85f), foot + new Vector2(0, 3.0f), Palette.Snow, Palette.SnowShade, Palette.Snow);
        // the tower with an onion dome
        b.Rect(foot + new Vector2(1.3f, 2.3f), new Vector2(0.9f, 2.2f), wall.Darker(0.08f));
        // Covers the flat top of the tower, which ends at 3.4; the triangle after it draws the
        // dome out to a point.
        b.Ellipse(foot + new Vector2(1.3f, 3.6f), new Vector2(0.62f, 0.5f), Palette.Green);
        b.Triangle(foot + new Vector2(1.0f, 3.7f), foot + new Vector2(1.6f, 3.7f), foot + new Vector2(1.3f, 4.3f), Palette.Green);
        b.Rect(foot + new Vector2(1.3f, 4.5f), new Vector2(0.06f, 0.5f), Palette.Gold);
        b.Rect(foot + new Vector2(1.3f, 4.55f), new Vector2(0.3f, 0.06f), Palette.Gold);
        // glowing windows and door
        for (int i = -1; i <= 1; i += 2)
        {
            // Windows at -1.5 and 0.9, the same distance on both sides of the door at -0.3.
            var w = foot + new Vector2(i * 1.2f - 0.3f, 1.0f);
            // The glow is added before the pane, so that it lies around the window and does not
            // wash it out.
            b.Ellipse(w, new Vector2(0.8f, 0.8f), Palette.WarmLight.WithAlpha(0.45f), Palette.WarmLight.WithAlpha(0f), 14);
            b.Rect(w, new Vector2(0.4f, 0.7f), Palette.Candle);
            // The radius is half the pane's width and the centre lies on its top edge, which makes
            // a round arch. The door below is built the same way.
            b.Circle(w + new Vector2(0, 0.35f), 0.2f, Palette.Candle, 10);
        }
        b.Rect(foot + new Vector2(-0.3f, 0.5f), new Vector2(0.6f, 1.0f), Palette.WoodDark);
        b.Circle(foot + new Vector2(-0.3f, 1.0f), 0.3f, Palette.WoodDark, 10);
        b.Rect(foot + new Vector2(1.3f, 2.8f), new Vector2(0.36f, 0.5f), Palette.Candle);
    }

    /// <summary>
    /// Built from the ground up, 2.1 units tall, with the glow first so that post and housing stand
    /// dark against it.
    /// </summary>
    static void Lantern(TriangleBatch b, Vector2 foot)
    {
        b.Ellipse(foot + new Vector2(0, 0.9f), new Vector2(3.6f, 2.8f), Palette.WarmLight.WithAlpha(0.45f), Palette.WarmLight.WithAlpha(0f), 26);
        b.Rect(foot + new Vector2(0, 0.7f), new Vector2(0.14f, 1.4f), Palette.Coal);
        b.Rect(foot + new Vector2(0, 1.55f), new Vector2(0.42f, 0.5f), Palette.Coal);
        // Smaller than the dark housing by 0.06 on each side, which leaves a frame around the
        // light.
        b.Rect(foot + new Vector2(0, 1.55f), new Vector2(0.3f, 0.38f), Palette.Candle);
        b.Triangle(foot + new Vector2(-0.3f, 1.8f), foot + new Vector2(0.3f, 1.8f), foot + new Vector2(0, 2.1f), Palette.Coal);
    }
}
