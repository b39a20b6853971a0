using System.Reflection;

namespace Advent.Platform;

/// <summary>
/// A demanding moment of one scene for the bench: a long snake, a tall tower, a full arena, many
/// particles. The bench measures the scene as it starts and then once more in each of these
/// states, so the figures cover what a good player reaches and not only the first seconds.
/// <para>
/// A game offers one by adding a class derived from this one in its own folder; it is found
/// automatically in the game's assembly, like the scene builders. The bench loads the scene,
/// runs <see cref="SettleFrames"/> frames without input, calls <see cref="Enter"/> between two
/// frames and then <see cref="Hold"/> before every frame, without the random player unless
/// <see cref="WithMonkey"/> says so. If the scene is left, it is loaded and entered again.
/// </para>
/// </summary>
public abstract class BenchState
{
    /// <summary>The scene this state belongs to (its <see cref="SceneBuilder.Name"/>).</summary>
    public abstract string Scene { get; }
    /// <summary>A short name for the state in the bench's table.</summary>
    public virtual string Label => "heavy";
    /// <summary>Frames the scene runs before <see cref="Enter"/>.</summary>
    public virtual int SettleFrames => 10;
    /// <summary>Whether the random player keeps playing during the measurement.</summary>
    public virtual bool WithMonkey => false;
    /// <summary>Brings the running scene into the state: start the game, add the snake's segments, stack the tower…</summary>
    public abstract void Enter();
    /// <summary>Called before every measured frame to keep the state (steer away from walls, top up the arena). Must not allocate.</summary>
    public virtual void Hold() { }
}

/// <summary>The bench states found in the game's assembly, by scene.</summary>
public static class BenchStates
{
    static readonly List<BenchState> all = new();

    public static IReadOnlyList<BenchState> All => all;

    public static void Discover(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        foreach (var t in types)
        {
            if (t.IsAbstract || !typeof(BenchState).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
            if (all.Exists(s => s.GetType() == t)) continue;
            all.Add((BenchState)Activator.CreateInstance(t)!);
        }
        all.Sort((a, b) => string.CompareOrdinal(a.Scene + "/" + a.Label, b.Scene + "/" + b.Label));
    }

    /// <summary>The states of one scene (a new list).</summary>
    public static List<BenchState> For(string scene) => all.FindAll(s => s.Scene == scene);
}
