/*
 * Models a scene object as a list of components around one transform, which also carries the
 * hierarchy. The constructor creates the transform and registers the object with the engine.
 * AttachComponent is the common path for added components and hands them to the engine, which runs
 * their creation hooks at once or at the end of the open construction scope. DestroyNow undoes
 * this for the whole subtree, children first.
 */
using System.Numerics;

namespace Advent.Platform;

/// <summary>An object in a scene: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The transform is put in by the constructor as the first entry; AttachComponent refuses
    /// another.
    /// </summary>
    internal readonly List<Component> components = new(4);
    /// <summary>
    /// The object's own switch, whereas activeInHierarchy_ is the effective state that the engine's
    /// look-ups test.
    /// </summary>
    internal bool activeSelf_ = true;
    internal bool activeInHierarchy_;
    /// <summary>
    /// Has an effect only on a root, since scene changes look at roots alone.
    /// </summary>
    internal bool persistent;
    /// <summary>
    /// Slot in the engine's registry, kept up to date when entries move; -1 means not registered.
    /// </summary>
    internal int registryIndex = -1;
    /// <summary>The template whose pool this copy goes back to (<see cref="Template.Return"/>).</summary>
    internal Template? pool;
    /// <summary>Waiting in its template's pool.</summary>
    internal bool spare;
    public readonly Transform transform;
    public string tag = "Untagged";
    public int layer;
    public GameObject gameObject => this;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform();
        transform.gameObject = this;
        components.Add(transform);
        activeInHierarchy_ = true;
        Engine.Register(this);
    }

    public GameObject(string name, Transform? parent) : this(name)
    {
        if (parent != null) transform.SetParent(parent, false);
    }

    public bool activeSelf => activeSelf_;
    public bool activeInHierarchy => activeInHierarchy_ && !destroyed;
    public bool CompareTag(string t) => tag == t;
    public bool IsPersistent => transform.root.gameObject.persistent;

    public void SetActive(bool value)
    {
        // An unchanged value returns early, so the hierarchy is not refreshed for nothing.
        if (destroyed || activeSelf_ == value) return;
        activeSelf_ = value;
        transform.RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        // Outside a construction scope creation hooks can run before this returns, so fields set
        // on the result come too late for them; the overload with configure avoids that.
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component and sets its fields before its creation hook runs.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        // Set ahead of configure, so that the callback can already reach the object and its other
        // components.
        c.gameObject = this;
        configure(c);
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type t)
    {
        // The type needs a public parameterless constructor and must derive from Component,
        // otherwise this throws.
        var c = (Component)Activator.CreateInstance(t)!;
        AttachComponent(c);
        return c;
    }

    void AttachComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        c.gameObject = this;
        components.Add(c);
        // Comes last, because hooks may run inside this call and need the owner and the list entry
        // in place.
        Engine.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        // Destroyed components can still be in the list and are passed over. T may be an
        // interface; the first match in order of adding wins.
        for (int i = 0; i < list.Count; i++)
            if (!list[i].destroyed && list[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends to the list without clearing it.
        foreach (var c in components) if (!c.destroyed && c is T t) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var l = new List<T>();
        GetComponents(l);
        return l.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => transform.FindInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        transform.CollectInChildren(l, includeInactive);
        return l.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
        => transform.CollectInChildren(results, includeInactive);

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores active flags; the nearest match wins.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void DestroyNow()
    {
        if (destroyed) return;
        // Children first, so that their hooks still see a live parent.
        var kids = transform.children;
        // Backwards, because each child detaches itself from its parent at the end of its own
        // destruction.
        for (int i = kids.Count - 1; i >= 0; i--) kids[i].gameObject.DestroyNow();
        // Remembered before the hooks run, so each component learns the state the object had until
        // now.
        bool wasActive = activeInHierarchy_;
        // Set before the hooks: a nested call from one of them returns at once, and the object
        // already compares equal to null.
        destroyed = true;
        Engine.Unregister(this);
        // Last added goes first, so the transform at the front of the list outlasts the other
        // components.
        for (int i = components.Count - 1; i >= 0; i--)
            components[i].OnOwnerDestroyed(wasActive);
        transform.DetachFromParentOnDestroy();
    }

    // ---- static look-ups ----
    public static GameObject? Find(string name) => Engine.FindByName(name);
    public static GameObject? FindWithTag(string tag) => Engine.FindByTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => Engine.FindByTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var l = new List<GameObject>();
        Engine.FindAllByTag(tag, l);
        // Allocates a list and an array per call; the overload that fills a given list suits code
        // that runs often.
        return l.ToArray();
    }
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => Engine.FindAllByTag(tag, results);

    public static GameObject Create(string name, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        // The position is local: with a parent at (1, 0, 0), unrotated and unscaled, (2, 0, 0)
        // ends up at (3, 0, 0) in the world.
        go.transform.localPosition = position;
        return go;
    }
}
