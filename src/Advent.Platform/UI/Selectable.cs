using System.Numerics;

namespace Advent.Platform;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>Tints of a widget's graphic per state, and how fast it blends between them.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, disabledColor;
    public float fadeDuration;
    public static ColorBlock Default => new()
    {
        normalColor = Color.White,
        highlightedColor = new Color(1.12f, 1.12f, 1.12f),
        pressedColor = new Color(0.78f, 0.78f, 0.8f),
        disabledColor = new Color(0.55f, 0.55f, 0.6f, 0.7f),
        fadeDuration = 0.08f,
    };
    public readonly Color For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Disabled => disabledColor,
        _ => normalColor,
    };
}

/// <summary>
/// A widget the pointer can hover and press. Its <see cref="targetGraphic"/> is tinted per
/// state and the box grows a little on hover and shrinks while pressed (in real time, so it
/// also reacts in a paused game). Not interactable: it ignores the pointer and looks disabled.
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    bool interactable_ = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.Default;
    public float hoverScale = 1.04f, pressedScale = 0.94f;
    /// <summary>Extra graphics tinted with the same state (an icon or label on the button).</summary>
    public readonly List<Graphic> extraGraphics = new(2);

    protected bool isPointerInside, isPointerDown;
    Color tint = Color.White;
    float scale = 1f;
    RectTransform? rt;

    public bool interactable
    {
        get => interactable_;
        set
        {
            if (interactable_ == value) return;
            interactable_ = value;
            if (!value) isPointerDown = false;
        }
    }

    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled :
        isPointerDown && isPointerInside ? SelectionState.Pressed :
        isPointerDown || isPointerInside ? (isPointerDown ? SelectionState.Highlighted : SelectionState.Highlighted) : SelectionState.Normal;

    /// <summary>Interactable, and no canvas group above switches interaction off.</summary>
    public bool IsInteractable()
    {
        if (!interactable_) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled && !g.interactable) return false;
        }
        return true;
    }

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        rt = GetComponent<RectTransform>();
        Snap();
    }

    protected internal override void OnEnable() { Snap(); }

    protected internal override void OnDisable()
    {
        isPointerInside = isPointerDown = false;
        if (rt != null) rt.feedbackScale = 1f;
        Apply(Color.White);
    }

    void Snap()
    {
        tint = colors.For(currentSelectionState);
        scale = TargetScale();
        Apply(tint);
        if (rt != null) rt.feedbackScale = scale;
    }

    float TargetScale() => currentSelectionState switch
    {
        SelectionState.Pressed => pressedScale,
        SelectionState.Highlighted => hoverScale,
        _ => 1f,
    };

    void Apply(Color c)
    {
        if (targetGraphic != null) targetGraphic.stateTint = c;
        for (int i = 0; i < extraGraphics.Count; i++) extraGraphics[i].stateTint = c;
    }

    protected internal override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        var want = colors.For(currentSelectionState);
        float k = colors.fadeDuration <= 0 ? 1f : Mathf.Clamp01(dt / colors.fadeDuration);
        tint = Color.Lerp(tint, want, k);
        Apply(tint);
        float ts = TargetScale();
        scale = Mathf.Lerp(scale, ts, Mathf.Clamp01(dt * 18f));
        if (rt != null) rt.feedbackScale = scale;
    }

    public virtual void OnPointerEnter(PointerEventData e) { isPointerInside = true; }
    public virtual void OnPointerExit(PointerEventData e) { isPointerInside = false; }
    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable()) isPointerDown = true; }
    public virtual void OnPointerUp(PointerEventData e) { isPointerDown = false; }
}

/// <summary>A button: its <see cref="onClick"/> listeners run when a press is released over it while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public readonly UIEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    /// <summary>Clicks the button from code (as the pointer would).</summary>
    public void Press()
    {
        if (isActiveAndEnabled && IsInteractable()) onClick.Invoke();
    }
}

/// <summary>A switch that flips on every click and reports the new value.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool isOn_;
    public Graphic? checkmark;
    public readonly UIEvent<bool> onValueChanged = new();
    public bool isOn { get => isOn_; set => Set(value, true); }
    public void SetIsOnWithoutNotify(bool v) => Set(v, false);

    void Set(bool v, bool notify)
    {
        if (isOn_ == v) { UpdateMark(); return; }
        isOn_ = v;
        UpdateMark();
        if (notify) onValueChanged.Invoke(v);
    }

    void UpdateMark() { if (checkmark != null) checkmark.enabled = isOn_; }

    protected internal override void Start() => UpdateMark();

    public void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn_;
    }
}
