/*
 * Draws the calendar's title, the cards of the side column and the labelled buttons. CalendarTitle
 * and TodayView work out their text in Update, under a key made from the date, and Render only
 * paints the stored result. The other views hold no date logic: SideCard and PillView show the
 * values set on them, and CountdownView reads the parts of an AdventCountdownText. SideCard is
 * only a background, so its content needs a higher sortingOrder. Positions are in screen units
 * with y upwards.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>The calendar's title and a line that tells the player what the day holds.</summary>
public sealed class CalendarTitle : Renderer
{
    public Vector2 center = new(450, 668);
    public override RenderPass pass => RenderPass.Screen;
    string status = "";
    /// <summary>
    /// No key can equal this start value, so the first Update always builds the text.
    /// </summary>
    int statusFor = -99;
    static readonly string Title = "Advent Calendar";
    static readonly string Year = Num.ToText(SeasonCatalogue.Year);

    protected override void Update()
    {
        // Which message applies changes at most once a day; rebuild the text only then.
        var now = Clock.Now;
        // Days stay below 400, so keys of different years cannot meet. 5 December 2026 gives 2026
        // * 400 + 5 = 810405, and all of January to November 2026 shares 810400.
        int key = now.Year * 400 + (now.Month == 12 ? now.Day : now.Month < 12 ? 0 : 99);
        if (key == statusFor) return;
        statusFor = key;
        status = StatusFor(now);
    }

    /// <summary>The line under the title for a moment of the season.</summary>
    public static string StatusFor(DateTime now)
    {
        // The tests run in order of time. After the first one fails, the second leaves only 1 to
        // 24 December of the season's year, so now.Day is the door number there. Earlier years
        // fall under the first message and later ones under the last.
        int y = SeasonCatalogue.Year;
        if (now < new DateTime(y, 12, 1)) return "The first door opens on 1 December. Warm up with the game on the right!";
        if (now < new DateTime(y, 12, 25)) return now.Day == 24 ? "The last door is open. Merry Christmas Eve!" : "Door " + Num.ToText(now.Day) + " is open today. Click it to unwrap it!";
        return "Merry Christmas! Every door is open. Play them all again.";
    }

    public override void Render(RenderContext ctx)
    {
        var g = ctx.g;
        float t = Time.unscaledTime;
        var tm = g.MeasureText(Title, 52);
        var ym = g.MeasureText(Year, 52);
        // Title and year differ in colour, so they are two texts, measured and centred as one.
        // With widths of 400 and 120 the total is 538, the title starts at 450 - 269 = 181 and the
        // year at 181 + 418 = 599.
        float total = tm.X + 18 + ym.X;
        var left = new Vector2(center.X - total / 2, center.Y);
        // The dark copy has to be drawn before the coloured one to appear as its shadow.
        g.Text(Title, left + new Vector2(3, -4), 52, new Color(0, 0, 0, 0.45f), TextAlign.Left, TextVAlign.Middle);
        g.Text(Title, left, 52, CalendarDraw.Cream, TextAlign.Left, TextVAlign.Middle);
        var yp = left + new Vector2(tm.X + 18, 0);
        g.Text(Year, yp + new Vector2(3, -4), 52, new Color(0, 0, 0, 0.45f), TextAlign.Left, TextVAlign.Middle);
        g.Text(Year, yp, 52, CalendarDraw.Gold, TextAlign.Left, TextVAlign.Middle);
        DoorPainter.Sparkle(g, yp + new Vector2(ym.X + 10, 18), 9, t * 1.6f);
        DoorPainter.Sparkle(g, left + new Vector2(-16, -14), 7, t * 1.9f + 2);
        DoorPainter.Snowflake(g, left + new Vector2(-40, 4), 13, Color.White.MulAlpha(0.8f));
        DoorPainter.Snowflake(g, yp + new Vector2(ym.X + 38, -2), 13, Color.White.MulAlpha(0.8f));
        g.Text(status, center + new Vector2(0, -44), 19, CalendarDraw.Frost, TextAlign.Center, TextVAlign.Middle, 0, FontStyle.Regular);
    }
}

/// <summary>A card of the side column with a heading (drawn behind its content).</summary>
public sealed class SideCard : Renderer
{
    /// <summary>
    /// Has no default, so whoever creates the card must set it.
    /// </summary>
    public Rect rect;
    public string heading = "";
    public Color accent = CalendarDraw.Gold;
    public override RenderPass pass => RenderPass.Screen;

    public override void Render(RenderContext ctx)
    {
        var g = ctx.g;
        CalendarDraw.RoundRect(g, new Rect(rect.x + 5, rect.y - 7, rect.width, rect.height), 20, new Color(0, 0, 0, 0.3f));
        // The rim is the same shape 2 units larger on each side; the face drawn next leaves only
        // its edge visible.
        CalendarDraw.RoundRect(g, CalendarDraw.Grow(rect, 2), 22, accent.MulAlpha(0.85f));
        CalendarDraw.RoundRect(g, rect, 20, Color.Hex("#10214a").MulAlpha(0.94f));
        // An empty heading leaves a plain card.
        if (heading.Length > 0)
        {
            var hp = new Vector2(rect.center.X, rect.yMax - 20);
            g.Text(heading, hp, 21, accent, TextAlign.Center, TextVAlign.Middle);
        }
    }
}

/// <summary>The countdown to 1 December in four labelled boxes.</summary>
public sealed class CountdownView : Renderer
{
    /// <summary>
    /// Supplies the numbers. While it is null nothing is drawn; otherwise its parts need at least
    /// four entries, in the order of units.
    /// </summary>
    public AdventCountdownText? countdown;
    public Vector2 center;
    public override RenderPass pass => RenderPass.Screen;
    static readonly string[] units = { "days", "hours", "min", "sec" };

    public override void Render(RenderContext ctx)
    {
        if (countdown == null) return;
        var g = ctx.g;
        const float w = 66, h = 56, gap = 14;
        // Centres the row: four boxes and three gaps make 4 * 66 + 3 * 14 = 306, so the first box
        // starts 153 left of the centre.
        float x0 = center.X - (4 * w + 3 * gap) / 2;
        for (int i = 0; i < 4; i++)
        {
            var r = new Rect(x0 + i * (w + gap), center.Y - h / 2, w, h);
            CalendarDraw.RoundRect(g, new Rect(r.x, r.y - 3, r.width, r.height), 10, new Color(0, 0, 0, 0.35f));
            CalendarDraw.RoundRect(g, r, 10, Color.Hex("#1f3a75"));
            CalendarDraw.RoundRect(g, new Rect(r.x, r.center.Y, r.width, r.height / 2), 10, Color.Hex("#27488d"));
            g.FillRect(new Vector2(r.x + 2, r.center.Y - 0.5f), new Vector2(r.width - 4, 1), new Color(0, 0, 0, 0.35f));
            string p = countdown.parts[i];
            // Three or more characters, such as 120 days, get smaller type to fit the 66 wide box.
            float size = p.Length > 2 ? 30 : 36;
            g.Text(p, r.center, size, CalendarDraw.Gold, TextAlign.Center, TextVAlign.Middle);
            g.Text(units[i], new Vector2(r.center.X, r.y - 14), 15, CalendarDraw.Frost, TextAlign.Center, TextVAlign.Middle, 0, FontStyle.Regular);
            // The colon stands in the middle of the gap to the next box, so the last box has none.
            if (i < 3) g.Text(":", new Vector2(r.xMax + gap / 2, r.center.Y + 2), 30, CalendarDraw.Frost.MulAlpha(0.7f), TextAlign.Center, TextVAlign.Middle);
        }
    }
}

/// <summary>The side card's text during and after Advent: today's door and its game.</summary>
public sealed class TodayView : Renderer
{
    public Vector2 center;
    public override RenderPass pass => RenderPass.Screen;
    string line1 = "", line2 = "";
    /// <summary>
    /// Year and day of the year for which the lines were built; -1 matches no date.
    /// </summary>
    int shownFor = -1;
    Sprite? emblem;

    protected override void Update()
    {
        var now = Clock.Now;
        // The day of the year is at most 366, so multiplying by 400 keeps the years apart.
        int key = now.Year * 400 + now.DayOfYear;
        if (key == shownFor) return;
        // Stored before the lookup, so the level is asked for once per day; LevelManager has to
        // exist by the first Update for its game to appear that day.
        shownFor = key;
        int y = SeasonCatalogue.Year;
        if (now >= new DateTime(y, 12, 25) || now.Year > y)
        {
            line1 = "Merry Christmas!";
            line2 = "All 24 doors are open";
            emblem = null;
        }
        else
        {
            // The month is not tested here: the calendar adds this view to a card that also
            // carries a DisableBeforeDate for 1 December.
            int day = Math.Clamp(now.Day, 1, 24);
            line1 = Num.ToText(day) + " December";
            // Doors count from 1 but levels from 0, so 5 December asks for level 4.
            var level = LevelManager.Instance != null ? LevelManager.Instance.GetLevel(day - 1) : null;
            line2 = level != null ? "Today: " + level.displayName : "";
            emblem = level?.aSprite;
        }
    }

    public override void Render(RenderContext ctx)
    {
        var g = ctx.g;
        // The emblem also selects the layout. Without one, at Christmas or when no level was
        // found, both lines are centred.
        if (emblem != null)
        {
            var c = center + new Vector2(-118, 0);
            GameEmblems.Draw(ctx, emblem, c, 70);
            g.Text(line1, center + new Vector2(-74, 14), 26, CalendarDraw.Cream, TextAlign.Left, TextVAlign.Middle);
            g.Text(line2, center + new Vector2(-74, -16), 18, CalendarDraw.Frost, TextAlign.Left, TextVAlign.Middle, 0, FontStyle.Regular);
        }
        else
        {
            g.Text(line1, center + new Vector2(0, 14), 30, CalendarDraw.Gold, TextAlign.Center, TextVAlign.Middle);
            g.Text(line2, center + new Vector2(0, -18), 18, CalendarDraw.Frost, TextAlign.Center, TextVAlign.Middle, 0, FontStyle.Regular);
        }
    }
}

/// <summary>A rounded button of the calendar's screens with a label (and an optional emblem strip).</summary>
public sealed class PillView : Renderer
{
    public string label = "";
    public Color face = CalendarDraw.Berry;
    public Vector2 size = new(200, 56);
    /// <summary>
    /// At 0 or below, Render passes 0 to Pill instead of a scaled size.
    /// </summary>
    public float textSize = 0;
    public override RenderPass pass => RenderPass.Screen;
    CalendarButton? button;
    CalendarPanel? panel;

    protected override void Awake()
    {
        // Both are looked up once, so the button and the parent panel must be in place before this
        // runs. Either may be missing.
        button = GetComponent<CalendarButton>();
        panel = GetComponentInParent<CalendarPanel>();
    }

    public override void Render(RenderContext ctx)
    {
        // A pill inside a panel fades with it and is skipped once almost invisible; one outside a
        // panel is always opaque.
        float a = panel != null ? panel.openAmount : 1f;
        if (a <= 0.01f) return;
        var p = transform.position;
        float s = transform.lossyScale.X;
        var r = Rect.FromCenter(new Vector2(p.X, p.Y), size * s);
        bool hover = button != null && button.hovered;
        // Shrinks by 2 on each side while held. Dragging the pointer off restores the size, as
        // hover is then false.
        if (button != null && button.pressed && hover) r = CalendarDraw.Grow(r, -2);
        CalendarDraw.Pill(ctx.g, r, face, label, hover, a, textSize > 0 ? textSize * s : 0);
    }
}
