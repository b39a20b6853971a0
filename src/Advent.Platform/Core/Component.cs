using System.Collections;

namespace Advent.Platform;

/// <summary>
/// A piece of behaviour on an object. Hooks run in this order: <see cref="Awake"/> (inside the
/// instantiate or add call, after the builder set the fields), <see cref="OnEnable"/>,
/// <see cref="Start"/> (before the first <see cref="Update"/>, on the frame after creation at the
/// latest), <see cref="Update"/> / <see cref="FixedUpdate"/> / <see cref="LateUpdate"/>,
/// <see cref="OnDisable"/>, <see cref="OnDestroy"/>.
/// </summary>
public abstract partial class Component : EngineObject
{
    GameObject? gameObject_;
    internal bool enabled_ = true;
    internal bool constructed;   // the creation batch it belongs to has finished
    internal bool awoken;
    internal bool started;
    internal bool live;          // OnEnable has run and OnDisable has not
    internal int updateIndex = -1, fixedIndex = -1, lateIndex = -1, startIndex = -1;
    internal int liveSeq;

    public GameObject gameObject { get => gameObject_!; internal set => gameObject_ = value; }
    public Transform transform => gameObject_!.transform;
    public override string name { get => gameObject_?.name ?? ""; set { if (gameObject_ != null) gameObject_.name = value; } }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.tag == t;

    public bool enabled
    {
        get => enabled_;
        set
        {
            if (enabled_ == value) return;
            enabled_ = value;
            RefreshLive();
        }
    }

    public bool isActiveAndEnabled => live && !destroyed;

    // ---- lifecycle hooks ----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    /// <summary>Called for every component (enabled or not) when its object changes parent.</summary>
    protected internal virtual void OnTransformParentChanged() { }

    // ---- sibling look-ups ----
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T c) where T : class => gameObject.TryGetComponent(out c);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    // ---- timed routines ----
    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? c) => Coroutines.Stop(c);
    public void StopCoroutine(IEnumerator? routine) => Coroutines.Stop(this, routine);
    public void StopAllCoroutines() => Coroutines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of scaled time, unless this component ends first.</summary>
    public Coroutine Invoke(Action action, float delay) => Coroutines.Start(this, Coroutines.DelayedCall(action, delay, -1f));
    public Coroutine InvokeRepeating(Action action, float delay, float repeatRate) => Coroutines.Start(this, Coroutines.DelayedCall(action, delay, repeatRate));
    public void CancelInvoke() => Coroutines.StopInvokes(this);

    // ---- engine plumbing ----
    internal void RefreshLive()
    {
        if (destroyed || !constructed || gameObject_ is null) return;
        bool active = gameObject_.activeInHierarchy_;
        if (active && !awoken)
        {
            awoken = true;
            Engine.CallAwake(this);
            if (destroyed) return;
        }
        bool want = enabled_ && gameObject_.activeInHierarchy_ && awoken;
        if (want == live) return;
        live = want;
        if (want)
        {
            Engine.OnComponentLive(this);
            Engine.CallOnEnable(this);
        }
        else
        {
            Engine.OnComponentDead(this);
            Coroutines.StopAll(this);
            Engine.CallOnDisable(this);
        }
    }

    internal void OnOwnerDestroyed(bool ownerWasActive)
    {
        if (destroyed) return;
        bool wasLive = live;
        destroyed = true;
        live = false;
        Coroutines.StopAll(this);
        Engine.OnComponentDead(this);
        Engine.OnComponentRemoved(this);
        if (wasLive) Engine.CallOnDisable(this);
        if (awoken) Engine.CallOnDestroy(this);
    }

    internal void DestroyComponentNow()
    {
        if (destroyed) return;
        var go = gameObject_;
        OnOwnerDestroyed(go?.activeInHierarchy_ ?? false);
        go?.components.Remove(this);
    }
}

/// <summary>The base for game scripts.</summary>
public abstract class Behaviour : Component { }
