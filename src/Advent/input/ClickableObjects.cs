using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>An object in the scene that reacts to a tap: <see cref="InputHandler"/> runs <see cref="eventsOnClick"/>.</summary>
public class ClickableObject : Behaviour
{
    public List<Action> eventsOnClick = new();

    public void HandleClick()
    {
        for (int i = 0; i < eventsOnClick.Count; i++)
        {
            try { eventsOnClick[i]?.Invoke(); }
            catch (Exception e) { Log.Error($"A click action on '{name}' failed: {e}"); }
        }
    }
}

/// <summary>
/// Sends taps on scene objects to their <see cref="ClickableObject"/>: every touch that began this
/// frame, then a left mouse press, is cast into the 2D world at the touched point and into the 3D
/// world along the camera's ray; whatever is hit gets a click (an object found by both casts
/// gets two). On a desktop the mouse also counts as the first touch; the same press is not cast
/// a second time.
/// </summary>
public class InputHandler : Behaviour
{
    protected override void Update()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var touches = Input.touches;
        bool mouseWasATouch = false;
        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].phase != TouchPhase.Began) continue;
            CastAt(cam, touches[i].position);
            if (touches[i].fingerId == 0 && touches[i].position == Input.mousePosition2D && Input.GetMouseButtonDown(0)) mouseWasATouch = true;
        }
        if (Input.GetMouseButtonDown(0) && !mouseWasATouch) CastAt(cam, Input.mousePosition2D);
    }

    void CastAt(Camera cam, Vector2 screen)
    {
        var world = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        var hit2D = Physics2D.OverlapPoint(new Vector2(world.X, world.Y));
        if (hit2D != null) HitObject(hit2D.gameObject);
        var hit3D = PointerCasts.Raycast3D(cam, screen);
        if (hit3D != null) HitObject(hit3D);
    }

    /// <summary>Clicks the object's <see cref="ClickableObject"/>; objects without one are ignored.</summary>
    public void HitObject(GameObject? obj)
    {
        if (obj == null) return;
        var c = obj.GetComponent<ClickableObject>();
        if (c != null && c.isActiveAndEnabled) c.HandleClick();
    }
}

/// <summary>Removes its object as soon as any key or mouse button is held or a finger touches the screen.</summary>
public class DestroyObjectOnInput : Behaviour
{
    protected override void Update()
    {
        if (Input.anyKey || Input.touchCount > 0) Destroy(gameObject);
    }
}
