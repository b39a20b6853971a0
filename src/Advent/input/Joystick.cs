using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// An on-screen stick drawn in screen space: a press inside its ring grabs it and the knob follows
/// the drag (also outside the ring, up to its edge); letting go springs it back. On the desktop the
/// arrow keys, WASD and a gamepad's left stick steer it too. <see cref="Horizontal"/> and
/// <see cref="Vertical"/> are in [−1, 1] and the direction's length is at most 1.
/// </summary>
public class Joystick : Renderer
{
    /// <summary>Centre of the stick in design pixels (origin lower left).</summary>
    public Vector2 center = new(170, 170);
    /// <summary>Radius of the ring in pixels; full deflection is the knob's centre on the ring.</summary>
    public float radius = 95f;
    /// <summary>Presses up to this share of the radius outside the ring still grab the stick.</summary>
    public float grabMargin = 0.35f;
    /// <summary>Deflections shorter than this share of the radius count as zero.</summary>
    public float deadZone = 0.08f;
    /// <summary>Read the arrow keys, WASD and the gamepad's left stick while no finger holds the stick.</summary>
    public bool useKeyboard = true;
    /// <summary>Draw the stick (a game may hide it and use only the keys).</summary>
    public bool visible = true;
    public Color ringColor = new(0.93f, 0.96f, 1f, 0.28f);
    public Color knobColor = Color.Hex("#d8323c");
    public Color knobHighlight = Color.Hex("#ff7a7a");
    public Color trimColor = Color.Hex("#f4d35e");

    Vector2 direction;
    int finger = -1;
    bool heldByKeys;
    Vector2 driven;
    bool isDriven;

    public override RenderPass pass => RenderPass.Screen;

    public float Horizontal => direction.X;
    public float Vertical => direction.Y;
    /// <summary>The stick's direction (x right, y up), length at most 1.</summary>
    public Vector2 Direction => direction;
    /// <summary>True while a finger, the mouse or the keys hold the stick away from rest.</summary>
    public bool isHeld => finger >= 0 || heldByKeys;
    public bool isHeldByPointer => finger >= 0;

    protected override void Update()
    {
        UpdatePointer();
        if (finger < 0) UpdateKeys();
        else heldByKeys = false;
        if (isDriven && finger < 0 && !heldByKeys) direction = driven;
    }

    /// <summary>
    /// Steers the stick from code (an attract mode or a tutorial) while no finger or key holds it;
    /// <see cref="StopDriving"/> hands it back.
    /// </summary>
    public void Drive(Vector2 value)
    {
        driven = Vec.ClampMagnitude(value.IsFinite() ? value : Vector2.Zero, 1f);
        isDriven = true;
    }

    public void StopDriving()
    {
        if (isDriven && finger < 0 && !heldByKeys) direction = Vector2.Zero;
        isDriven = false;
    }

    void UpdatePointer()
    {
        var touches = Input.touches;
        if (finger >= 0)
        {
            for (int i = 0; i < touches.Length; i++)
            {
                if (touches[i].fingerId != finger) continue;
                if (touches[i].phase == TouchPhase.Ended || touches[i].phase == TouchPhase.Canceled) break;
                direction = FromScreen(touches[i].position);
                return;
            }
            // The finger went up (or vanished): let go.
            finger = -1;
            direction = Vector2.Zero;
        }
        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].phase != TouchPhase.Began) continue;
            if (Vector2.Distance(touches[i].position, center) > radius * (1f + grabMargin)) continue;
            finger = touches[i].fingerId;
            direction = FromScreen(touches[i].position);
            return;
        }
    }

    void UpdateKeys()
    {
        if (!useKeyboard) { if (heldByKeys) { heldByKeys = false; direction = Vector2.Zero; } return; }
        var v = KeyDirection();
        heldByKeys = v != Vector2.Zero;
        direction = v;
    }

    /// <summary>The arrows / WASD as a direction of length at most 1, or else the gamepad's left stick.</summary>
    public static Vector2 KeyDirection()
    {
        float x = 0, y = 0;
        if (Input.GetKey(Key.A) || Input.GetKey(Key.Left)) x -= 1;
        if (Input.GetKey(Key.D) || Input.GetKey(Key.Right)) x += 1;
        if (Input.GetKey(Key.S) || Input.GetKey(Key.Down)) y -= 1;
        if (Input.GetKey(Key.W) || Input.GetKey(Key.Up)) y += 1;
        var v = new Vector2(x, y);
        if (v == Vector2.Zero)
        {
            var pad = Input.gamepadLeftStick;
            if (pad.IsFinite() && pad.Length() > 0.15f) v = pad;
        }
        return Vec.ClampMagnitude(v, 1f);
    }

    /// <summary>The stick direction for a pointer at <paramref name="screen"/>.</summary>
    public Vector2 FromScreen(Vector2 screen)
    {
        if (radius <= 0f) return Vector2.Zero;
        var v = (screen - center) / radius;
        if (v.LengthSquared() > 1f) v = v.Normalized();
        if (v.Length() < deadZone) return Vector2.Zero;
        return v;
    }

    /// <summary>Drops any hold (a game that pauses or ends).</summary>
    public void ResetStick()
    {
        finger = -1; heldByKeys = false; isDriven = false; direction = Vector2.Zero;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ResetStick();
    }

    public override void Render(RenderContext ctx)
    {
        if (!visible) return;
        var g = ctx.g;
        float r = radius;
        var shadow = new Color(0.02f, 0.03f, 0.1f, 0.35f);
        g.FillCircle(center + new Vector2(0, -5), r + 6, shadow);
        g.FillCircle(center, r, ringColor);
        g.FillRing(center, r - 5, r + 2, 0, 360, trimColor.WithAlpha(0.85f));
        // Little direction marks on the ring.
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var tip = center + d * (r - 12);
            var side = new Vector2(-d.Y, d.X) * 8f;
            g.FillTriangle(tip, tip - d * 12 + side, tip - d * 12 - side, new Color(1, 1, 1, isHeld ? 0.75f : 0.45f));
        }
        var knob = center + direction * r;
        float kr = r * 0.42f;
        g.FillCircle(knob + new Vector2(0, -4), kr + 3, shadow);
        g.FillCircle(knob, kr + 3, trimColor);
        g.FillCircle(knob, kr, knobColor);
        g.FillCircle(knob + new Vector2(-kr * 0.3f, kr * 0.3f), kr * 0.45f, knobHighlight.WithAlpha(0.8f));
        g.FillCircle(knob + new Vector2(-kr * 0.38f, kr * 0.4f), kr * 0.16f, new Color(1, 1, 1, 0.85f));
    }

    /// <summary>Makes a stick at <paramref name="screenCenter"/> (design pixels).</summary>
    public static Joystick Create(Vector2 screenCenter, float radius = 95f, Transform? parent = null, string name = "Joystick")
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<Joystick>(j => { j.center = screenCenter; j.radius = radius; j.sortingOrder = 500; });
    }
}
