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

    public static Vector3 mousePosition => new(mousePosition2D.X, mousePosition2D.Y, 0);
    public static Vector2 mousePosition2D => captured_ ? frozenMouse : mousePos;
    public static Vector2 mouseDelta => captured_ ? Vector2.Zero : mousePos - prevMousePos;
    static bool anyKey_, anyKeyDown_;
    public static Vector2 mouseScrollDelta => captured_ ? Vector2.Zero : wheel_;
    static Vector2 wheel_;
    public static Vector2 gamepadLeftStick { get; private set; }
    public static bool mousePresent => true;
    /// <summary>Set false to ignore the mouse's touch 0 (a device with a real touch screen).</summary>
    public static bool simulateTouchWithMouse = true;
    /// <summary>True once a real finger touched the screen in this run (the mouse's simulated touch does not count).</summary>
    public static bool touchScreenSeen { get; private set; }

    public static bool GetKey(Key k) => held[(int)k] && !Hidden(k);
    public static bool GetKeyDown(Key k) => down[(int)k] && !Hidden(k);
    public static bool GetKeyUp(Key k) => up[(int)k] && !Hidden(k);
    public static bool anyKey => captured ? false : anyHidden ? AnyVisible(held, mHeld) : anyKey_;
    public static bool anyKeyDown => captured ? false : anyHidden ? AnyVisible(down, mDown) : anyKeyDown_;
    public static bool GetMouseButton(int b) => (uint)b < 3 && mHeld[b] && !MouseHidden(b);
    public static bool GetMouseButtonDown(int b) => (uint)b < 3 && mDown[b] && !MouseHidden(b);
    public static bool GetMouseButtonUp(int b) => (uint)b < 3 && mUp[b] && !MouseHidden(b);
    public static bool GetGamepadButton(int b) => (uint)b < 16 && padHeld[b] && !captured;
    public static int touchCount => TouchesHidden ? 0 : touchCount_;
    public static Touch GetTouch(int i) => touchArr[i];
    public static ReadOnlySpan<Touch> touches => touchArr.AsSpan(0, touchCount);
    public static bool backKeyDown => GetKeyDown(Key.Escape);

    // ---------------- capture by a panel ----------------
    static bool captured_;
    static readonly bool[] hideKey = new bool[(int)Key.Count], hideMouse = new bool[3];
    static bool anyHidden;
    static Vector2 frozenMouse;

    /// <summary>
    /// While set, a panel over the scene owns the pointer and the keys: the ordinary queries report
    /// nothing (no keys, buttons or touches, and the pointer stands where it was), and a key or
    /// button pressed meanwhile stays hidden until it is released, so its release never reaches
    /// the scene either. The panel itself reads <see cref="RawInput"/>. Set it every frame
    /// before the components run.
    /// </summary>
    public static bool captured
    {
        get => captured_;
        set
        {
            if (value && !captured_) frozenMouse = mousePos;
            captured_ = value;
            if (value) HideHeld();
        }
    }

    static bool Hidden(Key k) => captured_ || hideKey[(int)k];
    static bool MouseHidden(int b) => captured_ || hideMouse[b];
    static bool TouchesHidden => captured_ || hideMouse[0];

    static void HideHeld()
    {
        for (int i = 0; i < held.Length; i++)
            if (held[i] || down[i] || up[i]) { hideKey[i] = true; anyHidden = true; }
        for (int b = 0; b < 3; b++)
            if (mHeld[b] || mDown[b] || mUp[b]) { hideMouse[b] = true; anyHidden = true; }
    }

    /// <summary>Keys and buttons hidden by a capture show again once they were released (after their release frame).</summary>
    static void ReleaseHidden()
    {
        if (!anyHidden) return;
        bool any = false;
        for (int i = 0; i < held.Length; i++)
        {
            if (hideKey[i] && !held[i] && !up[i]) hideKey[i] = false;
            any |= hideKey[i];
        }
        for (int b = 0; b < 3; b++)
        {
            if (hideMouse[b] && !mHeld[b] && !mUp[b]) hideMouse[b] = false;
            any |= hideMouse[b];
        }
        anyHidden = any;
    }

    static bool AnyVisible(bool[] keys, bool[] buttons)
    {
        for (int i = 0; i < keys.Length; i++) if (keys[i] && !hideKey[i]) return true;
        for (int b = 0; b < 3; b++) if (buttons[b] && !hideMouse[b]) return true;
        return false;
    }

    /// <summary>The input as it is, also while a panel has captured it (for the panels themselves).</summary>
    public static class Raw
    {
        public static bool GetKey(Key k) => held[(int)k];
        public static bool GetKeyDown(Key k) => down[(int)k];
        public static bool GetKeyUp(Key k) => up[(int)k];
        public static bool GetMouseButton(int b) => (uint)b < 3 && mHeld[b];
        public static bool GetMouseButtonDown(int b) => (uint)b < 3 && mDown[b];
        public static bool GetMouseButtonUp(int b) => (uint)b < 3 && mUp[b];
        public static Vector2 mousePosition2D => mousePos;
        public static bool anyKeyDown => anyKeyDown_;
        public static Vector2 mouseScrollDelta => wheel_;
    }

    /// <summary>-1, 0 or 1 from A/D and the arrows ("Horizontal") or W/S and the arrows ("Vertical"), plus the gamepad stick.</summary>
    public static float GetAxisRaw(string axis)
    {
        float v = 0;
        if (captured_) return 0;
        if (axis == "Horizontal")
        {
            if (GetKey(Key.A) || GetKey(Key.Left)) v -= 1;
            if (GetKey(Key.D) || GetKey(Key.Right)) v += 1;
            if (v == 0 && MathF.Abs(gamepadLeftStick.X) > 0.2f) v = gamepadLeftStick.X;
        }
        else if (axis == "Vertical")
        {
            if (GetKey(Key.S) || GetKey(Key.Down)) v -= 1;
            if (GetKey(Key.W) || GetKey(Key.Up)) v += 1;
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
        anyKey_ = any; anyKeyDown_ = anyDown;
        prevMousePos = mousePos;
        mousePos = f.mousePosition;
        wheel_ = f.wheel;
        gamepadLeftStick = f.gamepadLeft;
        ReleaseHidden();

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
        touchCount_ = prevTouchCount = 0; mousePos = prevMousePos = frozenMouse = Vector2.Zero; anyKey_ = anyKeyDown_ = false;
        captured_ = false; anyHidden = false; Array.Clear(hideKey); Array.Clear(hideMouse);
        wheel_ = Vector2.Zero;
        touchScreenSeen = false;
    }
}
