using System.Numerics;
using Advent.Platform;

namespace Advent;

// On-screen controls and the handlers on the player objects they drive. A control finds its
// handler by (player, control) numbers on the handler's first frame and turns pointer events
// into commands; the handler runs the matching action list. Each control also answers the
// keyboard, so every game can be played without a mouse.

static class ActionLists
{
    public static void Run(List<Action> actions, Component owner, string which)
    {
        for (int i = 0; i < actions.Count; i++)
        {
            try { actions[i]?.Invoke(); }
            catch (Exception e) { Log.Error($"A {which} action on '{owner.name}' failed: {e}"); }
        }
    }

    /// <summary>Is a finger or the left mouse button down? (A mouse merely hovering over a control is not a touch.)</summary>
    public static bool PointerHeld => Input.GetMouseButton(0) || Input.touchCount > 0 && Input.GetTouch(0).phase != TouchPhase.Ended;
}

/// <summary>The player's side of on-screen buttons: tap, click, press and release commands run their action lists.</summary>
public class PlayerControlHandler : Behaviour
{
    public int myPlayerID;
    public int controlID;
    public List<Action> tapEvents = new();
    public List<Action> clickEvents = new();
    public List<Action> pressEvents = new();
    public List<Action> releaseEvents = new();

    protected override void Start()
    {
        var buttons = FindObjectsOfType<UIPlayerControlButton>();
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].playerID == myPlayerID && buttons[i].controlID == controlID) buttons[i].myControlHandler = this;
    }

    public void HandleTapInput() => ActionLists.Run(tapEvents, this, "tap");
    public void HandleClickInput() => ActionLists.Run(clickEvents, this, "click");
    public void HandlePressInput() => ActionLists.Run(pressEvents, this, "press");
    public void HandleReleaseInput() => ActionLists.Run(releaseEvents, this, "release");
}

/// <summary>The player's side of an on-screen stick: drag (every frame while held), release, tap and click commands.</summary>
public class PlayerJoystickControlHandler : Behaviour
{
    public int myPlayerID;
    public int controlID;
    /// <summary>The linked stick; other components read its <see cref="UIPlayerControlJoystick.inputVector"/>.</summary>
    public UIPlayerControlJoystick? myJoystick;
    public List<Action> dragEvents = new();
    public List<Action> releaseEvents = new();
    public List<Action> tapEvents = new();
    public List<Action> clickEvents = new();

    protected override void Start()
    {
        var sticks = FindObjectsOfType<UIPlayerControlJoystick>();
        for (int i = 0; i < sticks.Count; i++)
        {
            if (sticks[i].playerID != myPlayerID || sticks[i].controlID != controlID) continue;
            sticks[i].myControlHandler = this;
            myJoystick = sticks[i];
        }
    }

    /// <summary>The linked stick's direction (zero without a stick).</summary>
    public Vector3 InputVector => myJoystick != null ? myJoystick.inputVector : Vector3.Zero;

    public void HandleTapInput() => ActionLists.Run(tapEvents, this, "tap");
    public void HandleClickInput() => ActionLists.Run(clickEvents, this, "click");
    public void HandleDragInput() => ActionLists.Run(dragEvents, this, "drag");
    public void HandleReleaseInput() => ActionLists.Run(releaseEvents, this, "release");
}

/// <summary>
/// An on-screen button that sends tap and press when a finger lands on it (or slides onto it), and
/// release when the finger lifts or slides off. Its <see cref="keys"/> do the same from the keyboard.
/// A button that is not interactable, or has no handler, ignores everything.
/// </summary>
public class UIPlayerControlButton : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public int playerID;
    public int controlID;
    public PlayerControlHandler? myControlHandler;
    public Selectable? myButton;
    /// <summary>Keys that work this button too (Space or Up for a jump, Left/Right for turns).</summary>
    public Key[] keys = Array.Empty<Key>();

    bool held, keyHeld;

    public bool isHeld => held || keyHeld;

    protected override void Start() => myButton ??= GetComponent<Selectable>();

    bool Live => myControlHandler != null && (myButton == null || myButton.IsInteractable());

    public void OnPointerEnter(PointerEventData e)
    {
        if (!Live || held || !ActionLists.PointerHeld) return;
        held = true;
        myControlHandler!.HandleTapInput();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!Live) return;
        if (!held) { held = true; myControlHandler!.HandleTapInput(); }
        myControlHandler!.HandlePressInput();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!Live) return;
        held = false;
        myControlHandler!.HandleReleaseInput();
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (!Live || !held) return;
        held = false;
        myControlHandler!.HandleReleaseInput();
    }

    public void OnPointerClick(PointerEventData e) { }

    protected override void Update()
    {
        // A finger that slid on and lifted over the button sends its up elsewhere: release here.
        if (held && !ActionLists.PointerHeld)
        {
            held = false;
            if (Live) myControlHandler!.HandleReleaseInput();
        }
        if (keys.Length == 0) return;
        bool any = false;
        for (int i = 0; i < keys.Length; i++) any |= Input.GetKey(keys[i]);
        if (any && !keyHeld)
        {
            keyHeld = true;
            if (Live) { myControlHandler!.HandleTapInput(); myControlHandler!.HandlePressInput(); }
        }
        else if (!any && keyHeld)
        {
            keyHeld = false;
            if (Live) myControlHandler!.HandleReleaseInput();
        }
    }
}

/// <summary>
/// An on-screen stick: the background image on this object, the knob image on its first child.
/// A press grabs it and the knob follows the drag (also outside the background, up to full
/// deflection); while it is held a drag command goes out every frame; lifting the finger sends
/// release. The arrow keys, WASD and a gamepad's left stick steer it while no finger does.
/// </summary>
public class UIPlayerControlJoystick : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler, IInitializePotentialDragHandler
{
    public int playerID;
    public int controlID;
    public PlayerJoystickControlHandler? myControlHandler;
    public Selectable? myButton;
    /// <summary>The stick's direction: x right, y up, z 0; length at most 1. Kept after release until the next drag.</summary>
    public Vector3 inputVector;
    public Image? backgroundImg;
    public Image? joystickImg;
    public float xOffset, yOffset;
    public bool isBeingMoved;
    /// <summary>Steer by the arrow keys, WASD and the gamepad while no finger holds the stick.</summary>
    public bool useKeyboard = true;

    bool pressed, keyHeld;
    string? clickedLog;

    public Vector2 Direction => new(inputVector.X, inputVector.Y);
    public float Horizontal => inputVector.X;
    public float Vertical => inputVector.Y;

    protected override void Start()
    {
        myButton ??= GetComponent<Selectable>();
        backgroundImg ??= GetComponent<Image>();
        if (joystickImg == null && transform.childCount > 0) joystickImg = transform.GetChild(0).gameObject.GetComponent<Image>();
    }

    bool Live => myButton == null || myButton.IsInteractable();

    public void OnPointerEnter(PointerEventData e)
    {
        if (!Live || isBeingMoved || !ActionLists.PointerHeld) return;
        isBeingMoved = true;
        myControlHandler?.HandleTapInput();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!Live) return;
        if (!isBeingMoved) myControlHandler?.HandleTapInput();
        pressed = true;
        keyHeld = false;
        isBeingMoved = true;
        DragTo(e.position);
        myControlHandler?.HandleDragInput();
        Log.Info(clickedLog ??= name + " Game Object Clicked");
    }

    public void OnInitializePotentialDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (!Live) return;
        isBeingMoved = true;
        DragTo(e.position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!Live) return;
        pressed = false;
        isBeingMoved = false;
        myControlHandler?.HandleReleaseInput();
    }

    public void OnPointerExit(PointerEventData e)
    {
        // A stick that was pressed stays held until the finger lifts, wherever it goes.
        if (!Live || pressed || !isBeingMoved) return;
        isBeingMoved = false;
        myControlHandler?.HandleReleaseInput();
    }

    public void OnPointerClick(PointerEventData e) { }

    protected override void Update()
    {
        if (!pressed && isBeingMoved && !keyHeld)
        {
            // Slid on with a finger that was pressed elsewhere: follow it, and let go when it lifts.
            if (ActionLists.PointerHeld) DragTo(Input.mousePosition2D);
            else
            {
                isBeingMoved = false;
                if (Live) myControlHandler?.HandleReleaseInput();
            }
        }
        if (!pressed && useKeyboard && Live && (keyHeld || !isBeingMoved)) SteerByKeys();
        if (isBeingMoved && Live) myControlHandler?.HandleDragInput();
    }

    void SteerByKeys()
    {
        var v = Joystick.KeyDirection();
        if (v != Vector2.Zero)
        {
            if (!keyHeld) { keyHeld = true; isBeingMoved = true; myControlHandler?.HandleTapInput(); }
            SetVector(new Vector3(v.X, v.Y, 0f));
        }
        else if (keyHeld)
        {
            keyHeld = false;
            isBeingMoved = false;
            myControlHandler?.HandleReleaseInput();
        }
    }

    /// <summary>Points the stick at a screen position (in the background's frame).</summary>
    public void DragTo(Vector2 screen)
    {
        var bg = backgroundImg != null ? backgroundImg.rectTransform : GetComponent<RectTransform>();
        if (bg == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(bg, screen, null, out var local)) return;
        var r = bg.rect;
        if (r.width <= 0f || r.height <= 0f || !local.IsFinite()) return;
        // Measured from the middle of the background, wherever its pivot is.
        local -= r.center;
        SetVector(new Vector3(2f * local.X / r.width + xOffset, 2f * local.Y / r.height + yOffset, 0f));
    }

    void SetVector(Vector3 v)
    {
        if (v.LengthSquared() > 1f) v = v.Normalized();
        inputVector = v;
        var bg = backgroundImg != null ? backgroundImg.rectTransform : GetComponent<RectTransform>();
        var knob = joystickImg != null ? joystickImg.rectTransform : null;
        if (bg == null || knob == null) return;
        var r = bg.rect;
        knob.anchoredPosition = new Vector2(v.X * r.width * 0.25f, v.Y * r.height * 0.25f);
    }
}

/// <summary>Is the pointer over the user interface?</summary>
public static class MouseOverUILayerObject
{
    /// <summary>The user-interface layer.</summary>
    public const int UILayer = 5;
    static readonly List<RaycastResult> hits = new(16);

    /// <summary>True when an element of the user-interface layer lies under the mouse.</summary>
    public static bool IsPointerOverUIObject()
    {
        var es = Engine.GetSystem<EventSystem>();
        if (es == null) return false;
        es.RaycastAll(Input.mousePosition2D, hits);
        bool found = false;
        for (int i = 0; i < hits.Count && !found; i++)
            found = hits[i].gameObject != null && hits[i].gameObject!.layer == UILayer;
        hits.Clear();
        return found;
    }
}

/// <summary>Logs what lies under the mouse when it is pressed (a diagnostic twin of <see cref="MouseOverUILayerObject"/>).</summary>
public class TestMouseOverUI : Behaviour
{
    readonly List<RaycastResult> hits = new(16);

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var es = Engine.GetSystem<EventSystem>();
        hits.Clear();
        es?.RaycastAll(Input.mousePosition2D, hits);
        GameObject? ui = null;
        for (int i = 0; i < hits.Count; i++)
        {
            var go = hits[i].gameObject;
            if (go == null) continue;
            Log.Info("clicked object: " + go.name);
            if (go.layer == MouseOverUILayerObject.UILayer) { ui = go; break; }
        }
        if (ui != null)
        {
            Log.Info("UI object clicked: " + ui.name);
            Log.Info("Test: mouse over UI");
        }
        else Log.Info("Test: perfect, NO UI");
        hits.Clear();
    }
}

/// <summary>Ready-made on-screen controls in the house style.</summary>
public static class OnScreenControls
{
    /// <summary>A round control button with a caption for player <paramref name="playerID"/>, control <paramref name="controlID"/>, also worked by <paramref name="keys"/>.</summary>
    public static UIPlayerControlButton Button(Component parent, int playerID, int controlID, string label, Anchor anchor, Vector2 position, float diameter = 120f, ButtonLook? look = null, params Key[] keys)
    {
        var b = UI.Button(parent, label, anchor, position, new Vector2(diameter, diameter), look ?? ButtonLook.Red);
        var img = b.GetComponent<Image>();
        if (img != null) { img.shape = ImageShape.Circle; }
        SetLayer(b.gameObject, MouseOverUILayerObject.UILayer);
        return b.gameObject.AddComponent<UIPlayerControlButton>(c => { c.playerID = playerID; c.controlID = controlID; c.keys = keys; });
    }

    /// <summary>An on-screen stick: a deep-blue disc with a golden rim and a red knob.</summary>
    public static UIPlayerControlJoystick Stick(Component parent, int playerID, int controlID, Anchor anchor, Vector2 position, float diameter = 220f)
    {
        var rt = UI.Element(parent, "Stick", anchor, position, new Vector2(diameter, diameter));
        var bg = rt.gameObject.AddComponent<Image>(i =>
        {
            // Opaque: the kit draws an outline as a larger shape behind the face.
            i.shape = ImageShape.Circle; i.color = Palette.NightMid; i.gradientTop = Palette.Horizon;
            i.outlineWidth = 5; i.outlineColor = Palette.Gold; i.shadowSize = 12;
        });
        var knobRt = UI.Element(rt, "Knob", Anchor.Center, Vector2.Zero, new Vector2(diameter * 0.46f, diameter * 0.46f));
        knobRt.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Circle; i.color = Palette.RedDark; i.gradientTop = Palette.RedLight;
            i.outlineWidth = 4; i.outlineColor = Palette.GoldLight; i.shadowSize = 8; i.gloss = 0.35f; i.raycastTarget = false;
        });
        rt.gameObject.AddComponent<Selectable>(s => { s.targetGraphic = bg; s.hoverScale = 1f; s.pressedScale = 1f; });
        SetLayer(rt.gameObject, MouseOverUILayerObject.UILayer);
        return rt.gameObject.AddComponent<UIPlayerControlJoystick>(j => { j.playerID = playerID; j.controlID = controlID; });
    }

    static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        for (int i = 0; i < go.transform.childCount; i++) SetLayer(go.transform.GetChild(i).gameObject, layer);
    }
}
