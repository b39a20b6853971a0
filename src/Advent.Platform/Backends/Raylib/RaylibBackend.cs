using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Advent.Platform.Backends.RaylibWindow;

/// <summary>
/// The real window. Scenes draw into an off-screen picture of the design size (times a
/// supersampling factor for smooth edges), which is letterboxed into the window.
/// </summary>
public sealed unsafe class RaylibBackend : IBackend
{
    readonly RaylibGraphics graphics;
    RenderTexture2D target;
    readonly int ss;
    bool focused = true;
    bool drawn;
    readonly QuickClicks quickClicks = new();
    readonly bool[] quick = new bool[3], windowSaw = new bool[3];
    static readonly bool debugClicks = Environment.GetEnvironmentVariable("ADVENT_DEBUG_CLICKS") == "1";
    public static readonly List<IBackendService> Services = new();

    public bool IsWindow => true;
    public IGraphics Graphics => graphics;
    public bool CloseRequested => RL.WindowShouldClose();
    public bool Focused => focused;

    public RaylibBackend(string title, bool hidden = false)
    {
        // Without a display the window library fails and later calls would crash the process.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
                throw new NoDisplayException("no display was found (DISPLAY and WAYLAND_DISPLAY are not set)");
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        RL.InitWindow(1280, 720, title);
        if (!RL.IsWindowReady())
            throw new NoDisplayException($"no display could be opened (DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")})");
        RL.SetWindowMinSize(320, 180);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(60);
        ss = int.TryParse(Environment.GetEnvironmentVariable("ADVENT_SUPERSAMPLE"), out var s) && s is >= 1 and <= 3 ? s : 2;
        target = RL.LoadRenderTexture(Screen.width * ss, Screen.height * ss);
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        graphics = new RaylibGraphics(ss);
    }

    public float BeginFrame(InputFrame f)
    {
        bool nowFocused = RL.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            Application.isFocused = nowFocused;
            Engine.NotifyFocus(nowFocused);
        }
        if (RL.IsKeyPressed(KeyboardKey.F11)) RL.ToggleBorderlessWindowed();
        for (int i = 1; i < (int)Key.Count; i++)
        {
            var rk = KeyMap.ToRaylib((Key)i);
            if (rk == KeyboardKey.Null) continue;
            f.keysHeld[i] = RL.IsKeyDown(rk);
            f.keysPressed[i] = RL.IsKeyPressed(rk);
        }
        for (int b = 0; b < 3; b++)
        {
            var mb = (MouseButton)b;
            f.mouseHeld[b] = RL.IsMouseButtonDown(mb);
            f.mousePressed[b] = RL.IsMouseButtonPressed(mb);
            windowSaw[b] = f.mouseHeld[b] || f.mousePressed[b] || RL.IsMouseButtonReleased(mb);
        }
        // A whole click between two frames leaves no trace in the window library's button
        // state: it comes as a press that ended within the frame (only over this window).
        quickClicks.Poll(windowSaw, quick);
        for (int b = 0; b < 3; b++)
        {
            if (quick[b] && debugClicks) Log.Info($"quick click {b}: focused {nowFocused}, over the window {RL.IsCursorOnScreen()}");
            if (quick[b] && nowFocused && RL.IsCursorOnScreen()) f.mousePressed[b] = true;
        }
        var (ox, oy, scale) = Letterbox();
        var mp = RL.GetMousePosition();
        f.mousePosition = new Vector2((mp.X - ox) / scale, Screen.height - (mp.Y - oy) / scale);
        f.wheel = RL.GetMouseWheelMoveV();
        f.gamepadLeft = Vector2.Zero;
        Array.Clear(f.gamepadButtons);
        if (RL.IsGamepadAvailable(0))
        {
            f.gamepadLeft = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            for (int b = 0; b < 16; b++) f.gamepadButtons[b] = RL.IsGamepadButtonDown(0, (GamepadButton)b);
        }
        f.touches.Clear();
        float dt = RL.GetFrameTime();
        foreach (var s in Services) s.OnFrame(dt);
        return dt;
    }

    (float ox, float oy, float scale) Letterbox()
    {
        float w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        float scale = MathF.Min(w / Screen.width, h / Screen.height);
        if (scale <= 0) scale = 1;
        return ((w - Screen.width * scale) / 2f, (h - Screen.height * scale) / 2f, scale);
    }

    public void BeginDraw()
    {
        RL.BeginTextureMode(target);
        graphics.BeginFrame();
    }

    public void EndDraw()
    {
        graphics.EndFrame();
        RL.EndTextureMode();
        drawn = true;
    }

    public void Present()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var (ox, oy, scale) = Letterbox();
        var src = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        var dst = new Rectangle(ox, oy, Screen.width * scale, Screen.height * scale);
        // The picture is shown opaque: translucent drawing lowers the target's alpha channel,
        // which must not darken the window where panels and glows were drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(target.Texture, src, dst, Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        RL.EndDrawing();
    }

    public byte[]? CapturePixels(out int width, out int height)
    {
        width = Screen.width; height = Screen.height;
        if (!drawn) return null;
        var img = RL.LoadImageFromTexture(target.Texture);
        RL.ImageFlipVertical(ref img);
        if (ss != 1) RL.ImageResize(ref img, Screen.width, Screen.height);
        RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[width * height * 4];
        Marshal.Copy((nint)img.Data, bytes, 0, bytes.Length);
        RL.UnloadImage(img);
        // As on the screen: opaque (translucent drawing leaves the target's alpha below 1).
        for (int i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
        return bytes;
    }

    public bool SavePng(string path)
    {
        var px = CapturePixels(out int w, out int h);
        return px != null && PngEncoder.TryWrite(path, px, w, h);
    }

    public void Dispose()
    {
        graphics.Dispose();
        quickClicks.Dispose();
        RL.UnloadRenderTexture(target);
        RL.CloseWindow();
    }
}

/// <summary>The window could not be opened because there is no display to open it on.</summary>
public sealed class NoDisplayException(string message) : Exception(message);

static class KeyMap
{
    static readonly KeyboardKey[] map = Build();
    public static KeyboardKey ToRaylib(Key k) => map[(int)k];
    static KeyboardKey[] Build()
    {
        var m = new KeyboardKey[(int)Key.Count];
        for (int i = 0; i < 26; i++) m[(int)Key.A + i] = (KeyboardKey)((int)KeyboardKey.A + i);
        for (int i = 0; i < 10; i++) m[(int)Key.Alpha0 + i] = (KeyboardKey)((int)KeyboardKey.Zero + i);
        for (int i = 0; i < 12; i++) m[(int)Key.F1 + i] = (KeyboardKey)((int)KeyboardKey.F1 + i);
        m[(int)Key.Space] = KeyboardKey.Space; m[(int)Key.Enter] = KeyboardKey.Enter; m[(int)Key.Escape] = KeyboardKey.Escape;
        m[(int)Key.Backspace] = KeyboardKey.Backspace; m[(int)Key.Tab] = KeyboardKey.Tab;
        m[(int)Key.LeftShift] = KeyboardKey.LeftShift; m[(int)Key.RightShift] = KeyboardKey.RightShift;
        m[(int)Key.LeftControl] = KeyboardKey.LeftControl; m[(int)Key.RightControl] = KeyboardKey.RightControl;
        m[(int)Key.LeftAlt] = KeyboardKey.LeftAlt; m[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        m[(int)Key.Left] = KeyboardKey.Left; m[(int)Key.Right] = KeyboardKey.Right; m[(int)Key.Up] = KeyboardKey.Up; m[(int)Key.Down] = KeyboardKey.Down;
        m[(int)Key.Minus] = KeyboardKey.Minus; m[(int)Key.Equals] = KeyboardKey.Equal; m[(int)Key.Comma] = KeyboardKey.Comma;
        m[(int)Key.Period] = KeyboardKey.Period; m[(int)Key.Slash] = KeyboardKey.Slash;
        return m;
    }
}
