using System.Numerics;
using Advent.Platform;

namespace Advent.Games.WinterInvasion;

/// <summary>
/// The board camera: the mouse wheel (and a pinch) zooms the orthographic view; dragging with the
/// left button (or a one-finger pan on a touch screen) moves it so that the ground under the
/// pointer stays under the pointer, always within its bounds. A press becomes a drag only once
/// the pointer has moved a few pixels: a tap leaves the view where it is.
/// </summary>
public sealed class WinterInvasion_Camera : Behaviour
{
    public static WinterInvasion_Camera? Instance;

    public Vector3 minPosition = new(-6, 0, -20);
    public Vector3 maxPosition = new(6, 0, 6);
    public float zoomSpeed = 10f;
    public float minZoom = 3f, maxZoom = 18f;
    public float mouseDownTime;
    public Vector2 lastMousePos;
    /// <summary>Pixels the pointer must move from where it was pressed before the press pans.</summary>
    public float dragThreshold = WinterInvasion_Pointer.TapSlop;
    /// <summary>Height of the ground plane that the pointer holds on to while panning.</summary>
    public float groundHeight = WinterInvasion_Art.LandTop;
    /// <summary>How fast the view glides to a point it was asked to show (per second, 0..1 of the way per frame at 60 fps).</summary>
    public float glideSpeed = 5f;
    /// <summary>The wheel axis moves this much per notch of the wheel.</summary>
    public const float WheelAxisPerNotch = 0.1f;

    /// <summary>True while the current press is moving the view.</summary>
    public bool isDragging { get; private set; }

    Camera? myCamera;
    PanPinchGesture? gestures;
    Vector2 pressPos;
    bool pressOverUI;
    bool gliding;
    Vector3 glideTarget;

    protected override void Awake() { Instance = this; }

    protected override void Start()
    {
        Instance = this;
        myCamera = GetComponent<Camera>();
        // The platform's recogniser gives the pinch and the one-finger pan of a touch screen.
        gestures = GetComponent<PanPinchGesture>() ?? gameObject.AddComponent<PanPinchGesture>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        if (myCamera == null) return;
        float wheel = Input.mouseScrollDelta.Y * WheelAxisPerNotch;
        if (wheel != 0) SetZoom(myCamera.orthographicSize - wheel * zoomSpeed);

        var mouse = Input.mousePosition2D;
        if (Input.GetMouseButtonDown(0))
        {
            // A new press starts from where the pointer is now, never from where the last one ended.
            pressPos = mouse;
            lastMousePos = mouse;
            mouseDownTime = 0;
            isDragging = false;
            pressOverUI = WinterInvasion_UserInterface.IsPointerOverUIObject(mouse) || WinterInvasion_HowToPlay.IsOpen;
        }
        else if (Input.GetMouseButton(0))
        {
            mouseDownTime += Time.unscaledDeltaTime;
            if (!isDragging && !pressOverUI && Vector2.DistanceSquared(mouse, pressPos) > dragThreshold * dragThreshold)
            {
                isDragging = true;
                gliding = false;
                // Catch up with the way the pointer went before it counted as a drag.
                lastMousePos = pressPos;
            }
            if (isDragging) FollowPointer(lastMousePos, mouse);
            lastMousePos = mouse;
        }
        if (Input.GetMouseButtonUp(0)) { mouseDownTime = 0; isDragging = false; }

        if (gestures != null)
        {
            // With a mouse the first "finger" is the mouse itself, already panned above.
            bool realTouch = !Input.simulateTouchWithMouse || Input.touchCount > 1;
            if (gestures.isPinching && Input.touchCount > 1) SetZoom(myCamera.orthographicSize + (1f - gestures.pinchScale) * zoomSpeed);
            if (gestures.isPanning && realTouch)
            {
                var centre = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
                FollowPointer(centre, centre + gestures.panDelta);
            }
        }

        if (gliding)
        {
            var p = transform.position;
            var target = Clamped(glideTarget + lookOffset);
            float k = 1f - MathF.Exp(-glideSpeed * Time.deltaTime);
            var next = Vector3.Lerp(p, target, k);
            if (Vector3.DistanceSquared(next, target) < 1e-4f) { next = target; gliding = false; }
            transform.position = next;
        }
    }

    /// <summary>Pans so that the ground seen at <paramref name="from"/> is seen at <paramref name="to"/>.</summary>
    void FollowPointer(Vector2 from, Vector2 to)
    {
        if (!GroundUnder(from, out var a) || !GroundUnder(to, out var b)) return;
        PanCamera(b.X - a.X, b.Z - a.Z);
    }

    bool GroundUnder(Vector2 screen, out Vector3 ground)
    {
        ground = default;
        if (myCamera == null) return false;
        var ray = myCamera.ScreenPointToRay(screen);
        if (MathF.Abs(ray.direction.Y) < 1e-5f) return false;
        ground = ray.GetPoint((groundHeight - ray.origin.Y) / ray.direction.Y);
        return true;
    }

    /// <summary>
    /// Glides the view to <paramref name="ground"/> when that point lies outside the calm middle of
    /// the screen (between the panels); a point already well in view leaves the view alone.
    /// </summary>
    public void FollowTo(Vector3 ground)
    {
        if (myCamera == null) myCamera = GetComponent<Camera>();
        if (myCamera == null || isDragging) return;
        var s = myCamera.WorldToScreenPoint(ground + new Vector3(0, groundHeight, 0));
        if (s.X > 140 && s.X < Screen.width - 140 && s.Y > 190 && s.Y < Screen.height - 170) return;
        glideTarget = ground;
        gliding = true;
    }

    Vector3 Clamped(Vector3 p)
    {
        p.X = Mathf.Clamp(p.X, minPosition.X, maxPosition.X);
        p.Z = Mathf.Clamp(p.Z, minPosition.Z, maxPosition.Z);
        return p;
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
