using System.Numerics;
using System.Text;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Session;

/// <summary>The shared pause behind the back-key panel, for every game scene that is built.</summary>
public class PauseTests
{
    static GameHarness Harness() => new(scenes: typeof(GameSceneKit).Assembly);

    static readonly Vector2 KeepPlaying = new(760, 305);

    /// <summary>Every registered scene that holds a game session (found by loading it), so new games are covered too.</summary>
    public static IEnumerable<object[]> GameScenes()
    {
        var names = new List<string>();
        List<string> all;
        // The game's own scenes: developer scenes that another test registered in this process are not games.
        using (Harness()) all = SceneRegistry.NamesIn(typeof(GameSceneKit).Assembly).OrderBy(x => x, StringComparer.Ordinal).ToList();
        foreach (var n in all)
        {
            if (n == SeasonCatalogue.CalendarScene || n == SeasonCatalogue.ComingSoonScene) continue;
            // Each scene in a fresh engine, as the game test itself will load it.
            using var h = Harness();
            h.Load(n);
            if (GameManager.Instance != null) names.Add(n);
        }
        foreach (var n in names) yield return new object[] { n };
    }

    /// <summary>What a game is: the clock, the session, and every object's place and motion.</summary>
    static string Snapshot(bool withScale = true)
    {
        var sb = new StringBuilder();
        sb.Append("time ").Append(Time.time.ToString("R"));
        // (On resuming, a start ramp goes on in real time from the very frame of the click.)
        if (withScale) sb.Append(" scale ").Append(Time.timeScaleBehindPause.ToString("R"));
        sb.Append('\n');
        var gm = GameManager.Instance!;
        sb.Append("started ").Append(gm.gameStarted).Append(" ended ").Append(gm.gameEnded).Append('\n');
        var sm = ScoreManager.Instance;
        if (sm != null) sb.Append("score ").Append(sm.score.ToString("R")).Append(" combo ").Append(sm.currentCombo).Append(' ').Append(sm.timeSinceLastCombo.ToString("R")).Append('\n');
        var countdown = GameObject.FindObjectOfType<CountdownToEndGame>();
        if (countdown != null) sb.Append("clock ").Append(countdown.countdownValue.ToString("R")).Append('\n');
        var lines = new List<string>();
        foreach (var go in Engine.AllObjects)
        {
            if (!go.activeInHierarchy) continue;
            // The panel itself is not the game, nor a sound that plays out and removes itself.
            if (go.GetComponentInParent<BackKeyPanel>() != null) continue;
            if (go.GetComponent<AudioSource>() != null && go.GetComponent<Renderer>() == null && go.transform.childCount == 0) continue;
            var t = go.transform;
            // Place and turn: a pulse of a look (its scale, in real time) is not a change of the game.
            var line = $"{go.name} {t.position} {t.rotation}";
            var rb2 = go.GetComponent<Rigidbody2D>();
            if (rb2 != null) line += $" v2 {rb2.velocity} w {rb2.angularVelocity}";
            var rb3 = go.GetComponent<Rigidbody>();
            if (rb3 != null) line += $" v3 {rb3.velocity}";
            lines.Add(line);
        }
        lines.Sort(StringComparer.Ordinal);
        foreach (var l in lines) sb.Append(l).Append('\n');
        return sb.ToString();
    }

    static string Snapshot(string before) => before.Substring(0, before.IndexOf(" scale ")) + before.Substring(before.IndexOf('\n'));

    static void AssertSame(string before, string after, string what)
    {
        if (before == after) return;
        var a = before.Split('\n'); var b = after.Split('\n');
        var diff = new StringBuilder();
        int shown = 0;
        for (int i = 0; i < Math.Max(a.Length, b.Length) && shown < 8; i++)
        {
            string x = i < a.Length ? a[i] : "", y = i < b.Length ? b[i] : "";
            if (x != y) { diff.Append("- ").Append(x).Append("\n+ ").Append(y).Append('\n'); shown++; }
        }
        Assert.Fail($"{what} changed:\n{diff}");
    }

    [Theory]
    [MemberData(nameof(GameScenes))]
    public void A_running_game_stands_still_for_30_seconds_behind_the_back_key_panel_and_goes_on_from_there(string scene)
    {
        using var h = Harness();
        h.Load(scene);
        h.Step(5);
        var gm = GameManager.Instance!;
        // The first touch, then a little play.
        if (!gm.gameStarted) h.Tap(new Vector2(640, 400));
        h.Seconds(1.5f);
        if (gm.gameEnded) return;   // a game that a tap in the middle ends at once has nothing to pause

        h.PressKey(Key.Escape);
        var panel = Assert.Single(h.FindAll<BackKeyPanel>());
        Assert.True(GamePause.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(BackKeyPanel.Moment.Playing, panel.moment);
        Assert.Equal("Keep playing", panel.stayLabel);
        var before = Snapshot();

        // Half a minute behind the panel, with the player clicking about on it and pressing game keys.
        for (int i = 0; i < 30; i++)
        {
            h.Seconds(0.9f);
            h.PointerDown(new Vector2(300 + i * 20, 200)); h.Step(); h.PointerUp(); h.Step();
            h.PressKey(i % 2 == 0 ? Key.Z : Key.Left, 3);
            h.KeyDown(Key.Right); h.Step(2); h.KeyUp(Key.Right);
        }
        Assert.True(Time.unscaledTime > 30f);
        AssertSame(before, Snapshot(), "the game behind the panel");

        // "Keep playing": the game is exactly where it stood, and the click does not reach it.
        h.Tap(KeepPlaying);
        Assert.Empty(h.FindAll<BackKeyPanel>());
        Assert.False(GamePause.isPaused);
        AssertSame(Snapshot(before: before), Snapshot(false), "the game on resuming");
        float t = Time.time;
        h.Seconds(1.5f);
        Assert.True(gm.gameEnded || Time.time > t + 0.5f, "the game goes on after the panel");
    }

    [Fact]
    public void Escape_before_the_first_touch_opens_the_panel_without_starting_the_game()
    {
        using var h = Harness();
        h.Load("KitTestGame");
        h.Step(5);
        var gm = GameManager.Instance!;
        var tm = h.Find<TimeManager>();
        h.PressKey(Key.Escape, 10);
        var panel = Assert.Single(h.FindAll<BackKeyPanel>());
        Assert.False(gm.gameStarted);
        Assert.False(tm.hasMadeInput);
        Assert.Equal(BackKeyPanel.Moment.NotStarted, panel.moment);
        Assert.NotEqual("Keep playing", panel.stayLabel);

        // Escape again closes it; the game still waits for its first touch.
        h.PressKey(Key.Escape);
        h.Step();
        Assert.Empty(h.FindAll<BackKeyPanel>());
        h.Seconds(1f);
        Assert.False(gm.gameStarted);
        Assert.Equal(0f, Time.timeScale);
        h.Tap(new Vector2(100, 300));
        Assert.True(gm.gameStarted);
    }

    [Fact]
    public void Escape_on_the_panel_resumes_and_does_not_open_it_again_while_held()
    {
        using var h = Harness();
        h.Load("KitTestGame");
        h.Step(5);
        h.Tap(new Vector2(100, 300));
        h.Seconds(2f);
        Assert.Equal(1f, Time.timeScale);
        h.PressKey(Key.Escape);
        Assert.True(GamePause.isPaused);
        h.KeyDown(Key.Escape); h.Step(20);
        Assert.Empty(h.FindAll<BackKeyPanel>());
        Assert.False(GamePause.isPaused);
        h.KeyUp(Key.Escape); h.Step(3);
        Assert.Empty(h.FindAll<BackKeyPanel>());
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_pause_half_way_up_the_start_ramp_resumes_the_ramp_where_it_stood()
    {
        using var h = Harness();
        h.Load("KitTestGame");
        h.Step(5);
        h.Tap(new Vector2(100, 300));
        h.Step(10);
        float scale = Time.timeScale;
        Assert.InRange(scale, 0.05f, 0.95f);
        h.PressKey(Key.Escape);
        h.Seconds(3f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(scale, Time.timeScaleBehindPause, 3);
        h.Find<BackKeyPanel>().Stay();
        Assert.Equal(scale, Time.timeScale, 3);
        h.Seconds(2f);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_a_running_game_and_the_panel_stays_when_it_comes_back()
    {
        using var h = Harness();
        h.Load("KitTestGame");
        h.Step(5);
        // Before the first touch nothing runs, so nothing needs pausing.
        Engine.NotifyFocus(false); Engine.NotifyFocus(true);
        h.Step(2);
        Assert.Empty(h.FindAll<BackKeyPanel>());

        h.Tap(new Vector2(100, 300));
        h.Seconds(2f);
        Engine.NotifyFocus(false);
        h.Step();
        Assert.Single(h.FindAll<BackKeyPanel>());
        Assert.True(GamePause.isPaused);
        Engine.NotifyFocus(true);
        h.Seconds(2f);
        Assert.Single(h.FindAll<BackKeyPanel>());
        Assert.True(GamePause.isPaused);
        h.Tap(KeepPlaying);
        Assert.False(GamePause.isPaused);
    }

    [Fact]
    public void After_game_over_the_panel_offers_only_the_way_back()
    {
        using var h = Harness();
        h.Load("KitTestGame");
        h.Step(5);
        h.Tap(new Vector2(100, 300));
        GameManager.Instance!.EndGame();
        h.Seconds(2f);
        h.PressKey(Key.Escape);
        var panel = Assert.Single(h.FindAll<BackKeyPanel>());
        Assert.Equal(BackKeyPanel.Moment.GameOver, panel.moment);
        Assert.NotEqual("Keep playing", panel.stayLabel);
        Assert.DoesNotContain("best score is kept", panel.line);
    }

    [Fact]
    public void The_keep_playing_tap_never_reaches_the_game_beneath()
    {
        using var h = Harness();
        h.Load("KitTestGame");
        h.Step(5);
        var gift = GameObject.Find("PointsGift")!;
        // Put the present under "Keep playing": a tap that reached the game would score.
        h.Tap(new Vector2(100, 300));
        h.Seconds(1.5f);
        var w = Camera.main!.ScreenToWorldPoint(new Vector3(KeepPlaying.X, KeepPlaying.Y, 10));
        gift.transform.position = new Vector3(w.X, w.Y, gift.transform.position.Z);
        float score = ScoreManager.Instance!.score;
        h.PressKey(Key.Escape);
        h.Tap(KeepPlaying);
        h.Step(3);
        Assert.Empty(h.FindAll<BackKeyPanel>());
        Assert.Equal(score, ScoreManager.Instance.score);
        // A zero-length click (press and release in one frame) is taken by the panel as well.
        h.PressKey(Key.Escape);
        h.QuickClick(KeepPlaying);
        h.Step(3);
        Assert.Empty(h.FindAll<BackKeyPanel>());
        Assert.Equal(score, ScoreManager.Instance.score);
        // The next tap is the game's again.
        h.Tap(KeepPlaying);
        Assert.True(ScoreManager.Instance.score > score);
    }
}
