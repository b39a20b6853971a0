using System.Numerics;

namespace Advent.Platform;

/// <summary>
/// A stored description of an object: a builder that gives a fresh object its components,
/// children and field values. Copies are made at a position and rotation; the creation hooks
/// of the copy run after the builder, so fields are set before <c>Awake</c>.
/// </summary>
public sealed class Template
{
    readonly Action<GameObject> build;
    public string name { get; }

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
