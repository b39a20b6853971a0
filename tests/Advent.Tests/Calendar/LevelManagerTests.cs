/*
 * Checks how levels are chosen, loaded and remembered, and how other parts hook into the calendar.
 * LevelManager comes with the MainMenu scene, outlives scene changes and keeps the last loaded
 * record, so most tests load MainMenu first and then work on LevelManager.Instance. After a
 * LoadLevel call they step a frame before reading the active scene. The remaining tests cover the
 * back key panel, the season's catalogue, leaderboard buttons, random scenes and the hook for
 * add-ons.
 */
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Calendar;

public class LevelManagerTests
{
    /// <summary>
    /// Registers a scene with a single bare object beside the game's own scenes, so a test can
    /// leave the calendar without running a real game. The caller disposes the harness.
    /// </summary>
    static GameHarness NewHarness()
    {
        var h = new GameHarness(scenes: typeof(LevelManager).Assembly);
        SceneRegistry.Register("TestGameScene", () => new GameObject("Game"));
        return h;
    }

    [Fact]
    public void The_catalogue_survives_scene_changes_and_a_reloaded_calendar_keeps_the_first_copy()
    {
        using var h = NewHarness();
        h.Load("MainMenu");
        var first = LevelManager.Instance;
        Assert.NotNull(first);
        Assert.Equal(24, first!.availableLevels.Count);
        h.Load("TestGameScene");
        Assert.True(LevelManager.Instance == first);
        h.Load("MainMenu");
        // The reloaded scene brings its own LevelManager; after this step only the first may
        // remain, or records held by the running game would be lost.
        h.Step();
        Assert.True(LevelManager.Instance == first);
        Assert.Single(h.FindAll<LevelManager>());
    }

    [Fact]
    public void LoadLevel_remembers_the_record_and_maps_negative_indexes_to_the_before_Advent_game()
    {
        using var h = NewHarness();
        h.Load("MainMenu");
        var lm = LevelManager.Instance!;
        // Replacing the record lets index -1 lead to the bare test scene, and Assert.Same can then
        // show that this very object is remembered.
        lm.beforeAdventGame = new LevelData("Test", "TestGameScene", "lb", null);
        lm.LoadLevel(-1);
        h.Step();
        Assert.Same(lm.beforeAdventGame, lm.loadedLevel);
        Assert.Same(lm.beforeAdventGame, lm.GetLoadedLevelData());
        Assert.Equal("TestGameScene", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_game_that_is_not_built_opens_the_coming_soon_scene_and_its_button_returns_to_the_calendar()
    {
        using var h = NewHarness();
        h.Load("MainMenu");
        var lm = LevelManager.Instance!;
        // Index 6 is the door of day 7, as the list starts at 0. Its scene name is not registered,
        // which is what sends LoadLevel to the coming-soon page.
        lm.availableLevels[6] = new LevelData("Nowhere", "NoSuchGameScene", "lb", null);
        lm.LoadLevel(6);
        h.Step();
        Assert.Equal("ComingSoon", SceneManager.GetActiveScene().name);
        Assert.Equal("Nowhere", lm.loadedLevel!.displayName);
        // The point must lie on the page's button, so moving that button means changing these
        // numbers.
        h.Tap(new System.Numerics.Vector2(640, 118));
        h.Step();
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.Equal("Nowhere", lm.loadedLevel!.displayName); // kept for the next visit
    }

    /// <summary>
    /// Valid list indexes run from 0 to 23, so 24 is the first one past the end. Such an index must
    /// leave both the scene and loadedLevel untouched, while -1 still has a sprite.
    /// </summary>
    [Theory]
    [InlineData(24)]
    [InlineData(99)]
    public void An_index_past_the_list_is_ignored(int index)
    {
        using var h = NewHarness();
        h.Load("MainMenu");
        var lm = LevelManager.Instance!;
        Assert.Null(lm.GetLevelSprite(index));
        lm.LoadLevel(index);
        h.Step();
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.Null(lm.loadedLevel);
        Assert.NotNull(lm.GetLevelSprite(-1));
        Assert.NotNull(lm.GetLevelSprite(23));
    }

    [Fact]
    public void The_back_key_opens_one_panel_outside_the_calendar_however_long_it_is_held()
    {
        using var h = NewHarness();
        h.Load("MainMenu");
        h.KeyDown(Key.Escape); h.Step(30); h.KeyUp(Key.Escape); h.Step();
        Assert.Empty(h.FindAll<BackKeyPanel>());

        h.Load("TestGameScene");
        // The key stays down for 30 frames but counts as one press; reacting to the held state
        // would stack up a panel per frame.
        h.KeyDown(Key.Escape); h.Step(30);
        Assert.Single(h.FindAll<BackKeyPanel>());
        h.KeyUp(Key.Escape); h.Step();
        Assert.Single(h.FindAll<BackKeyPanel>());

        // Staying removes the panel; the key can then open a new one.
        h.Find<BackKeyPanel>().Stay();
        h.Step();
        Assert.Empty(h.FindAll<BackKeyPanel>());
        h.PressKey(Key.Escape);
        Assert.Single(h.FindAll<BackKeyPanel>());

        h.Find<BackKeyPanel>().GoToCalendar();
        h.Step();
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.Empty(h.FindAll<BackKeyPanel>());
    }

    [Fact]
    public void The_season_has_24_distinct_days_a_before_Advent_game_and_eleven_extras()
    {
        var days = SeasonCatalogue.CreateDays();
        Assert.Equal(24, days.Count);
        Assert.Equal("CookieSnake", days[0].sceneName);
        Assert.Equal("WinterInvasion", days[23].sceneName);
        Assert.Equal("CatchBalls", SeasonCatalogue.CreateBeforeAdvent().sceneName);
        Assert.Equal(11, ExtraGames.All.Count);
        var all = new HashSet<string>(SeasonCatalogue.AllSceneNames());
        // 24 days, 1 before-Advent game and 11 extras make 36. The set drops duplicates, so a
        // scene name used twice would lower the count.
        Assert.Equal(36, all.Count);
        var boards = new HashSet<string>();
        // Add returns false for an ID already in the set, so two days sharing a leaderboard fail
        // here. Only the 24 days are compared.
        foreach (var d in days) Assert.True(boards.Add(d.leaderboardID));
    }
}

public class CalendarCollaboratorTests
{
    /// <summary>
    /// Stands in for a leaderboard button in the scene. It counts calls instead of keeping a flag,
    /// so a door that unlocks its button twice is noticed.
    /// </summary>
    sealed class FakeDayButton : Behaviour, IDayLeaderboardButton
    {
        public int day;
        public int unlocks;
        public int dayOfDecember => day;
        public void UnlockButton() => unlocks++;
    }

    [Fact]
    public void A_door_that_becomes_playable_unlocks_the_leaderboard_buttons_of_its_day_only()
    {
        using var f = new CalendarFixture(CalendarFixture.At("2026-12-05T10:00"));
        CalendarFixture.Store(3, "playable");
        f.Open();
        // The buttons are created after the calendar has opened, so the doors must look for them
        // when they become playable and not while being built.
        var b3 = new GameObject("b3").AddComponent<FakeDayButton>(b => b.day = 3);
        var b4 = new GameObject("b4").AddComponent<FakeDayButton>(b => b.day = 4);
        f.Door(3).CheckDay();
        f.Door(4).CheckDay();                         // waiting for its tap: not playable yet
        Assert.Equal(1, b3.unlocks);
        Assert.Equal(0, b4.unlocks);
        f.H.Step(30);
        f.TapDoor(4);                                 // the lock comes off
        Assert.Equal(1, b4.unlocks);
    }

    [Fact]
    public void A_random_scene_comes_from_the_list_and_an_empty_list_gives_none()
    {
        using var h = new GameHarness();
        var r = new GameObject("r").AddComponent<RandomLevelManager>();
        Assert.Null(r.GetRandomScene());
        r.availableScenes.Add("A"); r.availableScenes.Add("B");
        // Twenty draws show that nothing outside the list comes back; they do not require both
        // names to turn up.
        for (int i = 0; i < 20; i++) Assert.Contains((string)r.GetRandomScene()!, new[] { "A", "B" });
    }

    [Fact]
    public void Add_ons_get_the_toolbar_and_the_overlay_when_the_calendar_is_built()
    {
        using var f = new CalendarFixture(CalendarFixture.At("2026-12-05T10:00"));
        CalendarHooks.Places? got = null;
        // The handler adds its child while the calendar is being built. Finding it last in the
        // toolbar shows that the calendar's own buttons are in place before the hook is raised.
        Action<CalendarHooks.Places> grab = p => { got = p; new GameObject("Extra", p.toolbar.transform).AddComponent<RectTransform>(); };
        CalendarHooks.onCalendarBuilt += grab;
        try { f.Open(); }
        finally { CalendarHooks.onCalendarBuilt -= grab; }
        Assert.NotNull(got);
        var names = Enumerable.Range(0, got!.toolbar.transform.childCount).Select(i => got.toolbar.transform.GetChild(i).gameObject.name).ToList();
        Assert.Equal("InfoButton", names[0]);                   // the information button first, then the add-ons'
        Assert.Equal("Extra", names[^1]);
        Assert.NotNull(got.overlay);
    }
}

public class LoadByNameTests
{
    [Fact]
    public void Loading_by_scene_name_remembers_known_levels_and_keeps_the_last_one_for_the_calendar()
    {
        using var f = new CalendarFixture(CalendarFixture.At("2026-12-05T10:00")).Open();
        var lm = LevelManager.Instance!;
        lm.LoadLevel("MiniCurling");
        f.H.Step();
        Assert.Equal("MiniCurling", lm.loadedLevel!.sceneName);
        Assert.Equal("leaderboard_mini_curling", lm.loadedLevel.leaderboardID);
        // MainMenu is not a level, so loading it must not clear the record; the calendar can still
        // tell which game was played last.
        lm.LoadLevel("MainMenu");
        f.H.Step();
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.Equal("MiniCurling", lm.loadedLevel!.sceneName);
        lm.LoadLevel("CookieSnake");
        f.H.Step();
        // The name must resolve to the catalogue's own record and not to an equal copy, so a
        // change to the list entry is seen through loadedLevel too.
        Assert.Same(lm.availableLevels[0], lm.loadedLevel);
    }
}
