using System.Numerics;
using Advent.Games.WinterInvasion;
using Advent.Platform;

namespace Advent.Tests.Journeys;

/// <summary>The player's sound choices and the back key, as a player reaches them.</summary>
public class SettingsJourneyTests
{
    static SoundOnOffMixer CalendarSwitch() => GameObject.Find("Sound switch")!.GetComponent<SoundOnOffMixer>()!;
    static float Level() { GameAudio.Mixer.GetFloat(GameAudio.SoundLevel, out var db); return db; }

    [Fact]
    public void The_sound_switch_and_the_volume_slider_of_the_calendar_survive_a_restart_and_reach_the_games()
    {
        using var p = new Player(new DateTime(2026, 12, 5, 10, 0, 0)).Launch();
        Assert.True(CalendarSwitch().showsOn);

        // The volume: the toolbar's button opens the slider; a drag to its left quarter lowers it.
        p.TapWidget("VolumeButton");
        p.H.Step(2);
        var slider = GameObject.Find("Volume slider")!.GetComponent<Slider>()!;
        var box = slider.GetComponent<RectTransform>()!.screenRect;
        p.H.Drag(box.center, new Vector2(box.x + box.width * 0.25f, box.center.Y), 10);
        float chosen = slider.value;
        Assert.InRange(chosen, -70f, -40f);
        Assert.Equal(chosen, Level(), 2);
        p.TapWidget("Button Done");
        p.H.Step(2);
        Assert.False(GameObject.Find("VolumePopup") is { activeInHierarchy: true });

        // Off, then a restart: still off, and silent.
        p.TapWidget("Sound switch");
        Assert.False(CalendarSwitch().showsOn);
        Assert.Equal(SoundOnOffMixer.OffLevel, Level(), 1);
        p.Restart();
        Assert.False(CalendarSwitch().showsOn);
        Assert.Equal(SoundOnOffMixer.OffLevel, Level(), 1);

        // In a game the panel's switch shows the same; switching on there brings the chosen volume back.
        p.EnterDoor(1, "CookieSnake");
        Assert.Equal(SoundOnOffMixer.OffLevel, Level(), 1);
        p.StartGame();
        p.EndGameAndWaitForPanel();
        var panelSwitch = p.H.Find<PanelSoundButton>();
        p.H.Tap(panelSwitch.center);
        Assert.Equal(chosen, Level(), 2);
        p.TapPanelButton(GameOverPanel.Calendar);
        p.WaitForScene("MainMenu");
        Assert.True(CalendarSwitch().showsOn);

        // After one more restart the slider opens where the player left it.
        p.Restart();
        Assert.Equal(chosen, Level(), 2);
        p.TapWidget("VolumeButton");
        p.H.Step(2);
        Assert.Equal(chosen, GameObject.Find("Volume slider")!.GetComponent<Slider>()!.value, 2);
    }

    [Theory]
    [InlineData(1, "CookieSnake")]
    [InlineData(3, "IceStockSport")]
    [InlineData(24, "WinterInvasion")]
    public void Escape_in_a_game_opens_one_back_key_panel_which_stays_or_leads_to_the_calendar(int day, string scene)
    {
        using var p = new Player(new DateTime(2026, 12, 24, 10, 0, 0)).Launch();
        // Not in the calendar.
        p.H.PressKey(Key.Escape, 30);
        p.H.Step(2);
        Assert.Empty(p.H.FindAll<BackKeyPanel>());
        Assert.Equal("MainMenu", p.Scene);

        p.EnterDoor(day, scene);
        p.StartGame();
        p.H.PressKey(Key.Escape, 30);           // held for half a second: one panel
        p.H.Step(2);
        var panel = Assert.Single(p.H.FindAll<BackKeyPanel>());
        Assert.Equal(scene, p.Scene);

        // "Keep playing" removes it; Escape brings a new one; "Calendar" goes back.
        p.H.Tap(new Vector2(760, 305));
        p.H.Step(2);
        Assert.Empty(p.H.FindAll<BackKeyPanel>());
        Assert.Equal(scene, p.Scene);
        p.H.PressKey(Key.Escape);
        p.H.Step(2);
        Assert.Single(p.H.FindAll<BackKeyPanel>());
        p.H.Tap(new Vector2(520, 305));
        p.WaitForScene("MainMenu");
        Assert.Empty(p.H.FindAll<BackKeyPanel>());
        Assert.Equal(LoadLevelWintrova.LevelUnlockedState.playable, p.State(day));
    }

    [Fact]
    public void Over_the_game_over_panel_the_back_key_panel_alone_answers_taps_and_Enter()
    {
        using var p = new Player(new DateTime(2026, 12, 5, 10, 0, 0)).Launch();
        p.EnterDoor(1, "CookieSnake");
        p.StartGame();
        var gameOver = p.EndGameAndWaitForPanel();
        p.H.PressKey(Key.Escape);
        p.H.Step(2);
        Assert.Single(p.H.FindAll<BackKeyPanel>());
        // "Keep playing" near its lower edge, where the game-over panel's Calendar button lies beneath.
        var keep = new Vector2(760, 285);
        Assert.True(GameOverPanel.ButtonRect(GameOverPanel.Calendar).Contains(keep));
        p.H.Tap(keep);
        p.H.Step(3);
        Assert.Empty(p.H.FindAll<BackKeyPanel>());
        Assert.Equal("CookieSnake", p.Scene);
        Assert.True(gameOver.isOpen);

        // Enter on the back-key panel goes to the calendar and does not also restart the game.
        p.H.PressKey(Key.Escape);
        p.H.Step(2);
        p.H.KeyDown(Key.Enter);
        p.H.Step();
        p.H.KeyUp(Key.Enter);
        p.WaitForScene("MainMenu");
        p.H.Seconds(1f);
        Assert.Equal("MainMenu", p.Scene);
    }

    [Fact]
    public void Escape_that_closes_a_leaderboard_over_the_game_over_panel_does_not_also_open_the_back_key_panel()
    {
        using var p = new Player(new DateTime(2026, 12, 5, 10, 0, 0)).Launch();
        SocialManager.Instance!.SignInNow();
        p.EnterDoor(1, "CookieSnake");
        p.StartGame();
        p.EndGameAndWaitForPanel();
        p.TapPanelButton(GameOverPanel.Leaderboard);
        var boards = OnlineOverlay.Instance!.leaderboards;
        Assert.True(boards.IsOpen);
        p.H.Seconds(0.5f);
        p.H.PressKey(Key.Escape, 6);             // a short press of a real key lasts a few frames
        p.H.Seconds(0.5f);
        Assert.False(boards.IsOpen);
        Assert.Empty(p.H.FindAll<BackKeyPanel>());
        p.H.PressKey(Key.Escape);                // the next press is the back key again
        p.H.Step(2);
        Assert.Single(p.H.FindAll<BackKeyPanel>());
    }

    [Fact]
    public void A_tap_on_the_back_key_panel_does_not_reach_the_board_of_Winter_Invasion()
    {
        using var p = new Player(new DateTime(2026, 12, 24, 10, 0, 0)).Launch();
        // A returning player: the game's how-to-play card (shown on the first visit) is behind them.
        PlayerPrefs.SetInt(WinterInvasion_HowToPlay.SeenKey, 1);
        p.EnterDoor(24, "WinterInvasion");
        p.H.Seconds(1f);
        // A first visit opens the how-to-play card; a tap puts it away.
        if (WinterInvasion_HowToPlay.IsOpen) { p.H.Tap(new Vector2(640, 360)); p.H.Step(2); }
        Assert.False(WinterInvasion_HowToPlay.IsOpen);
        // The player's turn: the board takes taps (the computer may still be finishing a move).
        Assert.True(p.H.StepUntil(() => !WinterInvasion_Pointer.BoardLocked, 3600), "the board never became the player's");
        // A winter knight that the pointer really reaches: in view (as a drag would bring it),
        // not under the buttons and not hidden by another piece.
        var pointer = p.H.Find<WinterInvasion_Pointer>();
        WinterInvasion_Field? knight = null;
        var s = Vector3.Zero;
        foreach (var f in WinterInvasion_Field.allFields!.Where(f => f.myFieldType == FieldType.Winter && f.myState == FieldState.Knight))
        {
            var seen = Camera.main!.WorldToScreenPoint(f.GetPosition());
            if (seen.X < 60 || seen.X > 1220 || seen.Y < 140 || seen.Y > 600) { p.H.Find<WinterInvasion_Camera>().LookAt(f.GetPosition()); p.H.Step(2); }
            s = Camera.main!.WorldToScreenPoint(f.GetPosition() + new Vector3(0, WinterInvasion_Art.LandTop, 0));
            var at = new Vector2(s.X, s.Y);
            if (ReferenceEquals(pointer.PickField(at), f) && !WinterInvasion_UserInterface.IsPointerOverUIObject(at)) { knight = f; break; }
        }
        Assert.NotNull(knight);
        p.H.Tap(new Vector2(s.X, s.Y));
        Assert.Same(knight, WinterInvasion_Field.selectedField);

        p.H.PressKey(Key.Escape);
        p.H.Step(2);
        p.H.Tap(new Vector2(760, 305));          // "Keep playing", over the board
        p.H.Step(2);
        Assert.Empty(p.H.FindAll<BackKeyPanel>());
        Assert.Same(knight, WinterInvasion_Field.selectedField);
    }
}

/// <summary>The music as the player moves between the calendar and the games.</summary>
public class MusicJourneyTests
{
    [Fact]
    public void Play_again_keeps_the_games_music_going_and_the_calendar_brings_its_own_back()
    {
        using var p = new Player(new DateTime(2026, 12, 5, 10, 0, 0)).Launch();
        var music = MusicManager.Instance!;
        p.H.Seconds(1f);
        Assert.NotNull(music.Source!.clip);
        var calendarPlaylist = music.Playlist;

        p.EnterDoor(1, "CookieSnake");
        Assert.Same(music, MusicManager.Instance);      // one manager across scenes
        p.H.Seconds(2f);
        var gameClip = music.Source.clip;
        Assert.NotNull(gameClip);
        Assert.NotSame(calendarPlaylist, music.Playlist);
        float before = music.Source.time;
        Assert.True(before > 0.5f, $"the game's music stands at {before}");

        p.StartGame();
        p.EndGameAndWaitForPanel();
        float atRestart = music.Source.time;
        p.TapPanelButton(GameOverPanel.Restart);
        p.H.Seconds(1f);
        Assert.Same(gameClip, music.Source.clip);
        Assert.True(music.Source.time > atRestart, $"the music restarted: {atRestart} then {music.Source.time}");

        p.StartGame();
        p.EndGameAndWaitForPanel();
        p.TapPanelButton(GameOverPanel.Calendar);
        p.WaitForScene("MainMenu");
        Assert.Same(music, MusicManager.Instance);
        // The game's track fades out, then the calendar's playlist plays.
        Assert.True(p.H.StepUntil(() => music.Playlist!.MusicList.Contains(music.Source.clip), 60 * 8), "the calendar's music did not come back");
        Assert.NotSame(gameClip, music.Source.clip);
        Assert.True(music.Source.isPlaying);
    }
}
