using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>Walks its object straight to the last point the player touched (or clicked), at <see cref="speed"/> units per second.</summary>
public class TapScreenToMove : Behaviour
{
    public float speed = 2f;
    Vector3 target;

    public Vector3 Target => target;

    protected override void Start() => target = transform.position;

    public void SetNewTarget(Vector3 newTarget) => target = newTarget;

    protected override void Update()
    {
        var cam = Camera.main;
        if (cam != null)
        {
            if (Input.GetMouseButtonDown(0) || Input.GetMouseButton(0)) target = WorldPoint(cam, Input.mousePosition2D);
            // A touch overrides the mouse in the same frame.
            if (Input.touchCount > 0) target = WorldPoint(cam, Input.GetTouch(0).position);
        }
        transform.position = Vec.MoveTowards(transform.position, target, speed * Time.deltaTime);
    }

    static Vector3 WorldPoint(Camera cam, Vector2 screen)
    {
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        w.Z = 0f;
        return w;
    }
}

/// <summary>
/// Moves its object by the on-screen stick of its <see cref="PlayerJoystickControlHandler"/>: put
/// <see cref="MoveByJoystickInput"/> in the handler's drag list and <see cref="StopMovement"/> in its
/// release list (<see cref="WireTo"/> does both). With <see cref="useBodyToMove"/> it sets the
/// velocity of the object's 2D body instead of moving the position.
/// </summary>
public class MoveObjectWithJoystick : Behaviour
{
    public float speed = 3f;
    public PlayerJoystickControlHandler? joystickControlHandler;
    public bool useBodyToMove;
    Rigidbody2D? body;

    protected override void Start()
    {
        joystickControlHandler ??= GetComponent<PlayerJoystickControlHandler>();
        if (useBodyToMove) body = GetComponent<Rigidbody2D>();
    }

    /// <summary>Adds this mover's two operations to the handler's drag and release lists.</summary>
    public void WireTo(PlayerJoystickControlHandler handler)
    {
        joystickControlHandler = handler;
        handler.dragEvents.Add(MoveByJoystickInput);
        handler.releaseEvents.Add(StopMovement);
    }

    public void MoveByJoystickInput()
    {
        if (joystickControlHandler == null) return;
        var v = joystickControlHandler.InputVector;
        if (useBodyToMove)
        {
            if (body != null) body.velocity = new Vector2(v.X, v.Y) * speed;
        }
        else transform.Translate(v * (speed * Time.deltaTime), Space.Self);
    }

    public void StopMovement()
    {
        if (useBodyToMove && body != null) body.velocity = Vector2.Zero;
    }
}

/// <summary>
/// Pull back and let go to fling a 3D body, like a slingshot: press on the object, drag away
/// from it in the drag plane, release anywhere. The drag length counts up to <see cref="magBase"/>
/// (with a dead zone of 1/<see cref="magMultiplier"/>), shown by a disc that turns from
/// <see cref="noForceColor"/> to <see cref="maxForceColor"/> and a "force: " label by the pointer.
/// With <see cref="pauseOnDrag"/> the game stands still while aiming.
/// </summary>
public class DragShotMover : Behaviour
{
    public enum SnapDir { toward, away }

    public float magBase = 2f;
    public float magMultiplier = 5f;
    public Vector3 dragPlaneNormal = Vector3.UnitY;
    public SnapDir snapDirection = SnapDir.away;
    public ForceMode forceTypeToApply = ForceMode.VelocityChange;
    public bool overrideVelocity = true;
    public bool pauseOnDrag = true;
    public Color noForceColor = Color.Yellow;
    public Color maxForceColor = Color.Red;
    public string shaderName = "Transparent/Diffuse";

    public Vector3 forceVector;
    public float magPercent;
    public bool dragging;

    Rigidbody? body;
    Vector3 planePoint, planeNormal;
    float clampedLength;
    GameObject? disc;
    MeshRenderer? discRenderer;
    Material? discMaterial;
    ScreenText? label;
    int shownForce = -1;

    static readonly string[] forceTexts = new string[64];

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        discMaterial = new Material(shaderName);
        disc = new GameObject("dragZone_" + name);
        discRenderer = disc.AddComponent<MeshRenderer>(r => { r.mesh = MakeDiscMeshBrute(magBase); r.lit = false; r.sharedMaterial = discMaterial; });
        discRenderer.enabled = false;
        SetDiscColor(0f);
        RebuildPlane();
        TurnDisc();
        disc.transform.position = transform.position;
        var labelGo = new GameObject("dragLabel_" + name);
        label = labelGo.AddComponent<ScreenText>(t => { t.size = 20; t.color = Color.White; t.sortingOrder = 900; });
        label.enabled = false;
    }

    protected override void OnDestroy()
    {
        if (disc != null) Destroy(disc);
        if (label != null) Destroy(label.gameObject);
    }

    // A drag that is cut short by the object going away still ends, and gives the game its time back.
    protected override void OnDisable()
    {
        if (!dragging) return;
        dragging = false;
        if (discRenderer != null) discRenderer.enabled = false;
        if (label != null) label.enabled = false;
        if (pauseOnDrag) Time.timeScale = 1f;
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (!dragging)
        {
            if (cam != null && Input.GetMouseButtonDown(0) && PressedOnMe(cam)) OnPress();
            return;
        }
        if (cam != null) OnDragTo(cam, Input.mousePosition2D);
        if (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0)) OnRelease();
    }

    bool PressedOnMe(Camera cam)
    {
        var hit = PointerCasts.Raycast3D(cam, Input.mousePosition2D);
        if (hit == null) return false;
        if (hit == gameObject || hit.transform.IsChildOf(transform)) return true;
        var c = hit.GetComponent<Collider>();
        return c != null && body != null && c.attachedRigidbody == body;
    }

    void OnPress()
    {
        dragging = true;
        // A new pull starts from nothing: a tap without a drag does not shoot the last shot again.
        forceVector = Vector3.Zero;
        magPercent = 0f;
        clampedLength = 0f;
        if (pauseOnDrag) Time.timeScale = 0f;
        RebuildPlane();
        TurnDisc();
        SetDiscColor(0f);
        if (disc != null) disc.transform.position = transform.position;
        if (discRenderer != null) discRenderer.enabled = true;
    }

    void OnDragTo(Camera cam, Vector2 screen)
    {
        var pos = transform.position;
        if (MathF.Abs(Vector3.Dot(pos - planePoint, planeNormal)) > 1e-4f) RebuildPlane();
        if (planeNormal != Vector3.Zero && PointerCasts.RayPlane(cam.ScreenPointToRay(screen), planePoint, planeNormal, out var m))
        {
            var d = m - pos;
            clampedLength = Mathf.Clamp(d.Length(), 0f, magBase);
            if (clampedLength * magMultiplier < 1f) clampedLength = 0f;
            forceVector = d.Normalized() * (clampedLength * magMultiplier);
            magPercent = magBase > 0f ? clampedLength / magBase : 0f;
            SetDiscColor(magPercent);
        }
        if (disc != null) disc.transform.position = pos;
        ShowLabel(screen);
    }

    void OnRelease()
    {
        dragging = false;
        if (body != null)
        {
            if (overrideVelocity) body.AddForce(-body.velocity, ForceMode.VelocityChange);
            body.AddForce(snapDirection == SnapDir.away ? -forceVector : forceVector, forceTypeToApply);
        }
        if (discRenderer != null) discRenderer.enabled = false;
        if (label != null) label.enabled = false;
        if (pauseOnDrag) Time.timeScale = 1f;
    }

    void RebuildPlane()
    {
        planePoint = transform.position;
        planeNormal = dragPlaneNormal.Normalized();
    }

    void TurnDisc()
    {
        if (disc == null) return;
        if (dragPlaneNormal == Vector3.Zero) { Log.Error("The drag plane normal must not be the zero vector."); return; }
        // The disc is built in its x-z plane: turn its up onto the plane's normal.
        disc.transform.rotation = Quat.FromToRotation(Vector3.UnitY, dragPlaneNormal);
    }

    void SetDiscColor(float share)
    {
        var c = Color.Lerp(noForceColor, maxForceColor, share);
        c.a *= 0.2f;
        if (discRenderer != null) discRenderer.color = c;
        discMaterial?.SetColor("_Color", c);
    }

    void ShowLabel(Vector2 pointer)
    {
        if (label == null) return;
        label.enabled = true;
        label.transform.position = new Vector3(pointer.X - 30f, pointer.Y - 15f, 0f);
        int f = (int)MathF.Round(forceVector.Length(), MidpointRounding.ToEven);
        if (f == shownForce) return;
        shownForce = f;
        label.text = (uint)f < (uint)forceTexts.Length ? forceTexts[f] ??= "force: " + Num.ToText(f) : "force: " + Num.ToText(f);
    }

    /// <summary>A flat, double-sided octagon in the x-z plane: a centre and eight rim points 45° apart.</summary>
    public static Mesh MakeDiscMeshBrute(float radius)
    {
        var v = new Vector3[18];
        var n = new Vector3[18];
        var c = new Color[18];
        for (int side = 0; side < 2; side++)
        {
            int o = side * 9;
            v[o] = Vector3.Zero;
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                v[o + 1 + i] = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            }
            for (int i = 0; i < 9; i++) { n[o + i] = side == 0 ? Vector3.UnitY : -Vector3.UnitY; c[o + i] = Color.White; }
        }
        var t = new int[48];
        for (int i = 0; i < 8; i++)
        {
            int a = 1 + i, b = 1 + (i + 1) % 8;
            // Upper face wound to face up, lower face the other way round.
            t[i * 3] = 0; t[i * 3 + 1] = b; t[i * 3 + 2] = a;
            t[24 + i * 3] = 9; t[24 + i * 3 + 1] = 9 + a; t[24 + i * 3 + 2] = 9 + b;
        }
        var mesh = new Mesh { vertices = v, normals = n, colors = c, triangles = t, name = "drag disc" };
        mesh.MarkChanged();
        return mesh;
    }
}
