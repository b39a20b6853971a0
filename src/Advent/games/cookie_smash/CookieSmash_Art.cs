using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CookieSmash;

/// <summary>
/// The game's pictures: six kinds of cookie (origin at the centre, radius about
/// <see cref="CookieRadius"/>), their icing layers, the ball, the launcher and the gingerbread
/// frame of the board.
/// </summary>
public static class CookieSmash_Art
{
    public const float CookieRadius = 0.44f;
    public const float BallRadius = 0.26f;
    static Vector2 V(float x, float y) => new(x, y);
    static readonly Color Rim = new(0.25f, 0.1f, 0.03f, 0.9f);
    static readonly Color Dough = Color.Hex("#e3a75e"), DoughDark = Color.Hex("#b8743a"), Choc = Color.Hex("#5a3020"), ChocLight = Color.Hex("#7d4a30");

    /// <summary>A star of <paramref name="points"/> spikes: a convex middle and one triangle per spike.</summary>
    public static void Star(List<Shape> s, Vector2 c, float outer, float inner, int points, Color color)
    {
        var mid = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float a = MathF.PI / 2 + (i + 0.5f) * MathF.Tau / points;
            mid[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * inner;
        }
        s.Add(Shape.Polygon(color, mid));
        for (int i = 0; i < points; i++)
        {
            float a = MathF.PI / 2 + i * MathF.Tau / points;
            var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
            s.Add(Shape.Triangle(mid[(i + points - 1) % points], tip, mid[i], color));
        }
    }

    public static Shape[] Make(Action<List<Shape>> draw) { var l = new List<Shape>(); draw(l); return l.ToArray(); }

    static void Base(List<Shape> s, Color face, Color edge)
    {
        s.Add(Shape.Circle(V(0.04f, -0.05f), CookieRadius, new Color(0, 0, 0, 0.25f)));
        s.Add(Shape.Circle(V(0, 0), CookieRadius, edge).Outlined(0.05f, Rim));
        s.Add(Shape.Circle(V(-0.02f, 0.03f), CookieRadius * 0.84f, face));
    }

    /// <summary>Kind 0: a golden sugar cookie with sprinkles.</summary>
    public static void Sugar(List<Shape> s)
    {
        Base(s, Dough, DoughDark);
        Color[] sprinkle = { Palette.RedLight, Palette.GreenLight, Palette.Snow, Palette.Gold };
        for (int i = 0; i < 7; i++)
        {
            float a = i * 0.9f + 0.3f, r = 0.12f + (i % 3) * 0.08f;
            s.Add(Shape.Capsule(V(MathF.Cos(a) * r, MathF.Sin(a) * r), V(0.12f, 0.045f), sprinkle[i % 4], i * 47f));
        }
    }

    /// <summary>Kind 1: a dark chocolate cookie with a lit fuse: it bursts and hits its neighbours.</summary>
    public static void Bomb(List<Shape> s)
    {
        Base(s, ChocLight, Choc);
        Star(s, V(0, -0.02f), 0.25f, 0.11f, 5, Palette.RedDark); Star(s, V(0, -0.02f), 0.2f, 0.09f, 5, Palette.RedLight);
        s.Add(Shape.Polyline(Palette.Cream, 0.05f, false, V(0.2f, 0.28f), V(0.3f, 0.42f), V(0.24f, 0.52f)));
        s.Add(Shape.Circle(V(0.24f, 0.54f), 0.08f, Palette.GoldLight));
    }

    /// <summary>Kind 2: a gold cookie with a ball on it: one more ball.</summary>
    public static void BonusBall(List<Shape> s)
    {
        Base(s, Palette.GoldLight, Palette.GoldDark);
        s.Add(Shape.Circle(V(0, 0), 0.2f, Palette.Snow).Outlined(0.03f, Palette.DeepIce));
        s.Add(Shape.Circle(V(-0.06f, 0.06f), 0.06f, Color.White));
        s.Add(Shape.Rounded(V(0.23f, 0.22f), V(0.08f, 0.2f), 0.03f, Palette.Green));
        s.Add(Shape.Rounded(V(0.23f, 0.22f), V(0.2f, 0.08f), 0.03f, Palette.Green));
    }

    /// <summary>Kind 3: a candy-cane cookie: it raises the bar that saves the next fall.</summary>
    public static void Walls(List<Shape> s)
    {
        Base(s, Palette.Snow, Palette.SnowShade);
        for (int i = -2; i <= 2; i++) s.Add(Shape.Capsule(V(i * 0.14f, 0), V(0.07f, 0.62f - MathF.Abs(i) * 0.12f), Palette.Red, 35f));
    }

    /// <summary>Kind 4: a pink-iced cookie (two hits); its icing goes with the first.</summary>
    public static void Iced(List<Shape> s) => Base(s, Dough, DoughDark);

    public static void PinkIcing(List<Shape> s)
    {
        s.Add(Shape.Circle(V(-0.02f, 0.03f), CookieRadius * 0.72f, Palette.Pink).Outlined(0.03f, Color.Hex("#d9577a")));
        s.Add(Shape.Circle(V(-0.1f, 0.12f), 0.06f, Color.White.WithAlpha(0.7f)));
        for (int i = 0; i < 5; i++) s.Add(Shape.Circle(V(MathF.Cos(i * 1.26f) * 0.17f, MathF.Sin(i * 1.26f) * 0.17f), 0.035f, Palette.Snow));
    }

    /// <summary>Kind 5: a gingerbread star (three hits): each hit melts one ring of icing.</summary>
    public static void Gingerbread(List<Shape> s)
    {
        Base(s, Palette.Fur, Color.Hex("#6e3f1c"));
        Star(s, V(0, 0), 0.3f, 0.14f, 5, Palette.FurLight);
        s.Add(Shape.Circle(V(0, 0), 0.06f, Palette.RedLight));
    }

    public static void IcingRing(List<Shape> s, float radius)
        => s.Add(Shape.Ring(V(0, 0), radius, 0.78f, Palette.Snow));

    public static void IcingOuter(List<Shape> s) => IcingRing(s, 0.3f);
    public static void IcingInner(List<Shape> s) => IcingRing(s, 0.19f);

    /// <summary>Kind 6: a peppermint cookie: it bursts into peppermint candies that rain down through the board.</summary>
    public static void Peppermint(List<Shape> s)
    {
        Base(s, Palette.Snow, Palette.SnowShade);
        Swirl(s, 0.3f, Palette.Red);
        s.Add(Shape.Circle(V(0, 0), 0.07f, Palette.Snow).Outlined(0.025f, Palette.RedDark));
        s.Add(Shape.Ellipse(V(0.22f, 0.3f), V(0.16f, 0.08f), Palette.GreenLight, 30f).Outlined(0.02f, Palette.Green));
        s.Add(Shape.Ellipse(V(0.06f, 0.34f), V(0.14f, 0.07f), Palette.Green, -25f));
    }

    /// <summary>Six curved red wedges of a peppermint swirl.</summary>
    static void Swirl(List<Shape> s, float r, Color red)
    {
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6;
            var d0 = V(MathF.Cos(a), MathF.Sin(a)); var d1 = V(MathF.Cos(a + 0.42f), MathF.Sin(a + 0.42f)); var d2 = V(MathF.Cos(a + 0.7f), MathF.Sin(a + 0.7f));
            s.Add(Shape.Triangle(d0 * (r * 0.12f), d1 * r, d2 * (r * 0.9f), red));
            s.Add(Shape.Triangle(d0 * (r * 0.12f), d0 * (r * 0.55f), d1 * r, red));
        }
    }

    public const float CandyRadius = 0.24f;

    /// <summary>A round peppermint candy in a twist of cellophane: what a peppermint cookie bursts into.</summary>
    public static void Candy(List<Shape> s)
    {
        float r = CandyRadius;
        s.Add(Shape.Triangle(V(-r * 0.8f, 0), V(-r * 1.9f, r * 0.6f), V(-r * 1.9f, -r * 0.6f), Palette.Snow.WithAlpha(0.75f)));
        s.Add(Shape.Triangle(V(r * 0.8f, 0), V(r * 1.9f, r * 0.6f), V(r * 1.9f, -r * 0.6f), Palette.Snow.WithAlpha(0.75f)));
        s.Add(Shape.Circle(V(0, 0), r, Palette.Snow).Outlined(0.03f, Palette.RedDark));
        Swirl(s, r * 0.95f, Palette.RedLight);
        s.Add(Shape.Circle(V(-r * 0.35f, r * 0.35f), r * 0.22f, Color.White.WithAlpha(0.8f)));
    }

    public static void Ball(List<Shape> s)
    {
        s.Add(Shape.Circle(V(0, 0), BallRadius, Palette.Snow).Outlined(0.04f, Palette.DeepIce));
        s.Add(Shape.Circle(V(0.05f, -0.05f), BallRadius * 0.7f, Palette.Ice.WithAlpha(0.6f)));
        s.Add(Shape.Circle(V(-0.08f, 0.08f), 0.07f, Color.White));
    }

    /// <summary>A wooden slingshot-like launcher cup under the ball's start point.</summary>
    public static void Launcher(List<Shape> s)
    {
        s.Add(Shape.Ellipse(V(0, -0.55f), V(1.9f, 0.4f), new Color(0, 0, 0, 0.3f)));
        s.Add(Shape.Rounded(V(0, -0.38f), V(1.5f, 0.3f), 0.12f, Palette.Wood).Outlined(0.05f, Palette.WoodDark));
        s.Add(Shape.Ring(V(0, 0), 0.42f, 0.75f, Palette.Gold, 180, 360).Outlined(0.03f, Palette.GoldDark));
        s.Add(Shape.Circle(V(-0.62f, -0.38f), 0.1f, Palette.RedLight));
        s.Add(Shape.Circle(V(0.62f, -0.38f), 0.1f, Palette.GreenLight));
    }

    /// <summary>The board: a cream backing, a gingerbread frame on three sides with icing scallops.</summary>
    public static void Board(List<Shape> s, float halfWidth, float bottom, float top)
    {
        float h = top - bottom, cy = (top + bottom) / 2f;
        s.Add(Shape.Gradient(V(0, cy), V(halfWidth * 2, h), Color.Hex("#22345f").WithAlpha(0.82f), Color.Hex("#2f4a86").WithAlpha(0.82f)));
        for (int i = 0; i < 26; i++)
        {
            float x = -halfWidth + 0.3f + (i * 0.73f) % (halfWidth * 2 - 0.6f), y = bottom + 0.5f + (i * 1.37f) % (h - 1f);
            Star(s, V(x, y), 0.08f, 0.03f, 4, Palette.Snow.WithAlpha(0.25f));
        }
        const float t = 0.5f;
        Color ginger = Palette.Fur, gingerDark = Color.Hex("#6e3f1c");
        s.Add(Shape.Rounded(V(-halfWidth - t / 2, cy + t / 2), V(t, h + t), 0.15f, ginger).Outlined(0.06f, gingerDark));
        s.Add(Shape.Rounded(V(halfWidth + t / 2, cy + t / 2), V(t, h + t), 0.15f, ginger).Outlined(0.06f, gingerDark));
        s.Add(Shape.Rounded(V(0, top + t / 2), V(halfWidth * 2 + t * 2, t), 0.15f, ginger).Outlined(0.06f, gingerDark));
        for (float y = bottom + 0.3f; y < top; y += 0.6f)
        {
            s.Add(Shape.Circle(V(-halfWidth - t / 2, y), 0.09f, Palette.Snow));
            s.Add(Shape.Circle(V(halfWidth + t / 2, y), 0.09f, Palette.Snow));
        }
        for (float x = -halfWidth; x <= halfWidth + 0.01f; x += 0.6f) s.Add(Shape.Circle(V(x, top + t / 2), 0.09f, Palette.Snow));
        s.Add(Shape.Polyline(Palette.Snow.WithAlpha(0.9f), 0.08f, false, V(-halfWidth - t, top + t), V(halfWidth + t, top + t)));
        // A snow drift along the foot of the frame.
        s.Add(Shape.Rounded(V(0, bottom), V(halfWidth * 2 + t * 2 + 0.3f, 0.36f), 0.18f, Palette.Snow).Outlined(0.04f, Palette.SnowShadow));
    }

    /// <summary>The bonus bar: a candy cane across the foot of the board.</summary>
    public static void CandyBar(List<Shape> s, float halfWidth)
    {
        s.Add(Shape.Capsule(V(0, 0), V(halfWidth * 2, 0.32f), Palette.Snow).Outlined(0.04f, Palette.RedDark));
        for (float x = -halfWidth + 0.2f; x < halfWidth - 0.1f; x += 0.45f) s.Add(Shape.Capsule(V(x, 0), V(0.12f, 0.3f), Palette.Red, 35f));
    }
}

/// <summary>The crunch of a hit (slightly different for every kind), the crumble, the bonus chime and the wall tick.</summary>
public static class CookieSmash_Sounds
{
    static AudioClip? crunch, crumble, bonus, wall, boom, shoot, burst;

    public static AudioClip Crunch() => crunch ??= new SoundBuilder(0.4f, 4201)
        .Noise(0, 0.05f, new Adsr(0.001f, 0.06f, 0f, 0.03f), 0.7f, 3200f, 900f, 1, 0.4f)
        .Noise(0.03f, 0.04f, new Adsr(0.001f, 0.05f, 0f, 0.03f), 0.5f, 2200f, 700f, 1, 0.3f)
        .ToClip("cookie-smash-crunch", 0.7f);

    public static AudioClip Crumble() => crumble ??= new SoundBuilder(0.9f, 4202)
        .Noise(0, 0.1f, new Adsr(0.001f, 0.12f, 0f, 0.06f), 0.6f, 2600f, 500f, 1, 0.3f)
        .Note(Instrument.Glockenspiel, 84, 0.02f, 0.2f, 0.45f)
        .Note(Instrument.Celesta, 91, 0.07f, 0.25f, 0.35f)
        .Reverb(0.25f, 0.5f).ToClip("cookie-smash-crumble", 0.7f);

    public static AudioClip Bonus() => bonus ??= new SoundBuilder(1.4f, 4203)
        .Note(Instrument.Bell, 76, 0, 0.3f, 0.6f).Note(Instrument.Bell, 81, 0.12f, 0.3f, 0.6f).Note(Instrument.Bell, 88, 0.24f, 0.5f, 0.7f)
        .Reverb(0.35f, 0.6f).ToClip("cookie-smash-bonus", 0.75f);

    public static AudioClip Wall() => wall ??= new SoundBuilder(0.3f, 4204)
        .Sweep(520f, 380f, 0, 0.03f, Adsr.Hit, 0.4f).ToClip("cookie-smash-wall", 0.45f);

    public static AudioClip Boom() => boom ??= new SoundBuilder(0.9f, 4205)
        .Noise(0, 0.12f, new Adsr(0.002f, 0.25f, 0f, 0.15f), 0.8f, 900f, 120f, 0, 0.3f)
        .Sweep(160f, 50f, 0, 0.12f, new Adsr(0.002f, 0.2f, 0f, 0.1f), 0.6f)
        .Reverb(0.25f, 0.5f).ToClip("cookie-smash-boom", 0.75f);

    /// <summary>The peppermint cookie bursting: a candy crack and a glittering run upwards.</summary>
    public static AudioClip Burst() => burst ??= new SoundBuilder(1.2f, 4207)
        .Noise(0, 0.06f, new Adsr(0.001f, 0.08f, 0f, 0.04f), 0.7f, 4200f, 1800f, 1, 0.4f)
        .Note(Instrument.Glockenspiel, 79, 0.02f, 0.18f, 0.5f).Note(Instrument.Glockenspiel, 83, 0.07f, 0.18f, 0.5f)
        .Note(Instrument.Glockenspiel, 86, 0.12f, 0.18f, 0.5f).Note(Instrument.Celesta, 91, 0.17f, 0.35f, 0.55f)
        .Reverb(0.3f, 0.55f).ToClip("cookie-smash-burst", 0.75f);

    public static AudioClip Shoot() => shoot ??= new SoundBuilder(0.4f, 4206)
        .Sweep(300f, 900f, 0, 0.08f, new Adsr(0.002f, 0.1f, 0f, 0.05f), 0.45f)
        .Noise(0, 0.05f, Adsr.Hit, 0.3f, 1500f, 3000f, 1, 0.3f)
        .ToClip("cookie-smash-shoot", 0.6f);
}
