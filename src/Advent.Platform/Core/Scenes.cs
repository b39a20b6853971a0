using System.Reflection;

namespace Advent.Platform;

/// <summary>
/// Builds one scene in code. Subclasses are found automatically in the game's assembly, so a
/// new game adds its scene by adding its builder in its own folder.
/// </summary>
public abstract class SceneBuilder
{
    /// <summary>The scene's name, as loaded by <see cref="SceneManager.LoadScene(string)"/>.</summary>
    public abstract string Name { get; }
    /// <summary>Creates the scene's objects. Creation hooks run when it returns.</summary>
    public abstract void Build();
}

/// <summary>The scenes that can be loaded, by name.</summary>
public static class SceneRegistry
{
    static readonly SortedDictionary<string, Func<SceneBuilder>> builders = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Assembly> origin = new(StringComparer.Ordinal);

    public static void Discover(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        foreach (var t in types)
        {
            if (t.IsAbstract || !typeof(SceneBuilder).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
            var probe = (SceneBuilder)Activator.CreateInstance(t)!;
            var type = t;
            builders[probe.Name] = () => (SceneBuilder)Activator.CreateInstance(type)!;
            origin[probe.Name] = assembly;
        }
    }

    /// <summary>The names of the scenes found in one assembly, in order.</summary>
    public static List<string> NamesIn(Assembly assembly)
    {
        var l = new List<string>();
        foreach (var n in builders.Keys)
            if (origin.TryGetValue(n, out var a) && a == assembly) l.Add(n);
        return l;
    }

    /// <summary>Registers a scene built by a delegate (tests and small demos).</summary>
    public static void Register(string name, Action build)
    {
        builders[name] = () => new DelegateScene(name, build);
        origin.Remove(name);
    }

    public static SceneBuilder? Get(string name) => builders.TryGetValue(name, out var f) ? f() : null;
    public static bool Exists(string name) => builders.ContainsKey(name);
    public static IEnumerable<string> Names => builders.Keys;

    sealed class DelegateScene(string name, Action build) : SceneBuilder
    {
        public override string Name => name;
        public override void Build() => build();
    }
}

/// <summary>The active scene.</summary>
public readonly struct Scene
{
    public readonly string name;
    public Scene(string n) { name = n; }
    public bool IsValid() => !string.IsNullOrEmpty(name);
}

public static class SceneManager
{
    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public static void LoadScene(string name)
    {
        if (!SceneRegistry.Exists(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return;
        }
        Engine.RequestScene(name);
    }
    public static Scene GetActiveScene() => new(Engine.ActiveSceneName);
    public static void ReloadActiveScene() => LoadScene(Engine.ActiveSceneName);
}

/// <summary>The running application.</summary>
public static class Application
{
    public static void Quit() => Engine.QuitRequested = true;
    public static string identifier { get; set; } = "com.wintrova.adventcalendar";
    public static string productName { get; set; } = "Wintrova Advent Calendar";
    public static string platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";
    public static bool isFocused { get; internal set; } = true;
    /// <summary>The per-user data folder (stored settings, log, analytics, leaderboards).</summary>
    public static string persistentDataPath => DataFolder.Path;
    public static string temporaryCachePath
    {
        get
        {
            var p = System.IO.Path.Combine(DataFolder.Path, "cache");
            Directory.CreateDirectory(p);
            return p;
        }
    }
    public static int targetFrameRate { get; set; } = 60;
}
