/*
 * Checks what can end or hold up a session: the countdown, the time scale that waits for the first
 * touch, and the lives counter. Tests load a Session with just the objects they need, move time
 * with the harness and read the component, its text and the GameManager flags. The fake analytics
 * service counts "game_ended" events, which shows whether an end was announced more than once.
 */
using Advent.Platform;

namespace Advent.Tests.Core;

public class TimeAndLivesTests
{
    /// <summary>
    /// The format switches exactly at 10: 10 itself still has a decimal, while 10.04 is already
    /// above and shows "10". Values are rounded, not cut, so 29.6 shows "30" and 3.46 shows "3.5".
    /// </summary>
    [Theory]
    [InlineData(12.3f, "12")]
    [InlineData(10f, "10.0")]
    [InlineData(10.04f, "10")]
    [InlineData(3.46f, "3.5")]
    [InlineData(0f, "0.0")]
    [InlineData(29.6f, "30")]
    public void Countdown_shows_whole_seconds_above_ten_and_one_decimal_below(float seconds, string expected)
        => Assert.Equal(expected, CountdownToEndGame.Display(seconds));

    /// <summary>
    /// The text and the countdown share the "Clock" object. A TimeManager is optional because it
    /// holds the time scale at 0 until a touch.
    /// </summary>
    static Session Timed(float seconds, bool withTimeManager = false)
    {
        var s = new Session();
        s.Load(extra: () =>
        {
            var c = new GameObject("Clock");
            c.AddComponent<ScreenText>();
            c.AddComponent<CountdownToEndGame>(x => x.countdownValue = seconds);
            if (withTimeManager) new GameObject("Time").AddComponent<TimeManager>();
        });
        return s;
    }

    [Fact]
    public void The_countdown_ends_the_game_once_and_shows_zero()
    {
        using var s = Timed(0.5f);
        var clock = s.H.Find<CountdownToEndGame>();
        var text = GameObject.Find("Clock")!.GetComponent<ScreenText>()!;
        // Whatever the first frame takes off is hidden by rounding: 0.483 still shows as "0.5".
        Assert.Equal("0.5", text.text);
        // Runs far past zero, so a clock that went negative or ended the game again on later
        // frames would be caught.
        s.H.Seconds(2f);
        Assert.Equal("0.0", text.text);
        Assert.Equal(0f, clock.countdownValue);
        Assert.False(clock.isCounting);
        Assert.True(s.Gm.gameEnded);
        Assert.Equal(1, s.Services.Count("game_ended"));
        // time added after the end adds nothing at zero
        clock.IncreaseTime(5);
        Assert.Equal(0f, clock.countdownValue);
        s.H.Step(3);
        Assert.Equal("0.0", text.text);
    }

    [Fact]
    public void IncreaseTime_adds_while_time_is_left_and_the_display_follows()
    {
        using var s = Timed(9.5f);
        var clock = s.H.Find<CountdownToEndGame>();
        clock.IncreaseTime(6);
        // The display changes only with a frame. The little time this takes brings 15.5 just below
        // the half, hence "15".
        s.H.Step();
        Assert.Equal("15", GameObject.Find("Clock")!.GetComponent<ScreenText>()!.text);
        clock.StopCountdown();
        float left = clock.countdownValue;
        // Exact equality is meant here: a stopped clock loses nothing.
        s.H.Seconds(1);
        Assert.Equal(left, clock.countdownValue);
    }

    [Fact]
    public void The_scene_stands_still_until_the_first_touch_then_ramps_to_normal_in_one_second()
    {
        using var s = Timed(30f, withTimeManager: true);
        var clock = s.H.Find<CountdownToEndGame>();
        Assert.Equal(0f, Time.timeScale);
        // Two seconds of frames pass, but with the scale at 0 the countdown stays at exactly 30.
        s.H.Seconds(2f);
        Assert.Equal(30f, clock.countdownValue);
        Assert.False(s.Gm.gameStarted);
        Assert.Equal("30", GameObject.Find("Clock")!.GetComponent<ScreenText>()!.text);

        s.H.PointerDown(new System.Numerics.Vector2(640, 360));
        // The first frame of the ramp lifts the scale to about 1/60. The ramp cannot feed on
        // scaled time, which stands still when it begins.
        s.H.Step();
        Assert.True(s.Gm.gameStarted);
        Assert.True(s.H.Find<TimeManager>().hasMadeInput);
        Assert.InRange(Time.timeScale, 0.01f, 0.05f);
        s.H.PointerUp();
        // 1 + 29 frames make half a second and a scale near 0.5; 31 more pass the full second,
        // where the scale must stop at exactly 1.
        s.H.Step(29);
        Assert.InRange(Time.timeScale, 0.45f, 0.55f);
        s.H.Step(31);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(s.H.Find<TimeManager>().isGoingToNormalScale);
        Assert.True(clock.countdownValue < 30f);
    }

    [Fact]
    public void A_touch_held_from_the_previous_scene_starts_the_game_on_the_first_frame()
    {
        using var s = new Session();
        s.H.PointerDown(new System.Numerics.Vector2(100, 100));
        // Lets the press become old before the new scene loads, so the TimeManager has to notice a
        // held pointer and not only a fresh press.
        s.H.Step();
        s.Load(extra: () => new GameObject("Time").AddComponent<TimeManager>());
        Assert.True(s.Gm.gameStarted);
        Assert.True(Time.timeScale > 0f);
    }

    [Fact]
    public void The_ramp_sets_a_too_high_time_scale_down_at_once_and_ignores_a_second_request()
    {
        using var s = new Session();
        s.Load(extra: () => new GameObject("Time").AddComponent<TimeManager>(t => { t.normalTimeScaleOnInput = false; t.startTimeScale = 3f; }));
        var tm = s.H.Find<TimeManager>();
        Assert.Equal(3f, Time.timeScale);
        tm.GoToNormalScale();
        // The repeated request must change nothing, and neither request counts as starting the
        // game, as the last check confirms.
        tm.GoToNormalScale();
        Assert.Equal(1f, Time.timeScale);
        tm.PauseGame();
        Assert.Equal(0f, Time.timeScale);
        Assert.False(s.Gm.gameStarted);
    }

    [Fact]
    public void Lives_run_out_once_and_show_x0()
    {
        using var s = new Session();
        s.Load(extra: () =>
        {
            var l = new GameObject("Lives");
            var t = l.AddComponent<TextMesh>();
            l.AddComponent<LifeManager>(m => { m.livesLeft = 1; m.myTextMesh = t; });
        });
        var lives = s.H.Find<LifeManager>();
        var text = GameObject.Find("Lives")!.GetComponent<TextMesh>()!;
        Assert.Equal("x1", text.text);
        // Takes more lives than are left: 1 minus 2 is held at 0, not -1.
        lives.DecreaseLives(2);
        Assert.Equal("x0", text.text);
        Assert.True(s.Gm.gameEnded);
        lives.DecreaseLives(1);
        Assert.Equal("x0", text.text);
        Assert.Equal(1, s.Services.Count("game_ended"));
        // Counting resumes from 0, so the text is "x3"; a hidden negative count would show less.
        lives.IncreaseLives(3);
        Assert.Equal("x3", text.text);
    }

    [Fact]
    public void Lives_default_to_six()
    {
        using var s = new Session();
        s.Load(extra: () =>
        {
            var l = new GameObject("Lives");
            var t = l.AddComponent<ScreenText>();
            // livesLeft is left alone to expose its default. The text field accepts a ScreenText
            // as well as the TextMesh used above.
            l.AddComponent<LifeManager>(m => m.myTextMesh = t);
        });
        Assert.Equal("x6", GameObject.Find("Lives")!.GetComponent<ScreenText>()!.text);
    }
}
