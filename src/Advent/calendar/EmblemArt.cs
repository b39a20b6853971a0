/*
 * Turns a game's key into its emblem by issuing drawing calls on an EmblemBuilder supplied by the
 * caller. Build is one switch: each case sets the badge colour first and then adds the motif part
 * by part, and a key without a case gets a plain gift. Nothing is returned, so the result is
 * whatever the builder has received. H and V keep the long lists of colours and points short.
 * Coordinates lie on both sides of 0, and many motifs are mirrored or concentric, so related
 * numbers have to change together.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>The drawings of the games' emblems (badge colour and motif per game).</summary>
internal static class EmblemArt
{
    static Color H(string hex) => Color.Hex(hex);
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// These are parsed once, when the type is initialised, and changing one recolours each motif
    /// that names it. The H calls inside Build parse their text again whenever their case runs.
    /// </summary>
    static readonly Color Red = H("#d8323c"), Gold = H("#f4c95d"), Green = H("#2f9a5c"), Snow = H("#f6f9ff"),
        Ice = H("#bfe3ff"), Brown = H("#8a5a32"), DarkBrown = H("#5b3a22"), Orange = H("#f08a24"), Black = H("#23232e"),
        Blue = H("#3d7be0"), Purple = H("#8a4fd0"), Carrot = H("#ff7a1a"), Skin = H("#f3c9a0");

    /// <summary>
    /// Keys match by exact, case-sensitive text, so "cookieSnake" would take the default branch. A
    /// key renamed here but not at its source therefore raises no error; the game just shows the
    /// default gift.
    /// </summary>
    public static void Build(string key, EmblemBuilder b)
    {
        switch (key)
        {
            case "CookieSnake":
                b.Badge(H("#2e7d5b"));
                b.Cookie(-22, -18, 11); b.Cookie(-4, -22, 11); b.Cookie(12, -12, 11); b.Cookie(16, 6, 12);
                b.C(6, 22, 15, H("#6cc36a"));
                // Each black pupil sits 1 to the right of its white, at x 2 against 1 and 12
                // against 11, which makes the snake look right. Move both calls of an eye
                // together.
                b.C(1, 26, 4, Snow, 0); b.C(11, 26, 4, Snow, 0); b.C(2, 26, 2, Black, 0); b.C(12, 26, 2, Black, 0);
                // The second stroke starts at (6, 3), the middle point of the first, so the two
                // ends at x 3 and x 9 form a forked tongue.
                b.L(Red, 2.5f, V(6, 9), V(6, 3), V(3, 0)); b.L(Red, 2.5f, V(6, 3), V(9, 0));
                break;
            case "StackGifts":
                b.Badge(H("#6a3fa0"));
                // The pile narrows upwards with widths of 52, 40 and 30, and the x offsets 0, 3
                // and -1 keep it from looking perfectly straight. The lower two gifts pass false
                // as the last argument; the top one leaves it at the builder's default.
                b.Gift(0, -24, 52, 18, Red, Gold, false);
                b.Gift(3, -6, 40, 16, Green, Snow, false);
                b.Gift(-1, 11, 30, 16, Blue, Gold);
                break;
            case "IceStockSport":
                b.Badge(H("#2b6cb0"));
                b.E(0, -20, 76, 22, Ice, 0, 0);
                b.E(0, -14, 46, 14, H("#5e6e86"));
                b.RR(0, -6, 40, 14, 6, H("#d64545"));
                b.Cap(0, 4, 8, 20, DarkBrown);
                b.Cap(6, 16, 22, 8, DarkBrown, 0);
                b.Flake(-26, 20, 8, Snow, 2f);
                break;
            case "FlappyDeer":
                b.Badge(H("#3a8fd6"));
                b.E(-8, 12, 22, 14, Snow, 20, 1.2f); b.E(10, 10, 18, 12, Snow, -10, 1.2f);
                b.E(-2, -6, 40, 26, Brown);
                b.E(14, 4, 22, 18, Brown);
                b.E(24, 0, 12, 9, H("#a87446"));
                b.C(30, 1, 4, Red, 0);
                b.C(14, 8, 2.5f, Black, 0);
                // The side branch has to start on the main antler. At y = 22 the main line from
                // (10, 12) to (6, 28) is at x = 7.5, so a start at (7, 22) joins it.
                b.L(DarkBrown, 3, V(10, 12), V(6, 28), V(0, 32)); b.L(DarkBrown, 3, V(7, 22), V(14, 30));
                b.E(-12, 4, 20, 12, Snow, 30, 1.2f);
                break;
            case "DodgeAKrampus":
                b.Badge(H("#3b2a4f"));
                // The horns, eyes and teeth are pairs mirrored about x = 0: the same y values with
                // the sign of x flipped. A change to one side needs the same change on the other.
                b.T(H("#e8dcc8"), 1.4f, V(-18, 14), V(-30, 34), V(-10, 20));
                b.T(H("#e8dcc8"), 1.4f, V(18, 14), V(30, 34), V(10, 20));
                b.E(0, -2, 46, 50, H("#a8322c"));
                b.E(0, -14, 30, 22, H("#7a1f1c"), 0, 0);
                b.C(-9, 6, 5, Gold, 0); b.C(9, 6, 5, Gold, 0);
                b.C(-9, 6, 2, Black, 0); b.C(9, 6, 2, Black, 0);
                b.Cap(0, -20, 10, 18, H("#ff6f91"), 0, 1.2f);
                b.T(Snow, 0, V(-8, -10), V(-4, -10), V(-6, -16)); b.T(Snow, 0, V(4, -10), V(8, -10), V(6, -16));
                break;
            case "NicholasDay":
                b.Badge(H("#7b1f2b"));
                b.Cap(26, -4, 5, 62, Gold, 0, 1.2f);
                b.Ring(20, 26, 9, 0.55f, Gold, 0, 200);
                // The peak at x = -3 is the midpoint of the sides at -22 and 16. The gold bands
                // below use the same -3, so moving the outline means moving them as well.
                b.P(Red, 1.6f, V(-22, -24), V(16, -24), V(16, 10), V(-3, 30), V(-22, 10));
                b.R(-3, -4, 6, 34, Gold, 0, 0); b.R(-3, 2, 22, 6, Gold, 0, 0);
                b.R(-3, -22, 38, 6, Gold, 0, 0);
                break;
            case "Quema":
                b.Badge(H("#3a2d6b"));
                b.Ring(0, 0, 34, 0.9f, H("#ffffff").WithAlpha(0.55f));
                b.P(Orange, 1.4f, V(-12, -18), V(12, -18), V(14, -4), V(0, 22), V(-14, -4));
                // The gold shape repeats the orange outline on a smaller scale, with its tip at y
                // = 8 instead of 22, so an orange rim remains around it.
                b.P(Gold, 0, V(-6, -16), V(6, -16), V(8, -6), V(0, 8), V(-8, -6));
                b.Gift(-26, 20, 14, 12, Green, Gold, false);
                b.C(30, -12, 7, H("#8fd3ff"));
                break;
            case "CagaTio":
                b.Badge(H("#2d6a4f"));
                b.Cap(2, -8, 64, 30, H("#9b6a3c"));
                // The end face and its two growth rings share the centre (-30, -8); the ring sizes
                // 10 and 5 stay below the face's 15, so both lie within it.
                b.C(-30, -8, 15, H("#c8955c")); b.Ring(-30, -8, 10, 0.7f, H("#8a5a32")); b.Ring(-30, -8, 5, 0.5f, H("#8a5a32"));
                b.C(-14, -2, 2.5f, Black, 0); b.C(-2, -2, 2.5f, Black, 0);
                b.L(Black, 2, V(-14, -12), V(-8, -15), V(-2, -12));
                // The cap's tip, (-20, 26), is repeated as the position in the next call; moving
                // one without the other would separate the bobble from the cap.
                b.T(Red, 1.4f, V(-20, 6), V(0, 6), V(-20, 26));
                b.C(-20, 26, 3, Snow, 0);
                b.R(-26, -26, 5, 10, DarkBrown, 0, 1); b.R(26, -26, 5, 10, DarkBrown, 0, 1);
                b.Gift(26, 18, 14, 12, Blue, Gold, false);
                break;
            case "SnowballFight":
                b.Badge(H("#3f6fb6"));
                b.C(-14, -10, 15, Snow); b.C(-18, -6, 6, Ice, 0);
                b.C(18, 12, 10, Snow); b.C(15, 15, 4, Ice, 0);
                b.L(Snow.WithAlpha(0.7f), 3, V(-2, 6), V(8, 10)); b.L(Snow.WithAlpha(0.7f), 3, V(-4, 12), V(4, 16));
                b.C(24, -18, 4, Snow, 1); b.C(30, -12, 3, Snow, 1); b.C(18, -24, 3, Snow, 1);
                break;
            case "SantaRun":
                b.Badge(H("#1f3a75"));
                b.P(H("#7a2f2f"), 1.6f, V(-40, -14), V(40, -14), V(40, -22), V(-40, -22));
                b.P(H("#b0483c"), 1.6f, V(-36, -14), V(36, -14), V(16, 6), V(-16, 6));
                b.R(18, 6, 12, 18, H("#8d3b33")); b.R(18, 15, 16, 5, Snow, 0, 1);
                // The brim on the next line is centred at x = -5, halfway between the hat's base
                // corners at -16 and 6, and the bobble repeats the tip (-2, 34).
                b.P(Red, 1.4f, V(-16, 10), V(6, 10), V(-2, 34));
                b.R(-5, 10, 24, 6, Snow, 0, 1.2f); b.C(-2, 34, 4, Snow, 1.2f);
                break;
            case "SkatingToMass":
                b.Badge(H("#5f4bb6"));
                b.P(H("#e9edf5"), 1.6f, V(-18, -6), V(18, -6), V(22, 4), V(6, 10), V(0, 30), V(-18, 30));
                b.R(-6, 18, 20, 3, H("#9aa5bd"), 0, 0); b.R(-6, 12, 20, 3, H("#9aa5bd"), 0, 0);
                b.R(2, -12, 40, 5, H("#c9d1de"), 0, 1.4f);
                b.L(H("#c9d1de"), 3, V(18, -12), V(24, -6));
                b.L(Ice.WithAlpha(0.8f), 2.5f, V(-34, -24), V(-10, -22), V(14, -26));
                break;
            case "Stekkjastaur":
                b.Badge(H("#355e3b"));
                // The tip (0, 36) is used again by the next call, so the two must move together.
                b.T(H("#5d7a3a"), 1.6f, V(-24, 6), V(24, 6), V(0, 36));
                b.C(0, 36, 4, Snow, 1);
                b.E(0, 0, 40, 30, Skin);
                b.E(0, -16, 40, 32, H("#c9c2b8"));
                b.C(-8, 4, 2.5f, Black, 0); b.C(8, 4, 2.5f, Black, 0);
                b.E(0, -4, 10, 8, H("#e59b7b"), 0, 1);
                b.Cap(-10, -36, 6, 16, DarkBrown, 0, 1); b.Cap(10, -36, 6, 16, DarkBrown, 0, 1);
                break;
            case "GiftsDrop":
                b.Badge(H("#274b8f"));
                // One colour per cell of the 3 by 3 grid, row by row, read as gc[i * 3 + j] with a
                // highest index of 8. Index 5 belongs to the cell left empty and keeps the third
                // row's colours aligned.
                Color[] gc = { Red, Green, Gold, Blue, Purple, Red, Green, Blue, Gold };
                // Columns fall at x = -16, 0, 16 and rows at y = -26, -10, 6. Skipping i = 1, j =
                // 2 leaves a gap at (16, -10).
                for (int i = 0; i < 3; i++) for (int j = 0; j < 3; j++)
                    if (!(i == 1 && j == 2)) b.RR(-16 + j * 16, -26 + i * 16, 14, 14, 3, gc[i * 3 + j]);
                // This block uses x = 16, the column of the gap, and the same size as the grid's
                // blocks, so it reads as the piece dropping into place.
                b.RR(16, 24, 14, 14, 3, Purple);
                b.L(Snow.WithAlpha(0.6f), 2, V(16, 34), V(16, 40));
                break;
            case "SnowmanStack":
                b.Badge(H("#3d7cc9"));
                // The body shrinks upwards: 16, 12 and 9 at y = -22, 0 and 18. The hat, face,
                // buttons and scarf below use fixed positions, so they do not follow if a ball is
                // moved.
                b.C(0, -22, 16, Snow); b.C(0, 0, 12, Snow); b.C(0, 18, 9, Snow);
                b.R(0, 30, 14, 10, Black, 0, 1.2f); b.R(0, 26, 22, 3, Black, 0, 0);
                b.T(Carrot, 0, V(2, 18), V(2, 15), V(13, 16));
                b.C(-3, 21, 1.5f, Black, 0); b.C(4, 21, 1.5f, Black, 0);
                b.C(0, 2, 1.8f, Black, 0); b.C(0, -4, 1.8f, Black, 0);
                b.R(0, 9, 20, 4, Red, 0, 0);
                break;
            case "CookieSmash":
                b.Badge(H("#6b3b8f"));
                // Two rows of four: x runs -24, -8, 8, 24 and y is 20, then 5. The steps of 16 and
                // 15 are just over twice the cookie size of 7, which leaves narrow gaps.
                for (int i = 0; i < 2; i++) for (int j = 0; j < 4; j++) b.Cookie(-24 + j * 16, 20 - i * 15, 7);
                b.C(4, -10, 5, Snow);
                b.RR(-4, -28, 30, 6, 3, Gold);
                b.L(Snow.WithAlpha(0.6f), 2, V(-4, -20), V(2, -14));
                break;
            case "JackFrost":
                b.Badge(H("#2a5fa8"));
                // Five spikes form a crown. Their bases are centred at -20 to 20 in steps of 10
                // but are 12 wide, so neighbours overlap by 2. The tips fan out to x = -22 and 22,
                // with heights of 24, 29, 34, 29, 24.
                for (int i = -2; i <= 2; i++) b.T(Ice, 1.2f, V(i * 10 - 6, 10), V(i * 10 + 6, 10), V(i * 11, 34 - MathF.Abs(i) * 5));
                b.E(0, -4, 36, 40, H("#dff1ff"));
                b.C(-8, 0, 3, H("#2e5b9a"), 0); b.C(8, 0, 3, H("#2e5b9a"), 0);
                b.L(H("#2e5b9a"), 2.5f, V(-8, -14), V(0, -17), V(8, -14));
                b.Flake(26, -22, 9, Snow, 2f);
                break;
            case "PenguinRider":
                b.Badge(H("#3a9ad9"));
                b.P(Snow, 0, V(-42, -16), V(42, 2), V(30, -32), V(-30, -32));
                // The body, belly and both feet all pass -12 after the colour; keep the four equal
                // so that the penguin stays in one pose.
                b.E(0, 2, 30, 42, Black, -12);
                b.E(2, -2, 18, 30, Snow, -12, 0);
                b.C(-2, 18, 2.5f, Snow, 0); b.C(-2, 18, 1.2f, Black, 0);
                b.T(Orange, 1, V(-6, 14), V(-6, 9), V(-16, 12));
                b.E(6, -20, 12, 5, Orange, -12, 1); b.E(-6, -18, 12, 5, Orange, -12, 1);
                break;
            case "FortBuilder":
                b.Badge(H("#4a6fa5"));
                b.R(0, -14, 60, 26, H("#e8f1ff"));
                // The battlements stand at x = -24, -8, 8 and 24, evenly placed about the wall's
                // centre at 0.
                for (int i = 0; i < 4; i++) b.R(-24 + i * 16, 4, 10, 10, H("#e8f1ff"));
                b.R(0, -20, 14, 14, H("#9db8e0"), 0, 0);
                b.L(Brown, 2.5f, V(16, 9), V(16, 30));
                b.P(Red, 1, V(16, 30), V(30, 26), V(16, 22));
                b.L(H("#b8cbe8"), 1.5f, V(-30, -8), V(30, -8)); b.L(H("#b8cbe8"), 1.5f, V(-30, -18), V(30, -18));
                break;
            case "SlalomSleigh":
                b.Badge(H("#2f7a68"));
                // The two gates mirror each other about x = 0: poles at -28 and 28, with flag
                // points facing inwards at -16 and 16.
                b.L(Red, 2.5f, V(-28, 8), V(-28, 30)); b.P(Red, 0, V(-28, 30), V(-16, 26), V(-28, 22));
                b.L(Blue, 2.5f, V(28, 8), V(28, 30)); b.P(Blue, 0, V(28, 30), V(16, 26), V(28, 22));
                b.P(Red, 1.6f, V(-22, -16), V(18, -16), V(24, 4), V(10, 4), V(4, -6), V(-22, -6));
                b.L(Gold, 3, V(-26, -24), V(22, -24), V(28, -18));
                // These struts run from y = -16, the sleigh's lower edge, to y = -24, the runner's
                // height. If either edge moves, the struts must be stretched to match.
                b.L(Gold, 2, V(-14, -16), V(-14, -24)); b.L(Gold, 2, V(10, -16), V(10, -24));
                b.R(-9, -11, 22, 3, Gold, 0, 0);
                break;
            case "HexagonPresents":
                b.Badge(H("#8a3f7a"));
                b.Hexagon(-14, -14, 13, H("#f0b94a")); b.Hexagon(14, -14, 13, H("#e59a3a")); b.Hexagon(0, 10, 13, H("#f5c85f"));
                b.Gift(0, 16, 14, 12, Red, Snow);
                b.Hexagon(-28, 10, 9, H("#c7813a").WithAlpha(0.7f), 0);
                break;
            case "ReindeerRun":
                b.Badge(H("#b5512e"));
                // Each side branch starts close to its main antler: at y = 22 the main line is at
                // x = -16.25, and the branch begins at -16. The next line is the same antler with
                // x negated.
                b.L(DarkBrown, 3.5f, V(-10, 12), V(-20, 28), V(-30, 30)); b.L(DarkBrown, 3, V(-16, 22), V(-22, 34));
                b.L(DarkBrown, 3.5f, V(10, 12), V(20, 28), V(30, 30)); b.L(DarkBrown, 3, V(16, 22), V(22, 34));
                b.E(-14, 10, 10, 14, Brown, -30); b.E(14, 10, 10, 14, Brown, 30);
                b.E(0, -2, 32, 38, Brown);
                b.E(0, -14, 18, 14, H("#c79a6b"), 0, 0);
                b.C(0, -10, 5.5f, Red, 1);
                b.C(-7, 4, 3, Black, 0); b.C(7, 4, 3, Black, 0);
                b.L(Snow.WithAlpha(0.6f), 2.5f, V(-36, -24), V(-22, -24)); b.L(Snow.WithAlpha(0.6f), 2.5f, V(22, -24), V(36, -24));
                break;
            case "ElfishShop":
                b.Badge(H("#2c6e4a"));
                // Five stripes at x = -24, -12, 0, 12 and 24. Even values of i are red, so the
                // awning begins and ends in red.
                for (int i = 0; i < 5; i++) b.R(-24 + i * 12, 18, 12, 12, i % 2 == 0 ? Red : Snow, 0, 0);
                b.L(EmblemBuilder.Ink, 1.5f, V(-30, 12), V(30, 12));
                b.R(0, -10, 60, 30, H("#9b6a3c"));
                b.Gift(-14, -12, 16, 14, Blue, Gold, false); b.Gift(10, -12, 16, 14, Purple, Snow, false);
                b.T(H("#4cc26a"), 1.4f, V(-10, 24), V(14, 24), V(22, 40));
                b.C(22, 40, 3.5f, Gold, 1);
                break;
            case "WinterInvasion":
                b.Badge(H("#335a8a"));
                b.Hexagon(-16, -12, 14, H("#dceeff")); b.Hexagon(8, -20, 14, H("#e8a03c")); b.Hexagon(6, 6, 14, H("#c9dfff"));
                b.Hexagon(-18, 14, 14, H("#b8d4f5"));
                // The tower is centred on x = 6, and the battlements at 2 and 10 and the flagpole
                // below are placed around that same line.
                b.R(6, 12, 10, 18, H("#6f86a8")); b.R(6, 24, 14, 6, H("#6f86a8"));
                b.R(2, 28, 3, 4, H("#6f86a8"), 0, 0); b.R(10, 28, 3, 4, H("#6f86a8"), 0, 0);
                b.L(Snow, 2, V(6, 31), V(6, 40)); b.P(Blue, 0, V(6, 40), V(16, 37), V(6, 34));
                break;
            case "CatchBalls":
                b.Badge(H("#7a2f6b"));
                b.P(H("#b8743a"), 1.6f, V(-26, -10), V(26, -10), V(18, -32), V(-18, -32));
                // The weave lines stop just inside the slanted sides. At y = -18 the basket's edge
                // is at about x = 23.1 and the line ends at 22; at y = -25 it is about 20.5
                // against 20.
                b.L(H("#8a5424"), 2, V(-22, -18), V(22, -18)); b.L(H("#8a5424"), 2, V(-20, -25), V(20, -25));
                b.C(-10, 20, 9, Red); b.R(-10, 30, 5, 4, Gold, 0, 1); b.C(-13, 23, 2.5f, Snow.WithAlpha(0.7f), 0);
                b.C(14, 6, 8, Gold); b.R(14, 15, 4, 4, H("#c9b27a"), 0, 1); b.C(11, 9, 2.2f, Snow.WithAlpha(0.7f), 0);
                b.C(4, 32, 6, Green); b.C(2, 34, 1.8f, Snow.WithAlpha(0.7f), 0);
                break;
            case "MiniCurling":
                b.Badge(H("#2b5d9a"));
                // The target's five calls share the centre (0, -4) and go from the largest, 36,
                // down to 5, with white between the colours. Keep that order when adding a ring.
                b.C(0, -4, 36, Snow, 0); b.C(0, -4, 28, Red, 0); b.C(0, -4, 20, Snow, 0); b.C(0, -4, 12, Blue, 0); b.C(0, -4, 5, Snow, 0);
                b.E(10, -12, 28, 20, H("#8a93a6"));
                b.E(10, -9, 22, 12, H("#aab3c4"), 0, 0);
                b.Cap(12, -1, 18, 6, Gold, 0, 1.2f);
                break;
            case "JinxedChimney":
                b.Badge(H("#41305e"));
                b.R(0, -18, 32, 40, H("#b0483c"));
                // Mortar lines at y = -28, -18 and -8, each spanning x = -16 to 16, half of the
                // chimney's 32 on either side.
                for (int i = 0; i < 3; i++) b.L(H("#7a2f2f"), 1.5f, V(-16, -28 + i * 10), V(16, -28 + i * 10));
                b.R(0, 4, 40, 8, H("#d6d6e0"));
                b.Gift(-2, 24, 18, 14, Green, Gold);
                b.L(Snow.WithAlpha(0.55f), 2, V(12, 32), V(14, 38)); b.L(Snow.WithAlpha(0.55f), 2, V(-14, 32), V(-16, 38));
                break;
            case "CookiesOnIce":
                b.Badge(H("#2a6f97"));
                // The ice block's front and top share the edge from (-30, -14) to (26, -14);
                // change those two points in both lists or a gap opens.
                b.P(Ice, 1.4f, V(-30, -14), V(26, -14), V(32, -28), V(-26, -30));
                b.P(H("#e6f5ff"), 0, V(-30, -14), V(26, -14), V(20, -6), V(-24, -6));
                b.Cookie(-4, 8, 15);
                b.E(20, -34, 30, 6, H("#1d4f70"), 0, 0);
                break;
            case "SledgeRide":
                b.Badge(H("#2f6f8f"));
                b.P(Snow, 0, V(-40, 12), V(40, -18), V(26, -36), V(-30, -32));
                b.P(H("#b0703a"), 1.6f, V(-22, 6), V(18, -12), V(20, -6), V(-20, 12));
                // The runner's first stretch falls 18 over 40, exactly like the sledge's first
                // edge above, so the two stay parallel on the slope.
                b.L(H("#7a4a22"), 3, V(-24, 0), V(16, -18), V(24, -14), V(26, -8));
                b.L(H("#7a4a22"), 2, V(-10, 0), V(-12, -6)); b.L(H("#7a4a22"), 2, V(8, -8), V(6, -14));
                b.C(-6, 22, 8, Red); b.R(-6, 12, 12, 10, Blue, -24, 1.2f);
                break;
            case "RollingSnowball":
                b.Badge(H("#3f7fbf"));
                b.P(Snow.WithAlpha(0.9f), 0, V(-42, 16), V(42, -16), V(28, -34), V(-30, -32));
                b.C(4, -4, 20, Snow); b.C(-2, 2, 8, Ice, 0);
                b.L(Ice, 2.5f, V(-26, 20), V(-18, 14)); b.L(Ice, 2.5f, V(-30, 10), V(-22, 6));
                // The slope falls from (-42, 16) to (42, -16), so at x = 29 its surface is near y
                // = -11. The tree's base at y = -20 lies below that, which makes it look planted
                // in the snow.
                b.T(H("#1f6b47"), 1.2f, V(22, -20), V(36, -20), V(29, 2));
                break;
            case "SnowflakeJump":
                b.Badge(H("#3b4fa0"));
                b.Flake(0, -10, 22, Snow, 3.5f);
                // Two upward chevrons; the second is the first raised by 8, with its tip at y = 38
                // instead of 30.
                b.L(Gold, 3, V(-10, 20), V(0, 30), V(10, 20));
                b.L(Gold, 3, V(-10, 28), V(0, 38), V(10, 28));
                break;
            case "DoubleSledge":
                b.Badge(H("#2d7d7a"));
                b.RR(-14, 0, 18, 40, 6, Red); b.L(Gold, 2.5f, V(-24, -22), V(-24, 18), V(-20, 24)); b.L(Gold, 2.5f, V(-4, -22), V(-4, 18), V(-8, 24));
                // The blue sledge is the red one shifted by 30 in x: -14 becomes 16, -24 becomes 6
                // and -4 becomes 26. Apply a change of shape to both lines.
                b.RR(16, 0, 18, 40, 6, Blue); b.L(Gold, 2.5f, V(6, -22), V(6, 18), V(10, 24)); b.L(Gold, 2.5f, V(26, -22), V(26, 18), V(22, 24));
                break;
            case "PackGifts":
                b.Badge(H("#8f3b4f"));
                b.P(H("#c8955c"), 1.6f, V(-24, -6), V(24, -6), V(20, -32), V(-20, -32));
                // Each flap starts at a top corner of the box, (-24, -6) or (24, -6), and opens
                // outwards; the next line mirrors this one.
                b.P(H("#a87446"), 1.4f, V(-24, -6), V(-34, 4), V(-14, 4));
                b.P(H("#a87446"), 1.4f, V(24, -6), V(34, 4), V(14, 4));
                b.Gift(12, 24, 16, 14, Green, Gold);
                b.L(Snow.WithAlpha(0.6f), 2, V(-26, 18), V(-12, 28), V(2, 28));
                break;
            case "SnowballCannon":
                b.Badge(H("#4a3f7f"));
                b.RR(-4, 4, 46, 16, 6, H("#5b6478"), 30);
                b.C(-10, -16, 12, DarkBrown); b.C(-10, -16, 5, H("#c79a6b"), 0);
                b.C(22, 26, 7, Snow);
                b.L(Snow.WithAlpha(0.6f), 2, V(14, 20), V(8, 16));
                break;
            case "GiftHunt":
                b.Badge(H("#2f6f5c"));
                b.Gift(-6, -6, 30, 24, Red, Gold);
                // The lens rim and the tinted glass share the centre (10, 6). The glass has an
                // alpha of 0.35, so the gift behind it can show through.
                b.Ring(10, 6, 18, 0.78f, H("#d8dde8"));
                b.C(10, 6, 14, Ice.WithAlpha(0.35f), 0);
                b.Cap(26, -12, 8, 22, DarkBrown, 45, 1.2f);
                break;
            case "ShootGifts":
                b.Badge(H("#9a3b2f"));
                b.Gift(0, -4, 30, 24, Green, Snow);
                b.Ring(0, 0, 30, 0.88f, Gold);
                // The four sight marks run from 24 to 36 away from the centre and so cross the
                // ring, whose size is 30, on each side.
                b.L(Gold, 3, V(0, 24), V(0, 36)); b.L(Gold, 3, V(0, -24), V(0, -36));
                b.L(Gold, 3, V(24, 0), V(36, 0)); b.L(Gold, 3, V(-24, 0), V(-36, 0));
                break;
            case "YuleGoat":
                b.Badge(H("#8a2d2d"));
                b.E(-2, -4, 44, 22, H("#e2b55a"));
                b.R(-16, -20, 5, 16, H("#c99a3f"), 0, 1.2f); b.R(12, -20, 5, 16, H("#c99a3f"), 0, 1.2f);
                b.E(22, 12, 16, 14, H("#e2b55a"), 20);
                b.L(H("#c99a3f"), 3, V(20, 18), V(14, 30), V(6, 32)); b.L(H("#c99a3f"), 3, V(26, 18), V(24, 32), V(16, 36));
                // The red bands at x = -14, -2 and 10 are 12 apart and centred on the body's x of
                // -2; the legs at -16 and 12 are balanced about that same point.
                b.R(-2, -4, 4, 22, Red, 0, 0); b.R(-14, -4, 4, 20, Red, 0, 0); b.R(10, -4, 4, 20, Red, 0, 0);
                b.C(26, 12, 1.8f, Black, 0);
                break;
            // Any key without a case of its own ends here, null included, so the caller still gets
            // a complete emblem rather than an empty builder or an exception from the switch.
            default:
                b.Badge(H("#2e6f95"));
                b.Gift(0, -4, 40, 32, Red, Gold);
                break;
        }
    }
}
