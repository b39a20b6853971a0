using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Advent.Platform.Backends.RaylibWindow;

namespace Advent.Platform;

/// <summary>
/// Times every scene of the game's assembly (or the ones named with <c>--scene A,B</c>), each as
/// it starts under the random player and again in each of its <see cref="BenchState"/>s.
/// <list type="bullet">
/// <item>Logic (headless): update, physics and the drawing code (into a target that draws
/// nothing) per frame, fixed 1/60 s steps, after one unmeasured run of the same frames so that
/// code compiled on first use is not counted; the time spent compiling in the measured frames
/// is shown (jit-ms).</item>
/// <item>Drawn (window): the whole frame, from the start of one frame to the start of the next,
/// including present and a wait for the GPU, so software rasterising counts; uncapped.</item>
/// <item>Per row: median, 99th percentile, process CPU per frame (all threads, so the driver's
/// too), bytes allocated per frame on the main thread excluding frames that reloaded the scene,
/// garbage collections, and the warm scene switch (request to the first presented frame).</item>
/// <item>A reference program (plain raylib, 500 rectangles and 50 text lines) runs in the same
/// bench run; each drawn p99 is also given as a multiple of the reference's p99, because absolute
/// times on a shared machine are noise. Start-up (process start to the first presented calendar
/// frame) is measured in separate processes, ours and the reference's, three times each.</item>
/// </list>
/// </summary>
public static class Bench
{
    public static int WarmupFrames = 120, MeasuredFrames = 600;
    const string ReferenceName = "Advent.BenchReference";

    sealed class Row
    {
        public string name = "";
        public double median, p99, cpu, alloc, switchMs = double.NaN, logic, submit, gpu;
        public int gc0, gc1, gc2, objects;
        /// <summary>Milliseconds the runtime spent compiling on this thread during the measured frames.</summary>
        public double jit;
    }

    public static int Run(AppOptions o, Assembly game)
    {
        if (o.Frames > 0) MeasuredFrames = o.Frames;
        var scenes = o.Scene != null
            ? o.Scene.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList()
            : SceneRegistry.NamesIn(game);
        BenchStates.Discover(game);
        var skip = Environment.GetEnvironmentVariable("ADVENT_BENCH_SKIP");
        if (!string.IsNullOrEmpty(skip))
        {
            var names = new HashSet<string>(skip.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            SceneRenderer.drawFilter = r => !names.Contains(r.GetType().Name);
            Console.WriteLine($"(not drawing: {string.Join(", ", names)})");
        }
        Log.ToStandardError = false;
        int seed = o.MonkeySeed ?? 1;

        Console.WriteLine($"Logic (headless, fixed 1/60 s frames; {WarmupFrames} warm-up + {MeasuredFrames} measured, after one unmeasured run of the same frames)");
        Header("logic");
        foreach (var s in scenes)
            foreach (var st in Variants(s))
            {
                // The same frames once unmeasured first: the runtime compiles code the first time it
                // runs (the first gate passed, the first game-over panel), once per process and
                // several milliseconds at a time, which says nothing about the scene's frames.
                // Fixed steps and the same seed make the second run play the same game.
                Measure(new HeadlessBackend(), s, st, seed, false, report: false);
                Print(Measure(new HeadlessBackend(), s, st, seed, false), double.NaN);
            }
        if (o.Headless) return 0;

        // ADVENT_BENCH_QUICK=1: only the drawn rows (no reference program, no start-up runs), for quick comparisons.
        bool quick = Environment.GetEnvironmentVariable("ADVENT_BENCH_QUICK") == "1";
        var refBefore = quick ? null : RunReference(false);
        var start = quick ? (ours: 0.0, reference: 0.0) : StartupFigures();
        IBackend? window = null;
        try
        {
            window = new RaylibBackend(Application.productName, hidden: false, vsync: false) { ignoreFocus = true };
        }
        catch (Exception e) { Console.WriteLine($"(no window: {e.Message})"); }
        var rows = new List<Row>();
        if (window != null)
        {
            Console.WriteLine();
            Console.WriteLine("Drawn (whole frame with present and GPU finish, uncapped)");
            using (window)
                foreach (var s in scenes)
                    foreach (var st in Variants(s))
                    {
                        var r = Measure(window, s, st, seed, true);
                        rows.Add(r);
                        Console.WriteLine($"  measured {r.name}");
                    }
        }
        var refAfter = quick ? null : RunReference(false);
        // The quieter of the two runs: the other programs on a shared machine only ever slow it down.
        double refP99 = Lower(refBefore?.p99, refAfter?.p99);
        Console.WriteLine();
        if (refBefore != null || refAfter != null)
        {
            Console.WriteLine($"reference (plain raylib, 500 rectangles + 50 text lines, 1280x720): before {Describe(refBefore)}; after {Describe(refAfter)}");
            Console.WriteLine($"reference p99 used for the ratios: {refP99:0.000} ms");
        }
        else Console.WriteLine($"reference: not found (build the {ReferenceName} project; it is copied next to the game)");
        if (rows.Count > 0)
        {
            Console.WriteLine($"renderer: {RaylibBackend.QualityDescription}");
            Header("drawn");
            foreach (var r in rows) Print(r, double.IsNaN(refP99) ? 0 : refP99);
            var worst = rows.MaxBy(r => r.p99)!;
            if (refP99 > 0) Console.WriteLine($"worst p99: {worst.name} {worst.p99:0.000} ms = {worst.p99 / refP99:0.00} x reference");
        }
        if (start.ours > 0)
            Console.WriteLine($"start-up to the first presented calendar frame: {start.ours:0} ms" +
                (start.reference > 0 ? $"; reference {start.reference:0} ms; ratio {start.ours / start.reference:0.00}" : "") + " (medians of 3 runs)");
        Console.WriteLine($"peak RSS of this process: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0} MB");
        return 0;
    }

    static IEnumerable<BenchState?> Variants(string scene)
    {
        yield return null;
        foreach (var st in BenchStates.For(scene)) yield return st;
    }

    static void Header(string kind)
    {
        Console.WriteLine(kind == "logic"
            ? "scene                                median-ms   p99-ms   cpu-ms/f  alloc-B/f  gc0/1/2     objects   jit-ms"
            : "scene                                median-ms   p99-ms  p99/ref  cpu-ms/f  alloc-B/f  gc0/1/2   switch-ms  objects   (median logic / draw calls / present+GPU ms)");
    }

    static void Print(Row r, double refP99)
    {
        string gc = $"{r.gc0}/{r.gc1}/{r.gc2}";
        if (double.IsNaN(refP99))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.name,-36} {r.median,9:0.000} {r.p99,8:0.000} {r.cpu,10:0.000} {r.alloc,10:0.0}  {gc,-10} {r.objects,8} {r.jit,8:0.0}"));
        else
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.name,-36} {r.median,9:0.000} {r.p99,8:0.000} {(refP99 > 0 ? r.p99 / refP99 : double.NaN),8:0.00} {r.cpu,9:0.000} {r.alloc,10:0.0}  {gc,-9} {r.switchMs,9:0.0} {r.objects,8}   {r.logic:0.0} / {r.submit:0.0} / {r.gpu:0.0}"));
    }

    static Row Measure(IBackend backend, string scene, BenchState? state, int seed, bool drawn, bool report = true)
    {
        AppHost.Boot(backend);
        Rand.InitState(seed);
        var row = new Row { name = state == null ? scene : $"{scene} [{state.Label}]" };
        Load(backend, scene, state, drawn);
        var monkey = state == null || state.WithMonkey ? new Monkey(seed) : null;
        var frame = new InputFrame();
        var times = new double[MeasuredFrames];
        var logicT = new double[MeasuredFrames];
        var submitT = new double[MeasuredFrames];
        var gpuT = new double[MeasuredFrames];
        long allocTotal = 0;
        int allocFrames = 0;
        int gc0 = 0, gc1 = 0, gc2 = 0;
        TimeSpan cpu0 = TimeSpan.Zero, jit0 = TimeSpan.Zero;
        var proc = Process.GetCurrentProcess();
        long prevStart = 0;
        int pictures0 = RaylibGraphics.recordings; int blends0 = 0;
        var profile = drawn && Environment.GetEnvironmentVariable("ADVENT_BENCH_PROFILE") == "1" ? new Profile() : null;
        if (profile != null) SceneRenderer.afterDraw = profile.After;
        // ADVENT_BENCH_ALLOC=1: the bytes of the measured frames by what ran (see AllocTrace).
        var allocKnob = Environment.GetEnvironmentVariable("ADVENT_BENCH_ALLOC");
        bool trace = report && allocKnob == "1";
        using var sampler = report && allocKnob == "types" ? new AllocSampler() : null;
        var afterDraw0 = SceneRenderer.afterDraw;
        if (trace)
        {
            AllocTrace.enabled = true;
            SceneRenderer.afterDraw = afterDraw0 == null ? TraceDraw : r => { TraceDraw(r); afterDraw0(r); };
        }
        int total = WarmupFrames + MeasuredFrames;
        for (int i = 0; i <= total; i++)
        {
            long frameStart = Stopwatch.GetTimestamp();
            if (i > WarmupFrames) times[i - WarmupFrames - 1] = Stopwatch.GetElapsedTime(prevStart, frameStart).TotalMilliseconds;
            if (i == WarmupFrames)
            {
                if (trace) AllocTrace.Clear();
                if (sampler != null) sampler.on = true;
                blends0 = RaylibGraphics.blendChanges;
                jit0 = System.Runtime.JitInfo.GetCompilationTime(true);
                proc.Refresh(); cpu0 = proc.TotalProcessorTime;
                gc0 = GC.CollectionCount(0); gc1 = GC.CollectionCount(1); gc2 = GC.CollectionCount(2);
            }
            if (i == total)
            {
                proc.Refresh();
                row.cpu = (proc.TotalProcessorTime - cpu0).TotalMilliseconds / MeasuredFrames;
                row.jit = (System.Runtime.JitInfo.GetCompilationTime(true) - jit0).TotalMilliseconds;
                row.gc0 = GC.CollectionCount(0) - gc0; row.gc1 = GC.CollectionCount(1) - gc1; row.gc2 = GC.CollectionCount(2) - gc2;
                break;
            }
            prevStart = frameStart;
            long alloc0 = GC.GetAllocatedBytesForCurrentThread();
            if (trace) AllocTrace.BeginFrame("bench frame");
            if (trace) AllocTrace.Push("bench state", state?.GetType());
            state?.Hold();
            if (trace) AllocTrace.Pop();
            float dt = backend.BeginFrame(frame);
            if (!drawn) dt = 1f / 60f;
            if (trace) AllocTrace.Push("input", null);
            monkey?.Fill(frame);
            Input.Commit(frame);
            if (trace) { AllocTrace.Pop(); AllocTrace.Push("engine loop", null); }
            long t1 = Stopwatch.GetTimestamp();
            Engine.Update(dt);
            long t2 = Stopwatch.GetTimestamp();
            if (trace) { AllocTrace.Pop(); AllocTrace.Push("draw", null); }
            backend.BeginDraw();
            if (profile != null) { RaylibBackend.FlushAndWait(); profile.measuring = i >= WarmupFrames; profile.last = Stopwatch.GetTimestamp(); }
            SceneRenderer.Render(backend.Graphics);
            backend.EndDraw();
            if (trace) { AllocTrace.Pop(); AllocTrace.Push("end of frame", null); }
            if (profile != null) { RaylibBackend.FlushAndWait(); profile.Add("(end of frame: picture resolve)", Stopwatch.GetTimestamp()); }
            long t3 = Stopwatch.GetTimestamp();
            Engine.EndFrame();
            backend.Present();
            if (drawn) backend.WaitForGpu();
            if (profile != null) profile.Add("(present and show)", Stopwatch.GetTimestamp());
            if (i >= WarmupFrames)
            {
                int k = i - WarmupFrames;
                logicT[k] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
                submitT[k] = Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
                gpuT[k] = Stopwatch.GetElapsedTime(t3).TotalMilliseconds;
            }
            bool reloaded = false;
            // A monkey tap may leave the scene; come back so the figures stay about this scene.
            if (Engine.ActiveSceneName != scene) { Load(backend, scene, state, drawn); reloaded = true; }
            if (i >= WarmupFrames && !reloaded)
            {
                allocTotal += GC.GetAllocatedBytesForCurrentThread() - alloc0;
                allocFrames++;
            }
            if (trace) AllocTrace.EndFrame(i >= WarmupFrames && !reloaded);
        }
        if (trace)
        {
            AllocTrace.enabled = false;
            SceneRenderer.afterDraw = afterDraw0;
            AllocTrace.Print(row.name);
        }
        if (sampler != null) { sampler.on = false; Thread.Sleep(200); sampler.Print(); }
        if (profile != null) { SceneRenderer.afterDraw = null; profile.Print(row.name, MeasuredFrames); }
        row.alloc = allocFrames > 0 ? allocTotal / (double)allocFrames : 0;
        row.objects = Engine.ObjectCount;
        if (drawn && Environment.GetEnvironmentVariable("ADVENT_BENCH_PICTURES") == "1")
            Console.WriteLine($"  {row.name}: {RaylibGraphics.recordings - pictures0} pictures drawn in {MeasuredFrames} frames; blend changes per frame {(RaylibGraphics.blendChanges - blends0) / (double)MeasuredFrames:0.0}");
        Array.Sort(times);
        row.median = times[times.Length / 2];
        row.p99 = times[Math.Min(times.Length - 1, (int)(times.Length * 0.99))];
        Array.Sort(logicT); Array.Sort(submitT); Array.Sort(gpuT);
        row.logic = logicT[logicT.Length / 2]; row.submit = submitT[submitT.Length / 2]; row.gpu = gpuT[gpuT.Length / 2];
        if (drawn && state == null) row.switchMs = WarmSwitch(backend, scene, frame);
        return row;
    }

    /// <summary>
    /// Where a drawn frame's time goes (<c>ADVENT_BENCH_PROFILE=1</c>): after each renderer the GPU
    /// is waited for, and the time since the last wait is put on the renderer's type. The waits
    /// make the frames slower than unprofiled ones; the shares are what counts.
    /// </summary>
    sealed class Profile
    {
        readonly Dictionary<string, (double ms, int calls)> byType = new();
        public long last;
        public bool measuring;

        public void After(Renderer r)
        {
            RaylibBackend.FlushAndWait();
            long now = Stopwatch.GetTimestamp();
            if (measuring) Put(r.GetType().Name, Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = Stopwatch.GetTimestamp();
        }

        public void Add(string what, long now)
        {
            if (measuring) Put(what, Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = Stopwatch.GetTimestamp();
        }

        void Put(string key, double ms)
        {
            byType.TryGetValue(key, out var v);
            byType[key] = (v.ms + ms, v.calls + 1);
        }

        public void Print(string scene, int frames)
        {
            Console.WriteLine($"  profile of {scene} (ms per frame, renderer type, draws per frame):");
            foreach (var kv in byType.OrderByDescending(k => k.Value.ms).Take(14))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {kv.Value.ms / frames,8:0.00}  {kv.Key} x{kv.Value.calls / (double)frames:0.#}"));
        }
    }

    static void TraceDraw(Renderer r) => AllocTrace.ChargeTo("draw", r.GetType());

    /// <summary>Loads the scene and, for a state, lets it settle and enters it.</summary>
    static void Load(IBackend backend, string scene, BenchState? state, bool drawn)
    {
        Engine.LoadSceneNow(scene);
        if (state == null) return;
        var idle = new InputFrame();
        for (int k = 0; k < state.SettleFrames; k++)
        {
            float dt = backend.BeginFrame(idle);
            Input.Commit(idle);
            Engine.Update(drawn ? dt : 1f / 60f);
            Engine.EndFrame();
        }
        try { state.Enter(); }
        catch (Exception e) { Console.WriteLine($"  ({scene} [{state.Label}] could not be entered: {e.Message})"); }
    }

    /// <summary>Median over three reloads of the (already loaded, so warm) scene: from the request to the first presented frame of the new copy.</summary>
    static double WarmSwitch(IBackend backend, string scene, InputFrame frame)
    {
        var t = new double[3];
        for (int k = 0; k < t.Length; k++)
        {
            long t0 = Stopwatch.GetTimestamp();
            SceneManager.LoadScene(scene);
            Engine.EndFrame();
            float dt = backend.BeginFrame(frame);
            Input.Commit(frame);
            Engine.Update(dt);
            backend.BeginDraw();
            SceneRenderer.Render(backend.Graphics);
            backend.EndDraw();
            Engine.EndFrame();
            backend.Present();
            backend.WaitForGpu();
            t[k] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(t);
        return t[1];
    }

    // ---------------- the other processes ----------------

    sealed class RefFigures { public double start, median, p99, cpu; }

    static string Describe(RefFigures? r) => r == null ? "n/a" : string.Create(CultureInfo.InvariantCulture, $"median {r.median:0.000} ms, p99 {r.p99:0.000} ms, cpu {r.cpu:0.000} ms/frame");

    static double Lower(double? a, double? b)
        => a.HasValue && b.HasValue ? Math.Min(a.Value, b.Value) : a ?? b ?? double.NaN;

    static RefFigures? RunReference(bool startOnly)
    {
        var cmd = Launcher(ReferenceName);
        if (cmd == null) return null;
        var extra = startOnly ? new[] { "--start-only" } : new[] { "--warmup", WarmupFrames.ToString(CultureInfo.InvariantCulture), "--frames", MeasuredFrames.ToString(CultureInfo.InvariantCulture) };
        var output = RunChild(cmd.Value, extra);
        if (output == null) return null;
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("reference ", StringComparison.Ordinal));
        if (line == null) return null;
        var r = new RefFigures
        {
            start = Field(line, "start-ms"), median = Field(line, "median-ms"),
            p99 = Field(line, "p99-ms"), cpu = Field(line, "cpu-ms"),
        };
        return r;
    }

    static (double ours, double reference) StartupFigures()
    {
        var ours = new List<double>();
        var refs = new List<double>();
        var self = SelfLauncher();
        var dir = Path.Combine(Path.GetTempPath(), $"advent-bench-start-{Environment.ProcessId}");
        for (int k = 0; k < 3; k++)
        {
            if (self != null)
            {
                // A fresh data folder each time: a first start, and no lock shared with this process.
                var d = dir + "-" + k;
                var output = RunChild(self.Value, ["--data-dir", d, "--startup-probe"]);
                try { Directory.Delete(d, true); } catch (Exception) { }
                var line = output?.Split('\n').FirstOrDefault(l => l.StartsWith("first-frame-ms=", StringComparison.Ordinal));
                if (line != null && double.TryParse(line["first-frame-ms=".Length..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) ours.Add(v);
            }
            var r = RunReference(true);
            if (r != null) refs.Add(r.start);
        }
        return (MedianOf(ours), MedianOf(refs));
    }

    static double MedianOf(List<double> v)
    {
        if (v.Count == 0) return 0;
        v.Sort();
        return v[v.Count / 2];
    }

    static double Field(string line, string key)
    {
        foreach (var part in line.Split(' '))
            if (part.StartsWith(key + "=", StringComparison.Ordinal)
                && double.TryParse(part[(key.Length + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return v;
        return double.NaN;
    }

    /// <summary>How to start a program that sits next to the game: its own launcher, else through dotnet.</summary>
    static (string file, string[] args)? Launcher(string name)
    {
        foreach (var dir in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(Environment.ProcessPath) ?? "" })
        {
            var exe = Path.Combine(dir, OperatingSystem.IsWindows() ? name + ".exe" : name);
            if (File.Exists(exe)) return (exe, []);
            var dll = Path.Combine(dir, name + ".dll");
            if (File.Exists(dll)) return ("dotnet", ["exec", dll]);
        }
        return null;
    }

    static (string file, string[] args)? SelfLauncher()
    {
        var entry = Assembly.GetEntryAssembly();
        if (entry == null) return null;
        return Launcher(entry.GetName().Name!);
    }

    static string? RunChild((string file, string[] args) cmd, string[] extra)
    {
        try
        {
            var psi = new ProcessStartInfo(cmd.file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in cmd.args) psi.ArgumentList.Add(a);
            foreach (var a in extra) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var err = p.StandardError.ReadToEndAsync();
            var text = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(120_000)) { try { p.Kill(true); } catch (Exception) { } return null; }
            _ = err.Result;
            return text;
        }
        catch (Exception e)
        {
            Console.WriteLine($"  ({Path.GetFileName(cmd.file)} could not be run: {e.Message})");
            return null;
        }
    }
}
