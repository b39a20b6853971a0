/*
 * Gathers the player's best scores from the games service into ready-made rows and draws them on a
 * card, as a scrolling list or as one large panel. Show stores the service and the focus, then
 * Build fills the rows, the heading and the button visibility before the panel opens. Naming is a
 * separate mode held in editingName: Tick then feeds keys to the draft instead of scrolling, and
 * DrawCard shows the text field instead of the scores. Leaving that mode by FinishNaming runs
 * Build again, so the subtitle picks up the current name.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// The games service's leaderboard screen on this computer: the player's best score in every
/// game played, with its date, newest first; or one game's board on its own.
/// </summary>
public sealed class LeaderboardOverlay : OverlayPanel
{
    /// <summary>
    /// One line of the board, with score and date already turned into text by Build so that drawing
    /// does no formatting.
    /// </summary>
    public sealed class Row
    {
        public string id = "", title = "", score = "", date = "";
        public Sprite? emblem;
        /// <summary>
        /// The date string last joined and the result. They are compared by reference, so the line
        /// is joined again only after a different string object is put into date; setOnDate starts
        /// as null, which forces the first join.
        /// </summary>
        string? setOnDate, setOn;
        /// <summary>"set on" and the date, joined once per date rather than every frame.</summary>
        internal string SetOnLine => ReferenceEquals(setOnDate, date) ? setOn! : setOn = "set on " + (setOnDate = date);
    }

    public readonly List<Row> rows = new();
    /// <summary>The board shown alone, or null for the list of all boards.</summary>
    public string? focusId { get; private set; }
    string heading = "Leaderboards", subtitle = "";
    /// <summary>The line under the heading ("Best scores of You").</summary>
    public string subtitleText => subtitle;
    /// <summary>
    /// Index in rows of the topmost row drawn, kept between 0 and rows.Count - VisibleRows (0 for a
    /// short list). Build puts it back to 0 because the rows may have changed.
    /// </summary>
    int scroll;
    const int VisibleRows = 5;
    /// <summary>
    /// Distance from one row's top to the next before scaling; the rows are drawn 58 high, which
    /// leaves a gap of 8.
    /// </summary>
    const float RowHeight = 66f;
    IGamesService? service;
    /// <summary>
    /// These two share one place on the card, so Build shows at most one of them: allBoards with a
    /// focus, nameButton without.
    /// </summary>
    readonly OverlayButton allBoards, nameButton;
    /// <summary>True while the player types a new name (letters, digits, space; Enter keeps it, Escape drops it).</summary>
    public bool editingName { get; private set; }
    readonly System.Text.StringBuilder draft = new(PlayerName.MaxLength);
    /// <summary>
    /// Text copy of draft. Drawing and FinishNaming read this copy, so whatever changes draft must
    /// refresh it too.
    /// </summary>
    string draftText = "";
    /// <summary>
    /// Stays false for the rest of the frame in which naming ended, since editingName is already
    /// cleared by then; -1 in namedFrame stands for no such frame.
    /// </summary>
    protected override bool arrowsMoveFocus => !editingName && Time.frameCount != namedFrame;
    int namedFrame = -1;

    public LeaderboardOverlay()
    {
        cardSize = new Vector2(820, 560);
        // Must be added first: Build reaches it as buttons[0] and moves it to the right, to make
        // room for the button at -150.
        buttons.Add(new OverlayButton("Close", new Vector2(0, -228), new Vector2(220, 60), OverlayButtonStyle.Primary, Close));
        allBoards = new OverlayButton("All boards", new Vector2(-150, -228), new Vector2(240, 60), OverlayButtonStyle.Secondary, ShowAll);
        buttons.Add(allBoards);
        nameButton = new OverlayButton("Your name", new Vector2(-150, -228), new Vector2(240, 60), OverlayButtonStyle.Secondary, StartNaming);
        buttons.Add(nameButton);
        buttons.Add(new OverlayButton("×", new Vector2(382, 252), new Vector2(54, 54), OverlayButtonStyle.Close, Close));
    }

    public void Show(IGamesService games, string? focus)
    {
        service = games;
        // Null and empty both mean the list of all boards, so later code needs to test for null
        // only.
        focusId = string.IsNullOrEmpty(focus) ? null : focus;
        Build();
        Open();
    }

    void ShowAll()
    {
        focusId = null;
        Build();
    }

    void Build()
    {
        rows.Clear();
        scroll = 0;
        // FinishNaming can lead here before Show has supplied a service, hence the fallback.
        var games = service ?? OnlineServices.Games;
        // Sorts a copy, leaving the service's own collection in its order. Comparing b with a puts
        // the newest date first; scores with equal dates may come out in either order.
        var list = new List<LeaderboardScore>(games.BestScores);
        list.Sort(static (a, b) => b.date.CompareTo(a.date));
        foreach (var s in list)
        {
            // An exact, case-sensitive match. With a focus that has no score, rows stays empty and
            // DrawCard shows the empty card.
            if (focusId != null && s.leaderboardId != focusId) continue;
            rows.Add(new Row
            {
                id = s.leaderboardId,
                title = LeaderboardIds.Title(s.leaderboardId),
                score = Num.ToText(s.score),
                date = s.date.ToString("d MMM yyyy", Num.Culture),
                emblem = LeaderboardIds.Level(s.leaderboardId)?.aSprite,
            });
        }
        heading = focusId != null ? LeaderboardIds.Title(focusId) : "Leaderboards";
        subtitle = focusId != null ? "Best score of " + games.LocalPlayerName : "Best scores of " + games.LocalPlayerName;
        allBoards.visible = focusId != null;
        nameButton.visible = focusId == null && !editingName;
        buttons[0].offset = new Vector2(150, -228);
    }

    /// <summary>Starts typing a new name for the boards.</summary>
    public void StartNaming()
    {
        editingName = true;
        draft.Clear();
        // The draft starts empty only when the name is the default and none was ever stored; a
        // stored name, even one equal to the default, is offered for editing.
        draft.Append(PlayerName.Current == PlayerName.Default && !PlayerPrefs.HasKey(PlayerName.Key) ? "" : PlayerName.Current);
        draftText = draft.ToString();
        nameButton.visible = false;
    }

    /// <summary>Keeps the typed name (an empty one brings back "You").</summary>
    public void FinishNaming(bool keep)
    {
        // Without this guard a stray call would mark the frame as a naming frame and reset the
        // scroll position.
        if (!editingName) return;
        editingName = false;
        namedFrame = Time.frameCount;
        if (keep) PlayerName.Set(draftText);
        // Runs after editingName is cleared, because Build keeps the name button hidden while it
        // is set, and after Set, so that the subtitle is built from the new name.
        Build();
    }

    /// <summary>Types text into the name being edited (as the keys do).</summary>
    public void Type(string text)
    {
        // Characters beyond the limit are dropped: with two places left, "abc" adds "ab".
        foreach (var ch in text) if (draft.Length < PlayerName.MaxLength) draft.Append(ch);
        draftText = draft.ToString();
    }

    protected override void OnBack()
    {
        // The first Back only drops the draft and leaves the panel open; the next one reaches the
        // base behaviour.
        if (editingName) { FinishNaming(false); return; }
        base.OnBack();
    }

    /// <summary>
    /// Closing in the middle of naming discards the draft, and the next Show starts with the
    /// scores.
    /// </summary>
    protected override void OnClosing() => editingName = false;

    void TypeKeys()
    {
        bool shift = Input.Raw.GetKey(Key.LeftShift) || Input.Raw.GetKey(Key.RightShift);
        bool changed = false;
        // Relies on the letter keys having consecutive values, as the digit loop below does for
        // its keys.
        for (int k = (int)Key.A; k <= (int)Key.Z; k++)
        {
            if (!Input.Raw.GetKeyDown((Key)k) || draft.Length >= PlayerName.MaxLength) continue;
            char ch = (char)('a' + (k - (int)Key.A));
            // The first letter of each word is a capital unless Shift says otherwise.
            bool wordStart = draft.Length == 0 || draft[^1] == ' ';
            // Shift reverses the default: "a" at a word start gives "A", or "a" with Shift; inside
            // a word it gives "a", or "A" with Shift. A hyphen starts no new word, so plain typing
            // gives "Anna-lena".
            draft.Append(shift != wordStart ? char.ToUpperInvariant(ch) : ch);
            changed = true;
        }
        for (int k = (int)Key.Alpha0; k <= (int)Key.Alpha9; k++)
            if (Input.Raw.GetKeyDown((Key)k) && draft.Length < PlayerName.MaxLength) { draft.Append((char)('0' + (k - (int)Key.Alpha0))); changed = true; }
        // A space is taken only after another character that is not a space, so typing can produce
        // neither a leading nor a double space.
        if (Input.Raw.GetKeyDown(Key.Space) && draft.Length > 0 && draft[^1] != ' ' && draft.Length < PlayerName.MaxLength) { draft.Append(' '); changed = true; }
        if (Input.Raw.GetKeyDown(Key.Minus) && draft.Length < PlayerName.MaxLength) { draft.Append('-'); changed = true; }
        if (Input.Raw.GetKeyDown(Key.Backspace) && draft.Length > 0) { draft.Length--; changed = true; }
        if (changed) draftText = draft.ToString();
        // Comes after draftText is refreshed, so a letter pressed in the same frame as Enter is
        // still part of the kept name.
        if (Input.Raw.GetKeyDown(Key.Enter)) FinishNaming(true);
    }

    protected override void Tick(float dt)
    {
        // Returns early so that keys used while naming do not scroll the hidden list.
        if (editingName) { TypeKeys(); return; }
        // The last useful scroll position: 7 rows give 2, and 3 rows give 0. The wheel moves one
        // row per frame, however large its delta.
        int max = Math.Max(0, rows.Count - VisibleRows);
        if (Input.Raw.mouseScrollDelta.Y < 0 || Input.Raw.GetKeyDown(Key.Down)) scroll = Math.Min(max, scroll + 1);
        if (Input.Raw.mouseScrollDelta.Y > 0 || Input.Raw.GetKeyDown(Key.Up)) scroll = Math.Max(0, scroll - 1);
    }

    /// <summary>
    /// The factor a fades the colours and s scales the sizes; y grows upwards, so offsets from
    /// r.yMax are subtracted. The order of the early returns matters: naming hides everything else,
    /// and the empty check protects rows[0].
    /// </summary>
    protected override void DrawCard(RenderContext ctx, Rect r, float a, float s)
    {
        var g = ctx.g;
        FestiveCard(g, r, heading, a, s, Berry, BerryDark);
        var c = r.center;
        if (editingName) { DrawNaming(g, r, a, s); return; }
        g.Text(subtitle, new Vector2(c.X, r.yMax - 58 * s), 24 * s, Cream.WithAlpha(0.9f * a), TextAlign.Center, TextVAlign.Top, 0, FontStyle.Regular);
        if (rows.Count == 0) { DrawEmpty(g, c, a, s); return; }
        if (focusId != null) { DrawFocused(ctx, rows[0], c, a, s); return; }

        float top = r.yMax - 104 * s;
        int end = Math.Min(rows.Count, scroll + VisibleRows);
        for (int i = scroll; i < end; i++)
        {
            // Counts from the first visible row: with scroll at 2, row 4 is in slot 2 and starts
            // 132 units below top.
            float y = top - (i - scroll) * RowHeight * s;
            DrawRow(ctx, rows[i], new Rect(c.X - 360 * s, y - 58 * s, 720 * s, 58 * s), i, a, s);
        }
        if (rows.Count > VisibleRows)
        {
            // Little arrows show that the list goes on.
            float x = c.X + 378 * s;
            if (scroll > 0) Arrow(g, new Vector2(x, top - 20 * s), true, a, s);
            if (end < rows.Count) Arrow(g, new Vector2(x, top - (VisibleRows - 1) * RowHeight * s - 38 * s), false, a, s);
        }
    }

    void DrawNaming(IGraphics g, Rect r, float a, float s)
    {
        var c = r.center;
        g.Text("Your name on the leaderboards", new Vector2(c.X, c.Y + 96 * s), 30 * s, Cream.MulAlpha(a), TextAlign.Center, TextVAlign.Middle);
        var field = Rect.FromCenter(c + new Vector2(0, 20 * s), new Vector2(460 * s, 76 * s));
        Paint.RoundedRect(g, new Rect(field.x, field.y - 4 * s, field.width, field.height), 18 * s, new Color(0, 0, 0, 0.3f * a));
        Paint.RoundedRect(g, field, 18 * s, Cream.MulAlpha(a));
        // The caret blinks once a second, visible for 0.6 seconds of it, and unscaled time keeps
        // it blinking when game time is slowed or stopped.
        bool caret = (Time.unscaledTime * 2f) % 2f < 1.2f;
        string shown = draftText.Length > 0 ? draftText : "";
        // Measured with the size and style used for drawing, so the name is centred and the caret
        // sits just after it; an empty name puts the caret near the middle.
        float w = shown.Length > 0 ? g.MeasureText(shown, 40 * s, FontStyle.Bold).X : 0f;
        g.Text(shown, new Vector2(c.X - w * 0.5f, field.center.Y), 40 * s, Color.Hex("#4a1a10").MulAlpha(a), TextAlign.Left, TextVAlign.Middle, 0, FontStyle.Bold);
        if (caret) g.FillRect(new Vector2(c.X + w * 0.5f + 4 * s, field.center.Y - 20 * s), new Vector2(3 * s, 40 * s), Berry.MulAlpha(a));
        g.Text("Type a name, then press Enter. Escape keeps the old one.", new Vector2(c.X, c.Y - 64 * s), 22 * s, Cream.WithAlpha(0.85f * a), TextAlign.Center, TextVAlign.Middle, 0, FontStyle.Regular);
    }

    static void Arrow(IGraphics g, Vector2 p, bool up, float a, float s)
    {
        // Flips the triangle: the tip is 8 above the centre for up and 8 below it for down.
        float d = up ? 1 : -1;
        g.FillTriangle(p + new Vector2(-10, -6 * d) * s, p + new Vector2(10, -6 * d) * s, p + new Vector2(0, 8 * d) * s, Gold.MulAlpha(a));
    }

    void DrawRow(RenderContext ctx, Row row, Rect rr, int index, float a, float s)
    {
        var g = ctx.g;
        // The index is the row's place in the whole list, not on the screen, so a row keeps its
        // shade while scrolling.
        var body = index % 2 == 0 ? Cream : Color.Hex("#f6e7c6");
        Paint.RoundedRect(g, new Rect(rr.x, rr.y - 3 * s, rr.width, rr.height), 16 * s, new Color(0, 0, 0, 0.25f * a));
        Paint.RoundedRect(g, rr, 16 * s, body.MulAlpha(a));
        var mid = rr.center.Y;
        DrawEmblem(ctx, row.emblem, new Vector2(rr.x + 36 * s, mid), 46 * s, a);
        g.Text(row.title, new Vector2(rr.x + 72 * s, mid + 2 * s), 28 * s, Color.Hex("#4a1a10").MulAlpha(a), TextAlign.Left, TextVAlign.Bottom);
        g.Text(row.date, new Vector2(rr.x + 72 * s, mid - 2 * s), 19 * s, Color.Hex("#8a6a4a").MulAlpha(a), TextAlign.Left, TextVAlign.Top, 0, FontStyle.Regular);
        Paint.Star(g, new Vector2(rr.xMax - 28 * s, mid), 15 * s, 6.5f * s, Gold.Darker(0.1f).MulAlpha(a));
        // Right-aligned so that longer scores grow to the left. The star reaches 43 units in from
        // the edge, and the score ends at 52.
        Paint.TextOutlined(g, row.score, new Vector2(rr.xMax - 52 * s, mid), 34 * s, Color.Hex("#b3172c").MulAlpha(a), Color.Clear, TextAlign.Right);
    }

    void DrawFocused(RenderContext ctx, Row row, Vector2 c, float a, float s)
    {
        var g = ctx.g;
        var panel = Rect.FromCenter(c + new Vector2(0, 10 * s), new Vector2(640 * s, 280 * s));
        Paint.RoundedRect(g, new Rect(panel.x, panel.y - 4 * s, panel.width, panel.height), 22 * s, new Color(0, 0, 0, 0.25f * a));
        Paint.RoundedRect(g, panel, 22 * s, Cream.MulAlpha(a));
        var e = new Vector2(panel.x + 130 * s, panel.center.Y);
        Paint.Glow(g, e, 120 * s, Gold.WithAlpha(0.35f * a));
        DrawEmblem(ctx, row.emblem, e, 150 * s, a);
        float x = panel.x + 250 * s;
        g.Text("Your best score", new Vector2(x, panel.yMax - 40 * s), 24 * s, Color.Hex("#8a6a4a").MulAlpha(a), TextAlign.Left, TextVAlign.Top, 0, FontStyle.Regular);
        Paint.TextOutlined(g, row.score, new Vector2(x, panel.center.Y + 8 * s), 86 * s, Berry.MulAlpha(a), Color.Clear, TextAlign.Left);
        g.Text(row.SetOnLine, new Vector2(x, panel.y + 44 * s), 22 * s, Color.Hex("#8a6a4a").MulAlpha(a), TextAlign.Left, TextVAlign.Bottom, 0, FontStyle.Regular);
        // Decoration only: three stars are drawn whatever the score.
        for (int i = 0; i < 3; i++) Paint.Star(g, new Vector2(panel.xMax - 110 * s + i * 38 * s, panel.yMax - 44 * s), 15 * s, 6.5f * s, Gold.MulAlpha(a));
    }

    static void DrawEmpty(IGraphics g, Vector2 c, float a, float s)
    {
        Gift(g, c + new Vector2(0, 46 * s), 110 * s, a);
        Paint.TextOutlined(g, "No scores yet", c + new Vector2(0, -52 * s), 40 * s, Cream.MulAlpha(a), new Color(0.2f, 0, 0.03f, 0.8f * a));
        g.Text("Open a door and play: your best scores appear here.", c + new Vector2(0, -92 * s), 24 * s, Cream.WithAlpha(0.85f * a), TextAlign.Center, TextVAlign.Middle, 0, FontStyle.Regular);
    }

    /// <summary>A wrapped present with a bow.</summary>
    public static void Gift(IGraphics g, Vector2 c, float size, float a) => Gift(g, c, size, a, Color.Hex("#1f7a4a"), Color.Hex("#35a869"));

    public static void Gift(IGraphics g, Vector2 c, float size, float a, Color dark, Color light)
    {
        // Measures follow size, except the shadow offset and corner radii. For size 100 the box
        // top is 24 above c, the lid top 34 and the knot 38. The order of drawing matters: ribbons
        // cover box and lid, and the knot hides where the bow's triangles meet.
        var box = Rect.FromCenter(c + new Vector2(0, -size * 0.12f), new Vector2(size, size * 0.72f));
        Paint.RoundedRect(g, new Rect(box.x, box.y - 6, box.width, box.height), 10, new Color(0, 0, 0, 0.3f * a));
        Paint.RoundedRectGradient(g, box, 10, dark.MulAlpha(a), light.MulAlpha(a));
        var lid = Rect.FromCenter(new Vector2(c.X, box.yMax), new Vector2(size * 1.1f, size * 0.2f));
        Paint.RoundedRect(g, lid, 8, Color.Lerp(dark, light, 0.6f).MulAlpha(a));
        g.FillRect(new Vector2(c.X - size * 0.08f, box.y), new Vector2(size * 0.16f, lid.yMax - box.y), Gold.MulAlpha(a));
        g.FillRect(new Vector2(box.x, box.center.Y - size * 0.07f), new Vector2(box.width, size * 0.14f), Gold.MulAlpha(a));
        var knot = new Vector2(c.X, lid.yMax + size * 0.04f);
        g.FillTriangle(knot, knot + new Vector2(-size * 0.32f, size * 0.2f), knot + new Vector2(-size * 0.3f, -size * 0.06f), Gold.Darker(0.15f).MulAlpha(a));
        g.FillTriangle(knot, knot + new Vector2(size * 0.32f, size * 0.2f), knot + new Vector2(size * 0.3f, -size * 0.06f), Gold.Darker(0.15f).MulAlpha(a));
        g.FillCircle(knot, size * 0.07f, Gold.MulAlpha(a));
    }

    /// <summary>A game's emblem on its medallion, or a star medallion when the game is unknown.</summary>
    public static void DrawEmblem(RenderContext ctx, Sprite? emblem, Vector2 c, float size, float a)
    {
        var g = ctx.g;
        if (emblem != null)
        {
            GameEmblems.Draw(ctx, emblem, c, size, a);
            return;
        }
        // Two discs leave a gold rim 0.06 of size wide around the berry centre.
        g.FillCircle(c, size * 0.5f, Gold.MulAlpha(a));
        g.FillCircle(c, size * 0.44f, Berry.MulAlpha(a));
        Paint.Star(g, c, size * 0.3f, size * 0.13f, Gold.MulAlpha(a));
    }
}
