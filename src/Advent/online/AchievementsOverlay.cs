/*
 * Shows the calendar's achievements as a grid of badges on a modal card. Calling Show takes a
 * snapshot: it matches the achievement list against the games service's earned records, wraps and
 * fits the texts, and then opens the panel. DrawCard paints from that snapshot without asking the
 * service again, so an unlock that happens while the card is open appears at the next Show. Sizes
 * are in unscaled card units with y pointing up; the drawing code multiplies them by the scale s
 * and fades colours by the opacity a.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>The games service's achievement screen on this computer: every badge, earned ones in colour with their date.</summary>
public sealed class AchievementsOverlay : OverlayPanel
{
    /// <summary>
    /// Holds one cell's data with its text layout worked out in advance, so that drawing needs no
    /// measuring. Show sets info on creation, which is why the null! default is never drawn.
    /// </summary>
    public sealed class Badge
    {
        public AchievementInfo info = null!;
        public bool earned;
        /// <summary>
        /// Stays empty for an unearned badge, and DrawBadge then skips it.
        /// </summary>
        public string date = "";
        public string[] lines = Array.Empty<string>();
        /// <summary>
        /// Starting size in card units; Show shrinks it for titles too wide for the cell.
        /// </summary>
        public float titleSize = 19f;
    }

    /// <summary>
    /// Keeps the order of Achievements.All, and the index alone decides a badge's cell in the grid.
    /// </summary>
    public readonly List<Badge> badges = new();
    string subtitle = "";

    public AchievementsOverlay()
    {
        cardSize = new Vector2(900, 600);
        // Button positions are offsets from the card's centre, so they depend on cardSize: the
        // corner button at (422, 272) sits 28 units in from the right and top edges of a 900 by
        // 600 card.
        buttons.Add(new OverlayButton("Close", new Vector2(0, -250), new Vector2(220, 60), OverlayButtonStyle.Primary, Close));
        buttons.Add(new OverlayButton("×", new Vector2(422, 272), new Vector2(54, 54), OverlayButtonStyle.Close, Close));
    }

    public void Show(IGamesService games)
    {
        badges.Clear();
        int earned = 0;
        // Without a graphics device the widths below are estimated from the character count, so
        // Show still produces a usable layout.
        var g = AppHost.Current?.Graphics;
        foreach (var a in Achievements.All)
        {
            var b = new Badge { info = a };
            // The loop runs on after a match, so if the service held two records for one
            // achievement the later one would supply the date.
            foreach (var e in games.Achievements)
                if (e.achievementId == a.id) { b.earned = true; b.date = "Earned " + e.date.ToString("d MMM yyyy", Num.Culture); }
            if (b.earned) earned++;
            // Size 15 must match the size DrawBadge uses for these lines, or the measured breaks
            // no longer fit.
            b.lines = Wrap(g, a.description, 15f, 154f);
            float w = g != null ? g.MeasureText(a.title, b.titleSize).X : a.title.Length * b.titleSize * 0.55f;
            // Text starts 98 units into a 264-unit cell, leaving 166, so 158 keeps a small margin.
            // A title measured at 190 shrinks from 19 to 19 * 158 / 190 = 15.8.
            if (w > 158f) b.titleSize *= 158f / w;
            badges.Add(b);
        }
        // The text is built before Open so that the card has its content from the first frame.
        subtitle = Num.ToText(earned) + " of " + Num.ToText(badges.Count) + " earned by " + games.LocalPlayerName;
        Open();
    }

    /// <summary>Splits a text into lines no wider than <paramref name="width"/> pixels at <paramref name="size"/>.</summary>
    static string[] Wrap(IGraphics? g, string text, float size, float width)
    {
        var words = text.Split(' ');
        var lines = new List<string>();
        var line = "";
        foreach (var w in words)
        {
            var next = line.Length == 0 ? w : line + " " + w;
            // The estimate at size 15 is 7.5 pixels a character, so 20 characters fit in 154:
            // "Open 7 calendar doors." has 22 (165 pixels) and breaks before "doors."
            float px = g != null ? g.MeasureText(next, size, FontStyle.Regular).X : next.Length * size * 0.5f;
            // The length check keeps a single overlong word from adding an empty line first; such
            // a word gets its own line and may exceed the width.
            if (px > width && line.Length > 0) { lines.Add(line); line = w; }
            else line = next;
        }
        // Flushes the last line, which the loop never adds itself; an empty text gives an empty
        // array.
        if (line.Length > 0) lines.Add(line);
        return lines.ToArray();
    }

    protected override void DrawCard(RenderContext ctx, Rect r, float a, float s)
    {
        var g = ctx.g;
        FestiveCard(g, r, "Achievements", a, s, Color.Hex("#1e5fa8"), Color.Hex("#0f2f66"));
        var c = r.center;
        g.Text(subtitle, new Vector2(c.X, r.yMax - 58 * s), 24 * s, Cream.WithAlpha(0.9f * a), TextAlign.Center, TextVAlign.Top, 0, FontStyle.Regular);
        // Three columns of 272 take 816 of the card's 900 units. Three rows end 502 units below
        // the top, just above the Close button, which starts at 520; a tenth badge would open a
        // fourth row across it.
        const float cw = 272, ch = 136;
        for (int i = 0; i < badges.Count; i++)
        {
            int col = i % 3, row = i / 3;
            // A rect's y is its bottom edge, hence row + 1. The 4 and 6 unit insets leave gaps of
            // 8 and 12 between cells.
            var cell = new Rect(c.X + (col - 1.5f) * cw * s + 4 * s, r.yMax - 100 * s - (row + 1) * ch * s + 6 * s, (cw - 8) * s, (ch - 12) * s);
            DrawBadge(g, badges[i], cell, a, s);
        }
    }

    static void DrawBadge(IGraphics g, Badge b, Rect cell, float a, float s)
    {
        var body = b.earned ? Cream : Color.Hex("#c9d3e6");
        // The shadow goes first, 3 units lower, so the body covers all but its bottom edge.
        Paint.RoundedRect(g, new Rect(cell.x, cell.y - 3 * s, cell.width, cell.height), 18 * s, new Color(0, 0, 0, 0.28f * a));
        Paint.RoundedRect(g, cell, 18 * s, body.MulAlpha(a));
        var m = new Vector2(cell.x + 50 * s, cell.center.Y);
        var col = b.earned ? b.info.badge : Color.Hex("#8794ad");
        if (b.earned) Paint.Glow(g, m, 52 * s, Gold.WithAlpha(0.45f * a));
        // The 38-unit disc shows as a 5-unit rim around the 33-unit disc painted over it.
        g.FillCircle(m, 38 * s, (b.earned ? Gold : Color.Hex("#a4aec2")).MulAlpha(a));
        g.FillCircle(m, 33 * s, col.MulAlpha(a));
        DrawIcon(g, b.info.icon, m, 22 * s, (b.earned ? Cream : Color.Hex("#dfe5f0")).MulAlpha(a));
        if (!b.earned) Lock(g, m + new Vector2(24, -22) * s, s, a);
        float x = cell.x + 98 * s;
        var ink = b.earned ? Color.Hex("#4a1a10") : Color.Hex("#4d5870");
        g.Text(b.info.title, new Vector2(x, cell.yMax - 14 * s), b.titleSize * s, ink.MulAlpha(a), TextAlign.Left, TextVAlign.Top);
        float y = cell.yMax - 42 * s;
        foreach (var line in b.lines)
        {
            g.Text(line, new Vector2(x, y), 15 * s, ink.WithAlpha(0.8f * a), TextAlign.Left, TextVAlign.Top, 0, FontStyle.Regular);
            // Three lines fit above the date; a fourth would run into it.
            y -= 18 * s;
        }
        if (b.earned) g.Text(b.date, new Vector2(x, cell.y + 10 * s), 14 * s, Color.Hex("#2f8f5b").MulAlpha(a), TextAlign.Left, TextVAlign.Bottom);
    }

    static void Lock(IGraphics g, Vector2 p, float s, float a)
    {
        var dark = Color.Hex("#3c4456").MulAlpha(a);
        // The shackle is a half ring centred 7 units up, so its feet end inside the body, whose
        // top is at 8.
        g.FillRing(p + new Vector2(0, 7) * s, 5 * s, 8.5f * s, 0, 180, dark);
        Paint.RoundedRect(g, Rect.FromCenter(p, new Vector2(22, 16) * s), 3 * s, dark);
        // The keyhole repeats the unearned badge's body colour, so it looks cut through the lock.
        g.FillCircle(p, 2.5f * s, Color.Hex("#c9d3e6").MulAlpha(a));
    }

    /// <summary>The small pictures on the badges.</summary>
    public static void DrawIcon(IGraphics g, AchievementInfo.Icon icon, Vector2 c, float r, Color col)
    {
        // Shapes are placed in multiples of r and painted back to front, so the order of calls
        // matters. Fixed colours take col.a to fade with the card. The tree's star reaches 1.35r,
        // about 30 units at r = 22, still inside the 33-unit disc.
        switch (icon)
        {
            case AchievementInfo.Icon.Door:
                Paint.RoundedRect(g, Rect.FromCenter(c, new Vector2(r * 1.1f, r * 1.6f)), r * 0.15f, col);
                Paint.RoundedRect(g, Rect.FromCenter(c, new Vector2(r * 0.8f, r * 1.3f)), r * 0.1f, col.Darker(0.25f));
                g.FillRing(c + new Vector2(0, r * 0.2f), r * 0.18f, r * 0.3f, 0, 360, Color.Hex("#2e8b3e").WithAlpha(col.a));
                g.FillCircle(c + new Vector2(r * 0.25f, -r * 0.2f), r * 0.09f, col);
                break;
            case AchievementInfo.Icon.Star:
                Paint.Star(g, c, r, r * 0.45f, col);
                break;
            case AchievementInfo.Icon.Tree:
                g.FillTriangle(c + new Vector2(-r, -r * 0.5f), c + new Vector2(r, -r * 0.5f), c + new Vector2(0, r * 0.6f), col);
                g.FillTriangle(c + new Vector2(-r * 0.75f, 0), c + new Vector2(r * 0.75f, 0), c + new Vector2(0, r * 1.0f), col);
                g.FillRect(c + new Vector2(-r * 0.15f, -r * 0.9f), new Vector2(r * 0.3f, r * 0.4f), col.Darker(0.3f));
                Paint.Star(g, c + new Vector2(0, r * 1.05f), r * 0.3f, r * 0.13f, Color.Hex("#ffe27a").WithAlpha(col.a));
                break;
            case AchievementInfo.Icon.Trophy:
                // An inner radius of 0 makes a filled half disc; 180 to 360 degrees is the lower
                // half, and the rectangle above continues the bowl at the same width.
                g.FillRing(c + new Vector2(0, r * 0.3f), 0, r * 0.7f, 180, 360, col);
                g.FillRect(c + new Vector2(-r * 0.7f, r * 0.3f), new Vector2(r * 1.4f, r * 0.45f), col);
                g.FillRing(c + new Vector2(-r * 0.7f, r * 0.45f), r * 0.22f, r * 0.38f, 90, 270, col);
                g.FillRing(c + new Vector2(r * 0.7f, r * 0.45f), r * 0.22f, r * 0.38f, -90, 90, col);
                g.FillRect(c + new Vector2(-r * 0.12f, -r * 0.7f), new Vector2(r * 0.24f, r * 0.4f), col);
                g.FillRect(c + new Vector2(-r * 0.5f, -r * 0.95f), new Vector2(r, r * 0.28f), col);
                break;
            case AchievementInfo.Icon.Gift:
                g.FillRect(c + new Vector2(-r * 0.8f, -r * 0.8f), new Vector2(r * 1.6f, r * 1.2f), col);
                g.FillRect(c + new Vector2(-r * 0.9f, r * 0.35f), new Vector2(r * 1.8f, r * 0.35f), col);
                g.FillRect(c + new Vector2(-r * 0.13f, -r * 0.8f), new Vector2(r * 0.26f, r * 1.5f), col.Darker(0.35f));
                g.FillCircle(c + new Vector2(-r * 0.3f, r * 0.85f), r * 0.25f, col);
                g.FillCircle(c + new Vector2(r * 0.3f, r * 0.85f), r * 0.25f, col);
                break;
            case AchievementInfo.Icon.Bell:
                g.FillRing(c + new Vector2(0, -r * 0.1f), 0, r * 0.75f, 0, 180, col);
                g.FillRect(c + new Vector2(-r * 0.75f, -r * 0.6f), new Vector2(r * 1.5f, r * 0.5f), col);
                g.FillRect(c + new Vector2(-r * 0.95f, -r * 0.75f), new Vector2(r * 1.9f, r * 0.22f), col);
                g.FillCircle(c + new Vector2(0, -r * 0.9f), r * 0.2f, col);
                g.FillCircle(c + new Vector2(0, r * 0.75f), r * 0.14f, col);
                break;
            case AchievementInfo.Icon.Snowflake:
                Paint.Snowflake(g, c, r, col, 0, r * 0.16f);
                break;
            case AchievementInfo.Icon.Camera:
                Paint.RoundedRect(g, Rect.FromCenter(c + new Vector2(0, -r * 0.1f), new Vector2(r * 1.8f, r * 1.2f)), r * 0.2f, col);
                g.FillRect(c + new Vector2(-r * 0.35f, r * 0.45f), new Vector2(r * 0.7f, r * 0.3f), col);
                g.FillCircle(c + new Vector2(0, -r * 0.1f), r * 0.42f, col.Darker(0.45f));
                g.FillCircle(c + new Vector2(0, -r * 0.1f), r * 0.26f, col);
                break;
            case AchievementInfo.Icon.Sleigh:
                g.Line(c + new Vector2(-r, -r * 0.7f), c + new Vector2(r * 0.9f, -r * 0.7f), r * 0.16f, col);
                g.FillRing(c + new Vector2(r * 0.9f, -r * 0.45f), r * 0.12f, r * 0.3f, -90, 90, col);
                Paint.RoundedRect(g, Rect.FromCenter(c + new Vector2(-r * 0.1f, 0), new Vector2(r * 1.5f, r * 0.8f)), r * 0.25f, col);
                g.FillRect(c + new Vector2(-r * 0.85f, 0), new Vector2(r * 0.3f, r * 0.8f), col);
                g.Line(c + new Vector2(-r * 0.5f, -r * 0.4f), c + new Vector2(-r * 0.5f, -r * 0.7f), r * 0.12f, col);
                g.Line(c + new Vector2(r * 0.4f, -r * 0.4f), c + new Vector2(r * 0.4f, -r * 0.7f), r * 0.12f, col);
                break;
        }
    }
}
