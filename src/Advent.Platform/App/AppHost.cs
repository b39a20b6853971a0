using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Advent.Platform.Backends.RaylibWindow;

namespace Advent.Platform;

/// <summary>Command-line options of the game.</summary>
public sealed class AppOptions
{
    public string? Scene;
    public bool ListScenes, Headless, Bench, SettingsSoak, StartupProbe;
    public int Frames = -1;
    public string? Screenshot;
    public int? MonkeySeed;
    public DateTime? Date;
    public int? Seed;
    public string? DataDir;
    public string? SoakKey;

    public const string Usage = @"Usage: Advent [options]
  --scene NAME        start in this scene (default: the calendar, ""MainMenu"")
  --list-scenes       print the scene names and exit
  --headless          run without a window (fixed 1/60 s frames)
  --frames N          quit after N frames
  --screenshot PATH   write a PNG of the last frame (window only)
  --monkey SEED       random taps, drags, holds and keys at human rates
  --date WHEN         pretend the clock starts at WHEN (2026-12-05 or 2026-12-05T09:30)
  --seed N            seed the shared random generator
  --data-dir DIR      keep settings, logs and scores in DIR
  --bench             time every scene (or --scene NAME) under the monkey";

    /// <summary>Parses the arguments; null and an error message when they are not understood.</summary>
    public static AppOptions? Parse(string[] args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--scene": o.Scene = Next(); if (string.IsNullOrEmpty(o.Scene)) { error = "--scene needs a name"; return null; } break;
                case "--list-scenes": o.ListScenes = true; break;
                case "--headless": o.Headless = true; break;
                case "--bench": o.Bench = true; break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out o.Frames) || o.Frames < 1) { error = "--frames needs a positive number"; return null; }
                    break;
                case "--screenshot": o.Screenshot = Next(); if (string.IsNullOrEmpty(o.Screenshot)) { error = "--screenshot needs a path"; return null; } break;
                case "--monkey":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int ms)) { error = "--monkey needs a seed"; return null; }
                    o.MonkeySeed = ms; break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int sd)) { error = "--seed needs a number"; return null; }
                    o.Seed = sd; break;
                case "--date":
                    if (!Clock.TryParse(Next() ?? "", out var d)) { error = "--date needs a date like 2026-12-05T09:30"; return null; }
                    o.Date = d; break;
                case "--data-dir": o.DataDir = Next(); if (string.IsNullOrEmpty(o.DataDir)) { error = "--data-dir needs a folder"; return null; } break;
                case "--startup-probe": o.StartupProbe = true; break; // used by the bench: one frame, then the start-up time
                case "--settings-soak": o.SettingsSoak = true; o.SoakKey = Next() ?? "soak"; break; // used by the crash-safety test
                default: error = $"unknown option '{a}'"; return null;
            }
        }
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

    public static int Run(string[] args, Assembly game)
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
        if (o.DataDir != null) DataFolder.Set(o.DataDir);
        if (o.SettingsSoak) return SettingsSoak(o.SoakKey!);
        SceneRegistry.Discover(game);
        if (o.ListScenes)
        {
            foreach (var n in SceneRegistry.Names) Console.WriteLine(n);
            return 0;
        }
        if (o.Date.HasValue) Clock.Source = new OffsetClock(o.Date.Value);
        if (o.Seed.HasValue) Rand.InitState(o.Seed.Value);
        string scene = o.Scene ?? (SceneRegistry.Exists(DefaultScene) ? DefaultScene : SceneRegistry.Names.FirstOrDefault() ?? "");
        if (o.Bench)
        {
            // The bench takes a list: --scene A,B,C.
            foreach (var name in scene.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (!SceneRegistry.Exists(name))
                {
                    Console.Error.WriteLine($"error: no scene named '{name}' (see --list-scenes)");
                    return 2;
                }
            return Bench.Run(o, game);
        }
        if (!SceneRegistry.Exists(scene))
        {
            Console.Error.WriteLine($"error: no scene named '{scene}' (see --list-scenes)");
            return 2;
        }

        IBackend backend;
        if (o.Headless) backend = new HeadlessBackend();
        else
        {
            try { backend = new RaylibBackend(Application.productName); }
            catch (Exception e)
            {
                Console.Error.WriteLine($"error: the window could not be opened ({e.Message}); try --headless");
                return 1;
            }
        }
        using (backend)
        {
            Boot(backend);
            Engine.LoadSceneNow(scene);
            var monkey = o.MonkeySeed.HasValue ? new Monkey(o.MonkeySeed.Value) : null;
            int frames = o.StartupProbe ? 1 : o.Frames > 0 ? o.Frames : (o.Screenshot != null ? 90 : -1);
            RunLoop(backend, monkey, frames, o.Screenshot, o.StartupProbe);
        }
        return 0;
    }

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
    public static void Step(IBackend backend, Monkey? monkey = null, string? screenshot = null)
    {
        float dt = backend.BeginFrame(frame);
        monkey?.Fill(frame);
        Input.Commit(frame);
        Engine.Update(dt);
        backend.BeginDraw();
        SceneRenderer.Render(backend.Graphics);
        backend.EndDraw();
        if (screenshot != null)
        {
            if (backend.SavePng(screenshot)) Console.WriteLine($"screenshot written to {screenshot}");
            else Console.Error.WriteLine("screenshot needs the window (not --headless)");
        }
        Engine.EndFrame();
        backend.Present();
    }

    static void RunLoop(IBackend backend, Monkey? monkey, int frames, string? screenshot, bool startupProbe = false)
    {
        for (int n = 0; frames < 0 || n < frames; n++)
        {
            if (backend.CloseRequested || Engine.QuitRequested) break;
            Step(backend, monkey, frames > 0 && n == frames - 1 ? screenshot : null);
            if (n == 0)
            {
                if (startupProbe) backend.WaitForGpu();
                double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                Log.Info($"First frame shown {ms:0} ms after start.");
                if (startupProbe) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-ms={ms:0}"));
            }
        }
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
