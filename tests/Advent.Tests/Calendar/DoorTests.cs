/*
 * Checks how calendar doors move from locked through canBeUnlocked and unlocked to playable, and
 * how a playable door leads into its game. A test fixes the date, opens the calendar through
 * CalendarFixture, and compares the door's live state with the stored one, the images and the
 * analytics events. The two states can differ on purpose: a door is stored as playable while it
 * still dissolves, and a stored playable door is shown locked before its day. Tests that tap a
 * day's door open with 30 frames so that the pop-in has settled.
 */
using Advent.Platform;
using static Advent.Tests.Calendar.CalendarFixture;
using S = Advent.LoadLevelWintrova.LevelUnlockedState;

namespace Advent.Tests.Calendar;

public class DoorTests
{
    /// <summary>
    /// All rows look at door 5. The comparison is strict and uses the whole date, so midnight
    /// itself is too early and March of the next year is late enough. A door that stays locked
    /// writes nothing, hence the absent marker.
    /// </summary>
    [Theory]
    [InlineData("2026-12-04T23:59:59", false)]
    [InlineData("2026-12-05T00:00:00", false)]   // exactly midnight: not yet
    [InlineData("2026-12-05T00:00:00.001", true)]
    [InlineData("2026-12-05T10:00:00", true)]
    [InlineData("2027-03-01T08:00:00", true)]    // a later year opens every earlier door
    [InlineData("2025-12-24T12:00:00", false)]   // the year before
    public void A_door_opens_only_after_midnight_at_the_start_of_its_day(string now, bool open)
    {
        using var f = new CalendarFixture(At(now)).Open();
        Assert.Equal(open ? S.canBeUnlocked : S.locked, f.State(5));
        Assert.Equal(open, f.Door(5).myButton!.interactable);
        Assert.Equal(open ? "canBeUnlocked" : "(absent)", Stored(5));
    }

    [Fact]
    public void A_first_start_on_Christmas_stores_every_door_in_one_write_of_the_settings_file()
    {
        // Each write is flushed to the disk, which can take milliseconds: 24 of them delayed the
        // first calendar frame by some 100 ms.
        int before = PlayerPrefs.FileWrites;
        // The counter is read before this line, so the fixture's own settings count towards the
        // limit of 6 as well. Saving the 24 doors one by one would go far beyond it.
        using var f = new CalendarFixture(At("2026-12-25T10:00")).Open();
        for (int d = 1; d <= 24; d++)
        {
            Assert.Equal(S.canBeUnlocked, f.State(d));
            Assert.Equal("canBeUnlocked", Stored(d));
        }
        Assert.Equal(24, f.H.Analytics.Count("gameUnlocked"));
        Assert.InRange(PlayerPrefs.FileWrites - before, 1, 6);
    }

    [Fact]
    public void A_door_opens_within_a_second_after_midnight_while_the_calendar_is_open()
    {
        using var f = new CalendarFixture(At("2026-12-04T23:59:59")).Open();
        Assert.Equal(S.locked, f.State(5));
        f.Now = At("2026-12-05T00:00:00");
        // The clock stands still while frames run, so even after 1.5 seconds of frames it is
        // exactly midnight and the door must stay shut.
        f.H.Seconds(1.5f);
        Assert.Equal(S.locked, f.State(5));
        f.Now = At("2026-12-05T00:00:00.2");
        // Just over a second of frames is enough for the open calendar to look at the clock again.
        f.H.Seconds(1.05f);
        Assert.Equal(S.canBeUnlocked, f.State(5));
        Assert.Equal(S.locked, f.State(6));
    }

    /// <summary>
    /// Door 0 is playable without being unlocked first: it has no stored key and sends no event,
    /// and one tap starts the game that LevelManager holds as beforeAdventGame.
    /// </summary>
    [Fact]
    public void Before_December_only_the_before_Advent_door_is_open_and_it_stores_nothing()
    {
        using var f = new CalendarFixture(At("2026-11-20T10:00")).Open();
        for (int d = 1; d <= 24; d++)
        {
            Assert.Equal(S.locked, f.State(d));
            Assert.False(f.Door(d).myButton!.interactable);
        }
        Assert.Equal(S.playable, f.State(0));
        Assert.True(f.Door(0).myButton!.interactable);
        Assert.False(PlayerPrefs.HasKey("DayOfDecember0"));
        Assert.Equal(0, f.H.Analytics.Count("gameUnlocked"));
        f.TapDoor(0);
        f.H.Step();
        Assert.Same(LevelManager.Instance!.beforeAdventGame, LevelManager.Instance.loadedLevel);
    }

    [Fact]
    public void gameUnlocked_is_sent_once_per_door_and_stored_history()
    {
        using var f = new CalendarFixture(At("2026-12-03T10:00")).Open();
        Assert.Equal(3, f.H.Analytics.Count("gameUnlocked"));
        var days = f.H.Analytics.Events.Where(e => e.name == "gameUnlocked").Select(e => (int)e.values["dayOfDecember"]!).ToArray();
        Assert.Equal(new[] { 1, 2, 3 }, days.OrderBy(x => x));
        // The stored states mark doors 1 to 3 as already reported, so loading the scene again
        // sends nothing. Only the new day adds a fourth event.
        f.Open();                                     // a second visit
        f.H.Seconds(2);
        Assert.Equal(3, f.H.Analytics.Count("gameUnlocked"));
        f.Now = At("2026-12-04T00:00:01");
        f.H.Seconds(1.1f);
        Assert.Equal(4, f.H.Analytics.Count("gameUnlocked"));
    }

    [Fact]
    public void Focus_regained_after_midnight_updates_the_doors_at_once()
    {
        using var f = new CalendarFixture(At("2026-12-05T23:59:00")).Open();
        f.H.Step(10);
        Assert.Equal(S.locked, f.State(6));
        f.Now = At("2026-12-06T07:30");
        Engine.NotifyFocus(false);
        // No frame is stepped before the check, so the doors must be updated inside the focus
        // notification and not by the periodic check.
        Engine.NotifyFocus(true);
        Assert.Equal(S.canBeUnlocked, f.State(6));
    }

    [Fact]
    public void Unlocking_dissolves_once_for_two_fast_taps_and_stores_playable_on_the_first()
    {
        using var f = new CalendarFixture(At("2026-12-05T10:00")).Open(30);
        var door = f.Door(2);
        var art = door.dissolveImage!.GetComponent<DoorArt>()!;
        var templateMaterial = art.sharedMaterial;
        f.TapDoor(2);
        Assert.Equal(S.unlocked, door.myUnlockState);
        // Playable is stored at the first tap, while the live state is still unlocked, so quitting
        // during the dissolve doesn't cost the player the door.
        Assert.Equal("playable", Stored(2));
        Assert.True(door.isDissolving);
        Assert.True(door.dissolveImage.activeSelf);
        Assert.False(door.unlockedImage!.activeSelf);
        var own = art.sharedMaterial;
        Assert.NotSame(templateMaterial, own);        // the door dissolves on a copy of its own
        f.TapDoor(2);
        Assert.Same(own, art.sharedMaterial);         // no second dissolve
        Assert.Equal(S.unlocked, door.myUnlockState);
        Assert.Equal("playable", Stored(2));
        Assert.Equal("canBeUnlocked", Stored(3));     // the neighbours stay as they were

        f.H.Seconds(1.0f);
        // About halfway through, the door's own material has moved well away from 1, while the
        // shared template must still hold 1; otherwise other doors using it would fade along.
        float mid = art.sharedMaterial!.GetFloat("_dissolveValue");
        Assert.Equal(1f, templateMaterial!.GetFloat("_dissolveValue"));
        Assert.InRange(mid, 0.45f, 0.75f);
        f.H.Seconds(1.2f);
        Assert.Equal(S.playable, door.myUnlockState);
        Assert.False(door.dissolveImage.activeSelf);

        f.TapDoor(2);
        f.H.Step();
        Assert.Equal("StackGifts", LevelManager.Instance!.loadedLevel!.sceneName);
        // The chosen level is StackGifts either way, but the active scene is ComingSoon when that
        // level isn't built.
        Assert.Equal(LevelManager.IsBuilt(LevelManager.Instance.loadedLevel) ? "StackGifts" : "ComingSoon", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Door_states_survive_a_restart()
    {
        using var f = new CalendarFixture(At("2026-12-05T10:00")).Open(30);
        f.TapDoor(4);
        f.H.Seconds(2.5f);
        // Dropping the values in memory shows that the state reached the file. A playable door
        // then shows none of its three cover images.
        PlayerPrefs.Reload();                         // read back from the file, as a new run would
        f.Open();
        Assert.Equal(S.playable, f.State(4));
        Assert.False(f.Door(4).lockedImage!.activeSelf);
        Assert.False(f.Door(4).unlockedImage!.activeSelf);
        Assert.False(f.Door(4).dissolveImage!.activeSelf);
        Assert.Equal(S.canBeUnlocked, f.State(5));
        Assert.Equal(S.locked, f.State(6));
    }

    [Fact]
    public void A_door_left_unlocked_by_a_stop_mid_tap_dissolves_on_the_next_tap()
    {
        using var f = new CalendarFixture(At("2026-12-05T10:00"));
        // Stored before Open because the door reads its state when the scene loads. It then shows
        // the dissolve image at rest and waits for a tap.
        Store(3, "unlocked");
        f.Open(30);
        Assert.Equal(S.unlocked, f.State(3));
        Assert.True(f.Door(3).dissolveImage!.activeSelf);
        Assert.False(f.Door(3).isDissolving);
        f.TapDoor(3);
        Assert.True(f.Door(3).isDissolving);
        Assert.Equal("playable", Stored(3));
    }

    /// <summary>
    /// The date decides before the stored state does: on 28 November the door is locked, but its
    /// saved value is left alone and counts again on 3 December. Having a stored state, door 3
    /// sends no gameUnlocked event.
    /// </summary>
    [Fact]
    public void The_clock_set_back_shuts_an_opened_door_until_its_day_comes_again()
    {
        using var f = new CalendarFixture(At("2026-11-28T10:00"));
        Store(3, "playable");
        f.Open();
        Assert.Equal(S.locked, f.State(3));
        Assert.False(f.Door(3).myButton!.interactable);
        Assert.Equal("playable", Stored(3));          // the player's door is not lost
        f.Now = At("2026-12-03T09:00");
        f.H.Seconds(1.1f);
        Assert.Equal(S.playable, f.State(3));
        Assert.Equal(2, f.H.Analytics.Count("gameUnlocked")); // only days 1 and 2 were new
    }

    /// <summary>
    /// The upper-case row shows that the comparison is case-sensitive. An unknown value on an open
    /// day is logged and overwritten with canBeUnlocked, so the player has to unlock that door
    /// again.
    /// </summary>
    [Theory]
    [InlineData("opened")]
    [InlineData("")]
    [InlineData("PLAYABLE")]
    public void An_unknown_stored_state_starts_the_door_again_instead_of_leaving_it_dead(string junk)
    {
        using var f = new CalendarFixture(At("2026-12-05T10:00"));
        Store(2, junk);
        f.Open();
        Assert.Equal(S.canBeUnlocked, f.State(2));
        Assert.Equal("canBeUnlocked", Stored(2));
        Assert.True(Log.Contains("unknown door state"));
    }

    [Fact]
    public void The_calendar_runs_at_normal_speed_whatever_time_scale_a_game_left()
    {
        using var f = new CalendarFixture(At("2026-12-05T10:00"));
        // Set to zero before the scene loads, as a paused game might leave it; opening the
        // calendar must put it back to 1.
        Time.timeScale = 0f;
        f.Open();
        Assert.Equal(1f, Time.timeScale);
    }
}

public class DoorToGameTests
{
    /// <summary>
    /// Walks the whole path for door 24: the first tap dissolves it, 2.2 seconds let that finish,
    /// and only the second tap enters the level. The leaderboard ID shows that the right level was
    /// chosen even when ComingSoon is displayed instead.
    /// </summary>
    [Fact]
    public void A_built_game_behind_a_door_is_entered_as_its_level()
    {
        using var f = new CalendarFixture(At("2026-12-24T18:00")).Open(30);
        f.TapDoor(24);
        f.H.Seconds(2.2f);
        Assert.Equal(LoadLevelWintrova.LevelUnlockedState.playable, f.State(24));
        f.TapDoor(24);
        f.H.Step(2);
        var level = LevelManager.Instance!.loadedLevel!;
        Assert.Equal("leaderboard_winter_invasion", level.leaderboardID);
        Assert.Equal(SceneRegistry.Exists("WinterInvasion") ? "WinterInvasion" : "ComingSoon", SceneManager.GetActiveScene().name);
    }
}
