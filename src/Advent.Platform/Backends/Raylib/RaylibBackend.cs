using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Advent.Platform.Backends.RaylibWindow;

/// <summary>
/// The real window. Scenes draw into an off-screen picture of the design size, which is
/// letterboxed into the window. Edges are smoothed as <see cref="RenderSettings"/> asks: by the
/// driver's multisampling (the picture is drawn into a multisampled buffer and resolved), or by
/// supersampling (the picture is twice the size and scaled down); automatic picks multisampling
/// and moves up to supersampling only when the first frames show plenty of room.
/// A plain picture in a window of the design size is drawn straight into the window's back
/// buffer: no off-screen picture and no copy of it each frame (a whole screen of filling less,
/// which a software renderer feels).
/// </summary>
public sealed unsafe class RaylibBackend : IBackend
{
    readonly RaylibGraphics graphics;
    RenderTexture2D target;
    int ss = 1;
    // The multisampled buffer drawn into before it is resolved into the target (0: none).
    int msFbo, msColor, msDepth, samples;
    // Drawing goes straight into the window (no off-screen picture).
    bool direct;
    // Between EndDraw and Present: the back buffer holds the finished frame.
    bool drawnNotShown;
    RenderQuality quality;
    /// <summary><c>ADVENT_NO_DIRECT=1</c> keeps the off-screen picture even where drawing into the window would do (for comparing).</summary>
    static readonly bool directOff = Environment.GetEnvironmentVariable("ADVENT_NO_DIRECT") == "1";
    readonly string rendererName;
    /// <summary>True while frames are drawn straight into the window.</summary>
    public bool DrawsDirectly => direct;
    readonly RenderQuality requested;
    bool focused = true;
    /// <summary>
    /// The window's focus is not passed on (the bench): a virtual screen can take focus away from
    /// a window nobody clicks, and the pause that a lost focus opens would then be measured.
    /// </summary>
    public bool ignoreFocus;
    bool drawn;
    readonly QuickClicks quickClicks = new();
    readonly bool[] quick = new bool[3], windowSaw = new bool[3];
    static readonly bool debugClicks = Environment.GetEnvironmentVariable("ADVENT_DEBUG_CLICKS") == "1";
    public static readonly List<IBackendService> Services = new();

    public bool IsWindow => true;
    public IGraphics Graphics => graphics;
    public bool CloseRequested => RL.WindowShouldClose();
    public bool Focused => focused;

    public RaylibBackend(string title, bool hidden = false) : this(title, hidden, true) { }

    /// <summary>A window; without <paramref name="vsync"/> frames are not held back to 60 a second (the bench).</summary>
    public RaylibBackend(string title, bool hidden, bool vsync)
    {
        // Without a display the window library fails and later calls would crash the process.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
                throw new NoDisplayException("no display was found (DISPLAY and WAYLAND_DISPLAY are not set)");
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // The glyph atlases are rasterised meanwhile on a worker.
        RaylibGraphics.PrepareFonts();
        var flags = ConfigFlags.ResizableWindow | (vsync ? ConfigFlags.VSyncHint : 0);
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        RL.InitWindow(1280, 720, title);
        if (!RL.IsWindowReady())
            throw new NoDisplayException($"no display could be opened (DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")})");
        RL.SetWindowMinSize(320, 180);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(vsync ? 60 : 0);
        GlNative.Load();
        requested = RenderSettings.Requested;
        graphics = new RaylibGraphics(1);
        graphics.Rebind = BindTarget;
        rendererName = GlNative.RendererName();
        // Automatic on a renderer that draws in software: plain straight away (multisampling would
        // multiply its work, and the probe would only measure how busy the processor is just then).
        bool software = GlNative.IsSoftwareRenderer(rendererName);
        var start = requested switch
        {
            RenderQuality.Supersample => RenderQuality.Supersample,
            RenderQuality.Plain => RenderQuality.Plain,
            RenderQuality.Multisample => RenderQuality.Multisample,
            _ => software ? RenderQuality.Plain : RenderQuality.Multisample,
        };
        Setup(start);
        if (requested == RenderQuality.Auto && software) QualityDescription += ", software renderer";
        Log.Info($"Renderer: {rendererName}; drawing the {RenderSettings.Active} picture{(direct ? " straight into the window" : "")}.");
        probing = requested == RenderQuality.Auto && !software && RenderSettings.Active != RenderQuality.Supersample;
    }

    /// <summary>(Re)creates the picture for a quality; multisampling falls back to plain where the driver has none.</summary>
    void Setup(RenderQuality q)
    {
        ReleaseTargets();
        ss = q == RenderQuality.Supersample ? 2 : 1;
        direct = q == RenderQuality.Plain && WindowIsDesignSize() && !directOff;
        if (!direct)
        {
            target = RL.LoadRenderTexture(Screen.width * ss, Screen.height * ss);
            RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            if (q == RenderQuality.Multisample && !CreateMultisampled())
            {
                q = RenderQuality.Plain;
                if (WindowIsDesignSize() && !directOff) { ReleaseTargets(); direct = true; }
            }
        }
        quality = q;
        graphics.SetScale(ss);
        // Pictures baked at twice the size keep smooth edges next to multisampled drawing; a plain
        // picture has stepped edges anyway, and its baked pictures are kept at the design size.
        graphics.SetPictureScale(q == RenderQuality.Plain ? 1f : 2f);
        RenderSettings.Active = q;
        QualityDescription = q switch
        {
            RenderQuality.Supersample => "2x supersampled picture",
            RenderQuality.Multisample => $"{samples}x multisampled picture",
            _ => direct ? "plain picture, drawn straight into the window" : "plain picture",
        } + (requested == RenderQuality.Auto ? " (automatic)" : "");
    }

    bool CreateMultisampled()
    {
        if (!GlNative.HasMultisample) return false;
        int max = 0;
        if (GlNative.GetIntegerv != null) { int m; GlNative.GetIntegerv(GlNative.GL_MAX_SAMPLES, &m); max = m; }
        samples = Math.Min(4, max);
        if (samples < 2) return false;
        int w = Screen.width, h = Screen.height;
        int fb, c, d;
        GlNative.GenFramebuffers(1, &fb);
        GlNative.GenRenderbuffers(1, &c);
        GlNative.GenRenderbuffers(1, &d);
        GlNative.BindRenderbuffer(GlNative.GL_RENDERBUFFER, c);
        GlNative.RenderbufferStorageMultisample(GlNative.GL_RENDERBUFFER, samples, GlNative.GL_RGBA8, w, h);
        GlNative.BindRenderbuffer(GlNative.GL_RENDERBUFFER, d);
        GlNative.RenderbufferStorageMultisample(GlNative.GL_RENDERBUFFER, samples, GlNative.GL_DEPTH_COMPONENT24, w, h);
        GlNative.BindRenderbuffer(GlNative.GL_RENDERBUFFER, 0);
        GlNative.BindFramebuffer(GlNative.GL_FRAMEBUFFER, fb);
        GlNative.FramebufferRenderbuffer(GlNative.GL_FRAMEBUFFER, GlNative.GL_COLOR_ATTACHMENT0, GlNative.GL_RENDERBUFFER, c);
        GlNative.FramebufferRenderbuffer(GlNative.GL_FRAMEBUFFER, GlNative.GL_DEPTH_ATTACHMENT, GlNative.GL_RENDERBUFFER, d);
        bool ok = GlNative.CheckFramebufferStatus(GlNative.GL_FRAMEBUFFER) == GlNative.GL_FRAMEBUFFER_COMPLETE;
        GlNative.BindFramebuffer(GlNative.GL_FRAMEBUFFER, 0);
        msFbo = fb; msColor = c; msDepth = d;
        if (!ok) { ReleaseMultisampled(); return false; }
        return true;
    }

    /// <summary>The window's drawing buffer has exactly the design size (no letterbox, no scaling).</summary>
    static bool WindowIsDesignSize() => RL.GetRenderWidth() == Screen.width && RL.GetRenderHeight() == Screen.height;

    void ReleaseMultisampled()
    {
        if (msFbo == 0) return;
        int fb = msFbo, c = msColor, d = msDepth;
        if (GlNative.DeleteFramebuffers != null) GlNative.DeleteFramebuffers(1, &fb);
        if (GlNative.DeleteRenderbuffers != null) { GlNative.DeleteRenderbuffers(1, &c); GlNative.DeleteRenderbuffers(1, &d); }
        msFbo = msColor = msDepth = 0;
    }

    void ReleaseTargets()
    {
        ReleaseMultisampled();
        if (target.Id != 0) RL.UnloadRenderTexture(target);
        target = default;
    }

    /// <summary>Makes the frame's picture the drawing target again (after drawing into a cached picture).</summary>
    void BindTarget()
    {
        if (direct) return;   // ending the picture's texture mode went back to the window already
        if (msFbo != 0)
        {
            // raylib only needs the buffer's name and size to draw into it.
            var ms = target;
            ms.Id = (uint)msFbo;
            RL.BeginTextureMode(ms);
        }
        else RL.BeginTextureMode(target);
    }

    // ---------------- the automatic probe ----------------
    bool probing;
    int probeFrame;
    readonly double[] probeTimes = new double[60];
    const int ProbeSkip = 30;
    /// <summary>Below this median whole frame (ms) the machine has room for supersampling.</summary>
    public const double SupersampleBelowMs = 4.0;
    /// <summary>Above this median whole frame (ms) multisampling is dropped: stepped edges beat a slide show.</summary>
    public const double PlainAboveMs = 20.0;

    long probeStart;

    /// <summary>Times the frame's own work, from reading input to the GPU having drawn it (not the wait for the next frame).</summary>
    void ProbeFrameDrawn()
    {
        GlNative.WaitForGpu();
        if (probeFrame >= ProbeSkip && probeFrame - ProbeSkip < probeTimes.Length)
            probeTimes[probeFrame - ProbeSkip] = System.Diagnostics.Stopwatch.GetElapsedTime(probeStart).TotalMilliseconds;
        probeFrame++;
    }

    void Probe()
    {
        probeStart = System.Diagnostics.Stopwatch.GetTimestamp();
        if (probeFrame < ProbeSkip + probeTimes.Length) return;
        probing = false;
        Array.Sort(probeTimes);
        double median = probeTimes[probeTimes.Length / 2];
        var before = RenderSettings.Active;
        if (median < SupersampleBelowMs) Setup(RenderQuality.Supersample);
        else if (median > PlainAboveMs && before == RenderQuality.Multisample) Setup(RenderQuality.Plain);
        QualityDescription += $", probe {median:0.0} ms a frame";
        Log.Info(RenderSettings.Active == before
            ? $"Renderer: frames take {median:0.0} ms; keeping the {before} picture."
            : $"Renderer: frames take {median:0.0} ms; drawing the {RenderSettings.Active} picture from now on.");
    }

    /// <summary><c>ADVENT_FIXED_STEP=1</c>: every frame counts as 1/60 s whatever it took, so that two runs
    /// of the same scene, seed and frame count show the same picture (for comparing screenshots).</summary>
    static readonly bool fixedStep = Environment.GetEnvironmentVariable("ADVENT_FIXED_STEP") == "1";

    public float BeginFrame(InputFrame f)
    {
        bool nowFocused = ignoreFocus || RL.IsWindowFocused();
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
        // A key pressed and released within one frame shows only in the window library's queue
        // of pressed keys (its key state is already up again): report it as a press of the frame.
        for (int n = 0; n < 32; n++)
        {
            int code = RL.GetKeyPressed();
            if (code == 0) break;
            var key = KeyMap.FromRaylib(code);
            if (key != Key.None) f.keysPressed[(int)key] = true;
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
        if (probing) Probe();
        float dt = fixedStep ? 1f / 60f : RL.GetFrameTime();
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
        // A resized window is letterboxed through the off-screen picture; back at the design size it is drawn directly again.
        if (quality == RenderQuality.Plain && direct != (WindowIsDesignSize() && !directOff)) Setup(quality);
        if (direct) RL.BeginDrawing();
        else BindTarget();
        graphics.BeginFrame();
    }

    public void EndDraw()
    {
        graphics.EndFrame();
        if (direct)
        {
            Rlgl.DrawRenderBatchActive();
            drawn = drawnNotShown = true;
            return;
        }
        RL.EndTextureMode();
        if (msFbo != 0)
        {
            // Resolve the samples into the picture that is shown and captured.
            int w = Screen.width, h = Screen.height;
            GlNative.BindFramebuffer(GlNative.GL_READ_FRAMEBUFFER, msFbo);
            GlNative.BindFramebuffer(GlNative.GL_DRAW_FRAMEBUFFER, (int)target.Id);
            GlNative.BlitFramebuffer(0, 0, w, h, 0, 0, w, h, GlNative.GL_COLOR_BUFFER_BIT, GlNative.GL_NEAREST);
            GlNative.BindFramebuffer(GlNative.GL_FRAMEBUFFER, 0);
        }
        drawn = true;
    }

    public void WaitForGpu() => GlNative.WaitForGpu();

    /// <summary>Sends what raylib has gathered so far and waits for the GPU to draw it (the bench's per-renderer profile).</summary>
    public static void FlushAndWait()
    {
        Rlgl.DrawRenderBatchActive();
        GlNative.WaitForGpu();
    }

    /// <summary>How the frames are smoothed, for the bench's report.</summary>
    public static string QualityDescription { get; private set; } = "";

    // ---------------- giving freed memory back ----------------
    int framesShown;
    string? trimmedScene;
    int sceneSince;
    /// <summary>Frames after a scene starts when the memory freed while building it is given back.</summary>
    public const int TrimAfterFrames = 30;
    /// <summary>How often freed native memory was handed back to the system (for tests).</summary>
    public static int Trims { get; private set; }

    /// <summary>
    /// Loading a scene (and the fonts, the driver's shaders and textures) frees much of what it
    /// used in the middle of the C heap, which the C library keeps; a little after a scene has
    /// started those pages are given back (glibc's malloc_trim; nothing elsewhere).
    /// </summary>
    void TrimAfterSceneStart()
    {
        framesShown++;
        var scene = Engine.ActiveSceneName;
        if (!ReferenceEquals(scene, trimmedScene)) { trimmedScene = scene; sceneSince = framesShown; return; }
        if (framesShown - sceneSince != TrimAfterFrames) return;
        if (NativeHeap.Trim()) Trims++;
    }

    public void Present()
    {
        TrimAfterSceneStart();
        if (direct)
        {
            if (probing) ProbeFrameDrawn();
            drawnNotShown = false;
            RL.EndDrawing();
            return;
        }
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
        if (probing) ProbeFrameDrawn();
        RL.EndDrawing();
    }

    public byte[]? CapturePixels(out int width, out int height)
    {
        width = Screen.width; height = Screen.height;
        if (!drawn) return null;
        if (direct) return ReadWindow(width, height);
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

    /// <summary>The window's pixels: the frame being finished (before it is shown) or else the one on the screen.</summary>
    byte[]? ReadWindow(int width, int height)
    {
        if (GlNative.ReadPixels == null) return null;
        Rlgl.DrawRenderBatchActive();
        var bytes = new byte[width * height * 4];
        if (GlNative.ReadBuffer != null) GlNative.ReadBuffer(drawnNotShown ? GlNative.GL_BACK : GlNative.GL_FRONT);
        if (GlNative.PixelStorei != null) GlNative.PixelStorei(GlNative.GL_PACK_ALIGNMENT, 1);
        fixed (byte* p = bytes) GlNative.ReadPixels(0, 0, width, height, GlNative.GL_RGBA, GlNative.GL_UNSIGNED_BYTE, p);
        if (GlNative.ReadBuffer != null) GlNative.ReadBuffer(GlNative.GL_BACK);
        // OpenGL's rows start at the bottom.
        int row = width * 4;
        var tmp = new byte[row];
        for (int y = 0; y < height / 2; y++)
        {
            Buffer.BlockCopy(bytes, y * row, tmp, 0, row);
            Buffer.BlockCopy(bytes, (height - 1 - y) * row, bytes, y * row, row);
            Buffer.BlockCopy(tmp, 0, bytes, (height - 1 - y) * row, row);
        }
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
        ReleaseTargets();
        RL.CloseWindow();
    }
}

/// <summary>Hands memory freed in the C heap back to the system where the C library can (glibc).</summary>
static class NativeHeap
{
    static bool unavailable = !OperatingSystem.IsLinux();

    [DllImport("libc.so.6", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);

    public static bool Trim()
    {
        if (unavailable) return false;
        try { MallocTrim(0); return true; }
        catch (Exception) { unavailable = true; return false; }   // another C library (musl) has no such call or file
    }
}

/// <summary>The window could not be opened because there is no display to open it on.</summary>
public sealed class NoDisplayException(string message) : Exception(message);

static class KeyMap
{
    static readonly KeyboardKey[] map = Build();
    public static KeyboardKey ToRaylib(Key k) => map[(int)k];
    static readonly Key[] back = BuildBack();
    /// <summary>The engine's key for a raylib key code (None for keys the engine does not know).</summary>
    public static Key FromRaylib(int code) => (uint)code < (uint)back.Length ? back[code] : Key.None;
    static Key[] BuildBack()
    {
        var b = new Key[512];
        for (int i = 1; i < (int)Key.Count; i++)
        {
            int c = (int)map[i];
            if (c > 0 && c < b.Length) b[c] = (Key)i;
        }
        return b;
    }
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
