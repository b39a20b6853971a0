/*
 * Tests sound across real scenes: the calendar's music, its sound switch and volume popup, then
 * the change to a game and the switch on its game over panel. Scenes are loaded by name, controls
 * are worked through click events, taps or keys, and Level reads the outcome from the shared
 * mixer. A level of -90 stands for switched off throughout.
 */
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Audio;

public class SceneSoundTests : IDisposable
{
    readonly GameHarness h = new(scenes: typeof(MainMenuScene).Assembly);

    public void Dispose() => h.Dispose();

    static GameObject Named(string name) => GameObject.Find(name) ?? throw new InvalidOperationException("no " + name);

    static float Level()
    {
        GameAudio.Mixer.GetFloat(GameAudio.SoundLevel, out var v);
        return v;
    }

    [Fact]
    public void The_calendar_plays_its_music_and_has_the_switch_and_the_volume_control()
    {
        h.Load(SeasonCatalogue.CalendarScene);
        h.Step(3);
        var mm = MusicManager.Instance!;
        Assert.Equal(Playlists.Calendar.Id, mm.Playlist!.playlistID);
        Assert.True(mm.Source!.isPlaying);
        Assert.NotNull(SoundFXManager.Instance);

        var sound = Named("Sound switch");
        // Invoking onClick directly skips the pointer, so nothing lying on top can block it. The
        // taps further down go through the screen, where the open popup can.
        sound.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(sound.GetComponent<SoundOnOffMixer>()!.showsOn);
        Assert.Equal(-90f, Level());
        // The fallback is 1, so only a stored 0 passes; a missing setting would fail.
        Assert.Equal(0, PlayerPrefs.GetInt("SoundOn", 1));

        // The popup starts inactive, so the search has to include inactive objects.
        var popup = EngineObject.FindObjectsOfType<CalendarModal>(true).Single(m => m.gameObject.name == "VolumePopup").gameObject;
        Assert.False(popup.activeSelf);
        Named("VolumeButton").GetComponent<Button>()!.onClick.Invoke();
        Assert.True(popup.activeSelf);
        h.Step(2);
        var slider = popup.GetComponentInChildren<Slider>()!;
        Assert.Equal(-80f, slider.minValue);
        Assert.Equal(20f, slider.maxValue);
        slider.value = -6f;                       // moved while the sound is off
        // A volume chosen while muted is remembered without being heard: the level stays at -90
        // until the last tap turns the sound on and brings out -6.
        Assert.Equal(-90f, Level());
        h.Tap(sound.GetComponent<RectTransform>()!.screenRect.center);   // the popup's shade covers it: no click
        Assert.Equal(-90f, Level());
        // The popup must be closed, and a frame passed, before a tap at the same place reaches the
        // switch.
        popup.SetActive(false);
        h.Step();
        h.Tap(sound.GetComponent<RectTransform>()!.screenRect.center);
        Assert.Equal(-6f, Level());
    }

    [Fact]
    public void Music_changes_from_the_calendar_to_a_game_and_the_game_over_panel_switches_sound()
    {
        h.Load(SeasonCatalogue.CalendarScene);
        h.Step(3);
        var mm = MusicManager.Instance!;
        h.Load("KitTestGame");
        h.Step(3);
        Assert.Same(mm, MusicManager.Instance);
        Assert.Equal(Playlists.Lively.Id, mm.Playlist!.playlistID);
        // The game scene must not leave a second manager of either kind beside those that came
        // from the calendar.
        Assert.Single(h.FindAll<MusicManager>());
        Assert.Single(h.FindAll<SoundFXManager>());

        var button = h.Find<PanelSoundButton>();
        GameManager.Instance!.EndGame();
        // Gives the game over panel time to open before its sound controls are used.
        h.Seconds(2f);
        Assert.True(button.panel!.isOpen);
        h.PressKey(Key.M);
        Assert.Equal(-90f, Level());
        h.Tap(button.center);
        Assert.Equal(1f, Level());
        // The key press and the tap each count as one switch, so both routes must report to
        // analytics.
        Assert.Equal(2, h.Analytics.Count("soundOnOff"));
    }
}
