using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// The calendar with the keyboard alone. The arrow keys (or W/A/S/D, or Tab for the next one)
/// move a gold focus ring over everything that can be clicked and is not covered by a panel:
/// the doors, the warm-up door, the door-order buttons, "More games", the toolbar's round
/// buttons, and the buttons of an open panel. Enter or Space clicks the focused one (unwraps or
/// opens a door). Escape closes the topmost open panel (welcome, shelf, volume); the cards of
/// the online part (leaderboards, achievements) close themselves on Escape.
/// </summary>
public sealed class CalendarKeyboard : Renderer
{
    public override RenderPass pass => RenderPass.Screen;

    /// <summary>The focused target (a <see cref="CalendarButton"/> or a user-interface <see cref="Button"/>), or null.</summary>
    public Component? focused { get; private set; }
    /// <summary>The ring shows once the keyboard was used (a mouse user does not see it).</summary>
    public bool ringVisible { get; private set; }

    readonly List<CalendarButton> calendarButtons = new(64);
    readonly List<Button> uiButtons = new(32);
    readonly List<Component> targets = new(64);
    readonly List<Vector2> centers = new(64);
    readonly List<Rect> rects = new(64);
    Vector2 lastCenter = new(450, 500);
    float ringAlpha;

    protected override void Update()
    {
        Collect();
        int current = focused != null ? targets.IndexOf(focused) : -1;
        if (current < 0 && focused != null) { focused = null; }

        if (Input.GetKeyDown(Key.Escape) && CloseTopPanel()) return;

        var dir = KeyFocus.ArrowDownRaw();
        bool tab = Input.GetKeyDown(Key.Tab);
        // Keys belong to the calendar only while no card of the online part is open over it.
        if (ForeignCardOpen()) { dir = Vector2.Zero; tab = false; }
        if (dir != Vector2.Zero || tab)
        {
            ringVisible = true;
            if (current < 0) current = FirstFocus();
            else if (tab) current = (current + 1) % targets.Count;
            else
            {
                int next = KeyFocus.Step(rects[current], dir, rects, null, current);
                if (next >= 0) current = next;
            }
            focused = current >= 0 ? targets[current] : null;
        }
        else if (ringVisible && current < 0 && targets.Count > 0)
        {
            // The focused button went away (a panel opened or closed): the nearest one takes it.
            current = Nearest(lastCenter);
            focused = targets[current];
        }
        if (current >= 0) lastCenter = centers[current];

        if (current >= 0 && ringVisible && !ForeignCardOpen() && (Input.Raw.GetKeyDown(Key.Enter) || Input.Raw.GetKeyDown(Key.Space)))
            Press(targets[current]);
        if (Input.GetMouseButtonDown(0)) ringVisible = false;
        ringAlpha = Mathf.MoveTowards(ringAlpha, ringVisible && current >= 0 ? 1f : 0f, Time.unscaledDeltaTime * 8f);
    }

    /// <summary>A card that handles its own keys (leaderboards, achievements, an advert) is open.</summary>
    static bool ForeignCardOpen()
    {
        var top = CalendarModal.Top;
        return top != null && top.GetComponent<OverlayPanel>() != null;
    }

    /// <summary>The first arrow shows the ring on today's door (when it is open), else near where it last was.</summary>
    int FirstFocus()
    {
        if (!everFocused)
        {
            everFocused = true;
            var now = Clock.Now;
            if (now.Month == 12)
                for (int i = 0; i < targets.Count; i++)
                    if (targets[i].GetComponent<LoadLevelWintrova>() is { } door && door.dayOfDecember == now.Day && door.dayHasBegun) return i;
        }
        return Nearest(lastCenter);
    }

    bool everFocused;

    int Nearest(Vector2 p)
    {
        int best = -1; float bd = float.MaxValue;
        for (int i = 0; i < centers.Count; i++)
        {
            float d = Vector2.DistanceSquared(centers[i], p);
            if (d < bd) { bd = d; best = i; }
        }
        return best;
    }

    void Collect()
    {
        targets.Clear(); centers.Clear(); rects.Clear();
        var top = CalendarModal.Top;
        int topLayer = top != null ? top.layer : int.MinValue;
        calendarButtons.Clear();
        Engine.FindObjectsOfType(calendarButtons, false);
        for (int i = 0; i < calendarButtons.Count; i++)
        {
            var b = calendarButtons[i];
            if ((!b.interactable && !b.answersWhileDisabled) || b.layer < topLayer) continue;
            Add(b, b.screenRect);
        }
        uiButtons.Clear();
        Engine.FindObjectsOfType(uiButtons, false);
        for (int i = 0; i < uiButtons.Count; i++)
        {
            var b = uiButtons[i];
            if (!b.IsInteractable()) continue;
            // Under an open panel only the panel's own widgets count.
            if (top != null && !IsInside(b.transform, top.transform)) continue;
            var rt = b.GetComponent<RectTransform>();
            if (rt == null) continue;
            var r = rt.screenRect;
            // A screen-wide backdrop that closes a panel on a click outside is not a button to focus.
            if (r.width >= Screen.width * 0.9f && r.height >= Screen.height * 0.9f) continue;
            Add(b, r);
        }
    }

    static bool IsInside(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent) if (p == root) return true;
        return false;
    }

    void Add(Component c, Rect r)
    {
        targets.Add(c); rects.Add(r); centers.Add(r.center);
    }

    static void Press(Component c)
    {
        if (c is CalendarButton cb) cb.Click();
        else if (c is Button b && b.IsInteractable()) b.onClick.Invoke();
    }

    /// <summary>Closes the topmost calendar panel; false when none is open (or it is a card that closes itself).</summary>
    public static bool CloseTopPanel()
    {
        var top = CalendarModal.Top;
        if (top == null) return false;
        var go = top.gameObject;
        if (go.GetComponent<OverlayPanel>() != null) return false;
        var shelf = go.GetComponent<GameShelf>();
        if (shelf != null) { shelf.Close(); return true; }
        var panel = go.GetComponent<CalendarPanel>();
        if (panel != null) { if (!panel.isOpen) return false; panel.ClosePanel(); return true; }
        go.SetActive(false);
        return true;
    }

    public override void Render(RenderContext ctx)
    {
        if (ringAlpha <= 0.01f || focused == null) return;
        int i = targets.IndexOf(focused);
        if (i < 0) return;
        var r = rects[i];
        float radius = focused is CalendarButton cb && cb.GetComponent<LoadLevelWintrova>() != null ? 16f : r.height * 0.5f;
        CalendarDraw.FocusOutline(ctx.g, r, radius, ringAlpha);
    }
}
