using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// A tappable area of the calendar's screens: a box of <see cref="size"/> design pixels centred
/// on its object. A click is a press and a release inside the box. While a panel with a higher
/// <see cref="layer"/> is open (<see cref="CalendarModal"/>), buttons beneath it do not react.
/// </summary>
public sealed class CalendarButton : Behaviour
{
    public Vector2 size = new(100, 100);
    public bool interactable = true;
    /// <summary>Buttons below the topmost open panel's layer ignore the pointer.</summary>
    public int layer;
    /// <summary>Runs on each click of an interactable button.</summary>
    public event Action? onClick;
    /// <summary>Runs on a click of the button while it is not interactable (feedback: a locked door shakes).</summary>
    public event Action? onDisabledClick;
    /// <summary>A click on the button while it is not interactable still answers (so the keyboard may focus it).</summary>
    public bool answersWhileDisabled => onDisabledClick != null;
    bool pressedDisabled;

    /// <summary>The pointer is over the box (and the button may react).</summary>
    public bool hovered { get; private set; }
    /// <summary>A press began on the box and has not been released yet.</summary>
    public bool pressed { get; private set; }
    /// <summary>0 to 1: eases towards 1 while hovered (for the look).</summary>
    public float hover { get; private set; }

    public Rect screenRect
    {
        get
        {
            var p = transform.position;
            var s = transform.lossyScale;
            return Rect.FromCenter(new Vector2(p.X, p.Y), new Vector2(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y)));
        }
    }

    /// <summary>A panel above covers the button, or the pointer is over a widget of the user interface.</summary>
    public bool blocked => layer < CalendarModal.TopLayer || EventSystem.IsPointerOverUI;

    public void AddListener(Action a) => onClick += a;
    public void AddDisabledListener(Action a) => onDisabledClick += a;
    public void RemoveDisabledListener(Action a) => onDisabledClick -= a;
    public void RemoveListener(Action a) => onClick -= a;

    /// <summary>Runs the click listeners as a tap would (interactable buttons only).</summary>
    public void Click()
    {
        if (!interactable) { onDisabledClick?.Invoke(); return; }
        onClick?.Invoke();
    }

    protected override void OnDisable() { pressed = false; hovered = false; hover = 0; }

    protected override void Update()
    {
        var m = Input.mousePosition2D;
        bool inside = !blocked && screenRect.Contains(m);
        hovered = inside && interactable;
        hover = Mathf.MoveTowards(hover, hovered ? 1f : 0f, Time.unscaledDeltaTime * 8f);
        if (Input.GetMouseButtonDown(0)) { pressed = inside && interactable; pressedDisabled = inside && !interactable; }
        if (Input.GetMouseButtonUp(0))
        {
            bool click = pressed && inside && interactable;
            bool disabledClick = pressedDisabled && inside && !interactable;
            pressed = false; pressedDisabled = false;
            if (click) onClick?.Invoke();
            else if (disabledClick) onDisabledClick?.Invoke();
        }
    }
}

/// <summary>
/// Marks an open panel: while its object is active, calendar buttons on lower layers ignore
/// the pointer.
/// </summary>
public sealed class CalendarModal : Behaviour
{
    public int layer = 10;
    static readonly List<CalendarModal> open = new();

    public static int TopLayer
    {
        get
        {
            int top = int.MinValue;
            for (int i = 0; i < open.Count; i++) if (open[i].layer > top) top = open[i].layer;
            return top;
        }
    }

    /// <summary>The open panel on the highest layer (the one Escape closes), or null.</summary>
    public static CalendarModal? Top
    {
        get
        {
            CalendarModal? top = null;
            for (int i = 0; i < open.Count; i++) if (top == null || open[i].layer > top.layer) top = open[i];
            return top;
        }
    }

    protected override void OnEnable() => open.Add(this);
    protected override void OnDisable() => open.Remove(this);
}
