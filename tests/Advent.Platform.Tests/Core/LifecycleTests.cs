/*
 * Checks the platform's component life cycle: hook order, enabling, destruction, scene changes,
 * coroutines, physics stepping and the singleton helper. Tests open a GameHarness, build objects
 * whose small Behaviour classes record what happens to them, move time on with Step or Seconds,
 * then compare the record. Probe writes to one static list that outlives a test, so a test using
 * it clears the list before creating objects. That sharing works because xUnit runs the tests of
 * one class one after another.
 */
using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Platform.Tests;

public class LifecycleTests
{
    sealed class Probe : Behaviour
    {
        public static readonly List<string> Calls = new();
        public string id = "?";
        public int configured;
        /// <summary>
        /// The value of configured goes into the text so a test can tell when a write took effect:
        /// Awake(1) with Start(2) means the second write fell between the two hooks.
        /// </summary>
        protected internal override void Awake() => Calls.Add($"{id}.Awake({configured})");
        protected internal override void OnEnable() => Calls.Add($"{id}.OnEnable");
        protected internal override void Start() => Calls.Add($"{id}.Start({configured})");
        protected internal override void Update() => Calls.Add($"{id}.Update");
        protected internal override void OnDisable() => Calls.Add($"{id}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{id}.OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_order_and_start_sees_fields_set_after_instantiate()
    {
        using var h = new GameHarness();
        Probe.Calls.Clear();
        var t = new Template("probe", go => go.AddComponent<Probe>(p => { p.id = "a"; p.configured = 1; }));
        var obj = t.Instantiate(Vector3.Zero, Quaternion.Identity);
        // A spawner writes a field right after instantiate: Start must see it.
        obj.GetComponent<Probe>()!.configured = 2;
        // Awake already reads 1, so the template's callback ran before it. Start is absent because
        // it waits for the next frame, which leaves a spawner room to write fields.
        Assert.Equal(new[] { "a.Awake(1)", "a.OnEnable" }, Probe.Calls);
        h.Step();
        Assert.Equal(new[] { "a.Awake(1)", "a.OnEnable", "a.Start(2)", "a.Update" }, Probe.Calls);
        // Destroy acts at once here: with no step in between, the object compares equal to null
        // and both closing hooks are recorded.
        EngineObject.Destroy(obj);
        Assert.True(obj == null);
        Assert.Equal("a.OnDestroy", Probe.Calls[^1]);
        Assert.Equal("a.OnDisable", Probe.Calls[^2]);
        h.Step();
        // Four earlier calls plus OnDisable and OnDestroy make six; a seventh would mean that the
        // destroyed component was still being updated.
        Assert.Equal(6, Probe.Calls.Count);
    }

    [Fact]
    public void A_component_enabled_later_starts_then_and_an_inactive_object_is_not_found()
    {
        using var h = new GameHarness();
        Probe.Calls.Clear();
        var go = new GameObject("x") { tag = "Gift" };
        // The callback disables the component before OnEnable could run, so Awake alone is
        // recorded, even after three frames.
        var p = go.AddComponent<Probe>(c => { c.id = "b"; c.enabled = false; });
        h.Step(3);
        Assert.Equal(new[] { "b.Awake(0)" }, Probe.Calls);
        p.enabled = true;
        h.Step();
        Assert.Equal(new[] { "b.Awake(0)", "b.OnEnable", "b.Start(0)", "b.Update" }, Probe.Calls);
        Assert.Same(go, GameObject.FindWithTag("Gift"));
        go.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Gift"));
        Assert.Equal("b.OnDisable", Probe.Calls[^1]);
    }

    [Fact]
    public void Children_are_destroyed_with_their_parent_and_scene_change_runs_destroy_hooks()
    {
        using var h = new GameHarness();
        Probe.Calls.Clear();
        SceneRegistry.Register("A", () =>
        {
            var root = new GameObject("root");
            var child = new GameObject("child", root.transform);
            child.AddComponent<Probe>(c => c.id = "child");
            var keep = new GameObject("keeper");
            keep.AddComponent<Probe>(c => c.id = "keeper");
            EngineObject.DontDestroyOnLoad(keep);
        });
        SceneRegistry.Register("B", () => { });
        h.Load("A");
        h.Step();
        // Dropping the start-up calls leaves just the hooks caused by the change of scene.
        Probe.Calls.Clear();
        // LoadScene only asks for the change: A is still the active scene until the next step
        // carries it out.
        SceneManager.LoadScene("B");
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        h.Step();
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.Contains("child.OnDestroy", Probe.Calls);
        Assert.DoesNotContain("keeper.OnDestroy", Probe.Calls);
        Assert.Null(GameObject.Find("child"));
        Assert.NotNull(GameObject.Find("keeper"));
    }

    sealed class Routines : Behaviour
    {
        public readonly List<string> log = new();
        public IEnumerator Scaled() { yield return new WaitForSeconds(1f); log.Add("scaled"); }
        public IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); log.Add("real"); }
        public IEnumerator Frames() { log.Add("f0"); yield return null; log.Add("f1"); yield return Scaled(); log.Add("after-nested"); }
    }

    [Fact]
    public void Routines_wait_scaled_and_real_time_and_end_with_their_component()
    {
        using var h = new GameHarness();
        var r = new GameObject("r").AddComponent<Routines>();
        // With scaled time stopped, 1.2 seconds complete the one-second real wait while the scaled
        // one makes no progress. It finishes in the 1.1 seconds run later at scale 1, hence the
        // order in the log.
        Time.timeScale = 0;
        r.StartCoroutine(r.Scaled());
        r.StartCoroutine(r.Real());
        h.Seconds(1.2f);
        Assert.Equal(new[] { "real" }, r.log);
        Time.timeScale = 1;
        h.Seconds(1.1f);
        Assert.Equal(new[] { "real", "scaled" }, r.log);

        r.log.Clear();
        r.StartCoroutine(r.Frames());
        // StartCoroutine runs the routine up to its first yield before it returns, so f0 is there
        // without a step.
        Assert.Equal(new[] { "f0" }, r.log);
        h.Step();
        Assert.Equal(new[] { "f0", "f1" }, r.log);
        r.enabled = false;
        // Two seconds is twice the nested wait, so "scaled" and "after-nested" would have been
        // logged had the routine kept running while its component was disabled.
        h.Seconds(2f);
        r.enabled = true;
        Assert.Equal(new[] { "f0", "f1" }, r.log);
    }

    sealed class StepCounter : Behaviour
    {
        public int steps;
        protected internal override void FixedUpdate() => steps++;
    }

    /// <summary>
    /// The cases keep the frame count at 60 and change the scale alone: 50 steps at scale 1 become
    /// 100 at scale 2 and none at scale 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(0f, 60, 0)]
    [InlineData(2f, 60, 100)]
    public void Physics_steps_follow_scaled_time(float scale, int frames, int expectedSteps)
    {
        using var h = new GameHarness();
        var c = new GameObject("c").AddComponent<StepCounter>();
        h.Step(); // start
        c.steps = 0;
        Time.timeScale = scale;
        h.Step(frames);
        // One step either way is allowed, since the 60 frames need not begin on a step boundary.
        Assert.InRange(c.steps, expectedSteps - 1, expectedSteps + 1);
    }

    [Fact]
    public void A_slow_frame_runs_a_bounded_number_of_steps()
    {
        using var h = new GameHarness();
        var c = new GameObject("c").AddComponent<StepCounter>();
        h.Step();
        c.steps = 0;
        h.Backend.FrameTime = 5f;
        h.Step();
        Assert.True(c.steps <= Engine.MaxPhysicsStepsPerFrame);
    }

    [Fact]
    public void Singleton_keeps_the_first_copy()
    {
        using var h = new GameHarness();
        var a = new GameObject("a").AddComponent<Managed>();
        // The second Awake finds Instance already set, and Claim destroys the newcomer, so b
        // compares equal to null as soon as AddComponent returns.
        var b = new GameObject("b").AddComponent<Managed>();
        Assert.Same(a, Managed.Instance);
        Assert.True(b == null);
        Assert.True(a.gameObject.IsPersistent);
        // The static field outlives the harness; left set, it would carry a stale component into
        // later use.
        Managed.Instance = null;
    }

    sealed class Managed : Behaviour
    {
        public static Managed? Instance;
        protected internal override void Awake() => Singleton.Claim(ref Instance, this);
    }
}
