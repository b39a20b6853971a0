using System.Diagnostics;
using System.Reflection;
using Advent.Platform.Backends.RaylibWindow;

namespace Advent.Platform;

/// <summary>
/// Times every scene (or one) under the monkey: median and 99th percentile of a frame's logic
/// (update and physics) and bytes allocated per frame in steady state; in a window also the
/// drawn frame.
/// </summary>
public static class Bench
{
    public const int WarmupFrames = 300, MeasuredFrames = 900;

    public static int Run(AppOptions o, Assembly game)
    {
        var scenes = o.Scene != null ? new List<string> { o.Scene } : SceneRegistry.NamesIn(game);
        Log.ToStandardError = false;
        Console.WriteLine("scene                          logic-median-ms  logic-p99-ms  alloc-bytes/frame  objects");
        foreach (var s in scenes) Measure(new HeadlessBackend(), s, o.MonkeySeed ?? 1, false);
        if (!o.Headless)
        {
            IBackend? window = null;
            try
            {
                window = new RaylibBackend(Application.productName);
                AppHost.Boot(window);
                Engine.LoadSceneNow(scenes[0]);
                AppHost.Step(window);
                Console.WriteLine($"start-up to the first drawn frame: {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms (includes the headless runs above)");
            }
            catch (Exception e) { Console.WriteLine($"(no window: {e.Message})"); }
            if (window != null)
            {
                Console.WriteLine("scene (drawn frame)            frame-median-ms  frame-p99-ms  alloc-bytes/frame  objects");
                using (window) foreach (var s in scenes) Measure(window, s, o.MonkeySeed ?? 1, true);
            }
        }
        return 0;
    }

    static void Measure(IBackend backend, string scene, int seed, bool drawn)
    {
        AppHost.Boot(backend);
        Rand.InitState(seed);
        Engine.LoadSceneNow(scene);
        var monkey = new Monkey(seed);
        var frame = new InputFrame();
        var times = new double[MeasuredFrames];
        long allocStart = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < WarmupFrames + MeasuredFrames; i++)
        {
            if (i == WarmupFrames) allocStart = GC.GetAllocatedBytesForCurrentThread();
            float dt = backend.BeginFrame(frame);
            if (!drawn) dt = 1f / 60f;
            monkey.Fill(frame);
            Input.Commit(frame);
            sw.Restart();
            Engine.Update(dt);
            if (!drawn) sw.Stop();
            backend.BeginDraw();
            SceneRenderer.Render(backend.Graphics);
            backend.EndDraw();
            if (drawn) sw.Stop();
            Engine.EndFrame();
            backend.Present();
            if (i >= WarmupFrames) times[i - WarmupFrames] = sw.Elapsed.TotalMilliseconds;
            // A monkey tap may leave the scene; come back so the figures stay about this scene.
            if (Engine.ActiveSceneName != scene) Engine.LoadSceneNow(scene);
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        Array.Sort(times);
        Console.WriteLine($"{scene,-30} {times[times.Length / 2],15:0.000} {times[(int)(times.Length * 0.99)],13:0.000} {alloc / (double)MeasuredFrames,18:0.0} {Engine.ObjectCount,8}");
    }
}
