using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// Recognises a one-finger pan and a two-finger pinch. On the desktop the mouse is the first
/// finger, so a mouse drag pans; with <see cref="wheelAsPinch"/> the scroll wheel pinches too.
/// Read <see cref="isPanning"/>/<see cref="panDelta"/> and <see cref="isPinching"/>/<see cref="pinchScale"/>
/// each frame, or listen to <see cref="panned"/> and <see cref="pinched"/>.
/// </summary>
public class PanPinchGesture : Behaviour
{
    /// <summary>A pan starts once the finger has moved this many pixels from where it went down.</summary>
    public float panThreshold = 10f;
    /// <summary>Scroll-wheel steps act as a pinch: one step up is a scale of 1 + <see cref="wheelStep"/>.</summary>
    public bool wheelAsPinch;
    public float wheelStep = 0.1f;

    /// <summary>True on frames a pan moves; <see cref="panDelta"/> is that frame's movement in pixels.</summary>
    public bool isPanning { get; private set; }
    public Vector2 panDelta { get; private set; }
    /// <summary>True on frames a pinch changes; <see cref="pinchScale"/> is this frame's scale multiplier (above 1 spreads the fingers).</summary>
    public bool isPinching { get; private set; }
    public float pinchScale { get; private set; } = 1f;

    public event Action<Vector2>? panned;
    public event Action<float>? pinched;

    int panFinger = -1;
    Vector2 panStart, panLast;
    bool panActive;
    float lastSpread = -1f;

    protected override void Update()
    {
        isPanning = false; panDelta = Vector2.Zero;
        isPinching = false; pinchScale = 1f;
        var touches = Input.touches;
        int live = 0;
        int a = -1, b = -1;
        for (int i = 0; i < touches.Length; i++)
        {
            var p = touches[i].phase;
            if (p == TouchPhase.Ended || p == TouchPhase.Canceled) continue;
            if (a < 0) a = i; else if (b < 0) b = i;
            live++;
        }

        if (live >= 2)
        {
            // Two fingers: a pinch, and no pan.
            panFinger = -1; panActive = false;
            float spread = Vector2.Distance(touches[a].position, touches[b].position);
            if (lastSpread > 1f && spread > 1f && MathF.Abs(spread - lastSpread) > 0.01f)
            {
                pinchScale = spread / lastSpread;
                isPinching = true;
            }
            lastSpread = spread;
        }
        else
        {
            lastSpread = -1f;
            if (live == 1) Pan(touches[a]);
            else { panFinger = -1; panActive = false; }
        }

        if (wheelAsPinch && !isPinching)
        {
            float w = Input.mouseScrollDelta.Y;
            if (w != 0f)
            {
                pinchScale = MathF.Max(0.1f, 1f + w * wheelStep);
                isPinching = true;
            }
        }

        if (isPanning) panned?.Invoke(panDelta);
        if (isPinching) pinched?.Invoke(pinchScale);
    }

    void Pan(in Touch t)
    {
        if (t.fingerId != panFinger)
        {
            panFinger = t.fingerId;
            panStart = panLast = t.position;
            panActive = false;
            return;
        }
        if (!panActive && Vector2.Distance(t.position, panStart) >= panThreshold) panActive = true;
        if (panActive)
        {
            var d = t.position - panLast;
            if (d != Vector2.Zero) { panDelta = d; isPanning = true; }
        }
        panLast = t.position;
    }
}
