using System.Numerics;

namespace Advent.Platform;

/// <summary>What a pointer handler learns about the pointer (one instance per pointer, reused every frame).</summary>
public sealed class PointerEventData
{
    public int pointerId;
    /// <summary>Screen position in design pixels (origin lower left).</summary>
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    /// <summary>0 for the left mouse button or a touch.</summary>
    public int button;
    /// <summary>The object that received the press (gets up and click), if any.</summary>
    public GameObject? pointerPress;
    /// <summary>The object that receives drag events for the current press.</summary>
    public GameObject? pointerDrag;
    /// <summary>The element the pointer is over.</summary>
    public GameObject? pointerEnter;
    /// <summary>The topmost element under the pointer this frame.</summary>
    public RaycastResult pointerCurrentRaycast;
    /// <summary>The topmost element under the pointer when it was pressed.</summary>
    public RaycastResult pointerPressRaycast;
    public bool dragging;
    public bool eligibleForClick;
    public int clickCount;
    public float clickTime;
    /// <summary>Set by a handler to stop the event from going further up.</summary>
    public bool used;
    public void Use() => used = true;
}

/// <summary>One element hit by a pointer ray cast.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    public Canvas? canvas;
    /// <summary>Position in the hit list, 0 for the topmost.</summary>
    public int index;
    public Vector2 screenPosition;
    public bool isValid => gameObject is not null && !gameObject.destroyed;
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
/// <summary>Called on the drag target at press time, before any drag (to drop the drag threshold, for example).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
