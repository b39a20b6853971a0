/*
 * Keeps the registry of scene objects and drives the frame. The host calls Update with the elapsed
 * time and then, after drawing, EndFrame. Update advances the clock, runs pending Start hooks, a
 * varying number of physics steps, the Update hooks, waiting routines, timed destroys and the late
 * hooks, in that order. Components enter the hook lists through OnComponentLive and leave through
 * OnComponentDead. Scene changes wait for EndFrame, so objects are not torn down while a hook list
 * is being walked, and new scenes are built inside a construction scope that holds back creation
 * hooks.
 */
using System.Reflection;

namespace Advent.Platform;

/// <summary>A service that hooks into the frame loop (physics, user-interface events, audio).</summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first within each phase.</summary>
    int Order => 0;
    /// <summary>After input was read, before any component hook of the frame.</summary>
    void OnFrameStart() { }
    /// <summary>After the components' physics-step hooks.</summary>
    void OnFixedStep(float dt) { }
    /// <summary>After the components' late hooks.</summary>
    void OnLateUpdate() { }
    /// <summary>Before the objects of a scene are destroyed on a scene change.</summary>
    void OnSceneUnloading() { }
    /// <summary>After a new scene was built.</summary>
    void OnSceneLoaded() { }
}

/// <summary>The object registry and the frame loop.</summary>
public static class Engine
{
    /// <summary>
    /// Unordered after removals: Unregister fills a gap with the last entry, so registry order is
    /// not creation order.
    /// </summary>
    static readonly List<GameObject> objects = new(1024);
    /// <summary>
    /// One list of new components per open construction scope, innermost last.
    /// </summary>
    static readonly List<List<Component>> constructionStack = new();
    static readonly List<List<Component>> listPool = new();
    /// <summary>
    /// Each list reads and writes its own index field on the component, so one component can be in
    /// several lists at once.
    /// </summary>
    static readonly UpdateList updates = new(c => c.updateIndex, (c, i) => c.updateIndex = i);
    static readonly UpdateList fixedUpdates = new(c => c.fixedIndex, (c, i) => c.fixedIndex = i);
    static readonly UpdateList lateUpdates = new(c => c.lateIndex, (c, i) => c.lateIndex = i);
    static readonly UpdateList pendingStarts = new(c => c.startIndex, (c, i) => c.startIndex = i);
    static readonly List<IEngineSystem> systems = new();
    /// <summary>
    /// The time is absolute on the scaled clock, so entries do not come due while the time scale is
    /// 0.
    /// </summary>
    static readonly List<(EngineObject obj, float at)> scheduledDestroys = new();
    static readonly Dictionary<Type, (bool u, bool f, bool l)> hookCache = new();
    /// <summary>
    /// Scaled seconds that physics steps have not used up yet.
    /// </summary>
    static float fixedAccumulator;
    /// <summary>
    /// Holds one name only: a later request in the same frame replaces an earlier one.
    /// </summary>
    static string? pendingScene;
    static bool loadingScene;

    /// <summary>
    /// Caps the catch-up work of one frame, so that slow physics cannot demand ever more steps in
    /// the following frames.
    /// </summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    public static string ActiveSceneName { get; private set; } = "";
    public static int ObjectCount => objects.Count;
    public static bool QuitRequested { get; internal set; }
    public static event Action<string>? SceneLoaded;

    /// <summary>Clears every object, routine, system and the clock: a fresh engine (tests, start-up).</summary>
    public static void Reset()
    {
        // Destroying a root takes its children along and may shrink the list by several entries,
        // hence the bounds check at each turn.
        for (int i = objects.Count - 1; i >= 0; i--)
            if (i < objects.Count && objects[i].transform.parent == null) objects[i].DestroyNow();
        objects.Clear();
        updates.Clear(); fixedUpdates.Clear(); lateUpdates.Clear(); pendingStarts.Clear();
        constructionStack.Clear();
        scheduledDestroys.Clear();
        Template.EmptyPools();
        // Systems go after the objects, so destroy hooks can still reach them.
        systems.Clear();
        Coroutines.Reset();
        Time.Reset();
        fixedAccumulator = 0;
        pendingScene = null;
        ActiveSceneName = "";
        QuitRequested = false;
        SceneLoaded = null;
    }

    // ---------------- systems ----------------
    public static void AddSystem(IEngineSystem s)
    {
        if (systems.Contains(s)) return;
        systems.Add(s);
        // List.Sort is not stable: systems with equal Order run in no guaranteed sequence.
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }
    public static void RemoveSystem(IEngineSystem s) => systems.Remove(s);
    public static T? GetSystem<T>() where T : class, IEngineSystem
    {
        // Matches by type test, so a base class or interface finds the first system that fits,
        // lowest Order first.
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }
    /// <summary>Returns the system of this type, adding a new one on first use.</summary>
    public static T System<T>() where T : class, IEngineSystem, new()
    {
        var s = GetSystem<T>();
        if (s == null) { s = new T(); AddSystem(s); }
        return s;
    }

    // ---------------- registry ----------------
    internal static void Register(GameObject go)
    {
        go.registryIndex = objects.Count;
        objects.Add(go);
    }

    internal static void Unregister(GameObject go)
    {
        int i = go.registryIndex;
        if (i < 0) return;
        int last = objects.Count - 1;
        // Constant-time removal: the last object moves into the gap. Removing B from [A, B, C, D]
        // gives [A, D, C], and D's index becomes 1. A loop that destroys objects must therefore
        // expect entries to move.
        if (i != last) { objects[i] = objects[last]; objects[i].registryIndex = i; }
        objects.RemoveAt(last);
        go.registryIndex = -1;
    }

    internal static int RootIndex(Transform t)
    {
        int n = 0;
        // Counts the roots registered before this transform; for registry [R, child of R, S], S
        // gets 1. The result can change when any object is unregistered.
        foreach (var o in objects) { if (o.transform == t) return n; if (o.transform.parent == null) n++; }
        return -1;
    }

    public static GameObject? FindByName(string name)
    {
        foreach (var o in objects) if (o.activeInHierarchy_ && o.name == name) return o;
        return null;
    }

    public static GameObject? FindByTag(string tag)
    {
        foreach (var o in objects) if (o.activeInHierarchy_ && o.tag == tag) return o;
        return null;
    }

    public static void FindAllByTag(string tag, List<GameObject> into)
    {
        // Appends without clearing, so the caller empties a reused list first.
        foreach (var o in objects) if (o.activeInHierarchy_ && o.tag == tag) into.Add(o);
    }

    public static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in objects)
        {
            if (!includeInactive && !o.activeInHierarchy_) continue;
            // Without includeInactive both conditions count: the object must be active in the
            // hierarchy and the component enabled.
            foreach (var c in o.components)
                if (!c.destroyed && c is T t && (includeInactive || c.enabled_)) return t;
        }
        return null;
    }

    public static void FindObjectsOfType<T>(List<T> into, bool includeInactive) where T : class
    {
        foreach (var o in objects)
        {
            if (!includeInactive && !o.activeInHierarchy_) continue;
            foreach (var c in o.components)
                if (!c.destroyed && c is T t && (includeInactive || c.enabled_)) into.Add(t);
        }
    }

    /// <summary>Every live object, in registry order (read only; do not keep the list).</summary>
    public static IReadOnlyList<GameObject> AllObjects => objects;

    // ---------------- construction ----------------
    /// <summary>Objects and components made until the matching <see cref="EndConstruction"/> get their creation hooks only then.</summary>
    public static void BeginConstruction()
    {
        List<Component> l;
        if (listPool.Count > 0) { l = listPool[^1]; listPool.RemoveAt(listPool.Count - 1); }
        else l = new List<Component>(16);
        constructionStack.Add(l);
    }

    public static void EndConstruction()
    {
        // The scope is closed before any hook runs, so components added by those hooks go to the
        // enclosing scope, or go live at once if there is none, and this list does not grow during
        // the loops.
        var l = constructionStack[^1];
        constructionStack.RemoveAt(constructionStack.Count - 1);
        // All components are marked before the first one is refreshed, so a hook that reaches a
        // sibling from the same scope finds it constructed.
        for (int i = 0; i < l.Count; i++) l[i].constructed = true;
        for (int i = 0; i < l.Count; i++) l[i].RefreshLive();
        l.Clear();
        listPool.Add(l);
    }

    internal static void OnComponentAdded(Component c)
    {
        // Inside a scope the component only waits in the innermost list; EndConstruction does the
        // rest.
        if (constructionStack.Count > 0) { constructionStack[^1].Add(c); return; }
        c.constructed = true;
        c.RefreshLive();
    }

    internal static void OnComponentRemoved(Component c) { }

    static (bool u, bool f, bool l) Hooks(Type t)
    {
        if (hookCache.TryGetValue(t, out var h)) return h;
        const BindingFlags F = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // A hook counts as present when the most derived parameterless method of that name is
        // declared outside Component. A type that overrides only Update yields (true, false,
        // false) and costs nothing in the other two loops.
        bool Over(string n) => t.GetMethod(n, F, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        h = (Over("Update"), Over("FixedUpdate"), Over("LateUpdate"));
        hookCache[t] = h;
        return h;
    }

    internal static void OnComponentLive(Component c)
    {
        // Which contact hooks the type has is found by reflection: do it while the scene is built,
        // not in the middle of the physics step of the first contact.
        _ = c.ContactHooks;
        if (c is Transform) return;
        var h = Hooks(c.GetType());
        if (h.u) updates.Add(c);
        if (h.f) fixedUpdates.Add(c);
        if (h.l) lateUpdates.Add(c);
        // Start runs once per component: one that is enabled again after its Start is not queued a
        // second time.
        if (!c.started) pendingStarts.Add(c);
    }

    internal static void OnComponentDead(Component c)
    {
        updates.Remove(c); fixedUpdates.Remove(c); lateUpdates.Remove(c);
        // A component that was merely disabled stays queued, and gets its Start after it is live
        // again.
        if (c.destroyed) pendingStarts.Remove(c);
    }

    internal static void CallAwake(Component c) => Guard(c, static x => x.Awake(), "Awake");
    internal static void CallOnEnable(Component c) => Guard(c, static x => x.OnEnable(), "OnEnable");
    internal static void CallOnDisable(Component c) => Guard(c, static x => x.OnDisable(), "OnDisable");
    internal static void CallOnDestroy(Component c) => Guard(c, static x => x.OnDestroy(), "OnDestroy");

    static void Guard(Component c, Action<Component> a, string hook)
    {
        // An exception in one component's hook is logged and goes no further, so the remaining
        // components still get theirs.
        try { a(c); }
        catch (Exception e) { Log.Error($"{c.GetType().Name}.{hook} on '{c.name}' failed: {e}"); }
    }

    internal static void ScheduleDestroy(EngineObject o, float delay) => scheduledDestroys.Add((o, Time.time + delay));

    /// <summary>Drops the timed destroys of an object and of its components and children.</summary>
    internal static void CancelScheduledDestroy(GameObject go)
    {
        // Backwards, because entries are removed on the way.
        for (int i = scheduledDestroys.Count - 1; i >= 0; i--)
        {
            var o = scheduledDestroys[i].obj;
            var owner = o as GameObject ?? (o as Component)?.gameObject;
            if (owner is null) continue;
            // Walks up from the scheduled object; meeting the given object anywhere on the path
            // means the entry belongs to it or to something below it.
            for (var t = owner.transform; t != null; t = t.parent)
                if (ReferenceEquals(t.gameObject, go)) { scheduledDestroys.RemoveAt(i); break; }
        }
    }

    // ---------------- the frame ----------------
    /// <summary>Runs one frame of logic: input must already be committed. <paramref name="dt"/> is real seconds.</summary>
    public static void Update(float dt)
    {
        // A bad time step counts as 0 and a long stall as a third of a second, so after a 2 s
        // pause both clocks advance by 0.333 s at most (the scaled one times the time scale).
        if (!float.IsFinite(dt) || dt < 0) dt = 0;
        dt = MathF.Min(dt, 1f / 3f);
        Time.frameCount++;
        Time.unscaledDelta = dt;
        Time.frameDelta = dt * Time.timeScale;
        Time.unscaledTime += dt;
        Time.time += Time.frameDelta;

        for (int i = 0; i < systems.Count; i++)
        {
            if (AllocTrace.enabled) AllocTrace.Push("system start", systems[i].GetType());
            systems[i].OnFrameStart();
            if (AllocTrace.enabled) AllocTrace.Pop();
        }
        RunPendingStarts();

        fixedAccumulator += Time.frameDelta;
        int steps = 0;
        // The small tolerance keeps rounding errors from delaying a step that is due. With a step
        // of 0.02, a frame of 0.05 runs two steps and carries 0.01 over.
        while (fixedAccumulator >= Time.FixedStep - 1e-6f && steps < MaxPhysicsStepsPerFrame)
        {
            fixedAccumulator -= Time.FixedStep;
            steps++;
            Time.inFixed = true;
            Time.fixedTime += Time.FixedStep;
            for (int i = 0; i < fixedUpdates.Count; i++)
            {
                var c = fixedUpdates[i];
                // The null test also fails for destroyed components. Components that went live
                // during this pass are not started yet and are skipped until RunPendingStarts has
                // reached them.
                if (c != null && c.started) Run(c, 1);
            }
            for (int i = 0; i < systems.Count; i++)
            {
                if (AllocTrace.enabled) AllocTrace.Push("system step", systems[i].GetType());
                systems[i].OnFixedStep(Time.FixedStep);
                if (AllocTrace.enabled) AllocTrace.Pop();
            }
            // Cleared before routines and Start hooks run, so these no longer count as inside the
            // physics step.
            Time.inFixed = false;
            Coroutines.Resume(Coroutine.Wait.Fixed);
            RunPendingStarts();
        }
        // At the cap the backlog is cut to one step. With a step of 0.02 and 0.33 due, eight steps
        // use 0.16, and of the remaining 0.17 only 0.02 is kept; the rest is never simulated.
        if (steps == MaxPhysicsStepsPerFrame) fixedAccumulator = MathF.Min(fixedAccumulator, Time.FixedStep);
        Time.inFixed = false;

        // Components created by the last routines or steps get their Start before the first Update
        // loop. Those created inside that loop wait for the next frame, and so do their Update and
        // LateUpdate.
        RunPendingStarts();
        for (int i = 0; i < updates.Count; i++)
        {
            var c = updates[i];
            if (c != null && c.started) Run(c, 0);
        }
        Coroutines.Resume(Coroutine.Wait.Frame);
        // Before the late hooks, so that those do not run on objects whose time is up.
        RunScheduledDestroys();
        for (int i = 0; i < lateUpdates.Count; i++)
        {
            var c = lateUpdates[i];
            if (c != null && c.started) Run(c, 2);
        }
        for (int i = 0; i < systems.Count; i++)
        {
            if (AllocTrace.enabled) AllocTrace.Push("system late", systems[i].GetType());
            systems[i].OnLateUpdate();
            if (AllocTrace.enabled) AllocTrace.Pop();
        }
        // Left to the end, when the loops above no longer hold indices into these lists.
        updates.Compact(); fixedUpdates.Compact(); lateUpdates.Compact();
    }

    /// <summary>After drawing: routines waiting for the end of the frame, then a pending scene change.</summary>
    public static void EndFrame()
    {
        Coroutines.Resume(Coroutine.Wait.EndOfFrame);
        if (pendingScene != null)
        {
            var s = pendingScene;
            // Cleared before loading, because a load requested by a hook during this one is stored
            // here and must survive until the next EndFrame.
            pendingScene = null;
            LoadSceneNow(s);
        }
    }

    static void Run(Component c, int which)
    {
        if (AllocTrace.enabled) AllocTrace.Push(which == 0 ? "Update" : which == 1 ? "FixedUpdate" : "LateUpdate", c.GetType());
        try
        {
            switch (which)
            {
                case 0: c.Update(); break;
                case 1: c.FixedUpdate(); break;
                default: c.LateUpdate(); break;
            }
        }
        catch (Exception e)
        {
            // The component stays in its list and is called again next time, even if it fails in
            // each frame.
            Log.Error($"{c.GetType().Name} on '{c.name}' failed: {e}");
        }
        if (AllocTrace.enabled) AllocTrace.Pop();
    }

    static void RunPendingStarts()
    {
        // Start hooks may create components that need a Start too. Each round handles those queued
        // when it began: if A's Start creates B and B's creates C, three rounds finish the chain.
        // After eight rounds the rest wait for the next call.
        for (int guard = 0; guard < 8 && pendingStarts.Count > 0; guard++)
        {
            int n = pendingStarts.Count;
            bool any = false;
            for (int i = 0; i < n; i++)
            {
                var c = pendingStarts[i];
                if (c == null) continue;
                if (c.destroyed) { pendingStarts.Remove(c); continue; }
                if (!c.live) continue;
                // Set before the call, so a Start that throws is not repeated and one that toggles
                // its own component does not queue it again.
                c.started = true;
                pendingStarts.Remove(c);
                any = true;
                if (AllocTrace.enabled) AllocTrace.Push("Start", c.GetType());
                try { c.Start(); }
                catch (Exception e) { Log.Error($"{c.GetType().Name}.Start on '{c.name}' failed: {e}"); }
                if (AllocTrace.enabled) AllocTrace.Pop();
            }
            pendingStarts.Compact();
            // Nothing was started, so only components that are not live remain and another round
            // would change nothing.
            if (!any) break;
        }
    }

    static void RunScheduledDestroys()
    {
        if (scheduledDestroys.Count == 0) return;
        for (int i = 0; i < scheduledDestroys.Count; i++)
        {
            var (o, at) = scheduledDestroys[i];
            if (Time.time >= at || o.destroyed)
            {
                // Entries of objects destroyed by other means are dropped early. Removal precedes
                // Destroy because destroy hooks may themselves change this list.
                scheduledDestroys.RemoveAt(i--);
                EngineObject.Destroy(o);
            }
        }
    }

    public static void NotifyFocus(bool focused)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var comps = objects[i].components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j].live)
                {
                    try { comps[j].OnApplicationFocus(focused); }
                    catch (Exception e) { Log.Error($"OnApplicationFocus failed: {e}"); }
                }
        }
    }

    // ---------------- scenes ----------------
    internal static void RequestScene(string name) => pendingScene = name;

    /// <summary>Replaces the current scene at once (outside a frame: start-up and tests).</summary>
    public static bool LoadSceneNow(string name)
    {
        var builder = SceneRegistry.Get(name);
        // An unknown name is rejected before anything is torn down, so the current scene stays
        // intact.
        if (builder == null)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return false;
        }
        // A call from a hook during loading is put off to EndFrame, and false tells the caller
        // that nothing was loaded yet.
        if (loadingScene) { pendingScene = name; return false; }
        loadingScene = true;
        try
        {
            // Systems hear of the change while the old objects still exist.
            for (int i = 0; i < systems.Count; i++) systems[i].OnSceneUnloading();
            // Destroy every root that does not survive scene changes.
            for (int i = objects.Count - 1; i >= 0; i--)
            {
                if (i >= objects.Count) continue;
                var o = objects[i];
                // Only the flag of the root counts; children share its fate.
                if (o.transform.parent == null && !o.persistent) o.DestroyNow();
            }
            // Objects that survive keep their timers, which stay valid because the clock is not
            // reset between scenes.
            for (int i = 0; i < scheduledDestroys.Count; i++)
                if (scheduledDestroys[i].obj.destroyed) scheduledDestroys.RemoveAt(i--);
            Template.EmptyPools();
            ActiveSceneName = name;
            Time.levelLoadTime = Time.time;
            // Keeps leftover time of the old scene from causing physics steps in the new one.
            fixedAccumulator = 0;
            BeginConstruction();
            // If Build throws, the scope is still closed: what was built so far goes live, and the
            // call returns true.
            try { builder.Build(); }
            catch (Exception e) { Log.Error($"Building scene '{name}' failed: {e}"); }
            finally { EndConstruction(); }
            for (int i = 0; i < systems.Count; i++) systems[i].OnSceneLoaded();
            SceneLoaded?.Invoke(name);
        }
        finally { loadingScene = false; }
        return true;
    }
}
