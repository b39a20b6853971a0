namespace Advent.Platform;

/// <summary>Where frames come from and go to: a real window, or nothing (headless).</summary>
public interface IBackend : IDisposable
{
    bool IsWindow { get; }
    IGraphics Graphics { get; }
    /// <summary>Reads this frame's input into <paramref name="input"/> and returns the real seconds since the last frame.</summary>
    float BeginFrame(InputFrame input);
    /// <summary>Starts drawing the frame.</summary>
    void BeginDraw();
    /// <summary>Finishes drawing into the frame buffer (before it is shown).</summary>
    void EndDraw();
    /// <summary>Shows the frame.</summary>
    void Present();
    /// <summary>Waits until the frame has really been drawn (the bench counts the GPU's work too).</summary>
    void WaitForGpu() { }
    bool CloseRequested { get; }
    bool Focused { get; }
    /// <summary>The last drawn frame as RGBA pixels (design resolution), or null when there is none.</summary>
    byte[]? CapturePixels(out int width, out int height);
    /// <summary>Writes the last drawn frame as PNG; false when there is no picture.</summary>
    bool SavePng(string path);
}

/// <summary>Extra per-frame work a subsystem attaches to a backend (audio streaming, for example).</summary>
public interface IBackendService
{
    void OnFrame(float realDelta);
}

/// <summary>No window: fixed frame time and injected input. Used by tests and <c>--headless</c>.</summary>
public sealed class HeadlessBackend : IBackend
{
    public float FrameTime = 1f / 60f;
    /// <summary>Input for the next frame; tests write into it before each step.</summary>
    public readonly InputFrame Next = new();
    readonly NullGraphics graphics = new();
    public bool IsWindow => false;
    public IGraphics Graphics => graphics;
    public bool CloseRequested => false;
    public bool Focused { get; set; } = true;

    public float BeginFrame(InputFrame input)
    {
        Array.Copy(Next.keysHeld, input.keysHeld, input.keysHeld.Length);
        Array.Copy(Next.keysPressed, input.keysPressed, input.keysPressed.Length);
        Array.Copy(Next.mouseHeld, input.mouseHeld, 3);
        Array.Copy(Next.mousePressed, input.mousePressed, 3);
        input.mousePosition = Next.mousePosition;
        input.wheel = Next.wheel;
        input.gamepadLeft = Next.gamepadLeft;
        input.touches.Clear();
        input.touches.AddRange(Next.touches);
        Next.ClearEdges();
        return FrameTime;
    }
    public void BeginDraw() { }
    public void EndDraw() { }
    public void Present() { }
    /// <summary>Set to make captures fail (tests of the failure paths).</summary>
    public bool FailCapture;

    /// <summary>Headless frames have no pixels; a capture gives a plain night-blue picture.</summary>
    public byte[]? CapturePixels(out int width, out int height)
    {
        width = Screen.width; height = Screen.height;
        if (FailCapture) return null;
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = 27; px[i + 1] = 42; px[i + 2] = 74; px[i + 3] = 255; }
        return px;
    }
    public bool SavePng(string path)
    {
        var px = CapturePixels(out int w, out int h);
        return px != null && PngEncoder.TryWrite(path, px, w, h);
    }
    public void Dispose() { }
}
