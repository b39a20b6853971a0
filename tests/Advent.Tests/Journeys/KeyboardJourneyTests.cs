/*
 * Plays the app through simulated key presses, with a few taps and direct calls where a test needs
 * a scene set up quickly. A test launches a Player on a fixed date, lets the calendar settle,
 * presses keys through the harness and then reads focus, panels and door states. FocusOn steers
 * the CalendarKeyboard to a wanted widget, and DoorButton supplies the widget of a door. The waits
 * between presses matter, because doors and panels animate before their new state can be checked.
 * The second class covers the back-key panel on the coming-soon screen.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Tests.Journeys;

/// <summary>The whole app with the keyboard alone.</summary>
public class KeyboardJourneyTests
{
    /// <summary>Presses arrows towards <paramref name="target"/> until the calendar's focus is on it.</summary>
    static void FocusOn(Player p, Component target)
    {
        var kb = p.H.Find<CalendarKeyboard>();
        // A CalendarButton has its own screenRect; a toolbar widget such as InfoButton comes in as
        // a Button, so the centre is read from its RectTransform.
        var goal = ((CalendarButton?)(target as CalendarButton) ?? null)?.screenRect.center
                   ?? target.GetComponent<RectTransform>()!.screenRect.center;
        // The limit of 40 presses turns an unreachable target into a failed assertion below
        // instead of an endless loop. A target that already has the focus gets no press.
        for (int i = 0; i < 40 && !ReferenceEquals(kb.focused, target); i++)
        {
            Vector2 from = kb.focused is CalendarButton cb ? cb.screenRect.center
                : kb.focused != null ? kb.focused.GetComponent<RectTransform>()!.screenRect.center : new Vector2(450, 500);
            var d = goal - from;
            // With nothing focused, Right merely brings the focus up. After that the longer axis
            // wins, except that on odd turns a height gap above 40 goes first. For d = (300, 100),
            // turn 2 presses Right and turn 3 presses Up; without this alternation, a Right that
            // moves nothing would repeat until the presses run out. Y grows upwards, so a positive
            // d.Y means Up.
            Key k = kb.focused == null ? Key.Right
                : MathF.Abs(d.Y) > 40 && i % 2 == 1 ? (d.Y > 0 ? Key.Up : Key.Down) : MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? Key.Right : Key.Left) : (d.Y > 0 ? Key.Up : Key.Down);
            p.H.PressKey(k);
        }
        Assert.Same(target, kb.focused);
        Assert.True(kb.ringVisible);
    }

    static CalendarButton DoorButton(Player p, int day) => p.Door(day).GetComponent<CalendarButton>()!;

    [Fact]
    public void A_door_opened_with_the_keyboard_leads_to_its_game_to_the_game_over_panel_and_back_to_the_calendar()
    {
        using var p = new Player(new DateTime(2026, 12, 5, 10, 0, 0)).Launch();
        p.H.Seconds(1.5f);
        FocusOn(p, DoorButton(p, 1));
        p.H.PressKey(Key.Enter);                     // unwraps
        p.H.Seconds(2.5f);
        Assert.Equal(LoadLevelWintrova.LevelUnlockedState.playable, p.State(1));
        // The focus is still on the door after the dissolve, so no further arrow is needed.
        p.H.PressKey(Key.Space);                     // opens
        p.WaitForScene("CookieSnake");

        // Escape first: the panel, not the start of the game.
        var gm = GameManager.Instance!;
        p.H.PressKey(Key.Escape);
        Assert.Single(p.H.FindAll<BackKeyPanel>());
        Assert.False(gm.gameStarted);
        p.H.PressKey(Key.Escape);
        Assert.Empty(p.H.FindAll<BackKeyPanel>());

        // Play with the arrows until the snake runs into something.
        p.H.PressKey(Key.Up);
        Assert.True(gm.gameStarted);
        // Fetched while the game runs: the component is there before the card shows, and isOpen
        // tells when it comes up.
        var panel = p.H.Find<GameOverPanel>();
        // Up to 3600 steps, a minute at 60 steps a second. No more keys are pressed, so the snake
        // has to end the game on its own course.
        Assert.True(p.H.StepUntil(() => gm.gameEnded, 60 * 60), "the game never ended");
        // A game key pressed just as the card comes up does not restart the game.
        Assert.True(p.H.StepUntil(() => panel.isOpen, 60 * 5));
        p.H.PressKey(Key.Enter);
        p.H.Step(5);
        Assert.Equal("CookieSnake", p.Scene);
        // A restart would load the same scene name again; only the unchanged GameManager shows
        // that Enter was ignored.
        Assert.Same(gm, GameManager.Instance);

        p.H.Seconds(1f);
        Assert.True(panel.isDrawn);
        Assert.True(panel.keysReady);
        // The four buttons form a square, Restart and Calendar above, Share and Leaderboard below,
        // and the arrows go round it. The stop after Up is not checked itself, but Right from
        // there must reach Calendar.
        Assert.Equal(GameOverPanel.Restart, panel.focus);
        p.H.PressKey(Key.Right);
        Assert.Equal(GameOverPanel.Calendar, panel.focus);
        p.H.PressKey(Key.Down);
        Assert.Equal(GameOverPanel.Leaderboard, panel.focus);
        p.H.PressKey(Key.Left);
        Assert.Equal(GameOverPanel.Share, panel.focus);
        p.H.PressKey(Key.Up);
        p.H.PressKey(Key.Right);
        Assert.Equal(GameOverPanel.Calendar, panel.focus);
        p.H.PressKey(Key.Enter);
        p.WaitForScene("MainMenu");
        Assert.Equal(LoadLevelWintrova.LevelUnlockedState.playable, p.State(1));
    }

    [Fact]
    public void The_first_arrow_shows_the_focus_on_todays_door_and_a_mouse_press_hides_it()
    {
        using var p = new Player(new DateTime(2026, 12, 5, 10, 0, 0)).Launch();
        p.H.Seconds(1.5f);
        var kb = p.H.Find<CalendarKeyboard>();
        Assert.False(kb.ringVisible);
        // The first arrow only reveals the focus, on the door of the launch date (5 December),
        // whichever direction was pressed. The next arrow moves it.
        p.H.PressKey(Key.Down);
        Assert.True(kb.ringVisible);
        Assert.Same(DoorButton(p, 5), kb.focused);
        p.H.PressKey(Key.Right);
        // Door 6 is still locked on this date, yet it can take the focus.
        Assert.Same(DoorButton(p, 6), kb.focused);
        p.H.Tap(new Vector2(640, 20));
        Assert.False(kb.ringVisible);
    }

    [Fact]
    public void The_game_over_panel_sound_switch_is_reached_with_the_arrows()
    {
        using var p = new Player(new DateTime(2026, 12, 5, 10, 0, 0)).Launch();
        p.EnterDoor(1, "CookieSnake");
        p.StartGame();
        var panel = p.EndGameAndWaitForPanel();
        // A missing setting counts as on, so the comparison also works before the switch was ever
        // used.
        bool before = PlayerPrefs.GetInt("SoundOn", 1) == 1;
        // EndGameAndWaitForPanel has already waited a second after opening; a key pressed right as
        // the panel opens would be ignored.
        p.H.PressKey(Key.Up);
        Assert.True(panel.focus >= 4);
        p.H.PressKey(Key.Enter);
        Assert.NotEqual(before, PlayerPrefs.GetInt("SoundOn", 1) == 1);
        Assert.Equal("CookieSnake", p.Scene);
    }

    [Fact]
    public void Escape_closes_the_calendar_panels_and_the_toolbar_and_the_shelf_are_reached_with_the_arrows()
    {
        using var p = new Player(new DateTime(2026, 12, 5, 10, 0, 0)).Launch();
        p.H.Seconds(1.5f);
        var info = GameObject.Find("InfoPanel")!.GetComponent<CalendarPanel>()!;
        var infoButton = GameObject.Find("InfoButton")!.GetComponent<Button>()!;
        FocusOn(p, infoButton);
        p.H.PressKey(Key.Enter);
        p.H.Seconds(0.5f);
        Assert.True(info.isOpen);
        // The focus moved into the panel: its buttons alone can be reached.
        var kb = p.H.Find<CalendarKeyboard>();
        p.H.PressKey(Key.Left);
        Assert.True(kb.focused is CalendarButton b && b.layer == 20);
        p.H.PressKey(Key.Escape);
        p.H.Seconds(0.5f);
        Assert.False(info.isOpen);
        // Escape went to the open panel alone, and the calendar stays loaded.
        Assert.Equal("MainMenu", p.Scene);

        var more = GameObject.Find("MoreGamesButton")!.GetComponent<CalendarButton>()!;
        FocusOn(p, more);
        p.H.PressKey(Key.Space);
        p.H.Seconds(0.5f);
        var shelf = GameObject.Find("GameShelf")!.GetComponent<CalendarPanel>()!;
        Assert.True(shelf.isOpen);
        p.H.PressKey(Key.Escape);
        p.H.Seconds(0.5f);
        Assert.False(shelf.isOpen);

        var volume = GameObject.Find("VolumeButton")!.GetComponent<Button>()!;
        FocusOn(p, volume);
        p.H.PressKey(Key.Enter);
        p.H.Step(2);
        // Kept in a variable so that the same object can be checked again after Escape has hidden
        // it.
        var popup = GameObject.Find("VolumePopup");
        Assert.True(popup != null && popup.activeSelf);
        p.H.PressKey(Key.Escape);
        p.H.Step(2);
        Assert.False(popup!.activeSelf);
    }

    [Fact]
    public void A_click_on_a_locked_door_shakes_it_and_says_when_it_opens()
    {
        using var p = new Player(new DateTime(2026, 12, 5, 10, 0, 0)).Launch();
        p.H.Seconds(1.5f);
        Assert.Equal(LoadLevelWintrova.LevelUnlockedState.locked, p.State(7));
        p.TapDoor(7);
        var notice = p.Door(7).GetComponent<LockedDoorNotice>()!;
        Assert.NotNull(notice);
        Assert.True(notice.showing);
        Assert.Equal("Opens on 7 December", notice.text);
        p.H.Step(5);
        // Sampled five steps in, while the shake still holds the image off its resting place;
        // three seconds later it must be back at zero, to three decimals.
        Assert.NotEqual(0f, p.Door(7).lockedImage!.transform.localPosition.X);
        p.H.Seconds(3f);
        Assert.False(notice.showing);
        Assert.Equal(0f, p.Door(7).lockedImage!.transform.localPosition.X, 3);
        Assert.Equal(LoadLevelWintrova.LevelUnlockedState.locked, p.State(7));
    }
}

public class BackKeyWordsTests
{
    [Fact]
    public void On_the_coming_soon_screen_the_back_key_panel_offers_the_way_back_only()
    {
        using var p = new Player(new DateTime(2026, 12, 24, 10, 0, 0)).Launch();
        // A door whose game is still being made (while there is one).
        int day = 0;
        // Levels count from 0 and doors from 1, so door 1 is level 0. The loop stops at the first
        // unbuilt game; if there is none, day stays 0 and the test ends without checking anything.
        for (int d = 1; d <= 24 && day == 0; d++) if (!LevelManager.IsBuilt(LevelManager.Instance!.GetLevel(d - 1)!)) day = d;
        if (day == 0) return;
        p.EnterDoor(day, SeasonCatalogue.ComingSoonScene);
        p.H.PressKey(Key.Escape);
        var panel = Assert.Single(p.H.FindAll<BackKeyPanel>());
        Assert.Equal(BackKeyPanel.Moment.NoGame, panel.moment);
        Assert.Equal("This game is still being made.", panel.line);
        Assert.NotEqual("Keep playing", panel.stayLabel);
        // The focus starts on the way back, so Enter alone leaves the screen.
        Assert.Equal(BackKeyPanel.CalendarButton, panel.focus);
        p.H.PressKey(Key.Enter);
        p.WaitForScene(SeasonCatalogue.CalendarScene);
    }
}
