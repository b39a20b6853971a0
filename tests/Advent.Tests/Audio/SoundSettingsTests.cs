/*
 * Checks that the sound switch, the volume slider, the stored preferences and the mixer level stay
 * in agreement. Most tests store values if they need any, call LoadCalendar to build both
 * controls, operate them by tapping the screen, and compare the icon and slider with Level and
 * PlayerPrefs. Stored values must be written before loading, because the controls pick them up as
 * they start. The last two tests cover the switch for the master volume and listen to the mixed
 * output itself.
 */
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Audio;

public class SoundSettingsTests : IDisposable
{
    readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The controls are looked up again on each use, because loading the scene anew replaces the
    /// objects.
    /// </summary>
    SoundOnOffMixer Switch => h.Find<SoundOnOffMixer>();
    SoundOnOffMixerSlider Slider => h.Find<SoundOnOffMixerSlider>();
    Slider SliderControl => h.Find<Slider>();
    /// <summary>
    /// Null means that the image shows neither icon. Assert.True and Assert.False both fail on
    /// null, so a missing or foreign sprite cannot pass for either state.
    /// </summary>
    bool? ShowsOn
    {
        get
        {
            var sprite = Switch.GetComponent<Image>()!.sprite;
            return sprite == SoundControls.SoundOnIcon ? true : sprite == SoundControls.SoundOffIcon ? false : null;
        }
    }

    /// <summary>
    /// Reads the level in decibels and fails the test at once if the mixer does not know the
    /// parameter, so a failed read is not taken for a level of zero.
    /// </summary>
    static float Level()
    {
        Assert.True(GameAudio.Mixer.GetFloat(GameAudio.SoundLevel, out var v));
        return v;
    }

    /// <summary>The calendar's controls: the sound switch and the volume slider. Loading it again is an app restart as far as they know.</summary>
    void LoadCalendar()
    {
        SceneRegistry.Register("Settings", () =>
        {
            var canvas = UI.Canvas();
            SoundControls.AddSwitch(canvas, Anchor.TopRight, new System.Numerics.Vector2(-60, -60));
            SoundControls.AddVolumeSlider(canvas, Anchor.Bottom, new System.Numerics.Vector2(0, 80), new System.Numerics.Vector2(400, 24));
        });
        h.Load("Settings");
        // Lets the new controls run a frame before a test reads them.
        h.Step();
    }

    /// <summary>
    /// The mixer and the preferences are reset before the scene loads, because the controls read
    /// the preferences and set the level as they start. Without the mixer reset, a level left over
    /// from before could pass for a restored one.
    /// </summary>
    void Restart()
    {
        GameAudio.Mixer.ResetAll();
        PlayerPrefs.Reload();   // read back from the file, as a fresh start would
        LoadCalendar();
    }

    void ClickSwitch() => h.Tap(Switch.GetComponent<RectTransform>()!.screenRect.center);

    /// <summary>Sets the slider as a player would, by pressing on its groove.</summary>
    void DragSliderTo(float db)
    {
        var r = SliderControl.GetComponent<RectTransform>()!.screenRect;
        // Turns decibels into a share of the groove's width: on the range -80 to 20, a level of
        // -12 gives 68 / 100 = 0.68.
        float t = (db - SliderControl.minValue) / (SliderControl.maxValue - SliderControl.minValue);
        h.Tap(new System.Numerics.Vector2(r.x + r.width * t, r.center.Y));
    }

    [Fact]
    public void First_start_is_on_at_one_decibel_with_the_slider_at_one()
    {
        LoadCalendar();
        Assert.True(ShowsOn);
        Assert.Equal(1f, Level());
        Assert.True(Log.Contains("sound variable: EffectsVolume, 0"));
        Assert.Equal(-80f, SliderControl.minValue);
        Assert.Equal(20f, SliderControl.maxValue);
        Assert.Equal(1f, SliderControl.value);
        Assert.False(PlayerPrefs.HasKey("SoundVolume"));   // showing the value stores nothing
    }

    [Fact]
    public void The_switch_turns_the_level_off_and_on_stores_it_and_reports_it()
    {
        LoadCalendar();
        ClickSwitch();
        Assert.False(ShowsOn);
        // Off is 10 dB below the slider's lowest value of -80, so it cannot be mistaken for a
        // volume chosen on the slider.
        Assert.Equal(-90f, Level());
        // The default passed here is the opposite of the expected value, so a key that was never
        // stored fails the check; the reads of this key further down do the same.
        Assert.Equal(0, PlayerPrefs.GetInt("SoundOn", 1));
        ClickSwitch();
        Assert.True(ShowsOn);
        Assert.Equal(1f, Level());
        Assert.Equal(1, PlayerPrefs.GetInt("SoundOn", 0));
        var events = h.Analytics.Events.Where(e => e.name == "soundOnOff").Select(e => e.values["EffectsVolume"]).ToList();
        // The exact list also shows that loading the controls reports no event, only the two
        // clicks.
        Assert.Equal(new object?[] { "Off", "On" }, events);
    }

    [Fact]
    public void A_stored_value_that_is_neither_on_nor_off_leaves_the_switch_alone()
    {
        PlayerPrefs.SetInt("SoundOn", 2);
        LoadCalendar();
        float before = Level();
        ClickSwitch();
        Assert.True(ShowsOn);                        // the look it was built with
        Assert.Equal(before, Level());
        Assert.Equal(2, PlayerPrefs.GetInt("SoundOn", 0));
        Assert.Equal(0, h.Analytics.Count("soundOnOff"));
    }

    [Fact]
    public void Slider_and_switch_survive_a_restart_and_switching_never_loses_the_volume()
    {
        LoadCalendar();
        DragSliderTo(-12f);
        float chosen = SliderControl.value;
        // A tap lands only near the wanted level, so the range is loose here; the value the slider
        // really took is then compared exactly everywhere else.
        Assert.InRange(chosen, -14f, -10f);
        Assert.Equal(chosen, Level());
        // 99 lies outside the slider's range, so it shows up if nothing was stored.
        Assert.Equal(chosen, PlayerPrefs.GetFloat("SoundVolume", 99f));
        ClickSwitch();                               // off
        Assert.Equal(-90f, Level());

        Restart();
        Assert.False(ShowsOn);
        Assert.Equal(-90f, Level());                 // the slider does not turn the sound back on
        Assert.Equal(chosen, SliderControl.value);

        DragSliderTo(-40f);                          // moved while off: kept, still silent
        float second = SliderControl.value;
        Assert.Equal(-90f, Level());
        Assert.Equal(second, PlayerPrefs.GetFloat("SoundVolume", 99f));
        ClickSwitch();                               // on again: the player's volume, not a fixed level
        Assert.Equal(second, Level());

        Restart();
        Assert.True(ShowsOn);
        Assert.Equal(second, Level());
        Assert.Equal(second, SliderControl.value);
    }

    /// <summary>
    /// NaN has no place in the range and falls back to the first-start level of 1; the other two
    /// are moved to the nearer end of -80 to 20.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(1e9f, 20f)]
    [InlineData(-500f, -80f)]
    public void Unusable_stored_volumes_are_brought_into_range(float stored, float expected)
    {
        PlayerPrefs.SetFloat("SoundVolume", stored);
        LoadCalendar();
        Assert.Equal(expected, Level());
        Assert.Equal(expected, SliderControl.value);
    }

    [Fact]
    public void The_global_switch_sets_the_master_volume_and_stores_one_on_first_start()
    {
        // Filled in by the scene builder, so it is null until the scene has been loaded.
        Image? icon = null;
        SceneRegistry.Register("Global", () =>
        {
            var canvas = UI.Canvas();
            icon = UI.Box(canvas, "Icon", Anchor.Center, default, new System.Numerics.Vector2(60, 60), Color.White);
            icon.gameObject.AddComponent<SoundOnOff>(s => { s.targetRenderer = icon; s.soundOnSprite = SoundControls.SoundOnIcon; s.soundOffSprite = SoundControls.SoundOffIcon; });
        });
        h.Load("Global");
        h.Step();
        // Nothing was stored beforehand, so the 1 must have been written when the switch started.
        Assert.Equal(1, PlayerPrefs.GetInt("SoundOn", 0));
        Assert.Same(SoundControls.SoundOnIcon, icon!.sprite);
        Assert.Equal(1f, AudioListener.volume);
        var sw = h.Find<SoundOnOff>();
        sw.SwitchSound();
        Assert.Equal(0f, AudioListener.volume);
        Assert.Same(SoundControls.SoundOffIcon, icon.sprite);
        // The master volume stays off into the next scene that has no switch.
        SceneRegistry.Register("Plain", () => { });
        h.Load("Plain");
        h.Step();
        Assert.Equal(0f, AudioListener.volume);
    }

    [Fact]
    public void Switching_off_silences_what_is_heard()
    {
        var rec = new RecordingAudioDevice();
        LoadCalendar();
        AudioSystem.Device = rec;
        var go = Template.Build("Speaker", g => g.AddComponent<AudioSource>(s =>
        {
            s.clip = Sfx.Fanfare;
            // Looping rules out the end of the clip as the reason for the silence measured later.
            s.loop = true;
            s.outputAudioMixerGroup = GameAudio.Effects;
        }));
        h.Seconds(0.5f);
        // Shows first that the source can be heard; without this the silence below would prove
        // nothing.
        Assert.True(Dsp.Rms(rec.Samples) > 0.01f);
        Switch.SwitchSound();
        // Two steps let the new level reach the output before the recording is cleared, so sound
        // mixed at the old level does not spoil the measurement.
        h.Step(2);
        rec.Clear();
        h.Seconds(0.5f);
        // A plain gain of -90 dB would still leave about 0.00003 of the signal, so a peak of
        // exactly zero needs the off level to count as full silence.
        Assert.Equal(0f, Dsp.Peak(rec.Samples));
        Assert.True(go.GetComponent<AudioSource>()!.isPlaying);   // still playing, just not heard
    }
}
