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
