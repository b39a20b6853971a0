using System.Numerics;
using Advent.Platform;

namespace Advent.Platform.Tests;

/// <summary>
/// Drives the engine headlessly with fixed frame times and injected input. Each harness gets
/// a fresh engine, an empty data folder, a recording analytics service and a fixed clock.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public readonly HeadlessBackend Backend = new();
    public readonly string DataDir;
    public readonly RecordingAnalytics Analytics = new();
    public readonly ManualClock Clock;
    InputFrame Next => Backend.Next;

    public GameHarness(DateTime? now = null, int seed = 12345, System.Reflection.Assembly? scenes = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "advent-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        DataFolder.Set(DataDir);
        Log.ToStandardError = false;
        Log.Reopen();
        PlayerPrefs.Reload();
        Platform.Analytics.Service = Analytics;
        Clock = new ManualClock(now ?? new DateTime(2026, 12, 10, 12, 0, 0));
        Platform.Clock.Source = Clock;
        Rand.InitState(seed);
        if (scenes != null) SceneRegistry.Discover(scenes);
        AppHost.Boot(Backend);
    }

    public void Dispose()
    {
        Engine.Reset();
        Log.Reopen();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Loads a scene now (its creation hooks run before this returns).</summary>
    public GameHarness Load(string scene)
    {
        if (!Engine.LoadSceneNow(scene)) throw new InvalidOperationException($"scene {scene} is not registered");
        return this;
    }

    /// <summary>
    /// Long runs are fast-forwarded: when several frames are stepped at once, only every
    /// <see cref="DrawEvery"/>th frame and the last one are drawn (logic, physics and input run
    /// on every frame as always). Drawing is most of a headless frame's cost. Set to 1 to draw
    /// every frame.
    /// </summary>
    public int DrawEvery = DefaultDrawEvery;
    public static int DefaultDrawEvery = 8;
    /// <summary>
    /// For scripted playthroughs that step one frame at a time: every frame counts towards
    /// <see cref="DrawEvery"/>, single steps included, so only every DrawEvery-th frame is drawn.
    /// A test that looks at what a frame drew calls <see cref="Draw"/> or sets DrawEvery to 1.
    /// </summary>
    public bool FastForward = DefaultFastForward;
    /// <summary>The <see cref="FastForward"/> of new harnesses (the game-side tests turn it on for their whole assembly).</summary>
    public static bool DefaultFastForward;
    int framesStepped;
    static readonly InputFrame stepInput = new();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            framesStepped++;
            bool draw = DrawEvery <= 1
                || (FastForward ? framesStepped % DrawEvery == 0 : i == frames - 1 || i % DrawEvery == DrawEvery - 1);
            if (draw) AppHost.Step(Backend);
            else StepWithoutDrawing();
        }
    }

    /// <summary>Draws the scene as it stands now, without stepping.</summary>
    public void Draw()
    {
        Backend.BeginDraw();
        SceneRenderer.Render(Backend.Graphics);
        Backend.EndDraw();
    }

    /// <summary>One frame as <see cref="AppHost.Step"/> runs it, without the drawing.</summary>
    void StepWithoutDrawing()
    {
        float dt = Backend.BeginFrame(stepInput);
        Input.Commit(stepInput);
        Engine.Update(dt);
        Engine.EndFrame();
        Backend.Present();
    }

    public void Seconds(float seconds) => Step(Math.Max(1, (int)MathF.Round(seconds / Backend.FrameTime)));

    /// <summary>Steps until the condition holds; false if it did not within the frame limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            // Fast-forwarded like a long Step: the frame before each check of every DrawEvery is drawn.
            framesStepped++;
            if (DrawEvery <= 1 || (FastForward ? framesStepped % DrawEvery == 0 : i % DrawEvery == DrawEvery - 1)) AppHost.Step(Backend);
            else StepWithoutDrawing();
        }
        return condition();
    }

    // ---- input ----
    public void KeyDown(Key k) => Next.keysHeld[(int)k] = true;
    public void KeyUp(Key k) => Next.keysHeld[(int)k] = false;
    /// <summary>Presses a key for one frame and releases it on the next.</summary>
    public void PressKey(Key k, int holdFrames = 1)
    {
        KeyDown(k); Step(holdFrames); KeyUp(k); Step();
    }

    public void PointerTo(Vector2 screen) => Next.mousePosition = screen;
    public void PointerDown(Vector2 screen) { Next.mousePosition = screen; Next.mouseHeld[0] = true; }
    public void PointerUp() => Next.mouseHeld[0] = false;

    /// <summary>A tap at a screen point: pressed for a frame, released the next.</summary>
    public void Tap(Vector2 screen, int holdFrames = 1)
    {
        PointerDown(screen); Step(holdFrames); PointerUp(); Step();
    }

    /// <summary>A click whose press and release fall within one frame (a touchpad tap on a slow machine).</summary>
    public void QuickClick(Vector2 screen)
    {
        Next.mousePosition = screen; Next.mouseHeld[0] = false; Next.mousePressed[0] = true;
        Step();
        Next.mousePressed[0] = false;
        Step();
    }

    public void TapWorld(Vector3 world, int holdFrames = 1) => Tap(WorldToScreen(world), holdFrames);

    public void Hold(Vector2 screen, int frames) { PointerDown(screen); Step(frames); PointerUp(); Step(); }

    public void Drag(Vector2 from, Vector2 to, int frames = 20)
    {
        PointerDown(from); Step();
        for (int i = 1; i <= frames; i++) { Next.mousePosition = Vector2.Lerp(from, to, i / (float)frames); Step(); }
        PointerUp(); Step();
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var cam = Camera.main ?? throw new InvalidOperationException("no camera");
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    // ---- look-ups ----
    public T Find<T>() where T : class => Engine.FindObjectOfType<T>(true) ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");
    public T? TryFind<T>() where T : class => Engine.FindObjectOfType<T>(true);
    public List<T> FindAll<T>() where T : class { var l = new List<T>(); Engine.FindObjectsOfType(l, true); return l; }
}
