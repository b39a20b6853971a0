using System.Numerics;

namespace Advent.Platform;

/// <summary>
/// Sends pointer events to user-interface elements, once per frame before any component runs.
/// It reads the input as it is (<see cref="Input.Raw"/>): panels of the interface work also
/// while one has captured the input from the scene beneath.
/// A ray cast lists every element under the pointer, topmost first (screen canvases above world
/// canvases, then higher sorting order, then later in child order). The pressed element
/// captures the press: it gets the release and the drags even when the pointer has left it,
/// and it gets a click only when the release happens over it again.
/// </summary>
public sealed class EventSystem : IEngineSystem
{
    public int Order => -100;
    /// <summary>Object layers (bit per layer) that take part in ray casts.</summary>
    public int layerMask = -1;
    /// <summary>Pixels the pointer must move while pressed before a drag begins.</summary>
    public float dragThreshold = 6f;
    /// <summary>Two clicks closer than this (real seconds) count as a double click.</summary>
    public float multiClickTime = 0.3f;

    readonly PointerEventData pointer = new();
    readonly List<RaycastResult> hits = new(16);
    readonly List<Canvas> canvases = new(8);
    List<GameObject> hovered = new(8), nextHovered = new(8);
    bool overUI, hadPosition;
    GameObject? lastClicked;

    public static EventSystem? current => Engine.GetSystem<EventSystem>();
    /// <summary>Is the mouse or touch over an element that takes ray casts? (Valid from the start of the frame.)</summary>
    public static bool IsPointerOverUI => current?.overUI ?? false;
    public bool IsPointerOverGameObject() => overUI;
    public bool IsPointerOverGameObject(int pointerId) => overUI;
    /// <summary>The pointer's state (read only for game code).</summary>
    public PointerEventData pointerData => pointer;

    public void OnFrameStart() => Process();

    public void OnSceneUnloading()
    {
        pointer.pointerPress = pointer.pointerDrag = pointer.pointerEnter = null;
        pointer.dragging = false;
        hovered.Clear();
        lastClicked = null;
    }

    void Process()
    {
        var pos = Input.Raw.mousePosition2D;
        pointer.delta = hadPosition ? pos - pointer.position : Vector2.Zero;
        pointer.position = pos;
        hadPosition = true;
        pointer.used = false;
        RaycastAll(pos, hits);
        overUI = hits.Count > 0;
        var top = hits.Count > 0 ? hits[0] : default;
        pointer.pointerCurrentRaycast = top;

        UpdateHover(top.gameObject);
        bool down = Input.Raw.GetMouseButtonDown(0), up = Input.Raw.GetMouseButtonUp(0);
        if (down) Press(top);
        if (pointer.pointerPress != null || pointer.pointerDrag != null) Drag();
        if (up) Release(top);
    }

    void Press(RaycastResult top)
    {
        pointer.eligibleForClick = true;
        pointer.delta = Vector2.Zero;
        pointer.dragging = false;
        pointer.pressPosition = pointer.position;
        pointer.pointerPressRaycast = top;
        var go = top.gameObject;
        GameObject? pressed = null;
        if (go != null)
        {
            pressed = GetEventHandler<IPointerDownHandler>(go);
            if (pressed != null) Execute(pressed, Kind.Down);
            else pressed = GetEventHandler<IPointerClickHandler>(go);
        }
        float now = Time.unscaledTime;
        if (pressed != null && pressed == lastClicked && now - pointer.clickTime < multiClickTime) pointer.clickCount++;
        else pointer.clickCount = 1;
        pointer.clickTime = now;
        pointer.pointerPress = pressed;
        pointer.pointerDrag = go != null ? GetEventHandler<IDragHandler>(go) : null;
        if (pointer.pointerDrag != null) Execute(pointer.pointerDrag, Kind.InitDrag);
    }

    void Drag()
    {
        var dragGo = pointer.pointerDrag;
        if (dragGo == null || !Input.Raw.GetMouseButton(0) && !Input.Raw.GetMouseButtonUp(0)) return;
        if (!pointer.dragging && (pointer.position - pointer.pressPosition).Length() >= dragThreshold)
        {
            Execute(dragGo, Kind.BeginDrag);
            pointer.dragging = true;
            // Dragging something else than what was pressed cancels the press (no click).
            if (pointer.pointerPress != null && pointer.pointerPress != dragGo)
            {
                Execute(pointer.pointerPress, Kind.Up);
                pointer.eligibleForClick = false;
                pointer.pointerPress = null;
            }
        }
        if (pointer.dragging && pointer.delta.LengthSquared() > 0) Execute(dragGo, Kind.Drag);
    }

    void Release(RaycastResult top)
    {
        var pressed = pointer.pointerPress;
        if (pressed != null) Execute(pressed, Kind.Up);
        var clickHandler = top.gameObject != null ? GetEventHandler<IPointerClickHandler>(top.gameObject) : null;
        if (pressed != null && clickHandler != null && pressed == clickHandler && pointer.eligibleForClick)
        {
            Execute(pressed, Kind.Click);
            lastClicked = pressed;
        }
        if (pointer.pointerDrag != null && pointer.dragging) Execute(pointer.pointerDrag, Kind.EndDrag);
        pointer.pointerPress = null;
        pointer.pointerDrag = null;
        pointer.dragging = false;
        pointer.eligibleForClick = false;
    }

    void UpdateHover(GameObject? target)
    {
        nextHovered.Clear();
        for (var t = target?.transform; t != null; t = t.parent) nextHovered.Add(t.gameObject);
        for (int i = 0; i < hovered.Count; i++)
        {
            var g = hovered[i];
            if (g == null) continue;
            if (!nextHovered.Contains(g)) Execute(g, Kind.Exit);
        }
        for (int i = nextHovered.Count - 1; i >= 0; i--)
        {
            var g = nextHovered[i];
            if (!hovered.Contains(g)) Execute(g, Kind.Enter);
        }
        (hovered, nextHovered) = (nextHovered, hovered);
        pointer.pointerEnter = target;
    }

    enum Kind { Enter, Exit, Down, Up, Click, InitDrag, BeginDrag, Drag, EndDrag }

    /// <summary>Calls the handler of <paramref name="kind"/> on every live component of the object; true if any took it.</summary>
    bool Execute(GameObject go, Kind kind)
    {
        bool any = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: if (c is IPointerEnterHandler en) { en.OnPointerEnter(pointer); any = true; } break;
                    case Kind.Exit: if (c is IPointerExitHandler ex) { ex.OnPointerExit(pointer); any = true; } break;
                    case Kind.Down: if (c is IPointerDownHandler dn) { dn.OnPointerDown(pointer); any = true; } break;
                    case Kind.Up: if (c is IPointerUpHandler u) { u.OnPointerUp(pointer); any = true; } break;
                    case Kind.Click: if (c is IPointerClickHandler cl) { cl.OnPointerClick(pointer); any = true; } break;
                    case Kind.InitDrag: if (c is IInitializePotentialDragHandler ip) { ip.OnInitializePotentialDrag(pointer); any = true; } break;
                    case Kind.BeginDrag: if (c is IBeginDragHandler bd) { bd.OnBeginDrag(pointer); any = true; } break;
                    case Kind.Drag: if (c is IDragHandler d) { d.OnDrag(pointer); any = true; } break;
                    case Kind.EndDrag: if (c is IEndDragHandler ed) { ed.OnEndDrag(pointer); any = true; } break;
                }
            }
            catch (Exception e) { Log.Error($"{c.GetType().Name} failed on pointer {kind}: {e}"); }
            if (comps != go.components || go.destroyed) break;
        }
        return any;
    }

    /// <summary>The first object from <paramref name="go"/> upwards with a live component of type <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].isActiveAndEnabled) return t.gameObject;
        }
        return null;
    }

    static readonly Comparison<Canvas> topFirst = static (a, b) =>
    {
        int pa = a.renderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0, pb = b.renderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        if (pa != pb) return pb.CompareTo(pa);
        int c = b.sortingOrder.CompareTo(a.sortingOrder);
        return c != 0 ? c : b.seq.CompareTo(a.seq);
    };

    /// <summary>Every element under the screen point that takes ray casts, topmost first.</summary>
    public void RaycastAll(Vector2 screen, List<RaycastResult> results)
    {
        results.Clear();
        canvases.Clear();
        var all = Canvas.canvases;
        for (int i = 0; i < all.Count; i++) if (all[i].isActiveAndEnabled && all[i].isRootCanvas) canvases.Add(all[i]);
        canvases.Sort(topFirst);
        for (int ci = 0; ci < canvases.Count; ci++)
        {
            var cv = canvases[ci];
            cv.Layout();
            if (!cv.visible) continue;
            var list = cv.graphics;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var gr = list[i];
                if (!gr.raycastTarget || !gr.canRaycast) continue;
                int bit = 1 << gr.gameObject.layer;
                if ((bit & layerMask & cv.raycastLayerMask) == 0) continue;
                if (!gr.Raycast(screen) || !InsideMasks(gr, screen)) continue;
                results.Add(new RaycastResult { gameObject = gr.gameObject, graphic = gr, canvas = cv, index = results.Count, screenPosition = screen });
            }
        }
    }

    static bool InsideMasks(Graphic gr, Vector2 p)
    {
        for (var t = gr.transform.parent; t != null; t = t.parent)
        {
            var m = t.gameObject.GetComponent<RectMask>();
            if (m != null && m.enabled)
            {
                var rt = t.gameObject.GetComponent<RectTransform>();
                if (rt != null && !rt.screenRectCached.Contains(p)) return false;
            }
        }
        return true;
    }
}
