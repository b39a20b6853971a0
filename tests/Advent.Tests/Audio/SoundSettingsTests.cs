using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Audio;

public class SoundSettingsTests : IDisposable
{
    readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    sealed class Look : ISoundLook
    {
        public bool? On;
        public void ShowSound(bool on) => On = on;
    }

    public sealed class FakeSlider : Behaviour, IVolumeSlider
    {
        public float minValue { get; set; }
        public float maxValue { get; set; } = 1;
        public float value { get; set; }
    }

    readonly Look look = new();
    SoundOnOffMixer Switch => h.Find<SoundOnOffMixer>();
    SoundOnOffMixerSlider Slider => h.Find<SoundOnOffMixerSlider>();
    FakeSlider SliderControl => h.Find<FakeSlider>();

    static float Level()
    {
        Assert.True(GameAudio.Mixer.GetFloat(GameAudio.SoundLevel, out var v));
        return v;
    }

    /// <summary>The calendar's controls: a mixer switch and the volume slider. Loading it again is an app restart as far as they know.</summary>
    void LoadCalendar()
    {
        SceneRegistry.Register("Settings", () =>
        {
            Template.Build("SoundButton", go => go.AddComponent<SoundOnOffMixer>(s => s.targetRenderer = look));
            Template.Build("Volume", go =>
            {
                go.AddComponent<FakeSlider>();
                go.AddComponent<SoundOnOffMixerSlider>();
            });
        });
        h.Load("Settings");
        h.Step();
    }

    void Restart()
    {
        GameAudio.Mixer.ResetAll();
        PlayerPrefs.Reload();   // read back from the file, as a fresh start would
        LoadCalendar();
    }

    [Fact]
    public void First_start_is_on_at_one_decibel_with_the_slider_at_one()
    {
        LoadCalendar();
        Assert.True(look.On);
        Assert.Equal(1f, Level());
        Assert.True(Log.Contains("sound variable: EffectsVolume, 0"));
        Assert.Equal(-80f, SliderControl.minValue);
        Assert.Equal(20f, SliderControl.maxValue);
        Assert.Equal(1f, SliderControl.value);
    }

    [Fact]
    public void The_switch_turns_the_level_off_and_on_stores_it_and_reports_it()
    {
        LoadCalendar();
        Switch.SwitchSound();
        Assert.False(look.On);
        Assert.Equal(-90f, Level());
        Assert.Equal(0, PlayerPrefs.GetInt("SoundOn", 1));
        Switch.SwitchSound();
        Assert.True(look.On);
        Assert.Equal(1f, Level());
        Assert.Equal(1, PlayerPrefs.GetInt("SoundOn", 0));
        var events = h.Analytics.Events.Where(e => e.name == "soundOnOff").Select(e => e.values["EffectsVolume"]).ToList();
        Assert.Equal(new object?[] { "Off", "On" }, events);
    }

    [Fact]
    public void A_stored_value_that_is_neither_on_nor_off_leaves_the_switch_alone()
    {
        PlayerPrefs.SetInt("SoundOn", 2);
        GameAudio.Mixer.SetFloat(GameAudio.SoundLevel, -5f);
        LoadCalendar();
        Switch.SwitchSound();
        Assert.Null(look.On);
        Assert.Equal(2, PlayerPrefs.GetInt("SoundOn", 0));
        Assert.Equal(0, h.Analytics.Count("soundOnOff"));
    }

    [Fact]
    public void Slider_and_switch_survive_a_restart_and_switching_never_loses_the_volume()
    {
        LoadCalendar();
        SliderControl.value = -12f;
        Slider.ChangeSoundVolumeWithSlider();
        Assert.Equal(-12f, Level());
        Switch.SwitchSound();                        // off
        Assert.Equal(-90f, Level());

        Restart();
        Assert.False(look.On);
        Assert.Equal(-90f, Level());                 // the slider does not turn the sound back on
        Assert.Equal(-12f, SliderControl.value);

        SliderControl.value = -20f;                  // moved while off: kept, still silent
        Slider.ChangeSoundVolumeWithSlider();
        Assert.Equal(-90f, Level());
        Switch.SwitchSound();                        // on again: the player's volume, not a fixed level
        Assert.Equal(-20f, Level());

        Restart();
        Assert.True(look.On);
        Assert.Equal(-20f, Level());
        Assert.Equal(-20f, SliderControl.value);
    }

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
        var l = new Look();
        SceneRegistry.Register("Global", () => Template.Build("Switch", go => go.AddComponent<SoundOnOff>(s => s.targetRenderer = l)));
        h.Load("Global");
        h.Step();
        Assert.Equal(1, PlayerPrefs.GetInt("SoundOn", 0));
        Assert.True(l.On);
        Assert.Equal(1f, AudioListener.volume);
        var sw = h.Find<SoundOnOff>();
        sw.SwitchSound();
        Assert.Equal(0f, AudioListener.volume);
        Assert.False(l.On);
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
            s.loop = true;
            s.outputAudioMixerGroup = GameAudio.Effects;
        }));
        h.Seconds(0.5f);
        Assert.True(Dsp.Rms(rec.Samples) > 0.01f);
        Switch.SwitchSound();
        h.Step(2);
        rec.Clear();
        h.Seconds(0.5f);
        Assert.Equal(0f, Dsp.Peak(rec.Samples));
        Assert.True(go.GetComponent<AudioSource>()!.isPlaying);   // still playing, just not heard
    }
}
