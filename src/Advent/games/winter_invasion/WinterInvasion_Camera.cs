using System.Numerics;
using Advent.Platform;

namespace Advent.Games.WinterInvasion;

/// <summary>
/// The board camera: the mouse wheel (and a pinch) zooms the orthographic view, holding the left
/// button for a moment and dragging (or a one-finger pan on a touch screen) moves it, always
/// within its bounds.
/// </summary>
public sealed class WinterInvasion_Camera : Behaviour
{
    public Vector3 minPosition = new(-6, 0, -20);
    public Vector3 maxPosition = new(6, 0, 6);
    public float zoomSpeed = 10f;
    public float minZoom = 3f, maxZoom = 18f;
    public float mouseDownTime;
    public Vector2 lastMousePos;
    /// <summary>Screen pixels of mouse movement per world unit of panning.</summary>
    public float mousePanDivisor = 6f;
    /// <summary>Screen pixels of a pan gesture per world unit of panning.</summary>
    public float gesturePanDivisor = 25f;
    /// <summary>The wheel axis moves this much per notch of the wheel.</summary>
    public const float WheelAxisPerNotch = 0.1f;

    Camera? myCamera;
    readonly WinterInvasion_Gestures gestures = new();

    protected override void Start()
    {
        myCamera = GetComponent<Camera>();
        gestures.Register();
    }

    protected override void Update()
    {
        if (myCamera == null) return;
        float wheel = Input.mouseScrollDelta.Y * WheelAxisPerNotch;
        if (wheel != 0) SetZoom(myCamera.orthographicSize - wheel * zoomSpeed);

        if (Input.GetMouseButton(0))
        {
            mouseDownTime += Time.unscaledDeltaTime;
            var mouse = Input.mousePosition2D;
            if (mouseDownTime > 0.2f) PanCamera((mouse.X - lastMousePos.X) / mousePanDivisor, (mouse.Y - lastMousePos.Y) / mousePanDivisor);
            lastMousePos = mouse;
        }
        if (Input.GetMouseButtonUp(0)) mouseDownTime = 0;

        gestures.Update();
        if (gestures.pinchExecuting) SetZoom(myCamera.orthographicSize + (1f - gestures.pinchScaleMultiplier) * zoomSpeed);
        if (gestures.panExecuting) PanCamera(gestures.panDelta.X / gesturePanDivisor, gestures.panDelta.Y / gesturePanDivisor);
    }

    public void SetZoom(float size)
    {
        if (myCamera == null) myCamera = GetComponent<Camera>();
        if (myCamera == null) return;
        myCamera.orthographicSize = Mathf.Clamp(size, minZoom, maxZoom);
    }

    public void PanCamera(float deltaX, float deltaY)
    {
        var p = transform.position;
        p.X = Mathf.Clamp(p.X - deltaX, minPosition.X, maxPosition.X);
        p.Z = Mathf.Clamp(p.Z - deltaY, minPosition.Z, maxPosition.Z);
        transform.position = p;
    }
}

/// <summary>
/// A small pan and pinch recogniser on the real touches of a touch screen (the mouse's simulated
/// touch is left to the mouse path): two fingers pinch, one finger pans.
/// </summary>
public sealed class WinterInvasion_Gestures
{
    public bool pinchExecuting, panExecuting;
    /// <summary>Finger distance now over the distance in the previous frame.</summary>
    public float pinchScaleMultiplier = 1f;
    /// <summary>Movement of the panning finger this frame, in pixels.</summary>
    public Vector2 panDelta;
    float lastDistance;
    bool registered;

    public void Register() { registered = true; }

    public void Update()
    {
        pinchExecuting = panExecuting = false;
        pinchScaleMultiplier = 1f;
        panDelta = Vector2.Zero;
        if (!registered || Input.simulateTouchWithMouse) return;
        var touches = Input.touches;
        if (touches.Length >= 2)
        {
            float d = Vector2.Distance(touches[0].position, touches[1].position);
            if (lastDistance > 1f && d > 1f)
            {
                pinchExecuting = true;
                pinchScaleMultiplier = d / lastDistance;
            }
            lastDistance = d;
            return;
        }
        lastDistance = 0;
        if (touches.Length == 1 && touches[0].phase == TouchPhase.Moved)
        {
            panExecuting = true;
            panDelta = touches[0].deltaPosition;
        }
    }
}
