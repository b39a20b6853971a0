/*
 * Holds the chase's artwork as code, in two kinds. Figure drawings are methods that add shapes to
 * a list, back to front; Draw runs such a method once, caches the result and copies the shape
 * references into a renderer. The background goes another way: Field returns a single triangle
 * batch made by BuildField and its helpers, and keeps it until it is asked for other sizes. In
 * both, later additions cover earlier ones, so the order of the lines is part of the picture.
 * Faces are separate methods placed to fit the heads in KidBody and KrampusBody, so moving a head
 * means moving its faces too.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.DodgeAKrampus;

/// <summary>
/// The game's drawings: the kid (with its taunting and caught faces), the Krampus (with its angry
/// face, warning aura and charge arrow) and the moonlit village green the chase runs on.
/// Figures face right with their origin at the middle of the body.
/// </summary>
public static class DodgeAKrampus_Art
{
    public static readonly Color Coat = Color.Hex("#2f6fd6");
    public static readonly Color CoatDark = Color.Hex("#1d4796");
    public static readonly Color Hat = Palette.Red;
    public static readonly Color Trousers = Color.Hex("#3b2f5c");
    public static readonly Color Boot = Color.Hex("#4a2c1c");
    public static readonly Color KrampusFur = Color.Hex("#3b2417");
    public static readonly Color KrampusFurLight = Color.Hex("#6a4128");
    public static readonly Color KrampusFace = Color.Hex("#8e3b2c");
    public static readonly Color Horn = Color.Hex("#efe1c0");
    public static readonly Color HornShade = Color.Hex("#b9a47a");
    public static readonly Color Chain = Color.Hex("#a9b0c2");
    public static readonly Color Tongue = Color.Hex("#e2365b");
    public static readonly Color Glare = Color.Hex("#ffd23a");
    public static readonly Color Birch = Color.Hex("#7a4a2a");

    static readonly Color Rim = new(0.05f, 0.04f, 0.12f, 0.9f);
    /// <summary>
    /// Outline width in world units, before any scale on the object that shows the drawing.
    /// </summary>
    const float O = 0.035f;
    /// <summary>
    /// Gives a shape the common dark rim. Shadows, highlights and small details go without it,
    /// because a hard edge would spoil them.
    /// </summary>
    static Shape R(Shape s) => s.Outlined(O, Rim);
    static readonly Color Shadow = new(0.04f, 0.06f, 0.2f, 0.28f);

    /// <summary>
    /// Keyed by the drawing method itself. Delegates made from the same static method compare
    /// equal, so passing DodgeAKrampus_Art.ChargeArrow from two places finds one entry. A lambda
    /// that captures variables would make a new key for each closure and never profit from the
    /// cache.
    /// </summary>
    static readonly Dictionary<Action<List<Shape>>, Shape[]> cache = new();

    /// <summary>
    /// Adds a drawing to a renderer. Each drawing is built once and its shapes are shared by every
    /// copy (nothing changes a shape after it is built), so a new Krampus costs almost nothing.
    /// </summary>
    public static ShapeRenderer Draw(ShapeRenderer r, Action<List<Shape>> drawing)
    {
        Shape[]? shapes;
        // Held through look-up, drawing and storing, so two threads asking for the same drawing
        // cannot both build it.
        lock (cache)
        {
            if (!cache.TryGetValue(drawing, out shapes))
            {
                var list = new List<Shape>();
                drawing(list);
                // Copied to an array so that the stored set has a fixed length, apart from the
                // list the drawing filled.
                shapes = list.ToArray();
                cache[drawing] = shapes;
            }
        }
        // Appends to what the renderer already has. Two different drawings can therefore be
        // stacked on one renderer, while the same one drawn twice would double its shapes. The
        // shape objects are shared with the cache, so changing one through a renderer would change
        // it for all copies.
        r.shapes.AddRange(shapes);
        return r;
    }

    // ------------------------------------------------------------------ the kid

    /// <summary>The kid's body, hat and scarf (the face is a separate layer); 1.9 units tall.</summary>
    public static void KidBody(List<Shape> s)
    {
        // The ground shadow comes first so that everything else covers it, and it has no rim so it
        // stays soft.
        s.Add(Shape.Ellipse(new Vector2(0, -0.92f), new Vector2(1.1f, 0.32f), Shadow));
        s.Add(R(Shape.Rounded(new Vector2(-0.18f, -0.64f), new Vector2(0.25f, 0.42f), 0.08f, Trousers)));
        s.Add(R(Shape.Rounded(new Vector2(0.18f, -0.64f), new Vector2(0.25f, 0.42f), 0.08f, Trousers)));
        s.Add(R(Shape.Rounded(new Vector2(-0.15f, -0.84f), new Vector2(0.36f, 0.2f), 0.08f, Boot)));
        s.Add(R(Shape.Rounded(new Vector2(0.24f, -0.84f), new Vector2(0.36f, 0.2f), 0.08f, Boot)));
        // The coat goes over the tops of the trousers, which hides where the legs end.
        s.Add(R(Shape.Rounded(new Vector2(0, -0.2f), new Vector2(0.92f, 0.86f), 0.3f, Coat)));
        s.Add(Shape.Rounded(new Vector2(0.16f, -0.16f), new Vector2(0.34f, 0.66f), 0.16f, Color.White.WithAlpha(0.14f)));
        s.Add(R(Shape.Rounded(new Vector2(0, -0.56f), new Vector2(0.95f, 0.14f), 0.06f, Palette.Snow)));
        s.Add(Shape.Circle(new Vector2(0.05f, -0.06f), 0.045f, Palette.Gold));
        s.Add(Shape.Circle(new Vector2(0.05f, -0.3f), 0.045f, Palette.Gold));
        s.Add(R(Shape.Circle(new Vector2(-0.5f, -0.26f), 0.13f, Palette.Red)));
        s.Add(R(Shape.Circle(new Vector2(0.52f, -0.26f), 0.13f, Palette.Red)));
        s.Add(R(Shape.Rounded(new Vector2(0, 0.2f), new Vector2(0.74f, 0.18f), 0.08f, Palette.Gold)));
        // The hanging end of the scarf, tilted by 10 degrees and laid over the coat.
        s.Add(R(Shape.Rounded(new Vector2(-0.28f, 0.02f), new Vector2(0.16f, 0.36f), 0.06f, Palette.Gold, -10)));
        // The head sits 0.03 right of centre and the faces are placed against it, with the eyes at
        // x 0.1 and 0.27. That shift towards +x is what makes the figure face right.
        s.Add(R(Shape.Circle(new Vector2(0.03f, 0.55f), 0.38f, Palette.Skin)));
        s.Add(Shape.Circle(new Vector2(0.38f, 0.52f), 0.07f, Palette.SkinShade));
        s.Add(R(Shape.Ellipse(new Vector2(0.02f, 0.82f), new Vector2(0.8f, 0.56f), Hat)));
        s.Add(Shape.Ellipse(new Vector2(-0.12f, 0.9f), new Vector2(0.26f, 0.16f), Palette.RedLight.WithAlpha(0.7f), -20));
        // The brim covers the hat's lower edge and the top of the head, so hat and head need not
        // meet exactly.
        s.Add(R(Shape.Rounded(new Vector2(0.02f, 0.67f), new Vector2(0.88f, 0.18f), 0.09f, Palette.Snow)));
        s.Add(R(Shape.Circle(new Vector2(-0.08f, 1.12f), 0.14f, Palette.Snow)));
    }

    /// <summary>The kid's cheerful face.</summary>
    public static void KidFace(List<Shape> s)
    {
        s.Add(Shape.Ellipse(new Vector2(0.1f, 0.54f), new Vector2(0.08f, 0.13f), Palette.Ink));
        s.Add(Shape.Ellipse(new Vector2(0.27f, 0.54f), new Vector2(0.08f, 0.13f), Palette.Ink));
        // Each glint is 0.015 right of and 0.035 above its eye's centre; the equal shift makes
        // both eyes catch the same light.
        s.Add(Shape.Circle(new Vector2(0.115f, 0.575f), 0.022f, Color.White));
        s.Add(Shape.Circle(new Vector2(0.285f, 0.575f), 0.022f, Color.White));
        s.Add(Shape.Ellipse(new Vector2(0.34f, 0.42f), new Vector2(0.14f, 0.08f), Palette.Pink.WithAlpha(0.8f)));
        s.Add(Shape.Polyline(Palette.Ink, 0.035f, false, new Vector2(0.1f, 0.37f), new Vector2(0.19f, 0.33f), new Vector2(0.28f, 0.37f)));
    }

    /// <summary>The taunt: tongue out, thumbs at the ears and a speech bubble (its text is a separate text).</summary>
    public static void KidTaunt(List<Shape> s)
    {
        // screwed-up eyes and a long tongue
        s.Add(Shape.Polyline(Palette.Ink, 0.04f, false, new Vector2(0.05f, 0.58f), new Vector2(0.12f, 0.53f), new Vector2(0.05f, 0.49f)));
        // The mirror of the stroke above: one bends right and the other left, so the pair reads as
        // > <.
        s.Add(Shape.Polyline(Palette.Ink, 0.04f, false, new Vector2(0.32f, 0.58f), new Vector2(0.25f, 0.53f), new Vector2(0.32f, 0.49f)));
        s.Add(Shape.Ellipse(new Vector2(0.19f, 0.37f), new Vector2(0.22f, 0.12f), Palette.Ink));
        // Added after the dark mouth so that the tongue hangs out over its lower edge; the thin
        // line that follows is its crease.
        s.Add(R(Shape.Capsule(new Vector2(0.21f, 0.26f), new Vector2(0.16f, 0.28f), Tongue)));
        s.Add(Shape.Rect(new Vector2(0.21f, 0.24f), new Vector2(0.02f, 0.14f), Palette.RedDark.WithAlpha(0.6f)));
        // mittens waving at the ears
        s.Add(R(Shape.Circle(new Vector2(-0.42f, 0.62f), 0.14f, Palette.Red)));
        s.Add(R(Shape.Circle(new Vector2(0.5f, 0.66f), 0.14f, Palette.Red)));
        for (int i = 0; i < 3; i++)
        {
            // Three fingers fan out from the mitten. For i = 0, 1, 2 the centres are (-0.52,
            // 0.72), (-0.54, 0.82) and (-0.56, 0.92), turned by 20, 35 and 50 degrees; the right
            // hand uses the negative angles.
            s.Add(R(Shape.Capsule(new Vector2(-0.52f - i * 0.02f, 0.72f + i * 0.1f), new Vector2(0.22f, 0.08f), Palette.Red, 20 + i * 15)));
            s.Add(R(Shape.Capsule(new Vector2(0.62f + i * 0.02f, 0.76f + i * 0.1f), new Vector2(0.22f, 0.08f), Palette.Red, -20 - i * 15)));
        }
    }

    /// <summary>The speech bubble over the kid's head while it taunts (its words are a text).</summary>
    public static void TauntBubble(List<Shape> s)
    {
        s.Add(R(Shape.Rounded(new Vector2(0, 2.35f), new Vector2(3.1f, 0.85f), 0.4f, Palette.Snow)));
        s.Add(R(Shape.Triangle(new Vector2(-0.2f, 1.97f), new Vector2(0.25f, 1.97f), new Vector2(-0.05f, 1.62f), Palette.Snow)));
        // Hides the rim along the top of the pointer, at y 1.97. Without this plain patch a dark
        // line would cut the pointer off from the bubble. It is slightly narrower than the
        // pointer, so the slanted rims stay.
        s.Add(Shape.Rect(new Vector2(0.02f, 1.99f), new Vector2(0.4f, 0.08f), Palette.Snow));
    }

    /// <summary>Caught: dizzy eyes, a wobbly mouth and stars round the head.</summary>
    public static void KidLost(List<Shape> s)
    {
        // Two bars crossed at 45 and -45 degrees make an X at each place where KidFace has an eye.
        foreach (var x in new[] { 0.1f, 0.27f })
        {
            s.Add(Shape.Rect(new Vector2(x, 0.55f), new Vector2(0.16f, 0.04f), Palette.Ink, 45));
            s.Add(Shape.Rect(new Vector2(x, 0.55f), new Vector2(0.16f, 0.04f), Palette.Ink, -45));
        }
        s.Add(Shape.Polyline(Palette.Ink, 0.035f, false, new Vector2(0.06f, 0.36f), new Vector2(0.12f, 0.4f), new Vector2(0.18f, 0.35f), new Vector2(0.24f, 0.4f), new Vector2(0.3f, 0.36f)));
        s.Add(Shape.Ellipse(new Vector2(-0.05f, 0.42f), new Vector2(0.06f, 0.1f), Palette.Frost));
        for (int i = 0; i < 3; i++)
        {
            // Puts the stars a third of a turn apart on a flattened ring, 0.55 wide and 0.16 high
            // from its centre, so it looks tilted round the head. They land at about (0.6, 1.25),
            // (-0.23, 1.39) and (-0.23, 1.11).
            float a = i * MathF.Tau / 3f;
            var c = new Vector2(0.05f + MathF.Cos(a) * 0.55f, 1.25f + MathF.Sin(a) * 0.16f);
            Actors.StarShape(s, c, 0.13f, Palette.Gold);
        }
    }

    // ------------------------------------------------------------------ the Krampus

    /// <summary>A shaggy Krampus with horns, a basket on its back, chains and a birch switch; 2.8 units tall.</summary>
    public static void KrampusBody(List<Shape> s)
    {
        // The order here is depth: shadow, basket, legs, tufts, body, chain, arm, horns and at
        // last the head. Moving a block changes what it hides.
        s.Add(Shape.Ellipse(new Vector2(0, -1.32f), new Vector2(1.9f, 0.42f), Shadow));
        // the wicker basket on its back
        s.Add(R(Shape.Rounded(new Vector2(-0.72f, 0.05f), new Vector2(0.7f, 1.1f), 0.14f, Palette.Wood)));
        // Four bands at y -0.35, -0.09, 0.17 and 0.43, each a little narrower than the basket so
        // that its rim stays whole.
        for (int i = 0; i < 4; i++) s.Add(Shape.Rect(new Vector2(-0.72f, -0.35f + i * 0.26f), new Vector2(0.66f, 0.05f), Palette.WoodDark));
        s.Add(Shape.Rect(new Vector2(-0.72f, 0.05f), new Vector2(0.05f, 1.02f), Palette.WoodDark));
        // legs and hooves
        s.Add(R(Shape.Rounded(new Vector2(-0.28f, -0.95f), new Vector2(0.42f, 0.6f), 0.16f, KrampusFur)));
        s.Add(R(Shape.Rounded(new Vector2(0.3f, -0.95f), new Vector2(0.42f, 0.6f), 0.16f, KrampusFur)));
        s.Add(R(Shape.Rounded(new Vector2(-0.26f, -1.22f), new Vector2(0.44f, 0.2f), 0.06f, Palette.Coal)));
        s.Add(R(Shape.Rounded(new Vector2(0.34f, -1.22f), new Vector2(0.44f, 0.2f), 0.06f, Palette.Coal)));
        // shaggy body with tufts along its edge
        for (int i = 0; i < 9; i++)
        {
            // Spreads nine tufts over 1.7 half turns. With the quarter turn added below, they run
            // from 117 degrees round the bottom to 423, which is 63, leaving a gap of 54 degrees
            // at the top where the head sits.
            float a = MathF.PI * 0.15f + i * MathF.PI * 1.7f / 8f;
            // A point on an ellipse just inside the body's own outline, so the body drawn
            // afterwards covers the tuft's base.
            var p = new Vector2(MathF.Cos(a + MathF.PI * 0.5f) * 0.78f, -0.25f + MathF.Sin(a + MathF.PI * 0.5f) * 0.8f);
            // The unit direction outwards from the body's centre; the point is never at the
            // centre, so there is always a length to divide by.
            var dir = Vector2.Normalize(p - new Vector2(0, -0.25f));
            // (-dir.Y, dir.X) is the outward direction turned a quarter, so the base runs along
            // the body's edge, 0.32 wide, and the tip stands 0.26 out from it.
            s.Add(Shape.Triangle(p + new Vector2(-dir.Y, dir.X) * 0.16f, p - new Vector2(-dir.Y, dir.X) * 0.16f, p + dir * 0.26f, KrampusFur));
        }
        s.Add(R(Shape.Ellipse(new Vector2(0, -0.25f), new Vector2(1.6f, 1.65f), KrampusFur)));
        s.Add(Shape.Ellipse(new Vector2(0.14f, -0.32f), new Vector2(0.85f, 1.05f), KrampusFurLight));
        // Four short bent strokes, each 0.17 right of the last, suggest fur on the lighter belly.
        for (int i = 0; i < 4; i++)
            s.Add(Shape.Polyline(KrampusFur, 0.04f, false, new Vector2(-0.1f + i * 0.17f, -0.1f), new Vector2(-0.05f + i * 0.17f, -0.3f), new Vector2(-0.12f + i * 0.17f, -0.5f)));
        // rattling chain across the chest and one hanging from the wrist
        for (int i = 0; i < 7; i++)
        {
            // Dividing by 6 puts the seven links evenly from end to end: i = 0 is the shoulder, i
            // = 3 is (0, -0.1) and i = 6 is the hip. The f matters, since whole-number division
            // would give 0 for all but the last.
            var p = Vector2.Lerp(new Vector2(-0.62f, 0.35f), new Vector2(0.62f, -0.55f), i / 6f);
            // A thinner rim than the common one, so the small links do not clog up.
            s.Add(Shape.Ring(p, 0.11f, 0.55f, Chain).Outlined(0.02f, Palette.Ink));
        }
        // arm with the birch switch
        s.Add(R(Shape.Capsule(new Vector2(0.6f, -0.2f), new Vector2(0.3f, 0.8f), KrampusFur, 20)));
        // All five twigs start from one point in the fist and fan out to tips from (1.0, 0.55) to
        // (1.4, 0.79). The ribbon and the hand are added after them and cover the joint.
        for (int i = 0; i < 5; i++)
            s.Add(Shape.Polyline(Birch, 0.04f, false, new Vector2(0.78f, -0.52f), new Vector2(1.05f + i * 0.05f, 0.15f + i * 0.08f), new Vector2(1.0f + i * 0.1f, 0.55f + i * 0.06f)));
        s.Add(R(Shape.Rounded(new Vector2(0.82f, -0.42f), new Vector2(0.22f, 0.14f), 0.04f, Palette.Red, 25)));
        s.Add(R(Shape.Circle(new Vector2(0.76f, -0.56f), 0.14f, KrampusFur)));
        for (int i = 0; i < 4; i++)
            s.Add(Shape.Ring(new Vector2(0.72f - i * 0.05f, -0.72f - i * 0.16f), 0.09f, 0.5f, Chain).Outlined(0.02f, Palette.Ink));
        // horns, each of two bent pieces
        s.Add(R(Shape.Polygon(Horn, new Vector2(-0.12f, 0.95f), new Vector2(0.14f, 1.1f), new Vector2(-0.2f, 1.55f), new Vector2(-0.38f, 1.5f))));
        // Reuses the top two corners of the piece below, so the bent horn has no gap. Move those
        // corners in both pieces or the horn comes apart.
        s.Add(R(Shape.Polygon(Horn, new Vector2(-0.38f, 1.5f), new Vector2(-0.2f, 1.55f), new Vector2(-0.46f, 2.0f))));
        s.Add(R(Shape.Polygon(Horn, new Vector2(0.42f, 1.05f), new Vector2(0.66f, 1.02f), new Vector2(0.72f, 1.5f), new Vector2(0.55f, 1.5f))));
        s.Add(R(Shape.Polygon(Horn, new Vector2(0.55f, 1.5f), new Vector2(0.72f, 1.5f), new Vector2(0.5f, 1.9f))));
        s.Add(Shape.Rect(new Vector2(-0.22f, 1.3f), new Vector2(0.2f, 0.04f), HornShade, 30));
        s.Add(Shape.Rect(new Vector2(0.6f, 1.28f), new Vector2(0.16f, 0.04f), HornShade, -10));
        // head: shaggy, with pointed ears and a red face
        s.Add(R(Shape.Triangle(new Vector2(-0.25f, 0.88f), new Vector2(-0.2f, 0.65f), new Vector2(-0.75f, 0.92f), KrampusFur)));
        // Comes after the horns so that the fur hides their roots.
        s.Add(R(Shape.Ellipse(new Vector2(0.22f, 0.78f), new Vector2(1.02f, 0.92f), KrampusFur)));
        // Set right of the head's centre, which turns the face towards +x as the drawing's facing
        // requires.
        s.Add(R(Shape.Ellipse(new Vector2(0.34f, 0.68f), new Vector2(0.72f, 0.62f), KrampusFace)));
        // Two tufts of beard, laid over the chin's rim and the top of the chest.
        s.Add(Shape.Triangle(new Vector2(-0.1f, 0.35f), new Vector2(0.3f, 0.35f), new Vector2(0.08f, 0.05f), KrampusFur));
        s.Add(Shape.Triangle(new Vector2(0.2f, 0.38f), new Vector2(0.55f, 0.38f), new Vector2(0.32f, 0.02f), KrampusFur));
    }

    /// <summary>The drifting Krampus's face: a wicked grin with its tongue hanging out.</summary>
    public static void KrampusGrin(List<Shape> s)
    {
        s.Add(Shape.Ellipse(new Vector2(0.24f, 0.8f), new Vector2(0.2f, 0.16f), Glare));
        s.Add(Shape.Ellipse(new Vector2(0.52f, 0.8f), new Vector2(0.2f, 0.16f), Glare));
        // Tall narrow pupils, 0.02 right of the eyes' centres, so the look goes the way the figure
        // faces.
        s.Add(Shape.Ellipse(new Vector2(0.26f, 0.8f), new Vector2(0.05f, 0.14f), Palette.Ink));
        s.Add(Shape.Ellipse(new Vector2(0.54f, 0.8f), new Vector2(0.05f, 0.14f), Palette.Ink));
        s.Add(Shape.Rect(new Vector2(0.24f, 0.93f), new Vector2(0.24f, 0.06f), Palette.Coal, -12));
        s.Add(Shape.Rect(new Vector2(0.53f, 0.93f), new Vector2(0.24f, 0.06f), Palette.Coal, 12));
        s.Add(R(Shape.Ellipse(new Vector2(0.38f, 0.55f), new Vector2(0.5f, 0.16f), Palette.Coal)));
        // Teeth 0.1 wide at steps of 0.12, from x 0.17 to 0.63, pointing down from the upper edge
        // of the mouth.
        for (int i = 0; i < 4; i++)
            s.Add(Shape.Triangle(new Vector2(0.17f + i * 0.12f, 0.6f), new Vector2(0.27f + i * 0.12f, 0.6f), new Vector2(0.22f + i * 0.12f, 0.5f), Palette.Snow));
        // Last, so it hangs over both teeth and chin.
        s.Add(R(Shape.Capsule(new Vector2(0.46f, 0.3f), new Vector2(0.16f, 0.5f), Tongue, 8)));
    }

    /// <summary>Taunted: glowing red eyes, steep brows and a roaring mouth.</summary>
    public static void KrampusAngry(List<Shape> s)
    {
        // See-through red discs go under the eyes and spread past them, which makes the eyes seem
        // to glow.
        s.Add(Shape.Circle(new Vector2(0.25f, 0.8f), 0.2f, Palette.Red.WithAlpha(0.45f)));
        s.Add(Shape.Circle(new Vector2(0.53f, 0.8f), 0.2f, Palette.Red.WithAlpha(0.45f)));
        s.Add(Shape.Ellipse(new Vector2(0.25f, 0.8f), new Vector2(0.18f, 0.12f), Palette.RedLight));
        s.Add(Shape.Ellipse(new Vector2(0.53f, 0.8f), new Vector2(0.18f, 0.12f), Palette.RedLight));
        s.Add(Shape.Circle(new Vector2(0.27f, 0.8f), 0.035f, Palette.GoldLight));
        s.Add(Shape.Circle(new Vector2(0.55f, 0.8f), 0.035f, Palette.GoldLight));
        // The brows sit nearly where the grin has them but slope at 30 degrees instead of 12; the
        // opposite signs keep them mirrored.
        s.Add(Shape.Rect(new Vector2(0.25f, 0.92f), new Vector2(0.3f, 0.08f), Palette.Coal, -30));
        s.Add(Shape.Rect(new Vector2(0.53f, 0.92f), new Vector2(0.3f, 0.08f), Palette.Coal, 30));
        s.Add(R(Shape.Ellipse(new Vector2(0.4f, 0.5f), new Vector2(0.46f, 0.34f), Palette.Coal)));
        s.Add(Shape.Ellipse(new Vector2(0.4f, 0.44f), new Vector2(0.28f, 0.14f), Tongue));
        // Each pass adds an upper tooth pointing down to y 0.55 and a lower one pointing up to
        // 0.44, so a gap of 0.11 stays open for the roar. The lower row is shifted 0.02 to the
        // right.
        for (int i = 0; i < 3; i++)
        {
            s.Add(Shape.Triangle(new Vector2(0.23f + i * 0.12f, 0.66f), new Vector2(0.33f + i * 0.12f, 0.66f), new Vector2(0.28f + i * 0.12f, 0.55f), Palette.Snow));
            s.Add(Shape.Triangle(new Vector2(0.25f + i * 0.12f, 0.34f), new Vector2(0.35f + i * 0.12f, 0.34f), new Vector2(0.3f + i * 0.12f, 0.44f), Palette.Snow));
        }
        // puffs of steam from the nostrils
        s.Add(Shape.Circle(new Vector2(0.82f, 0.74f), 0.1f, Palette.Snow.WithAlpha(0.8f)));
        s.Add(Shape.Circle(new Vector2(0.98f, 0.82f), 0.07f, Palette.Snow.WithAlpha(0.6f)));
    }

    /// <summary>The warning flash round a taunted Krampus (it blinks) and a red "!" over its horns.</summary>
    public static void KrampusWarning(List<Shape> s)
    {
        // A faint fill and a stronger ring on the same centre. Both are see-through, so the
        // Krampus and the ground still show where they overlap.
        s.Add(Shape.Ellipse(new Vector2(0, -0.1f), new Vector2(2.8f, 3.4f), Palette.Red.WithAlpha(0.22f)));
        s.Add(Shape.Ring(new Vector2(0, -0.1f), 1.55f, 0.88f, Palette.RedLight.WithAlpha(0.8f)));
        // The stroke of the exclamation mark ends at y 2.24 and its dot begins at 2.2, just enough
        // of a gap to read as two parts.
        s.Add(R(Shape.Rounded(new Vector2(0.1f, 2.55f), new Vector2(0.26f, 0.62f), 0.1f, Palette.Red)));
        s.Add(R(Shape.Circle(new Vector2(0.1f, 2.06f), 0.14f, Palette.Red)));
    }

    /// <summary>Chevrons along +x from the Krampus: the way it is about to charge.</summary>
    public static void ChargeArrow(List<Shape> s)
    {
        for (int i = 0; i < 4; i++)
        {
            // Starts at 1.6, just outside the warning ring's radius of 1.55, then steps by 0.75 to
            // 2.35, 3.1 and 3.85.
            float x = 1.6f + i * 0.75f;
            // Each chevron is fainter than the one before: 0.95, 0.77, 0.59, 0.41. More than six
            // would take the alpha below zero.
            var c = Palette.RedLight.WithAlpha(0.95f - i * 0.18f);
            // The last point is pulled in by 0.16, which cuts the notch into the back of the
            // chevron. The tip lies on y = 0, so turning the object about its origin aims the
            // whole row.
            s.Add(Shape.Polygon(c, new Vector2(x, 0.32f), new Vector2(x + 0.42f, 0f), new Vector2(x, -0.32f), new Vector2(x + 0.16f, 0f)).Outlined(0.03f, Palette.RedDark));
        }
    }

    // ------------------------------------------------------------------ the field

    /// <summary>
    /// The moonlit village green: a snowy field with drifts, a wooden fence round the play area,
    /// snowy pines and lanterns outside it, and cottages peeping over the top.
    /// </summary>
    public static TriangleBatch Field(Vector2 min, Vector2 max, Vector2 view)
    {
        // Built once: Play again reloads the scene, and the green is always the same.
        if (field != null && fieldKey == (min, max, view)) return field;
        // Only the latest picture is kept, so a call with other bounds replaces it. The key is
        // compared by value, and the same batch object is returned for each match, so callers
        // should treat it as read-only.
        fieldKey = (min, max, view);
        return field = BuildField(min, max, view);
    }

    static TriangleBatch? field;
    static (Vector2, Vector2, Vector2) fieldKey;

    static TriangleBatch BuildField(Vector2 min, Vector2 max, Vector2 view)
    {
        var b = new TriangleBatch();
        // The fixed seed makes each build identical. All the scatter below draws from this one
        // sequence, so adding or removing a single draw changes everything placed after it,
        // cottages and pines included.
        var rng = new RandomGenerator(505);
        var snowTop = Color.Hex("#cfdcf4");
        var snowLow = Color.Hex("#aebfe4");
        // the whole view, a shade darker outside the fence
        b.Gradient(Vector2.Zero, view * 2.2f, Color.Hex("#7186bb"), Color.Hex("#90a3d2"));
        // The snow reaches 0.2 past the bounds on each side, so no darker ground shows between it
        // and the fence line.
        b.Gradient((min + max) * 0.5f, max - min + new Vector2(0.4f, 0.4f), snowLow, snowTop);
        // soft drifts and sparkles on the field
        for (int i = 0; i < 26; i++)
        {
            // Only the drift's centre is kept 1 unit inside the fence; a wide drift may still
            // reach further out.
            var p = new Vector2(rng.Range(min.X + 1, max.X - 1), rng.Range(min.Y + 1, max.Y - 1));
            var size = new Vector2(rng.Range(1.2f, 3.2f), rng.Range(0.35f, 0.8f));
            // The bluish copy lies 0.12 lower than the white one and is a little larger, so it
            // shows along the bottom as the drift's shaded side. Both fade to nothing at the edge.
            b.Ellipse(p + new Vector2(0, -0.12f), size, Color.Hex("#aebfe2").WithAlpha(0.55f), Color.Hex("#aebfe2").WithAlpha(0f), 18);
            b.Ellipse(p, size * 0.9f, Palette.Snow.WithAlpha(0.75f), Palette.Snow.WithAlpha(0f), 18);
        }
        for (int i = 0; i < 60; i++)
        {
            var p = new Vector2(rng.Range(min.X + 0.5f, max.X - 0.5f), rng.Range(min.Y + 0.5f, max.Y - 0.5f));
            b.Circle(p, rng.Range(0.03f, 0.07f), Color.White.WithAlpha(0.9f), 6);
        }
        // moonlight pooling in the middle, dusk gathering at the edges
        b.Ellipse(new Vector2(2, 1), new Vector2(17, 9), Color.White.WithAlpha(0.3f), Color.White.WithAlpha(0f), 32);
        // Here the fade runs the other way, clear in the middle and half opaque at the rim. It
        // comes before cottages, pines and fence, so those are not darkened.
        b.Ellipse(Vector2.Zero, new Vector2(view.X * 1.5f, view.Y * 1.6f), new Color(0.1f, 0.12f, 0.35f, 0f), new Color(0.1f, 0.12f, 0.35f, 0.5f), 40);

        // cottages beyond the top fence
        for (int i = 0; i < 5; i++)
        {
            // The base places are 8.5 apart and each shifts by up to 1, so two neighbours are at
            // least 6.5 apart, more than the 4.1 of the widest roof. With the fence top at 8, feet
            // stand at 9.6 and the snowy roof tips reach 12.52, just over the top of the view.
            float x = -17f + i * 8.5f + rng.Range(-1f, 1f);
            Cottage(b, new Vector2(x, max.Y + 1.6f), rng);
        }
        // pines along the sides and the bottom, outside the fence
        for (float y = min.Y - 0.5f; y < max.Y + 2.5f; y += 2.4f)
        {
            // One pine for each side on every pass. With the scene's bounds y runs from -10.3 to
            // 8.9 in steps of 2.4, so there are nine a side, each nudged a little so the rows do
            // not look ruled.
            Pine(b, new Vector2(min.X - 1.3f + rng.Range(-0.3f, 0.3f), y + rng.Range(-0.4f, 0.4f)), rng.Range(1.8f, 2.4f));
            Pine(b, new Vector2(max.X + 1.3f + rng.Range(-0.3f, 0.3f), y + rng.Range(-0.4f, 0.4f)), rng.Range(1.8f, 2.4f));
        }
        // After cottages and pines so that the rails pass in front of them; the lanterns follow so
        // their light falls on the corner posts.
        Fence(b, min, max);
        Lantern(b, new Vector2(min.X, max.Y));
        Lantern(b, new Vector2(max.X, max.Y));
        Lantern(b, new Vector2(min.X, min.Y));
        Lantern(b, new Vector2(max.X, min.Y));
        return b;
    }

    static void Fence(TriangleBatch b, Vector2 min, Vector2 max)
    {
        var wood = Palette.Wood;
        var dark = Palette.WoodDark;
        var shadow = new Color(0.1f, 0.15f, 0.35f, 0.25f);
        // top and bottom: two rails with posts
        foreach (float y in new[] { max.Y, min.Y })
        {
            b.Rect(new Vector2((min.X + max.X) / 2, y - 0.35f), new Vector2(max.X - min.X, 0.25f), shadow);
            // Each rail is a dark bar with a thinner light one over its upper part. The dark one
            // spans 0.07 to 0.23 above the line and the light one 0.13 to 0.23, leaving a shaded
            // strip underneath.
            b.Rect(new Vector2((min.X + max.X) / 2, y + 0.15f), new Vector2(max.X - min.X, 0.16f), dark);
            b.Rect(new Vector2((min.X + max.X) / 2, y + 0.5f), new Vector2(max.X - min.X, 0.16f), dark);
            b.Rect(new Vector2((min.X + max.X) / 2, y + 0.18f), new Vector2(max.X - min.X, 0.1f), wood);
            b.Rect(new Vector2((min.X + max.X) / 2, y + 0.53f), new Vector2(max.X - min.X, 0.1f), wood);
            b.Rect(new Vector2((min.X + max.X) / 2, y + 0.6f), new Vector2(max.X - min.X, 0.06f), Palette.Snow);
            // The extra 0.01 keeps the last post if rounding carries x a hair past the end, which
            // matters when the width is a multiple of 2.5. For the present width of 39 there are
            // 16 posts, the last at x 18.
            for (float x = min.X; x <= max.X + 0.01f; x += 2.5f) Post(b, new Vector2(x, y));
        }
        // the sides: one rail seen from above, with posts
        foreach (float x in new[] { min.X, max.X })
        {
            // Raised by 0.3, about midway between the two rails of the top and bottom runs, so its
            // ends meet them.
            b.Rect(new Vector2(x, (min.Y + max.Y) / 2 + 0.3f), new Vector2(0.2f, max.Y - min.Y), dark);
            b.Rect(new Vector2(x - 0.02f, (min.Y + max.Y) / 2 + 0.3f), new Vector2(0.1f, max.Y - min.Y), wood);
            // Starts one step up and stops 0.5 short of the top, because the corners belong to the
            // top and bottom runs. Here that gives seven posts, from y -7.5 to 6.3.
            for (float y = min.Y + 2.3f; y < max.Y - 0.5f; y += 2.3f) Post(b, new Vector2(x, y));
        }
    }

    /// <summary>
    /// The foot is the point on the ground; the post rises from it, and its shadow lies slightly to
    /// the right.
    /// </summary>
    static void Post(TriangleBatch b, Vector2 foot)
    {
        b.Ellipse(foot + new Vector2(0.05f, -0.05f), new Vector2(0.3f, 0.12f), new Color(0.1f, 0.15f, 0.35f, 0.3f), 10);
        b.Rect(foot + new Vector2(0, 0.42f), new Vector2(0.26f, 0.9f), Palette.WoodDark);
        b.Rect(foot + new Vector2(-0.03f, 0.42f), new Vector2(0.14f, 0.86f), Palette.Wood);
        b.Ellipse(foot + new Vector2(0, 0.9f), new Vector2(0.18f, 0.1f), Palette.Snow, 10);
    }

    /// <summary>
    /// All measures are fractions of h, so one number sizes the whole tree.
    /// </summary>
    static void Pine(TriangleBatch b, Vector2 foot, float h)
    {
        b.Ellipse(foot + new Vector2(0.2f, -0.1f), new Vector2(h * 0.45f, h * 0.14f), new Color(0.08f, 0.12f, 0.32f, 0.3f), 14);
        b.Rect(foot + new Vector2(0, h * 0.08f), new Vector2(h * 0.12f, h * 0.18f), Palette.WoodDark);
        for (int i = 0; i < 3; i++)
        {
            // The three tiers start at 0.12, 0.37 and 0.62 of the height. Each is 0.42 tall, so it
            // overlaps the next by 0.17, and the top ends at 1.04 h: a tree of height 2 reaches
            // 2.08.
            float y0 = foot.Y + h * (0.12f + i * 0.25f);
            // Half the tier's width, shrinking upwards: for h = 2 it is 0.84, 0.64 and 0.44.
            float w = h * (0.42f - i * 0.1f);
            var tip = new Vector2(foot.X, y0 + h * 0.42f);
            b.Triangle(new Vector2(foot.X - w, y0), new Vector2(foot.X + w, y0), tip, Palette.PineDark, Palette.Pine, Palette.Pine);
            // snow on the boughs
            b.Triangle(new Vector2(foot.X - w * 0.55f, y0 + h * 0.2f), new Vector2(foot.X + w * 0.2f, y0 + h * 0.24f), tip, Palette.Snow, Palette.SnowShade, Palette.Snow);
            // A streak of snow close to the tier's lower edge, left of the middle like the snow
            // above it.
            b.Ellipse(new Vector2(foot.X - w * 0.3f, y0 + h * 0.02f), new Vector2(w * 0.55f, h * 0.05f), Palette.Snow, 10);
        }
    }

    static void Cottage(TriangleBatch b, Vector2 foot, RandomGenerator rng)
    {
        // The width and the wall colour are the two draws a cottage takes from the shared
        // sequence; the height is fixed.
        float w = rng.Range(2.6f, 3.4f), h = 1.6f;
        var wall = rng.Range(0, 2) == 0 ? Palette.Brick : Color.Hex("#c58b5a");
        b.Rect(foot + new Vector2(0, h / 2), new Vector2(w, h), wall.Darker(0.2f));
        // Smaller than the dark wall and moved 0.05 left, so the shade shows 0.05 wide on the left
        // and 0.15 on the right, as if lit from the left.
        b.Rect(foot + new Vector2(-0.05f, h / 2), new Vector2(w - 0.2f, h - 0.1f), wall);
        // glowing windows
        for (int i = -1; i <= 1; i += 2)
        {
            // Windows sit a quarter of the width either side of the middle; a wall 3 wide has them
            // at -0.75 and 0.75.
            var wp = foot + new Vector2(i * w * 0.25f, h * 0.55f);
            b.Ellipse(wp, new Vector2(0.8f, 0.7f), Palette.WarmLight.WithAlpha(0.45f), Palette.WarmLight.WithAlpha(0f), 14);
            b.Rect(wp, new Vector2(0.5f, 0.5f), Palette.WoodDark);
            b.Rect(wp, new Vector2(0.4f, 0.4f), Palette.Candle);
            // Two thin bars over the lit pane split it into four.
            b.Rect(wp, new Vector2(0.04f, 0.4f), Palette.WoodDark);
            b.Rect(wp, new Vector2(0.4f, 0.04f), Palette.WoodDark);
        }
        // snowy roof
        b.Triangle(foot + new Vector2(-w / 2 - 0.35f, h), foot + new Vector2(w / 2 + 0.35f, h), foot + new Vector2(0, h + 1.3f), Palette.RedDark);
        // Raised by 0.12 and 0.1 shorter at each end than the red roof, so red shows along the
        // eaves.
        b.Triangle(foot + new Vector2(-w / 2 - 0.25f, h + 0.12f), foot + new Vector2(w / 2 + 0.25f, h + 0.12f), foot + new Vector2(0, h + 1.32f), Palette.Snow, Palette.SnowShade, Palette.Snow);
        b.Rect(foot + new Vector2(w * 0.25f, h + 1f), new Vector2(0.3f, 0.6f), Palette.BrickDark);
    }

    static void Lantern(TriangleBatch b, Vector2 foot)
    {
        // The glow goes first, so the lantern's own parts stay crisp on top of it.
        b.Ellipse(foot + new Vector2(0, 0.8f), new Vector2(4.2f, 3.2f), Palette.WarmLight.WithAlpha(0.5f), Palette.WarmLight.WithAlpha(0f), 28);
        b.Rect(foot + new Vector2(0, 0.7f), new Vector2(0.14f, 1.4f), Palette.Coal);
        b.Rect(foot + new Vector2(0, 1.55f), new Vector2(0.42f, 0.5f), Palette.Coal);
        // The candle-coloured pane is 0.06 smaller than the box on every side, which leaves the
        // box as its frame.
        b.Rect(foot + new Vector2(0, 1.55f), new Vector2(0.3f, 0.38f), Palette.Candle);
        b.Triangle(foot + new Vector2(-0.3f, 1.8f), foot + new Vector2(0.3f, 1.8f), foot + new Vector2(0, 2.1f), Palette.Coal);
        b.Ellipse(foot + new Vector2(0, 2.05f), new Vector2(0.26f, 0.08f), Palette.Snow, 10);
    }
}
