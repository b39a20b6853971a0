/*
 * Checks visual and timed effects by advancing harness time and reading the objects' state. The
 * main question is which clock an effect follows: some run on real time and go on while
 * Time.timeScale is zero, others wait until it is restored. Checks are placed shortly before and
 * after each due moment, so an effect that comes too early or too late fails.
 */
using System.Numerics;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Behaviours;

public class EffectsTests
{
    [Fact]
    public void With_time_scale_zero_blinking_goes_on_and_pulsing_stops()
    {
        using var h = new GameHarness();
        var go = new GameObject("star");
        var sprite = go.AddComponent<ShapeRenderer>(s => s.Add(Shape.Circle(Vector2.Zero, 1, Color.White)));
        go.AddComponent<SpriteAlphaPingPong>(b => { b.startOffset = 0f; b.minAlpha = 0.2f; b.maxAlpha = 1f; });
        var pulse = go.AddComponent<SizePingPong>(p => p.speed = 1f);
        h.Step();
        Time.timeScale = 0;
        var scale = go.transform.localScale;
        h.Seconds(0.5f);
        // Real time moves alpha from 0.2 to 1 in one second, so half a second gives 0.2 + 0.8 / 2
        // = 0.6. The later checks meet the peak at 1 and then 0.6 again on the way down.
        Assert.Equal(0.6f, sprite.color.a, 1);
        h.Seconds(0.5f);
        Assert.Equal(1f, sprite.color.a, 1);
        h.Seconds(0.5f);
        Assert.Equal(0.6f, sprite.color.a, 1);
        Assert.Equal(scale, go.transform.localScale);
        Time.timeScale = 1;
        h.Seconds(0.5f);
        Assert.True(go.transform.localScale.X > scale.X);
        Assert.Equal(go.transform.localScale.X, go.transform.localScale.Z);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_real_time_enable_happens_while_the_game_is_paused_a_scaled_one_waits(bool realtime, bool shownWhilePaused)
    {
        using var h = new GameHarness();
        var panel = new GameObject("panel");
        panel.SetActive(false);
        // The wait is one second, and the paused checks fall at 0.8 and 1.2 seconds. A scaled wait
        // makes no progress there and needs the 1.1 seconds after the time scale returns.
        new GameObject("enabler").AddComponent<WaitAndEnableObject>(w => { w.objectsToEnable = new[] { panel }; w.waitingTime = 1f; w.useRealtime = realtime; });
        Time.timeScale = 0;
        h.Seconds(0.8f);
        Assert.False(panel.activeSelf);
        h.Seconds(0.4f);
        Assert.Equal(shownWhilePaused, panel.activeSelf);
        Time.timeScale = 1;
        h.Seconds(1.1f);
        Assert.True(panel.activeSelf);
    }

    [Fact]
    public void Timed_removal_and_deactivation_happen_on_time()
    {
        using var h = new GameHarness();
        var doomed = new GameObject("doomed");
        doomed.AddComponent<WaitAndDestroy>(w => w.timeToWait = 0.5f);
        var a = new GameObject("a"); var b = new GameObject("b");
        new GameObject("d").AddComponent<WaitAndDisableObjects>(w => w.objectsToDisable = new[]
        {
            new WaitAndDisableObjects.ObjectAndTime(a, 0.3f), new WaitAndDisableObjects.ObjectAndTime(b, 1f),
        });
        h.Seconds(0.4f);
        Assert.True(doomed != null);
        Assert.False(a.activeSelf); Assert.True(b.activeSelf);
        h.Seconds(0.2f);
        // The variable still holds its reference, so this relies on the platform's own equality,
        // under which a destroyed object equals null.
        Assert.True(doomed == null);
        h.Seconds(0.5f);
        Assert.False(b.activeSelf);
    }

    [Fact]
    public void A_delayed_call_is_lost_when_its_component_is_disabled_first()
    {
        using var h = new GameHarness();
        var owner = new GameObject("owner").AddComponent<SizePingPong>();
        int calls = 0;
        // The first call proves that the delay works at all. The second is cut off after 0.2 of
        // its 0.5 seconds, and the long wait afterwards shows that it is dropped and not merely
        // late.
        BehaviourExtensions.Invoke(owner, () => calls++, 0.5f);
        h.Seconds(0.6f);
        Assert.Equal(1, calls);
        BehaviourExtensions.Invoke(owner, () => calls++, 0.5f);
        h.Seconds(0.2f);
        owner.enabled = false;
        h.Seconds(1f);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// A sixtieth of a second is 16.67 ms, rounded to one decimal and padded to four digits before
    /// the point.
    /// </summary>
    [Fact]
    public void The_frame_display_formats_time_and_rate()
        => Assert.Equal("0016.7 ms (60 fps)", FPSCounter.Format(1f / 60f));
}
