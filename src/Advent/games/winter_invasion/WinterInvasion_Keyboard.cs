using System.Numerics;
using Advent.Platform;

namespace Advent.Games.WinterInvasion;

/// <summary>
/// Keyboard play: a field cursor moved with the arrow keys, Enter or Space to act on the field
/// under it (as a tap would), 1 to 4 for the Knight, House, Fortress and Field tools, and E or
/// Backspace to end the turn. The cursor appears with the first arrow key and the view follows it.
/// </summary>
public sealed class WinterInvasion_KeyboardCursor : Behaviour
{
    /// <summary>The field under the cursor, or null before the board exists.</summary>
    public static WinterInvasion_Field? cursorField;
    /// <summary>True once the keyboard was used: the cursor ring is shown.</summary>
    public static bool shown;
    /// <summary>The ring drawn on the cursor's field.</summary>
    public GameObject? ring;

    static readonly string[] toolNames = { "Knight", "House", "Fortress", "Field" };
    static readonly Key[] toolKeys = { Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4 };

    protected override void Start()
    {
        cursorField = null;
        shown = false;
    }

    protected override void OnDestroy()
    {
        cursorField = null;
        shown = false;
    }

    /// <summary>A tap on a field puts the cursor there too, so mouse and keys agree.</summary>
    public static void PointerUsed(WinterInvasion_Field field)
    {
        cursorField = field;
    }

    protected override void Update()
    {
        if (cursorField == null || cursorField.gameObject == null) PlaceAtStart();
        if (WinterInvasion_Pointer.BoardLocked || WinterInvasion_HowToPlay.ClosedThisFrame) return;

        if (Input.GetKeyDown(Key.Left)) Move(-1, 0);
        else if (Input.GetKeyDown(Key.Right)) Move(1, 0);
        else if (Input.GetKeyDown(Key.Up)) Move(0, 1);
        else if (Input.GetKeyDown(Key.Down)) Move(0, -1);

        if ((Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) && cursorField != null)
        {
            if (!shown) { Show(); return; }
            cursorField.OnPointerDown();
        }

        for (int i = 0; i < toolKeys.Length; i++)
        {
            if (!Input.GetKeyDown(toolKeys[i])) continue;
            var b = WinterInvasion_ToolButton.Find(toolNames[i]);
            if (b == null) continue;
            b.Flash();
            b.SelectToolViaManager(toolNames[i]);
        }

        if (Input.GetKeyDown(Key.E) || Input.GetKeyDown(Key.Backspace))
        {
            var end = WinterInvasion_ToolButton.Find("");
            if (end != null) { end.Flash(); end.EndTurn(); }
        }
    }

    protected override void LateUpdate()
    {
        if (ring == null) return;
        // Only while the player may act on it: not during the computer's turn nor after the end.
        bool show = shown && cursorField != null && !WinterInvasion_Pointer.BoardLocked;
        if (ring.activeSelf != show) ring.SetActive(show);
        if (!show) return;
        ring.transform.position = cursorField!.GetPosition() + new Vector3(0, WinterInvasion_Art.LandTop + 0.02f, 0);
        float s = 0.96f + 0.04f * MathF.Sin(Time.time * 5f);
        ring.transform.localScale = new Vector3(s, 1, s);
    }

    void Show()
    {
        shown = true;
        if (cursorField != null) KeepInView(cursorField);
    }

    /// <summary>Puts the cursor on the player's knight that may move (else the fortress, else any winter field).</summary>
    void PlaceAtStart()
    {
        cursorField = null;
        var all = WinterInvasion_Field.allFields;
        if (all == null) return;
        WinterInvasion_Field? fortress = null, land = null;
        for (int i = 0; i < all.Count; i++)
        {
            var f = all[i];
            if (f.myFieldType != FieldType.Winter) continue;
            if (f.myState == FieldState.Knight && f.canMove) { cursorField = f; break; }
            if (f.myState == FieldState.Fortress) fortress ??= f;
            land ??= f;
        }
        cursorField ??= fortress ?? land;
    }

    /// <summary>Moves the cursor one field left, right, up or down.</summary>
    public void Move(int dx, int dz)
    {
        if (cursorField == null) return;
        if (!shown) { Show(); return; }
        var next = Next(cursorField, dx, dz);
        if (next == null) return;
        cursorField = next;
        KeepInView(next);
    }

    /// <summary>
    /// The field one step from <paramref name="from"/>: left or right along its row, or up or down
    /// to the next row, whose fields sit half a field aside. Up and down go right from even rows
    /// and left from odd ones, so that pressing the same key keeps to one column; when that field
    /// is missing the other one is taken.
    /// </summary>
    public static WinterInvasion_Field? Next(WinterInvasion_Field from, int dx, int dz)
    {
        if (dx != 0) return FieldAt(from.x + dx, from.z);
        if (dz == 0) return null;
        int row = (int)MathF.Round(from.z / 0.8660254f);
        float side = (row % 2 + 2) % 2 == 0 ? 0.5f : -0.5f;
        float z = from.z + dz * 0.8660254f;
        return FieldAt(from.x + side, z) ?? FieldAt(from.x - side, z);
    }

    static void KeepInView(WinterInvasion_Field f)
    {
        var cam = WinterInvasion_Camera.Instance;
        if (cam != null) cam.FollowTo(f.GetPosition());
    }

    public static WinterInvasion_Field? FieldAt(float x, float z)
    {
        var all = WinterInvasion_Field.allFields;
        if (all == null) return null;
        for (int i = 0; i < all.Count; i++)
        {
            var f = all[i];
            float ddx = f.x - x, ddz = f.z - z;
            if (ddx * ddx + ddz * ddz < 0.05f) return f;
        }
        return null;
    }
}

/// <summary>Marks the field of the computer's latest step with a summer-coloured ring while it plays.</summary>
public sealed class WinterInvasion_AIStepMarker : Behaviour
{
    public GameObject? ring;

    protected override void LateUpdate()
    {
        if (ring == null) return;
        var gm = WinterInvasion_GameManager.Instance;
        var f = gm != null && gm.aiIsActing ? gm.lastAIField : null;
        bool show = f != null && f.gameObject != null;
        if (ring.activeSelf != show) ring.SetActive(show);
        if (!show) return;
        ring.transform.position = f!.GetPosition() + new Vector3(0, WinterInvasion_Art.LandTop + 0.015f, 0);
        float s = 1f + 0.06f * MathF.Sin(Time.time * 8f);
        ring.transform.localScale = new Vector3(s, 1, s);
    }
}

/// <summary>
/// The how-to-play card: shown over the board on the first visit ("WinterInvasionHowToPlaySeen"),
/// and again with the H key. A click, Enter or Space closes it; the board waits until then.
/// </summary>
public sealed class WinterInvasion_HowToPlay : Renderer
{
    public const string SeenKey = "WinterInvasionHowToPlaySeen";
    public static bool IsOpen { get; private set; }
    /// <summary>The frame in which the card was closed: the key that closed it acts on nothing else.</summary>
    public static int closedOnFrame = -1;
    public static bool ClosedThisFrame => closedOnFrame == Time.frameCount;

    public override RenderPass pass => RenderPass.Screen;

    float openness;
    float openedFor;

    static readonly Rect card = Rect.FromCenter(new Vector2(640, 372), new Vector2(1000, 500));
    static readonly Rect button = Rect.FromCenter(new Vector2(640, 168), new Vector2(260, 64));
    static readonly (string head, string text)[] lines =
    {
        ("Goal", "Take every green summer fortress before summer takes yours."),
        ("Capture", "A knight or fortress with more enemy land round it than own land changes sides."),
        ("Knights", "Move up to two fields and turn the empty land round them into yours."),
        ("Upkeep", "Each knight costs 15$ a turn; land, houses and fortresses earn money."),
        ("Build", "Knights, houses and fortresses go on your own empty land;"),
        ("", "the Field tool buys a new field next to your land."),
        ("Keys", "Arrows move, Enter or Space acts, 1\u20134 pick a tool, E ends the turn."),
    };

    protected override void Start()
    {
        IsOpen = PlayerPrefs.GetInt(SeenKey, 0) == 0;
        openedFor = 0;
        // Frame numbers start again with a fresh engine: an old close must not count as this frame's.
        closedOnFrame = -1;
    }

    protected override void OnDestroy() { IsOpen = false; }

    public void Open()
    {
        IsOpen = true;
        openedFor = 0;
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        closedOnFrame = Time.frameCount;
        PlayerPrefs.SetInt(SeenKey, 1);
        WinterInvasion_Sounds.Play(WinterInvasion_Sounds.Kind.Tool);
    }

    protected override void Update()
    {
        openness = Mathf.MoveTowards(openness, IsOpen ? 1f : 0f, Time.unscaledDeltaTime * 4f);
        if (!IsOpen)
        {
            if (Input.GetKeyDown(Key.H) && !WinterInvasion_Session.Ended && !WinterInvasion_UserInterface.PanelIsOpen) Open();
            return;
        }
        openedFor += Time.unscaledDeltaTime;
        // A key held from before the card opened does not close it at once.
        if (openedFor < 0.25f) return;
        if (Input.GetMouseButtonUp(0) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.H)) Close();
    }

    public override void Render(RenderContext ctx)
    {
        if (openness <= 0.001f) return;
        var g = ctx.g;
        float a = openness;
        g.FillRect(Vector2.Zero, new Vector2(g.Width, g.Height), new Color(0.02f, 0.04f, 0.1f, 0.5f * a));
        var r = card;
        KitPaint.Card(g, r, 28, KitPaint.Night, a, 6);
        KitPaint.Snowflake(g, new Vector2(r.x + 40, r.yMax - 40), 18, KitPaint.Frost.MulAlpha(0.35f * a), Time.unscaledTime * 20f);
        KitPaint.Snowflake(g, new Vector2(r.xMax - 40, r.yMax - 40), 18, KitPaint.Frost.MulAlpha(0.35f * a), -Time.unscaledTime * 20f);
        g.Text("How to play", new Vector2(640, r.yMax - 44), 42, KitPaint.Gold.MulAlpha(a), TextAlign.Center, TextVAlign.Middle, 0, FontStyle.Bold);
        g.Text("Winter Invasion", new Vector2(640, r.yMax - 84), 24, KitPaint.Frost.MulAlpha(a), TextAlign.Center, TextVAlign.Middle, 0, FontStyle.Bold);
        float y = r.yMax - 136;
        for (int i = 0; i < lines.Length; i++)
        {
            var (head, text) = lines[i];
            if (head.Length > 0) g.Text(head, new Vector2(r.x + 170, y), 24, KitPaint.Gold.MulAlpha(a), TextAlign.Right, TextVAlign.Middle, 0, FontStyle.Bold);
            g.Text(text, new Vector2(r.x + 186, y), 21, KitPaint.Cream.MulAlpha(a), TextAlign.Left, TextVAlign.Middle);
            y -= head.Length > 0 || i == 0 ? 40 : 34;
        }
        bool hover = button.Contains(Input.mousePosition2D);
        KitPaint.Pill(g, hover ? KitPaint.Grow(button, 3) : button, hover ? KitPaint.Pine.Lighter(0.12f) : KitPaint.Pine, a);
        g.Text("Let's play!", button.center, 30, KitPaint.Cream.MulAlpha(a), TextAlign.Center, TextVAlign.Middle, 0, FontStyle.Bold);
    }
}
