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
