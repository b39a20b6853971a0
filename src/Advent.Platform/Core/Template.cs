using System.Numerics;

namespace Advent.Platform;

/// <summary>
/// A stored description of an object: a builder that gives a fresh object its components,
/// children and field values. Copies are made at a position and rotation; the creation hooks
/// of the copy run after the builder, so fields are set before <c>Awake</c>.
/// <para>
/// Each template also keeps a pool of spare copies for things made and dropped again and again
/// (pop-up texts, bursts, spawned pieces): <see cref="Take"/> hands back a spare copy, active
/// again, or makes a new one; <see cref="Return"/> puts a copy back instead of destroying it. A
/// copy taken again runs <c>OnEnable</c> (not <c>Awake</c> or <c>Start</c>), so its components
/// reset their per-use state there. Spares belong to the scene: a scene change destroys them
/// with everything else and empties every pool.
/// </para>
/// </summary>
public sealed class Template
{
    readonly Action<GameObject> build;
    List<GameObject>? spares;
    static readonly List<Template> withSpares = new();
    public string name { get; }

    /// <summary>Spare copies waiting in this template's pool.</summary>
    public int spareCount => spares?.Count ?? 0;

    public Template(string name, Action<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public GameObject Instantiate() => Instantiate(Vector3.Zero, Quaternion.Identity, null);
    public GameObject Instantiate(Transform parent) => Instantiate(Vector3.Zero, Quaternion.Identity, parent, false);

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null, bool positionIsWorld = true)
    {
        Engine.BeginConstruction();
        GameObject go;
        try
        {
            go = new GameObject(name);
            if (parent != null) go.transform.SetParent(parent, false);
            if (positionIsWorld) go.transform.SetPositionAndRotation(position, rotation);
            else go.transform.SetLocalPositionAndRotation(position, rotation);
            build(go);
        }
        finally { Engine.EndConstruction(); }
        return go;
    }

    /// <summary>
    /// A copy from the pool at <paramref name="position"/>: a spare one, active again (its
    /// components' <c>OnEnable</c> runs after it was placed), or a new one when there is none.
    /// </summary>
    public GameObject Take(Vector3 position, Quaternion rotation, Transform? parent = null, bool positionIsWorld = true)
    {
        var list = spares;
        if (list != null)
        {
            while (list.Count > 0)
            {
                var go = list[^1];
                list.RemoveAt(list.Count - 1);
                if (go.destroyed) continue;
                go.spare = false;
                var t = go.transform;
                if (!ReferenceEquals(t.parent, parent)) t.SetParent(parent, false);
                if (positionIsWorld) t.SetPositionAndRotation(position, rotation);
                else t.SetLocalPositionAndRotation(position, rotation);
                var outer = takingAgain;
                takingAgain = go;
                try { go.SetActive(true); }
                finally { takingAgain = outer; }
                return go;
            }
        }
        var copy = Instantiate(position, rotation, parent, positionIsWorld);
        copy.pool = this;
        return copy;
    }

    /// <summary>
    /// Puts a copy made by <see cref="Take"/> back in its template's pool: it is switched off
    /// (its components' <c>OnDisable</c> runs, their routines and pending timed destroys stop)
    /// and waits for the next <see cref="Take"/>. Anything else is destroyed.
    /// </summary>
    public static void Return(GameObject? copy)
    {
        if (copy is null || copy.destroyed || copy.spare) return;
        var owner = copy.pool;
        if (owner == null) { EngineObject.Destroy(copy); return; }
        copy.SetActive(false);
        Engine.CancelScheduledDestroy(copy);
        if (copy.destroyed) return;
        copy.spare = true;
        if (owner.spares == null) owner.spares = new List<GameObject>(8);
        if (owner.spares.Count == 0 && !withSpares.Contains(owner)) withSpares.Add(owner);
        owner.spares.Add(copy);
    }

    static GameObject? takingAgain;

    /// <summary>True for a copy made by <see cref="Take"/> (it goes back with <see cref="Return"/>).</summary>
    public static bool CameFromPool(GameObject go) => go.pool != null;

    /// <summary>True when <paramref name="go"/> or an object above it came from a pool.</summary>
    public static bool IsPooled(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject.pool != null) return true;
        return false;
    }

    /// <summary>
    /// True inside the <c>OnEnable</c> of a component whose object (or an object above it) is
    /// being taken again from a pool, rather than made or switched on by a game: effects that
    /// start on creation (a burst that plays on awake) start again there.
    /// </summary>
    public static bool IsTakingAgain(GameObject go)
    {
        var again = takingAgain;
        if (again is null) return false;
        for (var t = go.transform; t != null; t = t.parent)
            if (ReferenceEquals(t.gameObject, again)) return true;
        return false;
    }

    /// <summary>
    /// Makes <paramref name="count"/> spare copies ahead, for a scene builder that knows a busy
    /// moment is coming (a pour of gifts): those frames then take copies instead of building them.
    /// </summary>
    public void Prepare(int count, Transform? parent = null)
    {
        if (count <= 0) return;
        var made = new List<GameObject>(count);
        // With random numbers of their own: the game's draws stay as they would be without spares
        // (a copy draws what it needs again when it is taken).
        var shared = Rand.Swap(new RandomGenerator(count));
        try
        {
            for (int i = 0; i < count; i++)
            {
                var copy = Instantiate(Vector3.Zero, Quaternion.Identity, parent, false);
                copy.pool = this;
                made.Add(copy);
            }
        }
        finally { Rand.Swap(shared); }
        // Their static colliders are built now and kept while they wait, so taking one builds nothing.
        Physics2DWorld.Current?.Flush();
        for (int i = 0; i < made.Count; i++) Return(made[i]);
    }

    /// <summary>Forgets every spare copy (their objects go with the scene).</summary>
    internal static void EmptyPools()
    {
        for (int i = 0; i < withSpares.Count; i++) withSpares[i].spares?.Clear();
        withSpares.Clear();
    }

    /// <summary>Builds the object in place (used by scene builders for one-off objects).</summary>
    public static GameObject Build(string name, Action<GameObject> build, Transform? parent = null) => new Template(name, build).Instantiate(Vector3.Zero, Quaternion.Identity, parent, false);
}

/// <summary>Templates and other resources loaded by name.</summary>
public static class Resources
{
    static readonly Dictionary<string, Func<object>> providers = new();
    static readonly Dictionary<string, object> cache = new();

    public static void Register(string name, Template template) { providers[name] = () => template; cache.Remove(name); }
    public static void Register(string name, Func<object> provider) { providers[name] = provider; cache.Remove(name); }

    public static Template? Load(string name) => Load<Template>(name);

    public static T? Load<T>(string name) where T : class
    {
        if (cache.TryGetValue(name, out var o)) return o as T;
        if (!providers.TryGetValue(name, out var p)) return null;
        o = p();
        cache[name] = o;
        return o as T;
    }
}
