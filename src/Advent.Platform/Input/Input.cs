using System.Numerics;

namespace Advent.Platform;

/// <summary>Keyboard keys the engine knows (the back key is <see cref="Escape"/>).</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash,
    Count
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;
}

/// <summary>What a backend (or a test) reports for one frame: what is held, plus presses that began and ended within the frame.</summary>
public sealed class InputFrame
{
    public readonly bool[] keysHeld = new bool[(int)Key.Count];
    public readonly bool[] keysPressed = new bool[(int)Key.Count];
    public readonly bool[] mouseHeld = new bool[3];
    public readonly bool[] mousePressed = new bool[3];
    public Vector2 mousePosition;
    public Vector2 wheel;
    public Vector2 gamepadLeft;
    public readonly bool[] gamepadButtons = new bool[16];
    /// <summary>Real touch points (touch screens); the mouse's left button is added as touch 0 when there are none.</summary>
    public readonly List<(int id, Vector2 pos)> touches = new(10);

    public void ClearEdges()
    {
        Array.Clear(keysPressed);
        Array.Clear(mousePressed);
        wheel = Vector2.Zero;
    }
}

/// <summary>
/// The input of the current frame. Positions are in screen pixels of the design screen with
/// the origin at the lower left. The left mouse button is also touch 0 on a desktop.
/// </summary>
public static class Input
{
    static readonly bool[] held = new bool[(int)Key.Count], prevHeld = new bool[(int)Key.Count], down = new bool[(int)Key.Count], up = new bool[(int)Key.Count];
    static readonly bool[] mHeld = new bool[3], mPrev = new bool[3], mDown = new bool[3], mUp = new bool[3];
    static readonly Touch[] touchArr = new Touch[10];
    static readonly Touch[] prevTouches = new Touch[10];
    static int touchCount_, prevTouchCount;
    static Vector2 mousePos, prevMousePos;
    static readonly bool[] padHeld = new bool[16];

    public static Vector3 mousePosition => new(mousePos.X, mousePos.Y, 0);
    public static Vector2 mousePosition2D => mousePos;
    public static Vector2 mouseDelta => mousePos - prevMousePos;
    public static Vector2 mouseScrollDelta { get; private set; }
    public static Vector2 gamepadLeftStick { get; private set; }
    public static bool mousePresent => true;
    /// <summary>Set false to ignore the mouse's touch 0 (a device with a real touch screen).</summary>
    public static bool simulateTouchWithMouse = true;
    /// <summary>True once a real finger touched the screen in this run (the mouse's simulated touch does not count).</summary>
    public static bool touchScreenSeen { get; private set; }

    public static bool GetKey(Key k) => held[(int)k];
    public static bool GetKeyDown(Key k) => down[(int)k];
    public static bool GetKeyUp(Key k) => up[(int)k];
    public static bool anyKey { get; private set; }
    public static bool anyKeyDown { get; private set; }
    public static bool GetMouseButton(int b) => (uint)b < 3 && mHeld[b];
    public static bool GetMouseButtonDown(int b) => (uint)b < 3 && mDown[b];
    public static bool GetMouseButtonUp(int b) => (uint)b < 3 && mUp[b];
    public static bool GetGamepadButton(int b) => (uint)b < 16 && padHeld[b];
    public static int touchCount => touchCount_;
    public static Touch GetTouch(int i) => touchArr[i];
    public static ReadOnlySpan<Touch> touches => touchArr.AsSpan(0, touchCount_);
    public static bool backKeyDown => down[(int)Key.Escape];

    /// <summary>-1, 0 or 1 from A/D and the arrows ("Horizontal") or W/S and the arrows ("Vertical"), plus the gamepad stick.</summary>
    public static float GetAxisRaw(string axis)
    {
        float v = 0;
        if (axis == "Horizontal")
        {
            if (held[(int)Key.A] || held[(int)Key.Left]) v -= 1;
            if (held[(int)Key.D] || held[(int)Key.Right]) v += 1;
            if (v == 0 && MathF.Abs(gamepadLeftStick.X) > 0.2f) v = gamepadLeftStick.X;
        }
        else if (axis == "Vertical")
        {
            if (held[(int)Key.S] || held[(int)Key.Down]) v -= 1;
            if (held[(int)Key.W] || held[(int)Key.Up]) v += 1;
            if (v == 0 && MathF.Abs(gamepadLeftStick.Y) > 0.2f) v = gamepadLeftStick.Y;
        }
        return Mathf.Clamp(v, -1, 1);
    }
    public static float GetAxis(string axis) => GetAxisRaw(axis);

    /// <summary>Turns a backend's frame report into this frame's state.</summary>
    public static void Commit(InputFrame f)
    {
        bool any = false, anyDown = false;
        for (int i = 0; i < held.Length; i++)
        {
            prevHeld[i] = held[i];
            bool now = f.keysHeld[i];
            bool pressed = (now && !prevHeld[i]) || f.keysPressed[i];
            down[i] = pressed;
            up[i] = (!now && prevHeld[i]) || (f.keysPressed[i] && !now);
            held[i] = now;
            any |= now; anyDown |= pressed;
        }
        for (int b = 0; b < 3; b++)
        {
            mPrev[b] = mHeld[b];
            bool now = f.mouseHeld[b];
            bool pressed = (now && !mPrev[b]) || f.mousePressed[b];
            mDown[b] = pressed;
            mUp[b] = (!now && mPrev[b]) || (f.mousePressed[b] && !now);
            mHeld[b] = now;
            any |= now; anyDown |= pressed;
        }
        for (int b = 0; b < 16; b++) padHeld[b] = f.gamepadButtons[b];
        anyKey = any; anyKeyDown = anyDown;
        prevMousePos = mousePos;
        mousePos = f.mousePosition;
        mouseScrollDelta = f.wheel;
        gamepadLeftStick = f.gamepadLeft;

        // touches
        Array.Copy(touchArr, prevTouches, touchCount_);
        prevTouchCount = touchCount_;
        touchCount_ = 0;
        if (f.touches.Count > 0)
        {
            touchScreenSeen = true;
            foreach (var (id, pos) in f.touches)
            {
                if (touchCount_ >= touchArr.Length) break;
                AddTouch(id, pos, true);
            }
        }
        else if (simulateTouchWithMouse && (mHeld[0] || mDown[0] || mUp[0]))
        {
            AddTouch(0, mousePos, mHeld[0]);
            if (mDown[0]) touchArr[touchCount_ - 1].phase = mHeld[0] ? TouchPhase.Began : TouchPhase.Began;
            if (mUp[0] && !mHeld[0]) touchArr[touchCount_ - 1].phase = mDown[0] ? TouchPhase.Ended : TouchPhase.Ended;
        }
        // touches that vanished end this frame
        for (int i = 0; i < prevTouchCount; i++)
        {
            var p = prevTouches[i];
            if (p.phase == TouchPhase.Ended || p.phase == TouchPhase.Canceled) continue;
            bool still = false;
            for (int j = 0; j < touchCount_; j++) if (touchArr[j].fingerId == p.fingerId) { still = true; break; }
            if (!still && touchCount_ < touchArr.Length && f.touches.Count > 0)
                touchArr[touchCount_++] = new Touch { fingerId = p.fingerId, position = p.position, phase = TouchPhase.Ended, tapCount = 1 };
        }
    }

    static void AddTouch(int id, Vector2 pos, bool isHeld)
    {
        Touch prev = default; bool had = false;
        for (int i = 0; i < prevTouchCount; i++)
            if (prevTouches[i].fingerId == id && prevTouches[i].phase != TouchPhase.Ended && prevTouches[i].phase != TouchPhase.Canceled) { prev = prevTouches[i]; had = true; break; }
        var t = new Touch { fingerId = id, position = pos, tapCount = 1 };
        if (!had) { t.phase = TouchPhase.Began; t.deltaPosition = Vector2.Zero; }
        else
        {
            t.deltaPosition = pos - prev.position;
            t.phase = !isHeld ? TouchPhase.Ended : t.deltaPosition.LengthSquared() > 0.01f ? TouchPhase.Moved : TouchPhase.Stationary;
        }
        touchArr[touchCount_++] = t;
    }

    public static void Reset()
    {
        Array.Clear(held); Array.Clear(prevHeld); Array.Clear(down); Array.Clear(up);
        Array.Clear(mHeld); Array.Clear(mPrev); Array.Clear(mDown); Array.Clear(mUp);
        touchCount_ = prevTouchCount = 0; mousePos = prevMousePos = Vector2.Zero; anyKey = anyKeyDown = false;
        mouseScrollDelta = Vector2.Zero;
        touchScreenSeen = false;
    }
}
