/*
 * Runs the calendar scene in a simulated game and checks what a player would see at a chosen
 * moment. A CalendarFixture holds the clock, which a test sets through At or f.Now, and its
 * harness f.H steps frames, taps and finds objects. Preferences and stored door states go in
 * before Open, because the scene reads them as it is built; a further Open stands for the next
 * visit. LayoutTests covers door order and taps, while CalendarExtrasTests covers the countdown,
 * date-bound objects, information panel, season reset and game shelf.
 */
using Advent.Platform;
using static Advent.Tests.Calendar.CalendarFixture;

namespace Advent.Tests.Calendar;

public class LayoutTests
{
    /// <summary>
    /// The days 1 to 24 in ascending order, used both as the expected sorted layout and to check
    /// that a shuffle holds the same doors.
    /// </summary>
    static readonly int[] ByDay = Enumerable.Range(1, 24).ToArray();

    [Fact]
    public void Without_a_stored_choice_the_doors_are_in_day_order_and_the_sorted_button_is_selected()
    {
        using var f = new CalendarFixture(At("2026-12-05T10:00")).Open();
        Assert.Equal(ByDay, f.Order());
        // Opening must not write the default, so a missing key keeps meaning "sorted".
        Assert.False(PlayerPrefs.HasKey("pref_DoorSorting"));
        var buttons = f.H.FindAll<DoorSortingButton>();
        Assert.Equal(SortIcon.Look.Selected, buttons.Single(b => b.isSortedButton).myImage!.look);
        Assert.Equal(SortIcon.Look.NotSelected, buttons.Single(b => !b.isSortedButton).myImage!.look);
    }

    [Fact]
    public void Shuffling_stores_once_rebuilds_once_and_gives_the_same_order_on_every_visit()
    {
        using var f = new CalendarFixture(At("2026-12-05T10:00")).Open();
        var spawner = f.H.Find<LevelButtonSpawner>();
        var shuffle = f.H.FindAll<DoorSortingButton>().Single(b => !b.isSortedButton);
        int raised = 0;
        // The handler is kept in a variable so that the finally block removes the same delegate
        // that was added. The event is static, so one left behind would outlive this test.
        DoorSortingButton.OnSortingChanged count = () => raised++;
        DoorSortingButton.onSortingChanged += count;
        try
        {
            int before = spawner.spawnCount;
            shuffle.ChooseThisButton();
            // The second press picks what is already chosen, so it must neither raise the event
            // nor rebuild the doors: raised stays at 1 and spawnCount at before + 1.
            shuffle.ChooseThisButton();
            Assert.Equal(1, raised);
            Assert.Equal(before + 1, spawner.spawnCount);
        }
        finally { DoorSortingButton.onSortingChanged -= count; }
        // 0 is the stored value for shuffled; the fallback of -1 tells a missing key from a stored
        // 0.
        Assert.Equal(0, PlayerPrefs.GetInt("pref_DoorSorting", -1));
        f.H.Step(2);
        var first = f.Order();
        Assert.NotEqual(ByDay, first);
        // Sorting the shuffled days must give 1 to 24 again, which shows that no door was lost or
        // doubled.
        Assert.Equal(ByDay, first.OrderBy(x => x).ToArray());
        Assert.Equal(SortIcon.Look.Selected, shuffle.myImage!.look);

        f.Open();
        Assert.Equal(first, f.Order());
        // The layout's own generator leaves the app's shared randomness alone.
        float a = Rand.value;
        f.Open();
        float b = Rand.value;
        // Had Open seeded the shared generator with a fixed number, the first draw after each
        // visit would be the same and a would equal b.
        Assert.NotEqual(a, b);

        f.H.FindAll<DoorSortingButton>().Single(x => x.isSortedButton).ChooseThisButton();
        f.H.Step();
        Assert.Equal(ByDay, f.Order());
    }

    [Fact]
    public void A_shuffled_door_keeps_its_state_and_opens_its_own_game()
    {
        using var f = new CalendarFixture(At("2026-12-05T10:00"));
        PlayerPrefs.SetInt("pref_DoorSorting", 0);
        Store(4, "playable");
        f.Open(30);
        Assert.Equal(LoadLevelWintrova.LevelUnlockedState.playable, f.State(4));
        f.TapDoor(4);
        f.H.Step();
        // The scene belongs to day 4 wherever the shuffle put the door, so the game must be looked
        // up by day and not by position.
        Assert.Equal("FlappyDeer", LevelManager.Instance!.loadedLevel!.sceneName);
    }

    [Fact]
    public void A_tap_on_a_locked_door_does_nothing()
    {
        using var f = new CalendarFixture(At("2026-12-05T10:00")).Open(30);
        f.TapDoor(9);
        f.H.Step(3);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        // The tap must also leave no stored state behind: on 5 December door 9 is still locked.
        Assert.Equal("(absent)", Stored(9));
    }
}

public class CalendarExtrasTests
{
    /// <summary>
    /// Parts are padded to two digits, but days may grow beyond that, as 123 does. Each row's first
    /// four numbers build the TimeSpan and the last is the text expected for it.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 4, 5, "02:03:04:05")]
    [InlineData(123, 0, 0, 0, "123:00:00:00")]
    [InlineData(0, 1, 0, 0, "00:01:00:00")]
    [InlineData(9, 23, 59, 59, "09:23:59:59")]
    [InlineData(10, 0, 0, 1, "10:00:00:01")]
    [InlineData(-1, -2, -3, -4, "00:00:00:00")] // after the target: zeros, not negative parts
    public void The_countdown_reads_days_hours_minutes_seconds(int d, int h, int m, int s, string text)
    {
        Assert.Equal(text, AdventCountdownText.Format(new TimeSpan(d, h, m, s)));
    }

    [Fact]
    public void The_countdown_runs_before_Advent_and_is_gone_from_1_December()
    {
        using var f = new CalendarFixture(At("2026-11-30T23:00:00")).Open();
        var cd = f.H.Find<AdventCountdownText>();
        Assert.Equal("00:01:00:00", cd.text);
        Assert.True(cd.gameObject.activeInHierarchy);
        // 1.5 seconds remain and the text reads 1, so fractions are dropped and not rounded up.
        f.Now = At("2026-11-30T23:59:58.5");
        f.H.Step();
        Assert.Equal("00:00:00:01", cd.text);
        Assert.False(GameObject.Find("TodayCard") != null);
        f.Now = At("2026-12-01T00:00:00");
        f.H.Step();
        Assert.False(cd.gameObject.activeInHierarchy);
        f.Open();                                   // the next visit shows today's card instead
        Assert.True(GameObject.Find("TodayCard") != null);
        Assert.True(GameObject.Find("CountdownCard") == null);
    }

    [Fact]
    public void DisableBeforeDate_hides_on_30_November_23_59_and_shows_from_midnight()
    {
        using var f = new CalendarFixture(At("2026-11-30T23:59:00"));
        SceneRegistry.Register("DateProbe", () => new GameObject("Probe").AddComponent<DisableBeforeDate>(d => { d.day = 1; d.month = 12; d.year = 2026; }));
        f.H.Load("DateProbe"); f.H.Step();
        Assert.Null(GameObject.Find("Probe"));
        f.Now = At("2026-12-01T00:00:00");
        // A second load builds a new Probe at the later time; the test does not claim that a
        // hidden object comes back by itself.
        f.H.Load("DateProbe"); f.H.Step();
        Assert.NotNull(GameObject.Find("Probe"));
    }

    [Theory]
    [InlineData(31, 11, 2026)]
    [InlineData(0, 12, 2026)]
    [InlineData(1, 13, 2026)]
    public void A_date_behaviour_with_an_impossible_date_leaves_its_object_alone(int day, int month, int year)
    {
        using var f = new CalendarFixture(At("2026-11-20T10:00"));
        SceneRegistry.Register("BadDateProbe", () =>
        {
            new GameObject("Before").AddComponent<DisableBeforeDate>(d => { d.day = day; d.month = month; d.year = year; });
            new GameObject("After").AddComponent<DisableAfterDate>(d => { d.day = day; d.month = month; d.year = year; });
        });
        f.H.Load("BadDateProbe"); f.H.Step(2);
        // Rolling 31 November over to 1 December would hide "Before", since the clock stands at 20
        // November. An invalid date must switch the behaviour off and be logged instead.
        Assert.NotNull(GameObject.Find("Before"));
        Assert.NotNull(GameObject.Find("After"));
        Assert.True(Log.Contains("unreadable date"));
    }

    [Fact]
    public void The_information_panel_opens_once_per_installation()
    {
        using var f = new CalendarFixture(At("2026-12-05T10:00"), infoShown: false).Open();
        var panel = GameObject.Find("InfoPanel")!.GetComponent<CalendarPanel>()!;
        // The checks at 4.5 and 5.5 seconds bracket the moment of opening. The key is already
        // stored while the panel is open, so closing it is not what marks it as shown.
        f.H.Seconds(4.5f);
        Assert.False(panel.isOpen);
        f.H.Seconds(1f);
        Assert.True(panel.isOpen);
        Assert.Equal(1, PlayerPrefs.GetInt(MainMenuScene.InfoPanelKey, 0));
        // While it shows, the doors beneath ignore taps.
        f.H.Seconds(1f);
        f.TapDoor(1);
        Assert.Equal(LoadLevelWintrova.LevelUnlockedState.canBeUnlocked, f.State(1));

        f.Open();
        f.H.Seconds(6f);
        Assert.False(GameObject.Find("InfoPanel")!.GetComponent<CalendarPanel>()!.isOpen);
    }

    [Fact]
    public void The_season_reset_wipes_the_store_once()
    {
        using var f = new CalendarFixture(At("2026-12-05T10:00"), seasonResetDone: false);
        Store(1, "playable");
        PlayerPrefs.SetFloat("CookieSnakeHighscore", 12);
        f.Open();
        Assert.True(PlayerPrefs.HasKey(MainMenuScene.SeasonResetKey));
        Assert.False(PlayerPrefs.HasKey("CookieSnakeHighscore"));
        Assert.Equal(LoadLevelWintrova.LevelUnlockedState.canBeUnlocked, f.State(1));
        // Values written after the first reset must survive the next Open, which finds the season
        // key and skips the wipe.
        Store(2, "playable");
        PlayerPrefs.SetFloat("CookieSnakeHighscore", 30);
        f.Open();
        Assert.Equal(30f, PlayerPrefs.GetFloat("CookieSnakeHighscore", 0));
        Assert.Equal(LoadLevelWintrova.LevelUnlockedState.playable, f.State(2));
    }

    [Fact]
    public void The_shelf_lists_the_extra_games_and_the_playable_doors_and_loads_them_as_levels()
    {
        using var f = new CalendarFixture(At("2026-12-05T10:00"));
        Store(2, "playable");
        Store(9, "playable");                        // stored, but its day has not begun
        f.Open();
        var shelf = f.H.Find<GameShelf>();
        shelf.Open();
        f.H.Step(40);
        var names = shelf.games.Select(g => g.sceneName).ToList();
        Assert.Contains("StackGifts", names);
        Assert.Contains("CatchBalls", names);        // the before-Advent door is always playable
        Assert.DoesNotContain("SnowballFight", names);
        Assert.DoesNotContain("CookieSnake", names); // not unwrapped yet
        // Counts the extras among the shelf's names, as doors are listed there too: all eleven
        // must appear whatever the date.
        Assert.Equal(11, names.Count(n => ExtraGames.Find(n) != null));
        var tile = f.H.FindAll<ShelfTile>().Single(t => t.level!.sceneName == "MiniCurling");
        var p = tile.transform.position;
        f.H.Tap(new System.Numerics.Vector2(p.X, p.Y));
        f.H.Step();
        Assert.Equal("MiniCurling", LevelManager.Instance!.loadedLevel!.sceneName);
        Assert.NotEqual("MainMenu", SceneManager.GetActiveScene().name);
    }
}
