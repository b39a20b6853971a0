/*
 * Draws the actors by adding shapes to a list that the caller supplies, usually the shapes of a
 * ShapeRenderer being set up. Shapes are added from back to front: halo first, then the outlined
 * body, then faces and highlights, so moving a line can hide a part. The methods keep no state and
 * know nothing of colliders, whose sizes the scene chooses; a drawing that grows or shrinks does
 * not change what counts as a touch. Calling a method twice on one list adds the drawing twice, as
 * none of them clears it.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.Quema;

/// <summary>
/// The game's drawings, in local units: the little flame the player flies, the devil figure on
/// its bonfire, the sins (gold stars and presents to bounce on, imps and burning imps to dodge),
/// the special orbs with their icons, fireballs, the multiplier bell and its gate posts.
/// Sins are drawn facing +x: they are turned to look away from the centre.
/// </summary>
public static class Quema_Art
{
    /// <summary>
    /// These colours are also used by the scene for particles, glows and the gate label, so a
    /// change here recolours the effects along with the drawings.
    /// </summary>
    public static readonly Color Ember = Color.Hex("#ff7a2f");
    public static readonly Color Flame = Color.Hex("#ffb347");
    public static readonly Color FlameCore = Color.Hex("#fff1b8");
    public static readonly Color DevilRed = Color.Hex("#c8202f");
    public static readonly Color DevilDark = Color.Hex("#7a0f1d");
    public static readonly Color ImpViolet = Color.Hex("#8a3fd6");
    public static readonly Color ImpDark = Color.Hex("#c04bd8");
    public static readonly Color Soot = Color.Hex("#1b1020");
    public static readonly Color GateGold = Color.Hex("#ffd75e");

    /// <summary>
    /// Slightly transparent, so the outline darkens what lies behind it instead of cutting it off
    /// hard.
    /// </summary>
    static readonly Color Rim = new(0.08f, 0.03f, 0.06f, 0.9f);
    const float O = 0.04f;
    /// <summary>
    /// Gives solid parts a common dark rim, which sets them off from the night background. Halos,
    /// eyes and highlights skip it, since a rim would turn a soft glow into a disc; small parts
    /// pass a thinner width than the default 0.04.
    /// </summary>
    static Shape R(Shape s, float o = O) => s.Outlined(o, Rim);

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A friendly flame spirit, 1 unit tall, pointing up (+y, away from the centre).</summary>
    public static void PlayerFlame(List<Shape> s)
    {
        s.Add(Shape.Circle(V(0, -0.05f), 0.62f, Ember.WithAlpha(0.18f)));
        // The points run clockwise from the tip and mirror each other left and right. The outline
        // reaches from 0.62 down to -0.44, so the drawing's middle lies a little above the origin,
        // where the collider is centred.
        s.Add(R(Shape.Polygon(Ember, V(0, 0.62f), V(0.2f, 0.3f), V(0.36f, 0.02f), V(0.34f, -0.22f), V(0.2f, -0.38f), V(0, -0.44f), V(-0.2f, -0.38f), V(-0.34f, -0.22f), V(-0.36f, 0.02f), V(-0.2f, 0.3f))));
        // Deliberately uneven, with its tip at x = 0.02 and shoulders at 0.18 and -0.16, which
        // gives the inner flame a slight lean inside the symmetrical outer one.
        s.Add(Shape.Polygon(Flame, V(0.02f, 0.42f), V(0.18f, 0.14f), V(0.25f, -0.1f), V(0.14f, -0.3f), V(0, -0.34f), V(-0.14f, -0.3f), V(-0.25f, -0.1f), V(-0.16f, 0.16f)));
        s.Add(Shape.Ellipse(V(0, -0.12f), V(0.3f, 0.36f), FlameCore));
        // a little face
        s.Add(Shape.Ellipse(V(-0.08f, -0.08f), V(0.07f, 0.1f), Palette.Ink));
        s.Add(Shape.Ellipse(V(0.08f, -0.08f), V(0.07f, 0.1f), Palette.Ink));
        // Both glints sit 0.01 to the right of and 0.02 above the centre of their eye, as if lit
        // from one side; mirroring them would make the flame squint.
        s.Add(Shape.Circle(V(-0.07f, -0.06f), 0.015f, Color.White));
        s.Add(Shape.Circle(V(0.09f, -0.06f), 0.015f, Color.White));
        s.Add(Shape.Polyline(Palette.Ink, 0.025f, false, V(-0.06f, -0.2f), V(0, -0.23f), V(0.06f, -0.2f)));
        s.Add(Shape.Circle(V(-0.15f, -0.16f), 0.035f, Palette.Pink.WithAlpha(0.7f)));
        s.Add(Shape.Circle(V(0.15f, -0.16f), 0.035f, Palette.Pink.WithAlpha(0.7f)));
    }

    /// <summary>The glowing ring shown while the player is immune.</summary>
    public static void Shield(List<Shape> s)
    {
        // The disc's 0.72 clears the player's 0.34 collider by a wide margin. It is nearly
        // transparent, so the flame beneath stays visible when the scene fades the shield in.
        s.Add(Shape.Circle(Vector2.Zero, 0.72f, Palette.Frost.WithAlpha(0.16f)));
        s.Add(Shape.Ring(Vector2.Zero, 0.74f, 0.86f, Palette.Ice.WithAlpha(0.85f)));
        s.Add(Shape.Ring(Vector2.Zero, 0.62f, 0.9f, Color.White.WithAlpha(0.5f), 30, 110));
    }

    /// <summary>The remains: a sooty ember with a last glow.</summary>
    public static void Remains(List<Shape> s)
    {
        s.Add(Shape.Circle(Vector2.Zero, 0.42f, Ember.WithAlpha(0.25f)));
        // The corners are slightly irregular, -0.18 on one side and -0.16 on the other, so it
        // reads as a burnt lump. The two glowing spots must follow it, or the soot would cover
        // them.
        s.Add(R(Shape.Polygon(Soot, V(0, 0.3f), V(0.26f, 0.12f), V(0.24f, -0.18f), V(0, -0.28f), V(-0.26f, -0.16f), V(-0.24f, 0.14f))));
        s.Add(Shape.Circle(V(0.05f, 0), 0.1f, Ember));
        s.Add(Shape.Circle(V(-0.09f, 0.1f), 0.05f, Flame));
    }

    /// <summary>The devil figure on its pile of firewood, centred on the origin, about 2.2 units tall at scale 1.</summary>
    public static void Devil(List<Shape> s)
    {
        // firewood
        s.Add(R(Shape.Capsule(V(-0.35f, -0.86f), V(1.4f, 0.26f), Palette.Wood, 12)));
        // The second of two logs tilted 12 degrees in opposite directions, so they cross; the
        // level log after them lies in front and ties the pile together.
        s.Add(R(Shape.Capsule(V(0.35f, -0.86f), V(1.4f, 0.26f), Palette.WoodDark, -12)));
        s.Add(R(Shape.Capsule(V(0, -0.98f), V(1.7f, 0.26f), Palette.Wood)));
        s.Add(Shape.Circle(V(-0.82f, -0.98f), 0.09f, Palette.FurLight));
        s.Add(Shape.Circle(V(0.82f, -0.98f), 0.09f, Palette.FurLight));
        // tail
        s.Add(Shape.Polyline(DevilDark, 0.08f, false, V(0.35f, -0.45f), V(0.7f, -0.5f), V(0.85f, -0.25f), V(0.78f, 0.0f)));
        // Its base lies around (0.78, 0), the last point of the tail line; the two have to move
        // together.
        s.Add(R(Shape.Triangle(V(0.7f, 0.0f), V(0.9f, 0.02f), V(0.8f, 0.18f), DevilDark)));
        // body and legs
        s.Add(R(Shape.Rounded(V(-0.2f, -0.62f), V(0.22f, 0.34f), 0.08f, DevilDark)));
        // The legs reach down to about -0.79, below the top of the crossed logs, so the figure
        // looks planted in the wood and not floating above it.
        s.Add(R(Shape.Rounded(V(0.2f, -0.62f), V(0.22f, 0.34f), 0.08f, DevilDark)));
        s.Add(R(Shape.Ellipse(V(0, -0.22f), V(0.9f, 0.85f), DevilRed)));
        s.Add(Shape.Ellipse(V(0, -0.28f), V(0.5f, 0.5f), Palette.RedLight.WithAlpha(0.55f)));
        // arms and pitchfork
        s.Add(R(Shape.Capsule(V(-0.5f, -0.12f), V(0.5f, 0.16f), DevilRed, 35)));
        s.Add(R(Shape.Capsule(V(0.5f, -0.12f), V(0.5f, 0.16f), DevilRed, -35)));
        // The shaft runs from -0.6 to 0.7 at x = -0.72, and the crossbar below sits right on its
        // upper end.
        s.Add(R(Shape.Rect(V(-0.72f, 0.05f), V(0.06f, 1.3f), Palette.GoldDark)));
        s.Add(R(Shape.Rect(V(-0.72f, 0.7f), V(0.42f, 0.07f), Palette.Gold), 0.025f));
        // Three prongs at x = -0.90, -0.72 and -0.54, so the outer two stand at the ends of the
        // 0.42 wide crossbar. Their base at 0.72 overlaps the bar, which leaves no gap.
        for (int i = -1; i <= 1; i++) s.Add(R(Shape.Triangle(V(-0.72f + i * 0.18f - 0.04f, 0.72f), V(-0.72f + i * 0.18f + 0.04f, 0.72f), V(-0.72f + i * 0.18f, 0.98f), Palette.Gold), 0.025f));
        // head with horns
        s.Add(R(Shape.Triangle(V(-0.38f, 0.55f), V(-0.16f, 0.62f), V(-0.42f, 0.98f), Palette.Cream)));
        s.Add(R(Shape.Triangle(V(0.38f, 0.55f), V(0.16f, 0.62f), V(0.42f, 0.98f), Palette.Cream)));
        // Painted after the horns, so the head covers their inner corners and they seem to come
        // from behind it.
        s.Add(R(Shape.Circle(V(0, 0.36f), 0.4f, DevilRed)));
        s.Add(Shape.Ellipse(V(-0.12f, 0.44f), V(0.14f, 0.2f), Color.White));
        s.Add(Shape.Ellipse(V(0.12f, 0.44f), V(0.14f, 0.2f), Color.White));
        s.Add(Shape.Circle(V(-0.1f, 0.42f), 0.045f, Palette.Ink));
        s.Add(Shape.Circle(V(0.1f, 0.42f), 0.045f, Palette.Ink));
        // The brows fall from 0.58 at the outside to 0.52 near the nose; that slope gives the
        // scowl, and reversing it would look worried.
        s.Add(Shape.Polyline(Palette.Ink, 0.04f, false, V(-0.24f, 0.58f), V(-0.06f, 0.52f)));
        s.Add(Shape.Polyline(Palette.Ink, 0.04f, false, V(0.24f, 0.58f), V(0.06f, 0.52f)));
        s.Add(Shape.Polygon(Palette.Ink, V(-0.2f, 0.24f), V(0.2f, 0.24f), V(0.12f, 0.14f), V(0, 0.11f), V(-0.12f, 0.14f)));
        // The fangs hang from y = 0.24, the mouth's upper edge, and end at 0.18, inside it; they
        // need the dark mouth painted first to stand out.
        s.Add(Shape.Triangle(V(-0.12f, 0.24f), V(-0.06f, 0.24f), V(-0.09f, 0.18f), Color.White));
        s.Add(Shape.Triangle(V(0.12f, 0.24f), V(0.06f, 0.24f), V(0.09f, 0.18f), Color.White));
        // a Christmas touch: a holly sprig on the head
        s.Add(R(Shape.Ellipse(V(0.05f, 0.78f), V(0.22f, 0.1f), Palette.Green, 20), 0.02f));
        s.Add(R(Shape.Ellipse(V(-0.12f, 0.76f), V(0.22f, 0.1f), Palette.Pine, -20), 0.02f));
        // The berry comes last because it covers the spot where the two leaves meet.
        s.Add(Shape.Circle(V(-0.03f, 0.74f), 0.05f, Palette.Red));
    }

    /// <summary>A gold star to bounce on, radius about 0.32, with a soft halo.</summary>
    public static void StarGift(List<Shape> s)
    {
        // The halo's 0.46 reaches just past the 0.42 collider the scene gives a star, so contact
        // begins within the glow and before the star's own 0.34.
        s.Add(Shape.Circle(Vector2.Zero, 0.46f, Palette.Gold.WithAlpha(0.18f)));
        Actors.StarShape(s, Vector2.Zero, 0.34f, Palette.Gold);
        s.Add(Shape.Circle(V(0.04f, 0.02f), 0.08f, Palette.GoldLight));
    }

    /// <summary>A wrapped present (worth more), about 0.7 units wide.</summary>
    public static void PresentGift(List<Shape> s, Color paper, Color ribbon)
    {
        s.Add(Shape.Circle(Vector2.Zero, 0.55f, paper.WithAlpha(0.18f)));
        s.Add(R(Shape.Rounded(V(0, -0.04f), V(0.62f, 0.56f), 0.06f, paper)));
        // The lid is wider than the box, 0.7 against 0.62, and spans 0.18 to 0.34, overlapping the
        // box top at 0.24 so that no seam shows. The darker tone keeps the two apart.
        s.Add(R(Shape.Rounded(V(0, 0.26f), V(0.7f, 0.16f), 0.05f, paper.Darker(0.15f))));
        // Runs from -0.33 to 0.37, just past the bottom of the box and the top of the lid, so one
        // strip ties up both. It has to follow them.
        s.Add(Shape.Rect(V(0, 0.02f), V(0.12f, 0.7f), ribbon));
        s.Add(R(Shape.Ellipse(V(-0.12f, 0.4f), V(0.22f, 0.14f), ribbon, 25), 0.025f));
        s.Add(R(Shape.Ellipse(V(0.12f, 0.4f), V(0.22f, 0.14f), ribbon, -25), 0.025f));
        s.Add(Shape.Circle(V(0, 0.36f), 0.05f, ribbon.Darker(0.2f)));
    }

    /// <summary>An imp: a spiky violet sin with angry eyes, facing +x, radius about 0.36.</summary>
    public static void Imp(List<Shape> s, bool burning)
    {
        // Burning swaps the colours here and adds flames at the end; the shape of body and spikes
        // is common to both imps.
        var body = burning ? Color.Hex("#3a0c14") : ImpViolet;
        var spikes = burning ? Ember : ImpDark;
        s.Add(Shape.Circle(Vector2.Zero, 0.62f, (burning ? Ember : Palette.Pink).WithAlpha(0.16f)));
        s.Add(Shape.Circle(Vector2.Zero, 0.5f, (burning ? Ember : Color.Hex("#d86bff")).WithAlpha(0.22f)));
        // Ten spikes, 36 degrees apart. For i = 0 the tip is at (0.48, 0) and the base corners at
        // (0.2, 0.13) and (0.2, -0.13).
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI * 2f / 10f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The direction turned by a quarter, used to give the spike its width on either side
            // of the centre line.
            var n = new Vector2(-d.Y, d.X);
            s.Add(R(Shape.Triangle(d * 0.2f + n * 0.13f, d * 0.2f - n * 0.13f, d * 0.48f, spikes), 0.03f));
        }
        // Covers the spike bases, whose corners lie about 0.24 from the centre; a body smaller
        // than that would let them show.
        s.Add(R(Shape.Circle(Vector2.Zero, 0.3f, body)));
        // eyes look outwards (+x), brows angry
        var eye = burning ? Palette.GoldLight : Color.Hex("#ffe14d");
        // As +x is the imp's upward side, the eyes are set apart in y. In the same way the pupils
        // lie at x = 0.11, beyond the eye centre at 0.08, which turns the gaze outwards.
        s.Add(Shape.Ellipse(V(0.08f, 0.1f), V(0.12f, 0.1f), eye));
        s.Add(Shape.Ellipse(V(0.08f, -0.1f), V(0.12f, 0.1f), eye));
        s.Add(Shape.Circle(V(0.11f, 0.1f), 0.03f, Palette.Ink));
        s.Add(Shape.Circle(V(0.11f, -0.1f), 0.03f, Palette.Ink));
        // From (0.2, 0.18) to (0.12, 0.04): high at the outer end and low near the middle, once +x
        // is taken as up.
        s.Add(Shape.Polyline(Palette.Ink, 0.035f, false, V(0.2f, 0.18f), V(0.12f, 0.04f)));
        s.Add(Shape.Polyline(Palette.Ink, 0.035f, false, V(0.2f, -0.18f), V(0.12f, -0.04f)));
        // The mouth's middle is at x = -0.08 and its ends at -0.12, lower in the imp's own sense,
        // which makes a frown.
        s.Add(Shape.Polyline(Palette.Ink, 0.035f, false, V(-0.12f, 0.1f), V(-0.08f, 0), V(-0.12f, -0.1f)));
        if (burning)
        {
            // a crown of flames on its outer side
            s.Add(Shape.Triangle(V(0.26f, 0.2f), V(0.26f, -0.2f), V(0.62f, 0), Flame.WithAlpha(0.9f)));
            // This flame and its mirror image reach about 0.62 from the centre, as far as the
            // outer halo and well past the spikes, so a burning imp can be told apart by outline
            // as well as colour.
            s.Add(Shape.Triangle(V(0.2f, 0.28f), V(0.3f, 0.1f), V(0.5f, 0.36f), Flame.WithAlpha(0.8f)));
            s.Add(Shape.Triangle(V(0.2f, -0.28f), V(0.3f, -0.1f), V(0.5f, -0.36f), Flame.WithAlpha(0.8f)));
        }
    }

    /// <summary>
    /// The names also end up in the scene's template names, for example "SpecialMegaJump".
    /// </summary>
    public enum SpecialKind { Projectiles, Immunity, MegaJump, QuickCircle, SpeedBonus }

    /// <summary>
    /// The last arm is the speed orb's gold, and it also catches a kind that has no arm yet.
    /// </summary>
    public static Color SpecialColor(SpecialKind k) => k switch
    {
        SpecialKind.Projectiles => Color.Hex("#ff8a1f"),
        SpecialKind.Immunity => Palette.Frost,
        SpecialKind.MegaJump => Palette.GreenLight,
        SpecialKind.QuickCircle => Palette.Teal,
        _ => Palette.Gold,
    };

    /// <summary>A special orb with its icon, radius about 0.42, upright.</summary>
    public static void Special(List<Shape> s, SpecialKind k)
    {
        // Halo, dark rim and bright face all come from this one colour, so a new kind needs just a
        // colour and an icon.
        var c = SpecialColor(k);
        s.Add(Shape.Circle(Vector2.Zero, 0.62f, c.WithAlpha(0.2f)));
        s.Add(R(Shape.Circle(Vector2.Zero, 0.42f, c.Darker(0.35f))));
        s.Add(Shape.Circle(Vector2.Zero, 0.34f, c));
        s.Add(Shape.Ellipse(V(-0.12f, 0.16f), V(0.18f, 0.1f), Color.White.WithAlpha(0.55f), 30));
        switch (k)
        {
            case SpecialKind.Projectiles:
                // Eight rays, 45 degrees apart, one for each fireball the orb sends out; if the
                // scene's count changes, the icon should follow.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var n = new Vector2(-d.Y, d.X);
                    s.Add(Shape.Triangle(d * 0.1f + n * 0.04f, d * 0.1f - n * 0.04f, d * 0.27f, Color.White));
                }
                s.Add(Shape.Circle(Vector2.Zero, 0.08f, Palette.GoldLight));
                break;
            case SpecialKind.Immunity:
                s.Add(R(Shape.Polygon(Color.White, V(0, 0.24f), V(0.18f, 0.16f), V(0.16f, -0.06f), V(0, -0.24f), V(-0.16f, -0.06f), V(-0.18f, 0.16f)), 0.03f));
                // Covers the right half alone, from x = 0 to 0.1, so the white shield appears
                // split into two tones.
                s.Add(Shape.Polygon(Palette.DeepIce, V(0, 0.16f), V(0.1f, 0.11f), V(0.09f, -0.04f), V(0, -0.15f)));
                break;
            case SpecialKind.MegaJump:
                s.Add(Shape.Polyline(Color.White, 0.07f, false, V(-0.16f, -0.02f), V(0, 0.14f), V(0.16f, -0.02f)));
                // The same chevron as above, moved down by 0.14, so the pair reads as a double
                // arrow upwards.
                s.Add(Shape.Polyline(Color.White, 0.07f, false, V(-0.16f, -0.16f), V(0, 0f), V(0.16f, -0.16f)));
                break;
            case SpecialKind.QuickCircle:
                // The arc begins at 40 degrees, where the triangle below sits as its arrowhead;
                // changing the angle means moving the triangle as well.
                s.Add(Shape.Ring(Vector2.Zero, 0.22f, 0.6f, Color.White, 40, 330));
                s.Add(Shape.Triangle(V(0.1f, 0.24f), V(0.24f, 0.05f), V(0.28f, 0.27f), Color.White));
                break;
            default:
                s.Add(Shape.Triangle(V(0.08f, 0.27f), V(-0.14f, -0.03f), V(0.04f, 0.0f), Color.White));
                // The first triangle turned by half a circle, each coordinate negated; together
                // they form a lightning bolt that looks the same upside down.
                s.Add(Shape.Triangle(V(-0.08f, -0.27f), V(0.14f, 0.03f), V(-0.04f, 0.0f), Color.White));
                break;
        }
    }

    /// <summary>A fireball flying along +x.</summary>
    public static void Fireball(List<Shape> s)
    {
        s.Add(Shape.Circle(Vector2.Zero, 0.3f, Ember.WithAlpha(0.25f)));
        // The tail points to -x, against the flight. Its base is 0.14 to each side, just inside
        // the 0.15 head painted next, so the join is hidden.
        s.Add(Shape.Triangle(V(0, 0.14f), V(0, -0.14f), V(-0.42f, 0), Ember.WithAlpha(0.8f)));
        s.Add(Shape.Circle(Vector2.Zero, 0.15f, Flame));
        s.Add(Shape.Circle(V(0.03f, 0), 0.08f, FlameCore));
    }

    /// <summary>The golden bell that opens a multiplier gate.</summary>
    public static void Bell(List<Shape> s)
    {
        // The halo's 0.7 takes in the whole 0.6 trigger that the scene gives the bell, so a flame
        // that rings it is already within the glow.
        s.Add(Shape.Circle(Vector2.Zero, 0.7f, GateGold.WithAlpha(0.14f)));
        s.Add(Shape.Ring(Vector2.Zero, 0.56f, 0.88f, GateGold.WithAlpha(0.7f)));
        s.Add(R(Shape.Polygon(Palette.Gold, V(-0.2f, -0.14f), V(0.2f, -0.14f), V(0.18f, 0.16f), V(0.1f, 0.28f), V(0, 0.31f), V(-0.1f, 0.28f), V(-0.18f, 0.16f))));
        // The flared lip overlaps the bell's lower edge at -0.14 and is painted over it, which
        // hides the seam; the dark band then marks the join.
        s.Add(R(Shape.Polygon(Palette.Gold, V(-0.3f, -0.2f), V(0.3f, -0.2f), V(0.2f, -0.08f), V(-0.2f, -0.08f))));
        s.Add(Shape.Rect(V(0, -0.16f), V(0.56f, 0.06f), Palette.GoldDark));
        // Reaches down to -0.34, so most of the clapper shows below the lip, which ends at -0.2.
        s.Add(R(Shape.Circle(V(0, -0.27f), 0.07f, Palette.GoldDark), 0.02f));
        s.Add(Shape.Ellipse(V(-0.08f, 0.12f), V(0.08f, 0.2f), Palette.GoldLight.WithAlpha(0.8f), -15));
        s.Add(R(Shape.Ellipse(V(0.08f, 0.34f), V(0.18f, 0.08f), Palette.Green, 20), 0.02f));
        s.Add(Shape.Circle(V(-0.02f, 0.34f), 0.045f, Palette.Red));
    }

    /// <summary>A post at the end of a gate.</summary>
    public static void GatePost(List<Shape> s)
    {
        // Centred on the origin, so the middle of the post is the exact point where the gate's
        // line and its collider end.
        s.Add(Shape.Circle(Vector2.Zero, 0.34f, GateGold.WithAlpha(0.16f)));
        s.Add(R(Shape.Circle(Vector2.Zero, 0.16f, Palette.GoldDark)));
        s.Add(Shape.Circle(Vector2.Zero, 0.09f, Palette.GoldLight));
    }
}
