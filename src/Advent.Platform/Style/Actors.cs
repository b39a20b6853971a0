/*
 * Draws seasonal figures as lists of flat shapes. Create, AddTo and Sprite all end in Build, which
 * picks the drawing method for a kind; that method appends to the caller's list in the actor's own
 * frame, with y = 0 on the ground. List order is paint order: later shapes cover earlier ones, so
 * ground shadows and rear parts come first, and moving a line changes what is hidden. Parts that
 * touch are tied together only by matching numbers, so they have to be moved together. The only
 * state kept between calls is the cache behind Sprite.
 */
using System.Numerics;

namespace Advent.Platform;

/// <summary>
/// A new member also needs a case in Build; without one, Create gives an object with no shapes. The
/// member's name becomes the name of the game object or sprite.
/// </summary>
public enum ActorKind { Reindeer, Elf, Snowman, Present, Cookie, Tree, House, Santa, Penguin, Snowball, Gingerbread, Star, Bauble, CandyCane }

/// <summary>
/// Festive characters and props composed of shapes, in the sticker look of the house style
/// (soft shading, dark rims). Each is about one unit tall with its origin at the bottom centre,
/// so it stands on the ground where it is placed. Use <see cref="Create"/> for an object in the
/// world, <see cref="AddTo"/> to fill an existing shape renderer, or <see cref="Sprite"/> for a
/// picture in the user interface.
/// </summary>
public static class Actors
{
    const float O = 0.022f;
    static Color Rim(Color c) => c.Darker(0.6f).WithAlpha(0.95f);

    /// <summary>
    /// Returns the outlined shape, and that result is what must go into the list. With no rim
    /// given, the rim is derived from the shape's own fill, so a tinted part gets a matching edge.
    /// </summary>
    static Shape Out(this Shape s, Color? rim = null) => s.Outlined(O, rim ?? Rim(s.color));

    /// <summary>A world object showing the actor, <paramref name="height"/> world units tall.</summary>
    public static GameObject Create(ActorKind kind, Vector3 position, float height = 1f, Transform? parent = null, int sortingOrder = 0, Color? tint = null)
    {
        var go = new GameObject(kind.ToString(), parent);
        // With a parent, the position is read in the parent's space, otherwise in world space. The
        // scale below is local as well, so a scaled parent also scales the actor. Height can serve
        // directly as the scale because the figures are drawn about one unit tall.
        if (parent != null) go.transform.localPosition = position; else go.transform.position = position;
        go.transform.localScale = new Vector3(height, height, 1);
        var r = go.AddComponent<ShapeRenderer>(s => s.sortingOrder = sortingOrder);
        AddTo(r, kind, tint);
        return go;
    }

    /// <summary>Adds the actor's shapes to a renderer (after any it already has).</summary>
    public static ShapeRenderer AddTo(ShapeRenderer r, ActorKind kind, Color? tint = null)
    {
        // Appends straight to the renderer's own list, so two calls on one renderer stack the
        // second actor on top of the first.
        Build(r.shapes, kind, tint);
        return r;
    }

    /// <summary>
    /// Keyed by the tint as passed, before Build fills in a default: a null tint and the same
    /// colour given explicitly make two entries. Kinds that ignore the tint still get one entry per
    /// tint. Nothing here removes entries, so they last as long as the process.
    /// </summary>
    static readonly Dictionary<(ActorKind, Color?), Sprite> sprites = new();

    /// <summary>The actor as a picture for images and buttons (cached).</summary>
    public static Sprite Sprite(ActorKind kind, Color? tint = null)
    {
        if (sprites.TryGetValue((kind, tint), out var s)) return s;
        var shapes = new List<Shape>();
        Build(shapes, kind, tint);
        // The view is 1.1 units square: x from -0.55 to 0.55 and y from -0.02 to 1.08, which
        // leaves a sliver below the ground line for rims. ToArray fixes the shapes at this point,
        // before the sprite is stored for later calls.
        s = new Sprite(kind.ToString(), new Rect(-0.55f, -0.02f, 1.1f, 1.1f), shapes.ToArray()) { cacheAsPicture = true };
        sprites[(kind, tint)] = s;
        return s;
    }

    public static void Build(List<Shape> s, ActorKind kind, Color? tint = null)
    {
        // The tint recolours one main part: the suit of the elf, the scarf of the snowman and
        // penguin, the box of the present, the walls of the house, or the whole star or bauble.
        // The other kinds ignore it. A value outside the enum matches no case and adds nothing.
        // The list is never cleared, so callers that want one actor alone must pass an empty one.
        switch (kind)
        {
            case ActorKind.Reindeer: Reindeer(s); break;
            case ActorKind.Elf: Elf(s, tint ?? Palette.Green); break;
            case ActorKind.Snowman: Snowman(s, tint ?? Palette.Red); break;
            case ActorKind.Present: Present(s, tint ?? Palette.Red, Palette.Gold); break;
            case ActorKind.Cookie: Cookie(s); break;
            case ActorKind.Tree: Tree(s); break;
            case ActorKind.House: House(s, tint ?? Palette.Brick); break;
            case ActorKind.Santa: Santa(s); break;
            case ActorKind.Penguin: Penguin(s, tint ?? Palette.Red); break;
            case ActorKind.Snowball: Snowball(s); break;
            case ActorKind.Gingerbread: Gingerbread(s); break;
            case ActorKind.Star: StarShape(s, new Vector2(0, 0.5f), 0.5f, tint ?? Palette.Gold); break;
            case ActorKind.Bauble: Bauble(s, tint ?? Palette.Red); break;
            case ActorKind.CandyCane: CandyCane(s); break;
        }
    }

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A five-pointed star made of convex pieces (a pentagon and five tips).</summary>
    public static void StarShape(List<Shape> s, Vector2 c, float r, Color col, bool rim = true)
    {
        float inner = r * 0.45f;
        var tips = new Vector2[5]; var inn = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            // Tips sit at 90, 162, 234, 306 and 378 degrees, and each inner corner 36 degrees
            // after its tip. Tip i therefore lies between inn[i] and inn[i - 1]. The code writes
            // the latter as (i + 4) % 5 to avoid a negative index: tip 0 at 90 degrees uses inn[0]
            // at 126 and inn[4] at 414, which is 54.
            float a = (90 + i * 72) * Mathf.Deg2Rad, b = (90 + 36 + i * 72) * Mathf.Deg2Rad;
            tips[i] = c + V(MathF.Cos(a), MathF.Sin(a)) * r;
            inn[i] = c + V(MathF.Cos(b), MathF.Sin(b)) * inner;
        }
        var rimC = Rim(col);
        // The rim is made of separate shapes because Out on each piece would also draw dark edges
        // along the inner joins. It adds six shapes to the eleven of the star itself, and has to
        // come first to stay behind them.
        if (rim)
        {
            // The rim: the same star slightly larger, behind.
            for (int i = 0; i < 5; i++) s.Add(Shape.Triangle(c + (tips[i] - c) * 1.12f, c + (inn[i] - c) * 1.12f, c + (inn[(i + 4) % 5] - c) * 1.12f, rimC));
            s.Add(Shape.Polygon(rimC, Scale(inn, c, 1.12f)));
        }
        for (int i = 0; i < 5; i++) s.Add(Shape.Triangle(tips[i], inn[i], inn[(i + 4) % 5], col));
        s.Add(Shape.Polygon(col, inn));
        // Light facets on the left half of each tip.
        var light = col.Lighter(0.35f);
        // Each facet runs from the tip through the centre to the clockwise inner corner, the one
        // at 54 degrees for the top tip. It is translucent, so it must follow the solid pieces it
        // lightens.
        for (int i = 0; i < 5; i++) s.Add(Shape.Triangle(tips[i], c, inn[(i + 4) % 5], light.WithAlpha(0.45f)));
    }

    /// <summary>
    /// Moves each point away from c by the factor k and returns a new array, so the caller can
    /// still draw the unscaled points afterwards.
    /// </summary>
    static Vector2[] Scale(Vector2[] p, Vector2 c, float k)
    {
        var o = new Vector2[p.Length];
        for (int i = 0; i < p.Length; i++) o[i] = c + (p[i] - c) * k;
        return o;
    }

    /// <summary>
    /// The white glint is moved up and to the right but stays inside the pupil: its centre is about
    /// 0.49 r away and its radius is 0.38 r, together 0.87 r. For r = 0.02 that means an offset of
    /// 0.007 each way and a radius of 0.0076.
    /// </summary>
    static void Eye(List<Shape> s, Vector2 p, float r)
    {
        s.Add(Shape.Circle(p, r, Palette.Coal));
        s.Add(Shape.Circle(p + V(r * 0.35f, r * 0.35f), r * 0.38f, Color.White));
    }

    /// <summary>
    /// The arc from 200 to 340 degrees passes through 270, the lowest point of the circle, so the
    /// corners of the mouth turn up. p is the centre of that circle, not of the mouth, which lies
    /// below it.
    /// </summary>
    static void Smile(List<Shape> s, Vector2 p, float r, Color c) => s.Add(Shape.Ring(p, r, 0.62f, c, 200, 340));

    /// <summary>
    /// Translucent, so it blends with whatever is already in the list; call it after the face has
    /// been added.
    /// </summary>
    static void Cheek(List<Shape> s, Vector2 p, float r) => s.Add(Shape.Circle(p, r, Palette.Pink.WithAlpha(0.55f)));

    /// <summary>
    /// Builds a lit sphere from three layers: a shaded disc with the rim, a lighter disc shifted up
    /// and left, and a small glint. The shift leaves a shaded crescent at the lower right. For r =
    /// 0.25 the lighter disc has a radius of 0.21 and moves by 0.03 each way.
    /// </summary>
    static void Ball(List<Shape> s, Vector2 c, float r)
    {
        s.Add(Shape.Circle(c, r, Palette.SnowShade).Out(Palette.SnowShadow.Darker(0.35f)));
        s.Add(Shape.Circle(c + V(-r * 0.12f, r * 0.12f), r * 0.84f, Palette.Snow));
        s.Add(Shape.Ellipse(c + V(-r * 0.38f, r * 0.42f), V(r * 0.42f, r * 0.26f), Color.White, 35));
    }

    /// <summary>
    /// The three balls overlap so that no gap shows: the lowest spans y 0 to 0.5, the middle one
    /// 0.38 to 0.76 and the head 0.69 to 0.97. The scarf at y 0.71 then hides the joint under the
    /// head, so a change to a ball's height or radius also affects the scarf, the buttons and the
    /// face.
    /// </summary>
    static void Snowman(List<Shape> s, Color scarf)
    {
        s.Add(Shape.Ellipse(V(0, 0.02f), V(0.7f, 0.1f), new Color(0.1f, 0.15f, 0.35f, 0.25f)));
        // Stick arms behind the body.
        var wood = Palette.WoodDark;
        // The arms start at x = -0.16 and 0.16, inside the middle ball's radius of 0.19, so the
        // ball drawn later hides their inner ends.
        s.Add(Shape.Polyline(wood, 0.035f, false, V(-0.16f, 0.62f), V(-0.42f, 0.74f), V(-0.5f, 0.84f)));
        s.Add(Shape.Polyline(wood, 0.03f, false, V(-0.42f, 0.74f), V(-0.52f, 0.72f)));
        s.Add(Shape.Polyline(wood, 0.035f, false, V(0.16f, 0.62f), V(0.42f, 0.72f), V(0.52f, 0.66f)));
        s.Add(Shape.Polyline(wood, 0.03f, false, V(0.42f, 0.72f), V(0.47f, 0.82f)));
        Ball(s, V(0, 0.25f), 0.25f);
        Ball(s, V(0, 0.57f), 0.19f);
        Ball(s, V(0, 0.83f), 0.14f);
        for (int i = 0; i < 3; i++) s.Add(Shape.Circle(V(0, 0.44f + i * 0.085f), 0.022f, Palette.Coal));
        // Scarf.
        s.Add(Shape.Rounded(V(0, 0.71f), V(0.3f, 0.07f), 0.03f, scarf).Out());
        s.Add(Shape.Rounded(V(0.09f, 0.63f), V(0.07f, 0.16f), 0.03f, scarf.Darker(0.12f), -12).Out());
        s.Add(Shape.Rect(V(0.1f, 0.57f), V(0.07f, 0.015f), Color.White.WithAlpha(0.8f), -12));
        // Face.
        Eye(s, V(-0.05f, 0.86f), 0.02f);
        Eye(s, V(0.05f, 0.86f), 0.02f);
        s.Add(Shape.Triangle(V(0, 0.835f), V(0, 0.795f), V(0.16f, 0.8f), Palette.Carrot).Out());
        for (int i = 0; i < 5; i++)
        {
            // Five pebbles at 215, 242.5, 270, 297.5 and 325 degrees, even on both sides of the
            // lowest point, so the mouth is symmetrical. Another count needs a new step to stay
            // centred on 270.
            float a = (215 + i * 27.5f) * Mathf.Deg2Rad;
            s.Add(Shape.Circle(V(MathF.Cos(a) * 0.075f, 0.83f + MathF.Sin(a) * 0.075f), 0.012f, Palette.Coal));
        }
        Cheek(s, V(-0.08f, 0.8f), 0.022f);
        Cheek(s, V(0.09f, 0.8f), 0.022f);
        // Top hat.
        s.Add(Shape.Rounded(V(0, 0.955f), V(0.3f, 0.04f), 0.015f, Palette.Coal).Out(Color.Black));
        // The crown begins at y 0.965, within the brim (0.935 to 0.975), so the two join without a
        // gap. The band and the sprig are then laid over it.
        s.Add(Shape.Rect(V(0, 1.04f), V(0.19f, 0.15f), Palette.Coal).Out(Color.Black));
        s.Add(Shape.Rect(V(0, 0.99f), V(0.19f, 0.035f), scarf));
        s.Add(Shape.Circle(V(0.06f, 0.995f), 0.022f, Palette.Pine));
    }

    /// <summary>
    /// The box spans y 0.01 to 0.57 and the lid 0.525 to 0.695, so the lid overlaps the box and is
    /// wider by 0.05 on each side. Ribbon and bow come afterwards because they lie over both.
    /// </summary>
    static void Present(List<Shape> s, Color box, Color ribbon)
    {
        var dark = box.Darker(0.25f); var light = box.Lighter(0.2f);
        s.Add(Shape.Ellipse(V(0, 0.02f), V(0.86f, 0.08f), new Color(0.1f, 0.15f, 0.35f, 0.25f)));
        s.Add(Shape.Rounded(V(0, 0.29f), V(0.74f, 0.56f), 0.05f, box).Out());
        // A translucent dark panel over the right half only, from x = 0 to 0.36, which puts that
        // side in shade and stays just inside the box edge at 0.37.
        s.Add(Shape.Rounded(V(0.18f, 0.29f), V(0.36f, 0.54f), 0.04f, dark.WithAlpha(0.35f)));
        // The rim comes from the box colour instead of the lighter lid colour, so both parts have
        // the same edge.
        s.Add(Shape.Rounded(V(0, 0.61f), V(0.84f, 0.17f), 0.05f, light).Out(Rim(box)));
        s.Add(Shape.Rect(V(0, 0.54f), V(0.74f, 0.025f), dark.WithAlpha(0.5f)));
        // Ribbon.
        var rl = ribbon.Lighter(0.3f);
        s.Add(Shape.Rect(V(0, 0.29f), V(0.13f, 0.56f), ribbon).Out(Rim(ribbon)));
        // The ribbon is in two pieces, each as tall as the part it crosses: 0.56 for the box and
        // 0.17 for the lid. The lid piece is slightly wider, 0.15 against 0.13, to follow the
        // overhang. Resizing the box or lid means resizing these too.
        s.Add(Shape.Rect(V(0, 0.61f), V(0.15f, 0.17f), ribbon).Out(Rim(ribbon)));
        s.Add(Shape.Rect(V(-0.035f, 0.29f), V(0.025f, 0.54f), rl.WithAlpha(0.7f)));
        // Bow.
        s.Add(Shape.Ellipse(V(-0.15f, 0.77f), V(0.26f, 0.15f), ribbon, 25).Out(Rim(ribbon)));
        // Mirrors the left loop by negating both x and the angle; the inner shades and the tails
        // are paired the same way.
        s.Add(Shape.Ellipse(V(0.15f, 0.77f), V(0.26f, 0.15f), ribbon, -25).Out(Rim(ribbon)));
        s.Add(Shape.Ellipse(V(-0.15f, 0.775f), V(0.13f, 0.06f), ribbon.Darker(0.3f), 25));
        s.Add(Shape.Ellipse(V(0.15f, 0.775f), V(0.13f, 0.06f), ribbon.Darker(0.3f), -25));
        s.Add(Shape.Triangle(V(-0.03f, 0.72f), V(-0.16f, 0.62f), V(-0.1f, 0.6f), ribbon).Out(Rim(ribbon)));
        s.Add(Shape.Triangle(V(0.03f, 0.72f), V(0.16f, 0.62f), V(0.1f, 0.6f), ribbon).Out(Rim(ribbon)));
        // The knot follows the loops and tails because it covers the place where they meet.
        s.Add(Shape.Circle(V(0, 0.73f), 0.055f, rl).Out(Rim(ribbon)));
        s.Add(Shape.Circle(V(-0.015f, 0.745f), 0.018f, Color.White.WithAlpha(0.7f)));
        // Sparkle on the lid.
        s.Add(Shape.Rounded(V(-0.25f, 0.64f), V(0.14f, 0.04f), 0.02f, Color.White.WithAlpha(0.45f)));
    }

    static void Cookie(List<Shape> s)
    {
        var c = V(0, 0.45f);
        // The centre height equals the radius, 0.45, so the cookie's edge rests on y = 0. The
        // details are placed relative to c and move with it.
        s.Add(Shape.Circle(c, 0.45f, Palette.Cookie).Out(Palette.CookieDark.Darker(0.3f)));
        s.Add(Shape.Circle(c + V(-0.04f, 0.04f), 0.39f, Palette.Cookie.Lighter(0.12f)));
        s.Add(Shape.Ring(c, 0.33f, 0.84f, Color.White.WithAlpha(0.92f), 0, 360));
        var chips = new[] { V(-0.15f, 0.18f), V(0.14f, 0.2f), V(0.02f, -0.02f), V(-0.2f, -0.14f), V(0.18f, -0.16f), V(-0.02f, -0.22f), V(0.0f, 0.26f) };
        // Turning each chip 40 degrees further than the last keeps the equal ellipses from looking
        // alike.
        for (int i = 0; i < chips.Length; i++) s.Add(Shape.Ellipse(c + chips[i], V(0.075f, 0.06f), Palette.Chocolate, i * 40));
        // Four sprinkles at 30, 120, 210 and 300 degrees, 0.25 from the centre, taking the first
        // four festive colours in order.
        for (int i = 0; i < 4; i++) s.Add(Shape.Circle(c + Vec.Rotate(V(0.25f, 0), 30 + i * 90), 0.018f, Palette.Festive[i]));
        s.Add(Shape.Ellipse(c + V(-0.2f, 0.25f), V(0.14f, 0.06f), Color.White.WithAlpha(0.35f), 40));
    }

    static void Tree(List<Shape> s)
    {
        s.Add(Shape.Ellipse(V(0, 0.02f), V(0.8f, 0.08f), new Color(0.1f, 0.15f, 0.35f, 0.25f)));
        s.Add(Shape.Rect(V(0, 0.07f), V(0.12f, 0.14f), Palette.Wood).Out());
        float[] ys = { 0.14f, 0.36f, 0.56f };
        float[] ws = { 0.86f, 0.68f, 0.48f };
        float[] hs = { 0.34f, 0.3f, 0.3f };
        // The tiers are drawn from the bottom up, each starting below the top of the one before:
        // they span y 0.14 to 0.48, 0.36 to 0.66 and 0.56 to 0.86. Each tier thus covers the tip
        // beneath it. The three arrays are read by the same index and must keep equal lengths.
        for (int i = 0; i < 3; i++)
        {
            float y = ys[i], w = ws[i], h = hs[i];
            s.Add(Shape.Polygon(Palette.Pine, V(-w / 2, y), V(w / 2, y), V(0, y + h)).Out(Palette.PineDark.Darker(0.3f)));
            // A lighter polygon over the left half, ending just past the middle at x = 0.02 and
            // inset so that the darker green remains visible at the edges.
            s.Add(Shape.Polygon(Palette.Green, V(-w / 2 + 0.02f, y + 0.01f), V(0.02f, y + 0.01f), V(0, y + h - 0.02f)));
            // Snow along the bottom of the tier.
            s.Add(Shape.Capsule(V(0, y + 0.02f), V(w * 0.92f, 0.05f), Palette.Snow));
            s.Add(Shape.Circle(V(-w * 0.3f, y + 0.005f), 0.03f, Palette.Snow));
            s.Add(Shape.Circle(V(w * 0.25f, y + 0.0f), 0.035f, Palette.Snow));
        }
        // Garland and baubles.
        s.Add(Shape.Polyline(Palette.GoldLight, 0.014f, false, V(-0.3f, 0.27f), V(-0.1f, 0.23f), V(0.12f, 0.27f), V(0.28f, 0.33f)));
        s.Add(Shape.Polyline(Palette.GoldLight, 0.014f, false, V(-0.22f, 0.47f), V(0, 0.43f), V(0.2f, 0.48f)));
        // Each pair is a position and an index into Palette.Festive. The highest index is 7, so
        // that palette needs at least eight colours.
        var b = new[] { (V(-0.22f, 0.22f), 0), (V(0.2f, 0.26f), 2), (V(0.02f, 0.3f), 3), (V(-0.14f, 0.44f), 1), (V(0.14f, 0.46f), 4), (V(0.0f, 0.62f), 5), (V(-0.08f, 0.66f), 6), (V(0.3f, 0.2f), 7) };
        foreach (var (p, k) in b)
        {
            var c = Palette.Festive[k];
            s.Add(Shape.Circle(p, 0.038f, c).Out());
            s.Add(Shape.Circle(p + V(-0.012f, 0.012f), 0.012f, Color.White.WithAlpha(0.75f)));
        }
        StarShape(s, V(0, 0.9f), 0.11f, Palette.Gold);
    }

    static void House(List<Shape> s, Color wall)
    {
        s.Add(Shape.Ellipse(V(0, 0.02f), V(1.05f, 0.08f), new Color(0.1f, 0.15f, 0.35f, 0.25f)));
        // Chimney behind the roof.
        s.Add(Shape.Rect(V(0.25f, 0.78f), V(0.13f, 0.26f), Palette.BrickDark).Out());
        s.Add(Shape.Rect(V(0.25f, 0.9f), V(0.17f, 0.05f), Palette.Stone).Out());
        s.Add(Shape.Capsule(V(0.25f, 0.935f), V(0.18f, 0.045f), Palette.Snow));
        // The smoke puffs grow from 0.04 to 0.07 in radius and fade from 0.45 to 0.25 in alpha as
        // they rise and drift right.
        s.Add(Shape.Circle(V(0.28f, 1.02f), 0.04f, new Color(0.85f, 0.88f, 0.95f, 0.45f)));
        s.Add(Shape.Circle(V(0.33f, 1.09f), 0.055f, new Color(0.85f, 0.88f, 0.95f, 0.35f)));
        s.Add(Shape.Circle(V(0.4f, 1.16f), 0.07f, new Color(0.85f, 0.88f, 0.95f, 0.25f)));
        // Walls.
        s.Add(Shape.Rect(V(0, 0.28f), V(0.8f, 0.52f), wall).Out());
        for (int r = 0; r < 5; r++)
            for (int c = 0; c < 4; c++)
            {
                // Odd rows shift by half a brick step. Even rows sit at x = -0.3, -0.1, 0.1 and
                // 0.3; odd rows at -0.2, 0, 0.2 and 0.4. The last would reach 0.48, beyond the
                // wall edge at 0.4, so the check below drops it and odd rows have three bricks.
                float x = -0.3f + c * 0.2f + (r % 2) * 0.1f, y = 0.08f + r * 0.1f;
                if (x > 0.38f) continue;
                s.Add(Shape.Rect(V(x, y), V(0.16f, 0.07f), wall.Lighter(0.08f).WithAlpha(0.5f)));
            }
        // Roof with a snow rim along both slopes.
        s.Add(Shape.Polygon(Palette.RedDark, V(-0.52f, 0.52f), V(0.52f, 0.52f), V(0, 0.9f)).Out());
        for (int i = 1; i < 4; i++)
        {
            // The roof narrows in a straight line from a half-width of 0.52 at y 0.52 to zero at
            // 0.9, a height of 0.38. For i = 1, y is 0.61 and half is about 0.397. Taking 0.04 off
            // the full width keeps the line's ends inside the slopes.
            float y = 0.52f + i * 0.09f, half = 0.52f * (1 - i * 0.09f / 0.38f);
            s.Add(Shape.Rect(V(0, y), V(half * 2 - 0.04f, 0.012f), Palette.RedDark.Darker(0.25f)));
        }
        // The angle follows from the roof: atan(0.38 / 0.52) is about 36.2 degrees. Each slope is
        // about 0.64 long, so a capsule of 0.72 hangs over at the ends. A change to the roof's
        // corners needs a new angle, length and centre here.
        s.Add(Shape.Capsule(V(-0.265f, 0.72f), V(0.72f, 0.075f), Palette.Snow, 36.2f).Out(Palette.SnowShadow));
        s.Add(Shape.Capsule(V(0.265f, 0.72f), V(0.72f, 0.075f), Palette.Snow, -36.2f).Out(Palette.SnowShadow));
        // Round caps cover the ridge and the eaves, where the ends of the two snow capsules would
        // otherwise show.
        s.Add(Shape.Circle(V(0, 0.89f), 0.05f, Palette.Snow));
        s.Add(Shape.Circle(V(-0.5f, 0.51f), 0.04f, Palette.Snow));
        s.Add(Shape.Circle(V(0.5f, 0.51f), 0.04f, Palette.Snow));
        s.Add(Shape.Capsule(V(-0.3f, 0.5f), V(0.04f, 0.09f), Palette.Ice.WithAlpha(0.85f)));
        s.Add(Shape.Capsule(V(0.12f, 0.505f), V(0.035f, 0.07f), Palette.Ice.WithAlpha(0.85f)));
        // Round attic window.
        s.Add(Shape.Circle(V(0, 0.66f), 0.07f, Palette.WoodDark));
        s.Add(Shape.Circle(V(0, 0.66f), 0.05f, Palette.Candle));
        // Windows with warm light.
        foreach (var x in new[] { -0.24f, 0.24f })
        {
            // The glow goes in first so that it spreads on the wall behind the window. The pane is
            // 0.04 smaller than the frame, leaving a border of 0.02, then the bars cross it. The
            // snow lies at y 0.395, the frame's top edge (0.31 + 0.085).
            s.Add(Shape.Circle(V(x, 0.31f), 0.16f, Palette.WarmLight.WithAlpha(0.18f)));
            s.Add(Shape.Rect(V(x, 0.31f), V(0.17f, 0.17f), Palette.WoodDark).Out());
            s.Add(Shape.Gradient(V(x, 0.31f), V(0.13f, 0.13f), Palette.WarmLight, Palette.Candle));
            s.Add(Shape.Rect(V(x, 0.31f), V(0.13f, 0.015f), Palette.WoodDark));
            s.Add(Shape.Rect(V(x, 0.31f), V(0.015f, 0.13f), Palette.WoodDark));
            s.Add(Shape.Capsule(V(x, 0.395f), V(0.19f, 0.03f), Palette.Snow));
        }
        // Door with a wreath.
        s.Add(Shape.Rounded(V(0, 0.14f), V(0.18f, 0.3f), 0.06f, Palette.Wood).Out());
        s.Add(Shape.Ring(V(0, 0.2f), 0.045f, 0.45f, Palette.Green));
        s.Add(Shape.Circle(V(0, 0.16f), 0.012f, Palette.Red));
        s.Add(Shape.Circle(V(0.055f, 0.12f), 0.012f, Palette.Gold));
    }

    /// <summary>
    /// A side view facing right, so there is one eye and one ear. Depth comes from order and shade:
    /// the darker far legs go in before the body, which hides their tops, and the near legs after
    /// it. One rim colour, taken from the fur, is used for dark, plain and light fur alike.
    /// </summary>
    static void Reindeer(List<Shape> s)
    {
        var fur = Palette.Fur; var dark = fur.Darker(0.3f); var light = Palette.FurLight;
        var rim = Rim(fur);
        s.Add(Shape.Ellipse(V(0, 0.02f), V(0.8f, 0.08f), new Color(0.1f, 0.15f, 0.35f, 0.25f)));
        // Far legs.
        s.Add(Shape.Capsule(V(-0.2f, 0.16f), V(0.075f, 0.3f), dark).Out(rim));
        s.Add(Shape.Capsule(V(0.16f, 0.16f), V(0.075f, 0.3f), dark).Out(rim));
        // Tail.
        s.Add(Shape.Ellipse(V(-0.34f, 0.46f), V(0.1f, 0.07f), light, 30).Out(rim));
        // Body.
        s.Add(Shape.Ellipse(V(-0.02f, 0.4f), V(0.66f, 0.34f), fur).Out(rim));
        s.Add(Shape.Ellipse(V(0.0f, 0.33f), V(0.46f, 0.15f), light));
        // Near legs with hooves.
        s.Add(Shape.Capsule(V(-0.12f, 0.15f), V(0.08f, 0.3f), fur).Out(rim));
        s.Add(Shape.Capsule(V(0.24f, 0.15f), V(0.08f, 0.3f), fur).Out(rim));
        // These x values repeat those of the four legs, the far pair first and then the near pair;
        // a leg that moves needs its hoof moved here.
        foreach (var x in new[] { -0.2f, 0.16f, -0.12f, 0.24f }) s.Add(Shape.Rounded(V(x, 0.025f), V(0.09f, 0.05f), 0.02f, Palette.WoodDark));
        // Neck and head.
        s.Add(Shape.Capsule(V(0.25f, 0.56f), V(0.13f, 0.3f), fur, -28).Out(rim));
        s.Add(Shape.Ellipse(V(0.36f, 0.74f), V(0.22f, 0.18f), fur, -10).Out(rim));
        s.Add(Shape.Ellipse(V(0.46f, 0.7f), V(0.15f, 0.11f), light, -15).Out(rim));
        // Antlers.
        var antler = Palette.FurLight.Darker(0.25f);
        s.Add(Shape.Polyline(antler, 0.03f, false, V(0.31f, 0.8f), V(0.26f, 0.95f), V(0.18f, 1.03f)));
        s.Add(Shape.Polyline(antler, 0.026f, false, V(0.27f, 0.93f), V(0.35f, 1.0f)));
        // The side branches begin on the main beam so that they look joined: (0.22, 0.99) is the
        // midpoint of the beam's last stretch, from (0.26, 0.95) to (0.18, 1.03).
        s.Add(Shape.Polyline(antler, 0.026f, false, V(0.22f, 0.99f), V(0.2f, 1.08f)));
        s.Add(Shape.Polyline(antler, 0.03f, false, V(0.37f, 0.81f), V(0.41f, 0.96f), V(0.38f, 1.06f)));
        s.Add(Shape.Polyline(antler, 0.026f, false, V(0.405f, 0.92f), V(0.48f, 0.98f)));
        // Ear, eye, red nose.
        s.Add(Shape.Ellipse(V(0.25f, 0.8f), V(0.12f, 0.05f), fur, 25).Out(rim));
        s.Add(Shape.Ellipse(V(0.25f, 0.8f), V(0.07f, 0.025f), Palette.Pink, 25));
        Eye(s, V(0.38f, 0.77f), 0.024f);
        s.Add(Shape.Circle(V(0.54f, 0.72f), 0.05f, Palette.Red).Out(Palette.RedDark));
        s.Add(Shape.Circle(V(0.53f, 0.735f), 0.017f, Color.White.WithAlpha(0.8f)));
        // Collar with a bell.
        s.Add(Shape.Capsule(V(0.2f, 0.5f), V(0.2f, 0.045f), Palette.Red, 62).Out());
        s.Add(Shape.Circle(V(0.26f, 0.45f), 0.035f, Palette.Gold).Out());
    }

    static void Elf(List<Shape> s, Color suit)
    {
        var rimS = Rim(suit);
        s.Add(Shape.Ellipse(V(0, 0.02f), V(0.55f, 0.07f), new Color(0.1f, 0.15f, 0.35f, 0.25f)));
        // Legs with striped stockings and pointed shoes.
        foreach (var x in new[] { -0.08f, 0.08f })
        {
            // The stocking reaches y 0.24, and the tunic added later starts at 0.22, so the top
            // edge of the leg is hidden.
            s.Add(Shape.Rect(V(x, 0.14f), V(0.07f, 0.2f), Color.White).Out(Palette.Outline));
            for (int i = 0; i < 3; i++) s.Add(Shape.Rect(V(x, 0.08f + i * 0.065f), V(0.07f, 0.03f), Palette.Red));
            s.Add(Shape.Polygon(Palette.PineDark, V(x - 0.05f, 0.0f), V(x + 0.13f * MathF.Sign(x), 0.0f), V(x + 0.16f * MathF.Sign(x), 0.07f), V(x - 0.05f, 0.06f)).Out());
        }
        // Tunic.
        s.Add(Shape.Polygon(suit, V(-0.22f, 0.22f), V(0.22f, 0.22f), V(0.13f, 0.52f), V(-0.13f, 0.52f)).Out(rimS));
        // Five points make the jagged hem. Each is 0.088 wide, a fifth of the tunic's 0.44, so
        // they run exactly from x = -0.22 to 0.22. The first spans -0.22 to -0.132 with its tip at
        // -0.176.
        for (int i = 0; i < 5; i++) s.Add(Shape.Triangle(V(-0.22f + i * 0.088f, 0.22f), V(-0.22f + (i + 1) * 0.088f, 0.22f), V(-0.22f + (i + 0.5f) * 0.088f, 0.17f), suit).Out(rimS));
        s.Add(Shape.Rect(V(0, 0.3f), V(0.38f, 0.05f), Palette.Coal));
        s.Add(Shape.Rect(V(0, 0.3f), V(0.07f, 0.06f), Palette.Gold).Out());
        s.Add(Shape.Rect(V(0, 0.3f), V(0.035f, 0.03f), Palette.Coal));
        s.Add(Shape.Polygon(Palette.Red, V(-0.12f, 0.52f), V(0.12f, 0.52f), V(0, 0.44f)).Out());
        // Arms.
        s.Add(Shape.Capsule(V(-0.2f, 0.4f), V(0.08f, 0.22f), suit, -25).Out(rimS));
        s.Add(Shape.Capsule(V(0.2f, 0.4f), V(0.08f, 0.22f), suit, 25).Out(rimS));
        // The hands sit at the lower ends of the arms: a capsule 0.22 long, centred at (-0.2, 0.4)
        // and turned by -25 degrees, ends near (-0.25, 0.3). A new arm angle moves that point.
        s.Add(Shape.Circle(V(-0.25f, 0.3f), 0.045f, Palette.Skin).Out());
        s.Add(Shape.Circle(V(0.25f, 0.3f), 0.045f, Palette.Skin).Out());
        // Head, pointed ears.
        s.Add(Shape.Triangle(V(-0.12f, 0.66f), V(-0.24f, 0.74f), V(-0.11f, 0.72f), Palette.Skin).Out());
        s.Add(Shape.Triangle(V(0.12f, 0.66f), V(0.24f, 0.74f), V(0.11f, 0.72f), Palette.Skin).Out());
        // The head follows the ears because it covers their inner corners, which lie within its
        // radius of 0.14.
        s.Add(Shape.Circle(V(0, 0.66f), 0.14f, Palette.Skin).Out());
        Eye(s, V(-0.05f, 0.68f), 0.02f);
        Eye(s, V(0.05f, 0.68f), 0.02f);
        Cheek(s, V(-0.085f, 0.63f), 0.025f);
        Cheek(s, V(0.085f, 0.63f), 0.025f);
        Smile(s, V(0, 0.64f), 0.05f, Palette.RedDark);
        s.Add(Shape.Circle(V(0, 0.655f), 0.02f, Palette.SkinShade));
        // Hat with a curled tip and a bell.
        s.Add(Shape.Polygon(suit, V(-0.15f, 0.74f), V(0.15f, 0.74f), V(0.1f, 0.9f), V(0.24f, 1.0f), V(-0.02f, 0.95f)).Out(rimS));
        // The band covers the hat's straight lower edge at y 0.74 and the line where the hat meets
        // the head.
        s.Add(Shape.Capsule(V(0, 0.75f), V(0.33f, 0.07f), Palette.Red).Out());
        s.Add(Shape.Circle(V(0.25f, 1.0f), 0.04f, Palette.Gold).Out());
    }

    static void Santa(List<Shape> s)
    {
        var red = Palette.Red; var rim = Rim(red);
        s.Add(Shape.Ellipse(V(0, 0.02f), V(0.7f, 0.08f), new Color(0.1f, 0.15f, 0.35f, 0.25f)));
        // Boots.
        s.Add(Shape.Rounded(V(-0.12f, 0.05f), V(0.18f, 0.1f), 0.04f, Palette.Coal).Out(Color.Black));
        s.Add(Shape.Rounded(V(0.12f, 0.05f), V(0.18f, 0.1f), 0.04f, Palette.Coal).Out(Color.Black));
        // Round body with fur trim.
        s.Add(Shape.Ellipse(V(0, 0.34f), V(0.58f, 0.52f), red).Out(rim));
        s.Add(Shape.Ellipse(V(-0.1f, 0.4f), V(0.22f, 0.26f), red.Lighter(0.12f)));
        s.Add(Shape.Capsule(V(0, 0.12f), V(0.5f, 0.07f), Palette.Snow).Out(Palette.SnowShadow));
        // The order matters from here on: the belt crosses the fur strip, the gold buckle sits on
        // the belt, and the dark centre turns the gold plate into a frame.
        s.Add(Shape.Rect(V(0, 0.34f), V(0.07f, 0.42f), Palette.Snow));
        s.Add(Shape.Rect(V(0, 0.3f), V(0.56f, 0.07f), Palette.Coal));
        s.Add(Shape.Rounded(V(0, 0.3f), V(0.12f, 0.09f), 0.015f, Palette.Gold).Out());
        s.Add(Shape.Rect(V(0, 0.3f), V(0.06f, 0.04f), Palette.Coal));
        // Arms and mittens.
        s.Add(Shape.Capsule(V(-0.3f, 0.38f), V(0.12f, 0.26f), red, -30).Out(rim));
        s.Add(Shape.Capsule(V(0.3f, 0.38f), V(0.12f, 0.26f), red, 30).Out(rim));
        // The mittens lie at the arms' lower ends, found as half the length along the angle: 0.13
        // at 30 degrees from vertical leads from (-0.3, 0.38) to about (-0.365, 0.267).
        s.Add(Shape.Circle(V(-0.36f, 0.27f), 0.055f, Palette.Coal).Out(Color.Black));
        s.Add(Shape.Circle(V(0.36f, 0.27f), 0.055f, Palette.Coal).Out(Color.Black));
        // Face and beard.
        s.Add(Shape.Circle(V(0, 0.7f), 0.14f, Palette.Skin).Out());
        // The beard reaches up to y 0.69 over a face that starts at 0.56, so it has to come after
        // the face, while the moustache, nose and eyes have to come after the beard.
        s.Add(Shape.Ellipse(V(0, 0.56f), V(0.32f, 0.26f), Palette.Snow).Out(Palette.SnowShadow));
        s.Add(Shape.Circle(V(-0.11f, 0.6f), 0.07f, Palette.Snow));
        s.Add(Shape.Circle(V(0.11f, 0.6f), 0.07f, Palette.Snow));
        s.Add(Shape.Ellipse(V(-0.05f, 0.64f), V(0.12f, 0.06f), Color.White, 12));
        s.Add(Shape.Ellipse(V(0.05f, 0.64f), V(0.12f, 0.06f), Color.White, -12));
        s.Add(Shape.Circle(V(0, 0.67f), 0.03f, Palette.SkinShade).Out());
        Eye(s, V(-0.05f, 0.72f), 0.019f);
        Eye(s, V(0.05f, 0.72f), 0.019f);
        Cheek(s, V(-0.09f, 0.67f), 0.025f);
        Cheek(s, V(0.09f, 0.67f), 0.025f);
        // Hat.
        s.Add(Shape.Polygon(red, V(-0.15f, 0.78f), V(0.15f, 0.78f), V(0.2f, 0.88f), V(0.27f, 0.86f), V(-0.02f, 0.99f)).Out(rim));
        // Hides the straight lower edge of the hat at y 0.78, so it is drawn after the hat.
        s.Add(Shape.Capsule(V(0, 0.79f), V(0.34f, 0.07f), Palette.Snow).Out(Palette.SnowShadow));
        s.Add(Shape.Circle(V(0.27f, 0.85f), 0.045f, Palette.Snow).Out(Palette.SnowShadow));
    }

    static void Penguin(List<Shape> s, Color scarf)
    {
        var body = Color.Hex("#1d2747"); var rim = Color.Hex("#0a0f22");
        s.Add(Shape.Ellipse(V(0, 0.02f), V(0.6f, 0.08f), new Color(0.1f, 0.15f, 0.35f, 0.25f)));
        s.Add(Shape.Ellipse(V(-0.1f, 0.03f), V(0.16f, 0.07f), Palette.Carrot).Out());
        s.Add(Shape.Ellipse(V(0.1f, 0.03f), V(0.16f, 0.07f), Palette.Carrot).Out());
        // The flippers go in before the body, which covers their inner edges and leaves only the
        // outer parts showing.
        s.Add(Shape.Ellipse(V(-0.26f, 0.38f), V(0.1f, 0.3f), body, -20).Out(rim));
        s.Add(Shape.Ellipse(V(0.26f, 0.38f), V(0.1f, 0.3f), body, 20).Out(rim));
        s.Add(Shape.Ellipse(V(0, 0.4f), V(0.52f, 0.74f), body).Out(rim));
        // The belly and the two upper ellipses share one colour and have no rim, so they merge
        // into a single white front with two lobes. The eyes, beak and cheeks are laid on it.
        s.Add(Shape.Ellipse(V(0, 0.33f), V(0.38f, 0.52f), Palette.Snow));
        s.Add(Shape.Ellipse(V(-0.08f, 0.62f), V(0.16f, 0.18f), Palette.Snow));
        s.Add(Shape.Ellipse(V(0.08f, 0.62f), V(0.16f, 0.18f), Palette.Snow));
        s.Add(Shape.Ellipse(V(-0.1f, 0.42f), V(0.12f, 0.2f), Color.White.WithAlpha(0.6f), 10));
        Eye(s, V(-0.07f, 0.65f), 0.025f);
        Eye(s, V(0.07f, 0.65f), 0.025f);
        s.Add(Shape.Polygon(Palette.Carrot, V(-0.05f, 0.6f), V(0.05f, 0.6f), V(0, 0.54f)).Out());
        Cheek(s, V(-0.12f, 0.58f), 0.025f);
        Cheek(s, V(0.12f, 0.58f), 0.025f);
        // Scarf and bobble hat.
        s.Add(Shape.Capsule(V(0, 0.5f), V(0.44f, 0.07f), scarf).Out());
        s.Add(Shape.Rounded(V(0.13f, 0.42f), V(0.07f, 0.14f), 0.03f, scarf.Darker(0.12f), 10).Out());
        s.Add(Shape.Ellipse(V(0, 0.76f), V(0.32f, 0.14f), scarf).Out());
        // The fur band covers the lower part of the hat's ellipse, so that only a dome shows above
        // it.
        s.Add(Shape.Capsule(V(0, 0.72f), V(0.36f, 0.05f), Palette.Snow).Out(Palette.SnowShadow));
        s.Add(Shape.Circle(V(0, 0.84f), 0.045f, Palette.Snow).Out(Palette.SnowShadow));
    }

    static void Snowball(List<Shape> s)
    {
        var c = V(0, 0.4f);
        s.Add(Shape.Ellipse(V(0, 0.02f), V(0.7f, 0.08f), new Color(0.1f, 0.15f, 0.35f, 0.25f)));
        s.Add(Shape.Circle(c, 0.4f, Palette.SnowShade).Out(Palette.SnowShadow.Darker(0.3f)));
        // Shifted up and left inside the larger disc, which leaves a shaded crescent at the lower
        // right. The patches and glints that follow are also placed relative to c.
        s.Add(Shape.Circle(c + V(-0.05f, 0.05f), 0.33f, Palette.Snow));
        s.Add(Shape.Circle(c + V(0.16f, -0.14f), 0.07f, Palette.SnowShade.WithAlpha(0.8f)));
        s.Add(Shape.Circle(c + V(-0.12f, -0.18f), 0.05f, Palette.SnowShade.WithAlpha(0.7f)));
        s.Add(Shape.Ellipse(c + V(-0.15f, 0.17f), V(0.16f, 0.09f), Color.White, 35));
        s.Add(Shape.Circle(c + V(0.1f, 0.2f), 0.02f, Color.White));
        s.Add(Shape.Circle(c + V(0.2f, 0.05f), 0.015f, Color.White));
    }

    static void Gingerbread(List<Shape> s)
    {
        var g = Palette.Cookie; var rim = Palette.CookieDark.Darker(0.35f);
        var icing = Color.White;
        s.Add(Shape.Ellipse(V(0, 0.02f), V(0.6f, 0.07f), new Color(0.1f, 0.15f, 0.35f, 0.25f)));
        // Limbs come first so that the body and head hide their inner ends. The angles mirror
        // between left and right: 12 degrees spreads the feet and 65 degrees raises the arms
        // outwards.
        s.Add(Shape.Capsule(V(-0.12f, 0.16f), V(0.15f, 0.32f), g, -12).Out(rim));
        s.Add(Shape.Capsule(V(0.12f, 0.16f), V(0.15f, 0.32f), g, 12).Out(rim));
        s.Add(Shape.Capsule(V(-0.25f, 0.48f), V(0.14f, 0.34f), g, 65).Out(rim));
        s.Add(Shape.Capsule(V(0.25f, 0.48f), V(0.14f, 0.34f), g, -65).Out(rim));
        s.Add(Shape.Rounded(V(0, 0.4f), V(0.3f, 0.36f), 0.1f, g).Out(rim));
        s.Add(Shape.Circle(V(0, 0.72f), 0.16f, g).Out(rim));
        // Icing.
        s.Add(Shape.Polyline(icing, 0.018f, false, V(-0.39f, 0.5f), V(-0.37f, 0.45f), V(-0.35f, 0.52f), V(-0.33f, 0.45f)));
        // The left arm's icing mirrored, with its points listed in reverse so that both lines run
        // from left to right.
        s.Add(Shape.Polyline(icing, 0.018f, false, V(0.33f, 0.45f), V(0.35f, 0.52f), V(0.37f, 0.45f), V(0.39f, 0.5f)));
        s.Add(Shape.Polyline(icing, 0.018f, false, V(-0.2f, 0.06f), V(-0.17f, 0.1f), V(-0.13f, 0.05f), V(-0.09f, 0.1f)));
        s.Add(Shape.Polyline(icing, 0.018f, false, V(0.09f, 0.1f), V(0.13f, 0.05f), V(0.17f, 0.1f), V(0.2f, 0.06f)));
        s.Add(Shape.Circle(V(0, 0.48f), 0.03f, Palette.Red).Out());
        s.Add(Shape.Circle(V(0, 0.38f), 0.03f, Palette.Green).Out());
        s.Add(Shape.Circle(V(0, 0.28f), 0.03f, Palette.Red).Out());
        s.Add(Shape.Circle(V(-0.055f, 0.75f), 0.022f, icing));
        s.Add(Shape.Circle(V(0.055f, 0.75f), 0.022f, icing));
        // Both pupils are shifted 0.005 to the right and 0.005 up from their eye centres, so the
        // eyes look the same way. That is why the x values are not mirrored.
        s.Add(Shape.Circle(V(-0.05f, 0.755f), 0.01f, Palette.Chocolate));
        s.Add(Shape.Circle(V(0.06f, 0.755f), 0.01f, Palette.Chocolate));
        Smile(s, V(0, 0.71f), 0.07f, icing);
        Cheek(s, V(-0.1f, 0.69f), 0.025f);
        Cheek(s, V(0.1f, 0.69f), 0.025f);
        s.Add(Shape.Ellipse(V(-0.07f, 0.82f), V(0.1f, 0.04f), Color.White.WithAlpha(0.3f), 20));
    }

    static void Bauble(List<Shape> s, Color c)
    {
        // The cap spans y 0.88 to 0.96 and the ball's top is at 0.46 + 0.42 = 0.88, so they meet
        // there. The cap comes first, which lets the ball's rim overlap its foot.
        s.Add(Shape.Rect(V(0, 0.92f), V(0.14f, 0.08f), Palette.GoldDark).Out());
        s.Add(Shape.Ring(V(0, 0.99f), 0.05f, 0.5f, Palette.Gold));
        s.Add(Shape.Circle(V(0, 0.46f), 0.42f, c).Out());
        // The darker disc moves down and right, leaving the base colour as a lit edge at the upper
        // left. It stays inside the ball: the shift of about 0.07 plus its radius of 0.34 is less
        // than 0.42.
        s.Add(Shape.Circle(V(0.05f, 0.41f), 0.34f, c.Darker(0.15f)));
        s.Add(Shape.Capsule(V(0, 0.46f), V(0.82f, 0.07f), Palette.GoldLight.WithAlpha(0.9f)));
        for (int i = -2; i <= 2; i++) s.Add(Shape.Circle(V(i * 0.14f, 0.6f), 0.025f, Color.White.WithAlpha(0.85f)));
        s.Add(Shape.Ellipse(V(-0.16f, 0.66f), V(0.16f, 0.09f), Color.White.WithAlpha(0.6f), 35));
    }

    static void CandyCane(List<Shape> s)
    {
        var pts = new List<Vector2>();
        // One path runs along the middle of the cane in 17 points: seven up the stem to y 0.6,
        // nine round a half circle centred at (-0.13, 0.7), and one for the hook's end. The arc
        // starts at (0.05, 0.7), above the stem, and ends at (-0.31, 0.7), above the last point.
        for (int i = 0; i <= 6; i++) pts.Add(V(0.05f, i * 0.1f));
        for (int i = 0; i <= 8; i++) { float a = i * MathF.PI / 8; pts.Add(V(-0.13f + MathF.Cos(a) * 0.18f, 0.7f + MathF.Sin(a) * 0.18f)); }
        pts.Add(V(-0.31f, 0.6f));
        var arr = pts.ToArray();
        // The dark line is 0.03 wider than the white one laid over it, so a rim of 0.015 remains
        // on each side.
        s.Add(Shape.Polyline(Palette.RedDark, 0.15f, false, arr));
        s.Add(Shape.Polyline(Color.White, 0.12f, false, arr));
        // The step of two paints every other stretch red and leaves white between. With 17 points,
        // i runs from 0 to 14, giving eight red stripes and a white last stretch at the hook. The
        // test on i + 1 keeps the second index inside the array.
        for (int i = 0; i + 1 < arr.Length; i += 2) s.Add(Shape.Polyline(Palette.Red, 0.12f, false, arr[i], arr[i + 1]));
    }
}
