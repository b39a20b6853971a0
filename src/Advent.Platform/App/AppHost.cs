using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Advent.Platform.Backends.RaylibWindow;

namespace Advent.Platform;

/// <summary>Command-line options of the game.</summary>
public sealed class AppOptions
{
    public string? Scene;
    public bool ListScenes, Headless, Bench, Help;
    /// <summary>Used by the bench: one frame, then the time from process start to it on standard output.</summary>
    public bool StartupProbe;
    /// <summary>No longer an option: the crash-safety writer is started through <see cref="AppHost.SettingsSoakVariable"/>.</summary>
    public bool SettingsSoak;
    public int Frames = -1;
    public string? Screenshot;
    public int? MonkeySeed;
    public DateTime? Date;
    public int? Seed;
    public string? DataDir;
    public string? SoakKey;

    /// <summary>The range <c>--date</c> accepts: far-out dates would overflow the clock's arithmetic.</summary>
    public static readonly DateTime EarliestDate = new(2000, 1, 1), LatestDate = new(2099, 12, 31, 23, 59, 59);

    public const string Usage = @"Usage: Advent [options]
  --scene NAME        start in this scene (default: the calendar, ""MainMenu"")
  --list-scenes       print the scene names and exit
  --headless          run without a window (fixed 1/60 s frames)
  --frames N          quit after N frames
  --screenshot PATH   write a PNG of the last frame (window only)
  --monkey SEED       random taps, drags, holds and keys at human rates
  --date WHEN         pretend the clock starts at WHEN (2026-12-05 or 2026-12-05T09:30; years 2000 to 2099)
  --seed N            seed the shared random generator
  --data-dir DIR      keep settings, logs and scores in DIR (also: the ADVENT_DATA_DIR environment variable)
  --bench             time every scene (or --scene A,B,...) under the monkey, against a plain reference program
  -h, --help          print this and exit";

    /// <summary>True for an argument that is an option name, not a value ("-5" is a value).</summary>
    static bool LooksLikeOption(string a) => a.StartsWith("--", StringComparison.Ordinal) || (a.Length >= 2 && a[0] == '-' && char.IsLetter(a[1]));

    /// <summary>Parses the arguments; null and an error message when they are not understood.</summary>
    public static AppOptions? Parse(string[] args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // An option's value is the next argument unless that is itself an option.
            string? Next()
            {
                if (i + 1 >= args.Length || LooksLikeOption(args[i + 1])) return null;
                return args[++i];
            }
            switch (a)
            {
                case "-h": case "--help": o.Help = true; break;
                case "--scene": o.Scene = Next(); if (string.IsNullOrWhiteSpace(o.Scene)) { error = "--scene needs a name"; return null; } break;
                case "--list-scenes": o.ListScenes = true; break;
                case "--headless": o.Headless = true; break;
                case "--bench": o.Bench = true; break;
                case "--startup-probe": o.StartupProbe = true; break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out o.Frames) || o.Frames < 1) { error = "--frames needs a positive number"; return null; }
                    break;
                case "--screenshot": o.Screenshot = Next(); if (string.IsNullOrWhiteSpace(o.Screenshot)) { error = "--screenshot needs a path"; return null; } break;
                case "--monkey":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int ms)) { error = "--monkey needs a seed"; return null; }
                    o.MonkeySeed = ms; break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int sd)) { error = "--seed needs a number"; return null; }
                    o.Seed = sd; break;
                case "--date":
                    if (!Clock.TryParse(Next() ?? "", out var d)) { error = "--date needs a date like 2026-12-05T09:30"; return null; }
                    if (d < EarliestDate || d > LatestDate) { error = $"--date must be between {EarliestDate:yyyy-MM-dd} and {LatestDate:yyyy-MM-dd}"; return null; }
                    o.Date = d; break;
                case "--data-dir": o.DataDir = Next(); if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder"; return null; } break;
                default: error = $"unknown option '{a}'"; return null;
            }
        }
        if (o.Screenshot != null && o.Headless) { error = "--screenshot needs the window; it cannot be used with --headless"; return null; }
        return o;
    }
}

/// <summary>Starts the game: options, services, the first scene and the frame loop.</summary>
public static class AppHost
{
    /// <summary>The scene opened when none is named.</summary>
    public static string DefaultScene = "MainMenu";
    /// <summary>Called once after the engine is ready and before the first scene (the game registers its services here).</summary>
    public static event Action? Booting;

    public static int Run(string[] args, Assembly game) => Run(args, game, Array.Empty<Assembly>());

    /// <summary>
    /// Runs the scenes of <paramref name="game"/>; the scenes of <paramref name="alsoLoadable"/>
    /// can be loaded too (by name or from a scene), but <c>--list-scenes</c> and <c>--bench</c>
    /// cover <paramref name="game"/>'s own.
    /// </summary>
    public static int Run(string[] args, Assembly game, params Assembly[] alsoLoadable)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var o = AppOptions.Parse(args, out var err);
        if (o == null)
        {
            Console.Error.WriteLine($"error: {err}");
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (o.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        foreach (var a in alsoLoadable) SceneRegistry.Discover(a);
        SceneRegistry.Discover(game);
        if (o.ListScenes)
        {
            foreach (var n in SceneRegistry.NamesIn(game)) Console.WriteLine(n);
            return 0;
        }
        string scene = o.Scene ?? (SceneRegistry.Exists(DefaultScene) ? DefaultScene : SceneRegistry.Names.FirstOrDefault() ?? "");
        // The bench takes a list: --scene A,B,C.
        foreach (var name in o.Bench ? scene.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) : new[] { scene })
            if (!SceneRegistry.Exists(name))
            {
                Console.Error.WriteLine($"error: no scene named '{name}' (see --list-scenes)");
                return 2;
            }
        if (o.Screenshot != null && !ScreenshotPathUsable(o.Screenshot, out var shotProblem))
        {
            Console.Error.WriteLine($"error: --screenshot {o.Screenshot}: {shotProblem}");
            return 2;
        }

        // The data folder must be usable before anything is written to it.
        if (!DataFolder.TryUse(o.DataDir, out var folderProblem))
        {
            Console.Error.WriteLine($"error: {folderProblem}");
            return 2;
        }
        // One running copy per data folder: a second one would overwrite what the first saves.
        if (!DataFolder.TryLock(out var lockProblem, out bool running))
        {
            Console.Error.WriteLine($"error: {lockProblem}");
            return running ? AlreadyRunningExitCode : 2;
        }
        try { return RunLocked(o, game, scene); }
        finally
        {
            Log.Flush();
            DataFolder.Unlock();
        }
    }

    /// <summary>The exit code when another copy of the game runs on the same data folder.</summary>
    public const int AlreadyRunningExitCode = 3;

    /// <summary>The exit code when the window could not be opened.</summary>
    public const int NoWindowExitCode = 4;

    static int RunLocked(AppOptions o, Assembly game, string scene)
    {
        // The crash-safety test's writer: not an option a player can give, only the test sets it.
        var soak = Environment.GetEnvironmentVariable(SettingsSoakVariable);
        if (!string.IsNullOrEmpty(soak)) return SettingsSoak(soak);
        if (o.Date.HasValue) Clock.Source = new OffsetClock(o.Date.Value);
        if (o.Seed.HasValue) Rand.InitState(o.Seed.Value);
        if (o.Bench) return Bench.Run(o, game);

        IBackend backend;
        if (o.Headless) backend = new HeadlessBackend();
        else
        {
            try { backend = new RaylibBackend(Application.productName); }
            catch (NoDisplayException e)
            {
                Console.Error.WriteLine($"error: {e.Message}; run with --headless to play without a window");
                return NoWindowExitCode;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Console.Error.WriteLine($"error: the window could not be opened ({e.Message}); try --headless");
                return NoWindowExitCode;
            }
        }
        bool shotOk = true;
        using (backend)
        {
            Boot(backend);
            Engine.LoadSceneNow(scene);
            var monkey = o.MonkeySeed.HasValue ? new Monkey(o.MonkeySeed.Value) : null;
            int frames = o.StartupProbe ? 1 : o.Frames > 0 ? o.Frames : (o.Screenshot != null ? 90 : -1);
            var cycle = Environment.GetEnvironmentVariable(SceneCycleVariable);
            if (!string.IsNullOrEmpty(cycle)) return SceneCycle(backend, cycle, frames, o.Screenshot, monkey);
            shotOk = RunLoop(backend, monkey, frames, o.Screenshot, o.StartupProbe);
        }
        return shotOk ? 0 : 1;
    }

    /// <summary>False and the reason when a screenshot could certainly not be written to <paramref name="path"/>.</summary>
    static bool ScreenshotPathUsable(string path, out string problem)
    {
        problem = "";
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            if (Directory.Exists(full)) { problem = "that is a folder, not a file name"; return false; }
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Set by the memory test: "SceneA,SceneB,...;F" loads the scenes in turn, F frames each, for
    /// the run's --frames, and prints the process's resident memory after every round (with
    /// <c>--monkey</c> the random player plays each visit).
    /// </summary>
    public const string SceneCycleVariable = "ADVENT_TEST_SCENE_CYCLE";

    /// <summary>Set by the crash-safety test: the process keeps rewriting this setting until it is killed.</summary>
    public const string SettingsSoakVariable = "ADVENT_TEST_SETTINGS_SOAK";

    public static IBackend? Current { get; private set; }

    /// <summary>Resets the engine onto a backend and lets the game register its services.</summary>
    public static void Boot(IBackend backend)
    {
        Engine.Reset();
        Camera.ResetAll();
        Renderer.all.Clear();
        Input.Reset();
        AudioSystem.Boot(backend);
        Current = backend;
        Booting?.Invoke();
    }

    static readonly InputFrame frame = new();

    /// <summary>Runs one whole frame: input, logic, drawing, end-of-frame work (and a screenshot before the frame is shown).</summary>
    public static void Step(IBackend backend, Monkey? monkey = null, string? screenshot = null) => StepAndShoot(backend, monkey, screenshot);

    /// <summary>As <see cref="Step"/>; false when a screenshot was asked for and could not be written (the cause is printed).</summary>
    public static bool StepAndShoot(IBackend backend, Monkey? monkey, string? screenshot)
    {
        bool ok = true;
        float dt = backend.BeginFrame(frame);
        monkey?.Fill(frame);
        Input.Commit(frame);
        Engine.Update(dt);
        backend.BeginDraw();
        SceneRenderer.Render(backend.Graphics);
        backend.EndDraw();
        if (screenshot != null)
        {
            int w = 0, h = 0;
            var px = backend.IsWindow ? backend.CapturePixels(out w, out h) : null;
            if (!backend.IsWindow) { Console.Error.WriteLine("error: a screenshot needs the window (not --headless)"); ok = false; }
            else if (px == null) { Console.Error.WriteLine("error: the screen could not be read for the screenshot"); ok = false; }
            else if (PngEncoder.TryWrite(screenshot, px, w, h, out var why)) Console.WriteLine($"screenshot written to {screenshot}");
            else { Console.Error.WriteLine($"error: the screenshot could not be written to {screenshot}: {why}"); ok = false; }
        }
        Engine.EndFrame();
        backend.Present();
        return ok;
    }

    /// <summary>Runs the frames; false when the screenshot asked for was not written.</summary>
    static bool RunLoop(IBackend backend, Monkey? monkey, int frames, string? screenshot, bool startupProbe = false)
    {
        bool ok = true;
        for (int n = 0; frames < 0 || n < frames; n++)
        {
            if (backend.CloseRequested || Engine.QuitRequested) { if (screenshot != null && n < frames) { Console.Error.WriteLine("error: the window closed before the screenshot was taken"); ok = false; } break; }
            ok &= StepAndShoot(backend, monkey, frames > 0 && n == frames - 1 ? screenshot : null);
            MemoryLog.Frame();
            if (n == 0)
            {
                if (startupProbe) backend.WaitForGpu();
                double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                Log.Info($"First frame shown {ms:0} ms after start.");
                if (startupProbe) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-ms={ms:0}"));
            }
        }
        return ok;
    }

    /// <summary>Loads the named scenes in turn and prints the resident memory after each round (the memory test).</summary>
    static int SceneCycle(IBackend backend, string cycleList, int frames, string? screenshot, Monkey? monkey)
    {
        var parts = cycleList.Split(';');
        var scenes = parts[0].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        int each = parts.Length > 1 && int.TryParse(parts[1], out var f) && f > 0 ? f : 10;
        foreach (var sc in scenes) if (!SceneRegistry.Exists(sc)) { Console.Error.WriteLine($"error: no scene named '{sc}'"); return 2; }
        if (frames < 0) frames = scenes.Length * each * 10;
        int round = 0;
        for (int n = 0; n < frames; n++)
        {
            if (n % each == 0)
            {
                int i = n / each % scenes.Length;
                if (i == 0 && n > 0)
                {
                    round++;
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    using var me = Process.GetCurrentProcess();
                    Console.WriteLine($"round {round} rss-mb {me.WorkingSet64 / (1024.0 * 1024.0):0.0}");
                }
                Engine.LoadSceneNow(scenes[i]);
            }
            if (!StepAndShoot(backend, monkey, n == frames - 1 ? screenshot : null)) return 1;
            MemoryLog.Frame();
        }
        return 0;
    }

    /// <summary>Keeps rewriting one stored setting with a growing number until killed.</summary>
    static int SettingsSoak(string key)
    {
        Log.ToStandardError = false;
        int v = PlayerPrefs.GetInt(key, 0);
        bool announced = false;
        while (true)
        {
            v++;
            PlayerPrefs.SetInt(key, v);
            PlayerPrefs.SetString(key + "_text", new string('x', 200 + v % 500));
            if (!announced)
            {
                // "ready" only once both settings are on disk, so a kill can never find nothing written.
                announced = true;
                Console.WriteLine("ready");
                Console.Out.Flush();
            }
        }
    }
}
