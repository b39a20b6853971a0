/*
 * Checks scene changes, timed panels and the isOpen signal by registering small scenes under a
 * name and stepping them. A scene's build callback runs at each load, so counting its calls or
 * looking objects up by name shows what was rebuilt, kept or removed. Delays are tested from both
 * sides, shortly before and shortly after they are due. Time.timeScale is shared static state that
 * several tests change while the scene runs.
 */
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Core;

public class SceneFlowTests
{
    [Fact]
    public void SetReady_releases_the_scene_once()
    {
        using var h = new GameHarness();
        SceneRegistry.Register("ReadyTest", () => new GameObject("Ready").AddComponent<ReadyButton>());
        h.Load("ReadyTest");
        h.Step();
        var ready = h.Find<ReadyButton>();
        Time.timeScale = 0f;
        ready.SetReady();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ready.gameObject.activeSelf);
        // A value other than 0 and 1, so a second release that set the scale again would show.
        Time.timeScale = 0.25f;
        ready.SetReady();
        Assert.Equal(0.25f, Time.timeScale);
    }

    [Fact]
    public void A_panel_set_to_open_after_one_second_and_close_after_three_is_open_in_between()
    {
        using var h = new GameHarness();
        SceneRegistry.Register("PanelTest", () => new GameObject("Panel").AddComponent<AnimationManager>(a =>
        {
            // Both waits count from the start: open at 1 s and closed at 3 s, not at 1 + 3 = 4 s.
            a.isOpenOnStart = true; a.waitingTimeOnStart = 1f; a.closeAfterStart = true; a.waitingTimeToClose = 3f;
        }));
        h.Load("PanelTest");
        var panel = h.Find<AnimationManager>();
        var seen = new List<(float t, bool open)>();
        // 240 frames are 4 seconds at 60 per second, enough to see the panel closed again after 3.
        for (int frame = 0; frame < 240; frame++)
        {
            h.Step();
            seen.Add((Time.time, panel.isOpen));
        }
        foreach (var (t, open) in seen)
        {
            // Times within 0.02 s of a switch are not judged, since the change falls on a whole
            // frame just before or after the exact moment.
            if (t < 0.98f || (t > 3.02f)) Assert.False(open, $"open at {t}");
            else if (t > 1.02f && t < 2.98f) Assert.True(open, $"closed at {t}");
        }
    }

    [Fact]
    public void Timed_panel_calls_wait_in_scaled_time()
    {
        using var h = new GameHarness();
        SceneRegistry.Register("PanelTest2", () => new GameObject("Panel").AddComponent<AnimationManager>());
        h.Load("PanelTest2");
        h.Step();
        var panel = h.Find<AnimationManager>();
        Assert.False(panel.isOpen);
        panel.OpenPanelAfterTime(0.5f);
        Time.timeScale = 0f;
        // Two seconds of frames pass with time stopped, four times the delay, and the panel must
        // stay shut; its 0.5 s begin to run once the scale is 1 again.
        h.Seconds(2f);
        Assert.False(panel.isOpen);
        Time.timeScale = 1f;
        h.Seconds(0.6f);
        Assert.True(panel.isOpen);
        panel.ClosePanel();
        Assert.False(panel.isOpen);
    }

    [Fact]
    public void Restart_reloads_the_active_scene_and_the_load_buttons_wait_their_time()
    {
        using var h = new GameHarness();
        int builds = 0;
        SceneRegistry.Register("FlowA", () =>
        {
            builds++;
            var go = new GameObject("Flow");
            go.AddComponent<RestartLevel>();
            go.AddComponent<LoadLevel>();
        });
        SceneRegistry.Register("FlowB", () => new GameObject("B").AddComponent<WaitAndLoadLevel>(w => { w.levelToLoad = "FlowA"; w.waitingTime = 1.5f; }));
        h.Load("FlowA");
        h.Step();
        h.Find<RestartLevel>().RestartNow();
        h.Step();
        // One build from Load and one from the restart.
        Assert.Equal(2, builds);
        Assert.Equal("FlowA", SceneManager.GetActiveScene().name);

        h.Find<LoadLevel>().WaitAndLoadLevel("FlowB");
        h.Seconds(0.9f);
        Assert.Equal("FlowA", SceneManager.GetActiveScene().name);
        h.Seconds(0.2f);
        Assert.Equal("FlowB", SceneManager.GetActiveScene().name);
        // LoadLevel switches after about 1 s, and FlowB's own 1.5 s start at that point, so the
        // way back is due near 2.5 s. The scene is still FlowB after 0.9 + 0.2 + 1.4 = 2.5 s and
        // is FlowA 0.2 s later.
        h.Seconds(1.4f);
        Assert.Equal("FlowB", SceneManager.GetActiveScene().name);
        h.Seconds(0.2f);
        Assert.Equal("FlowA", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void KeepAcrossScenes_survives_a_scene_change_and_DestroyObjectButton_removes_its_target()
    {
        using var h = new GameHarness();
        SceneRegistry.Register("KeepA", () =>
        {
            new GameObject("Kept").AddComponent<KeepAcrossScenes>();
            var target = new GameObject("Target");
            new GameObject("Button").AddComponent<DestroyObjectButton>(d => d.objectToDestroy = target);
        });
        SceneRegistry.Register("KeepB", () => { });
        h.Load("KeepA");
        h.Step();
        h.Find<DestroyObjectButton>().DestroyObject();
        // The target is gone from lookups at once, with no frame in between.
        Assert.Null(GameObject.Find("Target"));
        // KeepB builds nothing, so whatever is found afterwards was carried over from KeepA.
        h.Load("KeepB");
        Assert.NotNull(GameObject.Find("Kept"));
        Assert.Null(GameObject.Find("Button"));
    }
}

/// <summary>
/// Covers SetIsOpen, the call by which panels, the clock and the lives tell components on their own
/// object to open, close or highlight.
/// </summary>
public class IsOpenTests
{
    /// <summary>
    /// Keeps the received values in order, so a test sees repeated calls as well as the last state.
    /// </summary>
    sealed class Recorder : Behaviour, IIsOpenTarget
    {
        public readonly List<bool> values = new();
        public void SetIsOpen(bool value) => values.Add(value);
    }

    sealed class FirstFrameProbe : Behaviour
    {
        /// <summary>
        /// Static, so the test can read it without finding the probe. Start stores a copy, which
        /// leaves out values that reach the panel later.
        /// </summary>
        public static List<bool>? seen;
        public Recorder? panel;
        protected override void Start() => seen = new List<bool>(panel!.values);
    }

    [Fact]
    public void A_panel_not_open_on_start_is_closed_before_any_first_frame()
    {
        using var h = new GameHarness();
        SceneRegistry.Register("ClosedPanel", () =>
        {
            // The probe is created before the panel, so the closing signal has to come ahead of
            // Start and cannot rely on the panel being first in line.
            var probe = new GameObject("Probe").AddComponent<FirstFrameProbe>();
            var panel = new GameObject("Panel");
            probe.panel = panel.AddComponent<Recorder>();
            panel.AddComponent<AnimationManager>();
        });
        h.Load("ClosedPanel");
        h.Step();
        Assert.Equal(new[] { false }, FirstFrameProbe.seen);
    }

    [Fact]
    public void The_clock_and_the_lives_highlight_themselves_through_isOpen()
    {
        using var s = new Session();
        s.Load(extra: () =>
        {
            var c = new GameObject("Clock");
            c.AddComponent<Recorder>();
            c.AddComponent<CountdownToEndGame>(x => x.countdownValue = 0.1f);
            var l = new GameObject("Lives");
            l.AddComponent<Recorder>();
            l.AddComponent<LifeManager>();
        });
        s.H.Seconds(0.5f);
        var clock = s.H.Find<CountdownToEndGame>();
        Assert.Equal(0f, clock.countdownValue);
        // Time added after the clock has run out is ignored; the value stays 0 and no second
        // signal is sent.
        clock.IncreaseTime(5);
        Assert.Equal(0f, clock.countdownValue);
        Assert.Equal(new[] { true }, clock.GetComponent<Recorder>()!.values);
        var lives = s.H.Find<LifeManager>();
        lives.IncreaseLives(1);
        // Gaining a life sends no signal; losing one does.
        Assert.Empty(lives.GetComponent<Recorder>()!.values);
        lives.DecreaseLives(1);
        Assert.Equal(new[] { true }, lives.GetComponent<Recorder>()!.values);
    }
}
