/*
 * Paints the bars, tool pictures, hints and banners that frame the board, and answers whether a
 * pointer position belongs to the interface. The bar rectangles serve both the drawing and the
 * pointer test, so changing one moves what is seen and what blocks the board together. Positions
 * are laid out on a 1280 by 720 area with y growing upward. Each frame the panel's Update reads
 * the game manager and the session, ages the banner and tints the prices; Render then paints from
 * that state without changing it. A banner starts from the TurnEnded event or, after a
 * step-by-step computer turn, from Update noticing that the turn is over.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.WinterInvasion;

/// <summary>Drawing helpers of the game's panel, and the round banner.</summary>
public static class WinterInvasion_Hud
{
    /// <summary>The panel along the bottom of the screen, in design pixels.</summary>
    public static Rect PanelRect = new(0, 0, 1280, 108);
    /// <summary>The bar along the top of the screen behind the round, title and best badges.</summary>
    public static Rect TopBarRect = new(0, 634, 1280, 86);
    /// <summary>Raised when the player ended a turn (the banner shows the new round).</summary>
    public static event Action? TurnEnded;
    /// <summary>
    /// An event can only be raised inside its own class, so other code ends up here; with no
    /// subscriber the call does nothing.
    /// </summary>
    public static void OnTurnEnded() => TurnEnded?.Invoke();

    /// <summary>
    /// Builds one convex outline from four quarter arcs, counter-clockwise from the top right
    /// corner; the straight sides come from joining the end of one arc to the start of the next.
    /// The point min is the lower left corner.
    /// </summary>
    public static void RoundRect(IGraphics g, Vector2 min, Vector2 size, float radius, Color c)
    {
        // Nearly transparent shapes are skipped, which covers a banner at the very start or end of
        // its fade.
        if (c.a <= 0.001f) return;
        // A radius above half the shorter side would make the corner arcs overlap; a bar 20 high
        // gets at most 10, which gives it round ends.
        radius = MathF.Min(radius, MathF.Min(size.X, size.Y) / 2);
        // Four corners times seven points (i from 0 to 6) make 28; changing the steps per corner
        // means changing this size and the 15 degree step too.
        Span<Vector2> pts = stackalloc Vector2[28];
        int k = 0;
        Span<Vector2> centers = stackalloc Vector2[4];
        centers[0] = min + new Vector2(size.X - radius, size.Y - radius);
        centers[1] = min + new Vector2(radius, size.Y - radius);
        centers[2] = min + new Vector2(radius, radius);
        centers[3] = min + new Vector2(size.X - radius, radius);
        for (int q = 0; q < 4; q++)
            for (int i = 0; i <= 6; i++)
            {
                // Corner q starts at q times 90 degrees and advances by 15: q = 1, i = 2 gives 120
                // degrees, on the top left arc.
                float a = (q * 90f + i * 15f) * Mathf.Deg2Rad;
                pts[k++] = centers[q] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        g.FillConvex(pts[..k], c);
    }

    static void Hexagon(IGraphics g, Vector2 c, float r, Color col)
    {
        // Corners lie at 30, 90, 150 degrees and so on, so a tip points straight up; r runs from
        // centre to corner, making the shape 2r high but only about 1.73r wide.
        Span<Vector2> p = stackalloc Vector2[6];
        for (int i = 0; i < 6; i++) { float a = (30f + 60f * i) * Mathf.Deg2Rad; p[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r; }
        g.FillConvex(p, col);
    }

    /// <summary>The picture of a tool, about 44 pixels across, centred on <paramref name="c"/>.</summary>
    public static void DrawToolIcon(IGraphics g, string tool, Vector2 c, float s)
    {
        // Offsets in each picture are measured from c and multiplied by s, so an icon scales about
        // its centre. Later shapes cover earlier ones, which makes the order of calls matter. A
        // tool name without a case draws nothing.
        var outline = HudColors.C0b1a33;
        switch (tool)
        {
            case "Knight":
            {
                var steel = HudColors.Cd5e2f2;
                // helmet with plume
                g.FillCircle(c + new Vector2(0, 2) * s, 17 * s, outline);
                // Two units smaller than the circle beneath it, which leaves a thin dark rim.
                g.FillCircle(c + new Vector2(0, 2) * s, 15 * s, steel);
                // As wide as the steel circle and reaching up to y = 0, this squares off the lower
                // half of the helmet.
                g.FillRect(c + new Vector2(-15, -16) * s, new Vector2(30, 16) * s, steel);
                g.FillRect(c + new Vector2(-11, -2) * s, new Vector2(22, 4) * s, outline);
                g.FillRect(c + new Vector2(-1.5f, -14) * s, new Vector2(3, 10) * s, HudColors.C9fb3cc);
                g.FillCircle(c + new Vector2(4, 20) * s, 7 * s, HudColors.Cffffff);
                g.FillCircle(c + new Vector2(9, 23) * s, 5 * s, HudColors.Ce0392f);
                break;
            }
            case "House":
            {
                g.FillRect(c + new Vector2(-14, -16) * s, new Vector2(28, 20) * s, HudColors.C9a6440);
                g.FillTriangle(c + new Vector2(-19, 3) * s, c + new Vector2(19, 3) * s, c + new Vector2(0, 20) * s, HudColors.Cf7fbff);
                g.FillRect(c + new Vector2(-4, -16) * s, new Vector2(8, 12) * s, HudColors.C5a3420);
                g.FillRect(c + new Vector2(-12, -8) * s, new Vector2(6, 6) * s, HudColors.Cffd66b);
                g.FillRect(c + new Vector2(6, -8) * s, new Vector2(6, 6) * s, HudColors.Cffd66b);
                g.FillRect(c + new Vector2(-19, 2) * s, new Vector2(38, 2.5f) * s, HudColors.Cc23a3a);
                break;
            }
            case "Fortress":
            {
                var stone = HudColors.Cd6e6f6;
                g.FillRect(c + new Vector2(-12, -16) * s, new Vector2(24, 22) * s, stone);
                // The left edges fall at -12, -3 and 6; with a width of 6 that leaves gaps of 3,
                // and the last block ends at 12, flush with the wall.
                for (int i = 0; i < 3; i++) g.FillRect(c + new Vector2(-12 + i * 9, 6) * s, new Vector2(6, 5) * s, stone);
                g.FillRect(c + new Vector2(-20, -16) * s, new Vector2(9, 28) * s, HudColors.Cc3d6ea);
                g.FillRect(c + new Vector2(11, -16) * s, new Vector2(9, 28) * s, HudColors.Cc3d6ea);
                g.FillTriangle(c + new Vector2(-22, 12) * s, c + new Vector2(-9, 12) * s, c + new Vector2(-15.5f, 24) * s, HudColors.C284a86);
                g.FillTriangle(c + new Vector2(9, 12) * s, c + new Vector2(22, 12) * s, c + new Vector2(15.5f, 24) * s, HudColors.C284a86);
                // The circle's centre sits on the top edge of the rectangle drawn next and both
                // are 10 wide, so together they form an arched gate.
                g.FillCircle(c + new Vector2(0, -10) * s, 5 * s, HudColors.C3a2a22);
                g.FillRect(c + new Vector2(-5, -16) * s, new Vector2(10, 6) * s, HudColors.C3a2a22);
                break;
            }
            case "Field":
            {
                Hexagon(g, c, 20 * s, HudColors.Ce8f4ff);
                // The smaller hexagon leaves the pale one showing as a border; the two crossed
                // bars after it form a plus sign.
                Hexagon(g, c, 16 * s, HudColors.C5d97d2);
                g.FillRect(c + new Vector2(-9, -2.5f) * s, new Vector2(18, 5) * s, HudColors.Cffffff);
                g.FillRect(c + new Vector2(-2.5f, -9) * s, new Vector2(5, 18) * s, HudColors.Cffffff);
                break;
            }
        }
    }

    public static void Coin(IGraphics g, Vector2 c, float r)
    {
        // The shadow's offset is a fixed number of pixels and does not grow with r, unlike the
        // other parts of the coin.
        g.FillCircle(c + new Vector2(1.5f, -2), r, new Color(0, 0, 0, 0.3f));
        g.FillCircle(c, r, HudColors.Cb8860b);
        g.FillCircle(c, r * 0.84f, HudColors.Cffd23f);
        g.FillCircle(c + new Vector2(-r * 0.25f, r * 0.25f), r * 0.3f, HudColors.Cfff3b0);
        g.Text("$", c, r * 1.2f, HudColors.C8a5a00, TextAlign.Center, TextVAlign.Middle);
    }
}

/// <summary>Whether the pointer is over the game's panel or another piece of user interface.</summary>
public static class WinterInvasion_UserInterface
{
    static GameOverPanel? panel;

    /// <summary>True while the game-over panel covers the screen.</summary>
    public static bool PanelIsOpen
    {
        get
        {
            // The panel found is kept for later calls; as long as none is found, each call
            // searches again and the answer is false.
            if (panel == null) panel = EngineObject.FindObjectOfType<GameOverPanel>();
            return panel != null && panel.isOpen;
        }
    }

    /// <summary>
    /// One hit is enough to count as interface. The position must be in the same design pixels as
    /// the two bar rectangles; the last check takes no position and so does not depend on the
    /// argument.
    /// </summary>
    public static bool IsPointerOverUIObject(Vector2 screen)
    {
        if (PanelIsOpen) return true;
        if (WinterInvasion_ToolButton.AnyAt(screen)) return true;
        if (WinterInvasion_Hud.PanelRect.Contains(screen)) return true;
        if (WinterInvasion_Hud.TopBarRect.Contains(screen)) return true;
        // Elements of the scene's user-interface layer on top of the board.
        return MouseOverUILayerObject.IsPointerOverUIObject();
    }
}

/// <summary>Draws the panel behind the buttons: the money box, the round counter and the hints; shows a banner when a round begins.</summary>
public sealed class WinterInvasion_HudPanel : Renderer
{
    public override RenderPass pass => RenderPass.Screen;
    public WinterInvasion_TextField? knightPriceText, housePriceText, fortressPriceText, fieldPriceText;
    /// <summary>
    /// Seconds since the banner was started; 99 lies past its 1.8 second life, so nothing shows
    /// until something sets this to 0.
    /// </summary>
    float bannerAge = 99f;
    /// <summary>
    /// No round from 0 upward equals -1, so the first Update builds the text.
    /// </summary>
    int shownRound = -1;
    string bannerText = "";
    static readonly Color CaneRed = HudColors.Cd8323c, CaneWhite = HudColors.Cffffff;
    static readonly Color affordable = HudColors.Cffe27a, tooDear = HudColors.Cff8a7a;

    /// <summary>
    /// Subscribing and unsubscribing must stay paired: the event is static and would otherwise go
    /// on calling a disabled panel and keep it in memory.
    /// </summary>
    protected override void OnEnable() { base.OnEnable(); WinterInvasion_Hud.TurnEnded += ShowBanner; }
    protected override void OnDisable() { base.OnDisable(); WinterInvasion_Hud.TurnEnded -= ShowBanner; }

    /// <summary>
    /// The value of aiIsActing at the previous Update, needed to notice the moment it turns false.
    /// </summary>
    bool wasAIActing;

    // The new round's banner shows when the player's turn begins: at once when the computer
    // plays its turn in one go, or when its step-by-step turn is over.
    void ShowBanner()
    {
        // During a step-by-step computer turn the event is ignored here, and Update starts the
        // banner once that turn is over.
        var gm = WinterInvasion_GameManager.Instance;
        if (gm == null || !gm.aiIsActing) bannerAge = 0;
    }

    protected override void Update()
    {
        // Unscaled time lets the banner run out even while the game's time is paused.
        bannerAge += Time.unscaledDeltaTime;
        // The session's score doubles as the round number: the manager adds a point at its start
        // and after each computer turn.
        int round = (int)WinterInvasion_Session.Score;
        if (round != shownRound)
        {
            shownRound = round;
            bannerText = "Round " + Num.ToText(round) + " \u2013 your move!";
        }
        var gm = WinterInvasion_GameManager.Instance;
        if (gm == null) return;
        // Must come before wasAIActing is overwritten, or the change is never seen. The round text
        // was refreshed above, so the banner already names the new round.
        if (wasAIActing && !gm.aiIsActing && !WinterInvasion_Session.Ended) bannerAge = 0;
        wasAIActing = gm.aiIsActing;
        // Checked every frame because money and prices both move: with a base of 20 and one knight
        // owned the next costs 40, and exactly 40 still counts as affordable.
        Tint(knightPriceText, gm.playerMoney >= gm.GetWinterKnightPrice());
        Tint(housePriceText, gm.playerMoney >= gm.GetWinterHousePrice());
        Tint(fortressPriceText, gm.playerMoney >= gm.GetWinterFortressPrice());
        Tint(fieldPriceText, gm.playerMoney >= gm.fieldPriceBase);
    }

    const string MouseHint = "Click a field to act \u2022 drag to look around \u2022 wheel zooms";
    public const string KeyHint = "Arrows move \u2022 Enter/Space act \u2022 1\u20134 tools \u2022 E end turn \u2022 H help";
    public const string KeyHintNewBoard = "Arrows move \u2022 Enter/Space act \u2022 1\u20134 tools \u2022 E end turn \u2022 H help \u2022 N new board";
    const string AiHint = "Summer is playing \u2013 watch its knights move";
    const string AiBanner = "Summer's turn\u2026";
    static readonly Color SummerFace = Color.Hex("#3f8a2e");
    static readonly Color HintPlate = new(0.03f, 0.08f, 0.18f, 0.86f);
    static readonly Color HintInk = Color.Hex("#f2f7ff");
    public static Color HintInkColor => HintInk;
    /// <summary>The plate's colour as it shows over <paramref name="backdrop"/>.</summary>
    public static Color HintPlateOver(Color backdrop) => Color.Lerp(backdrop, new Color(HintPlate.r, HintPlate.g, HintPlate.b, 1f), HintPlate.a);
    const float HintSize = 18f;

    /// <summary>The two hint lines on a dark plate just above the panel: readable on snow and on ice.</summary>
    static void DrawHint(IGraphics g)
    {
        if (WinterInvasion_Session.Ended) return;
        var gm = WinterInvasion_GameManager.Instance;
        bool ai = gm != null && gm.aiIsActing;
        string line1 = ai ? AiHint : MouseHint;
        string line2 = ai ? "" : WinterInvasion_WorldBuilder.CanBuildNewBoard ? KeyHintNewBoard : KeyHint;
        // The plate fits the longer line plus 14 pixels of padding on each side. Its right edge
        // stays at 1268, so longer text grows it to the left.
        float w = MathF.Max(g.MeasureText(line1, HintSize).X, line2.Length > 0 ? g.MeasureText(line2, HintSize).X : 0f) + 28f;
        float h = line2.Length > 0 ? 54f : 32f;
        // The panel's top is 108 and its stripe reaches 115, so a bottom edge at 118 just clears
        // both.
        var min = new Vector2(1268 - w, 118);
        WinterInvasion_Hud.RoundRect(g, min, new Vector2(w, h), 12, HintPlate);
        float right = 1268 - 14;
        if (line2.Length > 0)
        {
            // With y growing upward the first line sits higher: 118 + 54 - 15 = 157, against 133
            // for the second.
            g.Text(line1, new Vector2(right, min.Y + h - 15), HintSize, HintInk, TextAlign.Right, TextVAlign.Middle);
            g.Text(line2, new Vector2(right, min.Y + 15), HintSize, HudColors.Cffe27a, TextAlign.Right, TextVAlign.Middle);
        }
        else g.Text(line1, new Vector2(right, min.Y + h / 2), HintSize, HintInk, TextAlign.Right, TextVAlign.Middle);
    }

    static void Tint(WinterInvasion_TextField? t, bool ok) { if (t != null) t.color = ok ? affordable : tooDear; }

    public override void Render(RenderContext ctx)
    {
        var g = ctx.g;
        var r = WinterInvasion_Hud.PanelRect;
        // a frosted bar with a gold rim and a candy-cane stripe
        g.FillRectGradient(new Vector2(r.x, r.y), new Vector2(r.width, r.height), HudColors.C0c1d3b, HudColors.C18345f);
        g.FillRect(new Vector2(r.x, r.yMax - 4), new Vector2(r.width, 4), HudColors.Cffd23f);
        // One buffer is reused for every stripe of both bars; a stackalloc inside the loops would
        // take more stack on each pass until the method returns.
        Span<Vector2> q = stackalloc Vector2[4];
        // Stripes start 17 apart, so the last of the 76 starts at 1275 and runs past the right
        // edge at 1280. Each is 9 wide and leans 6 to the right.
        for (int i = 0; i < 76; i++)
        {
            float x0 = i * 17f;
            q[0] = new(x0, r.yMax); q[1] = new(x0 + 9, r.yMax); q[2] = new(x0 + 15, r.yMax + 7); q[3] = new(x0 + 6, r.yMax + 7);
            g.FillConvex(q, i % 2 == 0 ? CaneRed : CaneWhite);
        }
        // money box
        WinterInvasion_Hud.RoundRect(g, new Vector2(14, 12), new Vector2(220, 84), 14, HudColors.C0a1730);
        // Inset by 3 on every side, which leaves the darker box behind it visible as a rim.
        WinterInvasion_Hud.RoundRect(g, new Vector2(17, 15), new Vector2(214, 78), 12, HudColors.C203f70);
        WinterInvasion_Hud.Coin(g, new Vector2(52, 54), 24);

        // the top bar behind the badges, so that the title never lies over the board
        var top = WinterInvasion_Hud.TopBarRect;
        g.FillRectGradient(new Vector2(top.x, top.y), new Vector2(top.width, top.height), HudColors.C18345f, HudColors.C0c1d3b);
        g.FillRect(new Vector2(top.x, top.y), new Vector2(top.width, 4), HudColors.Cffd23f);
        for (int i = 0; i < 76; i++)
        {
            float x0 = i * 17f;
            // The mirror image of the lower stripe: it hangs 7 pixels below the top bar, towards
            // the board.
            q[0] = new(x0, top.y); q[1] = new(x0 + 9, top.y); q[2] = new(x0 + 15, top.y - 7); q[3] = new(x0 + 6, top.y - 7);
            g.FillConvex(q, i % 2 == 0 ? CaneRed : CaneWhite);
        }

        DrawHint(g);

        var gm = WinterInvasion_GameManager.Instance;
        if (gm != null && gm.aiIsActing && !WinterInvasion_Session.Ended)
        {
            // The text's opacity swings between 0.7 and 1, about once every 1.26 seconds, and goes
            // on while the game is paused.
            float pulse = 0.85f + 0.15f * MathF.Sin(Time.unscaledTime * 5f);
            var size = new Vector2(380, 56);
            var min = new Vector2(640 - size.X / 2, 560);
            WinterInvasion_Hud.RoundRect(g, min - new Vector2(3, 3), size + new Vector2(6, 6), 18, HudColors.Cffd23f);
            WinterInvasion_Hud.RoundRect(g, min, size, 16, SummerFace.MulAlpha(0.96f));
            g.Text(AiBanner, min + size / 2, 28, HudColors.Cffffff.MulAlpha(pulse), TextAlign.Center, TextVAlign.Middle);
        }

        // The two banners overlap in height (520 to 584 and 560 to 616), so this one is held back
        // while the computer acts.
        if (bannerAge < 1.8f && !WinterInvasion_Session.Ended && (gm == null || !gm.aiIsActing))
        {
            // Fades in over 0.2 seconds, holds until 1.3 and fades out over the last 0.5; at an
            // age of 1.55 the opacity is 1 - 0.25 / 0.5 = 0.5. The 1.8 in the condition above is
            // 1.3 + 0.5, so these numbers must change together.
            float a = bannerAge < 0.2f ? bannerAge / 0.2f : bannerAge > 1.3f ? 1f - (bannerAge - 1.3f) / 0.5f : 1f;
            var size = new Vector2(440, 64);
            var min = new Vector2(640 - size.X / 2, 520);
            WinterInvasion_Hud.RoundRect(g, min - new Vector2(3, 3), size + new Vector2(6, 6), 18, HudColors.Cffd23f.MulAlpha(a));
            WinterInvasion_Hud.RoundRect(g, min, size, 16, HudColors.C163a6e.MulAlpha(a * 0.95f));
            g.Text(bannerText, min + size / 2, 30, HudColors.Cffffff.MulAlpha(a), TextAlign.Center, TextVAlign.Middle);
        }
    }
}
