/*
 * A press or drag becomes a share of the box width, goes through normalizedValue into Set, and
 * comes out as a clamped value, moved anchors and a notification. After Awake, Set is the one path
 * that changes the value, so code and pointer obey the same limits. The limits and wholeNumbers
 * are plain fields: changing them moves nothing until a value is set or UpdateVisuals runs.
 */
using System.Numerics;

namespace Advent.Platform;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> picked by pressing or
/// dragging along the slider's box (left to right). <see cref="fillRect"/> stretches up to the
/// value and <see cref="handleRect"/> sits on it; <see cref="onValueChanged"/> reports changes.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public float minValue = 0f, maxValue = 1f;
    public bool wholeNumbers;
    public RectTransform? fillRect, handleRect;
    public readonly UIEvent<float> onValueChanged = new();
    float value_;

    public float value
    {
        get => value_;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, value_);
        set => this.value = Mathf.LerpUnclamped(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        if (!float.IsFinite(v)) v = minValue;
        // Limits may be reversed: with minValue 10 and maxValue 0 the clamp uses 0 to 10, while
        // the left edge still means 10.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Mathf.Clamp(v, lo, hi);
        // Halves go to the even number: 2.5 becomes 2 and 3.5 becomes 4.
        if (wholeNumbers) v = MathF.Round(v);
        return v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        // An unchanged value still redraws, because the limits may have moved around it.
        if (v == value_) { UpdateVisuals(); return; }
        value_ = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    protected internal override void Awake()
    {
        base.Awake();
        // Written straight to the field, so 0 under limits 5 to 10 becomes 5 without calling
        // listeners.
        value_ = Clamp(value_);
        UpdateVisuals();
    }

    /// <summary>Moves the fill and handle to the value.</summary>
    public void UpdateVisuals()
    {
        float t = normalizedValue;
        if (fillRect != null) { fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y); fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.Y); }
        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y);
            handleRect.anchoredPosition = new Vector2(0, handleRect.anchoredPosition.Y);
        }
    }

    void FromPointer(Vector2 screen)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.screenRect;
        if (r.width <= 0) return;
        // A box at x 100, 200 wide, pressed at 150 gives 0.25; dragging past an end holds 0 or 1.
        normalizedValue = Mathf.Clamp01((screen.X - r.x) / r.width);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) FromPointer(e.position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) FromPointer(e.position);
    }

    public void OnInitializePotentialDrag(PointerEventData e) { }
}
