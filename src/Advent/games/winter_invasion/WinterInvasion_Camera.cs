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
    PanPinchGesture? gestures;

    protected override void Start()
    {
        myCamera = GetComponent<Camera>();
        // The platform's recogniser gives the pinch and the one-finger pan of a touch screen.
        gestures = GetComponent<PanPinchGesture>() ?? gameObject.AddComponent<PanPinchGesture>();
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

        if (gestures == null) return;
        // With a mouse the first "finger" is the mouse itself, already panned above.
        bool realTouch = !Input.simulateTouchWithMouse || Input.touchCount > 1;
        if (gestures.isPinching && Input.touchCount > 1) SetZoom(myCamera.orthographicSize + (1f - gestures.pinchScale) * zoomSpeed);
        if (gestures.isPanning && realTouch) PanCamera(gestures.panDelta.X / gesturePanDivisor, gestures.panDelta.Y / gesturePanDivisor);
    }

    public void SetZoom(float size)
    {
        if (myCamera == null) myCamera = GetComponent<Camera>();
        if (myCamera == null) return;
        myCamera.orthographicSize = Mathf.Clamp(size, minZoom, maxZoom);
    }

    /// <summary>Ground offset from the camera to the point it looks at.</summary>
    public Vector3 lookOffset;

    /// <summary>Keeps the view over the ground area from <paramref name="groundMin"/> to <paramref name="groundMax"/>.</summary>
    public void SetBounds(Vector3 groundMin, Vector3 groundMax)
    {
        minPosition = groundMin + lookOffset;
        maxPosition = groundMax + lookOffset;
        LookAt(transform.position - lookOffset);
    }

    /// <summary>Moves the camera (within its bounds) so that it looks at <paramref name="ground"/>.</summary>
    public void LookAt(Vector3 ground)
    {
        var p = transform.position;
        var target = ground + lookOffset;
        p.X = Mathf.Clamp(target.X, minPosition.X, maxPosition.X);
        p.Z = Mathf.Clamp(target.Z, minPosition.Z, maxPosition.Z);
        transform.position = p;
    }

    public void PanCamera(float deltaX, float deltaY)
    {
        var p = transform.position;
        p.X = Mathf.Clamp(p.X - deltaX, minPosition.X, maxPosition.X);
        p.Z = Mathf.Clamp(p.Z - deltaY, minPosition.Z, maxPosition.Z);
        transform.position = p;
    }
}
