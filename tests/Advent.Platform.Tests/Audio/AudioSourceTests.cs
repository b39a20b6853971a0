/*
 * Drives audio sources, the listener and the mixer through a headless game harness and checks what
 * a player would hear. A test builds a source with a generated clip, starts it, advances frames
 * with h.Step and then reads the position, the voice counts or the samples caught by a
 * RecordingAudioDevice. Expected times count 60 frames to the second, with a frame or two of
 * slack. AudioSystem, AudioListener and Time are static state shared between tests, so tests must
 * not overlap. The mixer tests at the end need no harness, since they read gains straight from the
 * groups.
 */
using Advent.Platform;

namespace Advent.Platform.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with its own
    /// harness and Dispose ends it.
    /// </summary>
    readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// A flat signal makes the output level equal to the product of the gains applied to it, so a
    /// sample can be compared with a number worked out by hand. The tests that check levels count
    /// on the default of 0.8.
    /// </summary>
    static AudioClip Constant(float seconds, float value = 0.8f, string name = "dc")
    {
        var d = new float[Dsp.Samples(seconds)];
        Array.Fill(d, value);
        return AudioClip.Create(name, d);
    }

    /// <summary>
    /// The fields are set in the AddComponent callback, not afterwards, because playOnAwake has to
    /// be in place when the component wakes; set later, it would not start the source on creation.
    /// </summary>
    static AudioSource NewSource(AudioClip? clip = null, bool playOnAwake = false)
    {
        var go = new GameObject("speaker");
        return go.AddComponent<AudioSource>(s => { s.clip = clip; s.playOnAwake = playOnAwake; });
    }

    /// <summary>
    /// Frame arithmetic: 30 frames are 0.5 s and 15 more make 0.75 s, even with the time scale at
    /// 0. After 14 more, 59 frames or 0.983 s have passed and the clip still plays; 2 more make 61
    /// frames, past its 1 s end, where the position falls back to 0.
    /// </summary>
    [Fact]
    public void Without_a_device_a_clip_plays_for_its_length_in_real_time()
    {
        // A precondition: with no audible device, the position has to advance from the stepped
        // frames alone.
        Assert.False(AudioSystem.Device.IsAudible);
        var src = NewSource(Constant(1f));
        src.Play();
        Assert.True(src.isPlaying);
        Assert.Equal(0f, src.time);
        h.Step(30);
        Assert.InRange(src.time, 0.49f, 0.51f);
        // Sound does not slow down with the time scale.
        Time.timeScale = 0f;
        h.Step(15);
        Assert.InRange(src.time, 0.74f, 0.76f);
        Time.timeScale = 1f;
        h.Step(14);
        Assert.True(src.isPlaying);
        h.Step(2);
        Assert.False(src.isPlaying);
        Assert.Equal(0f, src.time);
        Assert.Equal(0, AudioSystem.ActiveSourceCount);
    }

    /// <summary>
    /// A 1 s clip lasts 1 / pitch seconds, so pitch 2 ends after 0.5 s and pitch 0.5 after 2 s.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 0.5f)]
    [InlineData(0.5f, false, 2f)]
    [InlineData(1f, true, float.PositiveInfinity)]
    public void Pitch_sets_the_pace_and_looping_never_ends(float pitch, bool loop, float endsAfter)
    {
        var src = NewSource(Constant(1f));
        src.pitch = pitch;
        src.loop = loop;
        src.Play();
        // Stops two frames short of the expected end, and the later Step(4) goes two frames past
        // it. For pitch 2 that is 28 frames, still playing, then 32 frames, finished.
        int frames = float.IsInfinity(endsAfter) ? 200 : (int)(endsAfter * 60) - 2;
        h.Step(frames);
        Assert.True(src.isPlaying);
        if (loop)
        {
            Assert.InRange(src.time, 0.3f, 0.37f);   // 200 frames = 3.33 s, wrapped three times
            return;
        }
        h.Step(4);
        Assert.False(src.isPlaying);
    }

    /// <summary>
    /// Each PlayOneShot adds a voice of its own instead of replacing the one before. The first 0.5
    /// s shot has run 6 + 26 = 32 frames (0.533 s) at the second count and is gone, while the two
    /// later ones have run 26 frames (0.433 s).
    /// </summary>
    [Fact]
    public void One_shots_overlap_and_stop_with_the_source()
    {
        var clip = Constant(0.5f);
        var src = NewSource();
        src.PlayOneShot(clip);
        h.Step(6);
        src.PlayOneShot(clip, 0.5f);
        src.PlayOneShot(clip);
        Assert.True(src.isPlaying);
        Assert.Equal(3, AudioSystem.ActiveVoiceCount);
        h.Step(26);   // the first has ended, the other two play on
        Assert.Equal(2, AudioSystem.ActiveVoiceCount);
        src.Stop();
        Assert.False(src.isPlaying);
        // isPlaying turns false inside Stop, but the voice count is checked after another frame,
        // because a stopped voice may still be fading out.
        h.Step();
        Assert.Equal(0, AudioSystem.ActiveVoiceCount);
    }

    /// <summary>
    /// A paused source reports isPlaying as false yet keeps its position, so 30 frames of pause
    /// leave it at 1.5 s and 15 frames after UnPause bring it to 1.75 s.
    /// </summary>
    [Fact]
    public void Seeking_pausing_and_changing_the_clip()
    {
        var src = NewSource(Constant(2f));
        src.Play();
        src.time = 1.5f;
        Assert.Equal(1.5f, src.time, 3);
        src.Pause();
        Assert.False(src.isPlaying);
        h.Step(30);
        Assert.Equal(1.5f, src.time, 3);
        src.UnPause();
        h.Step(15);
        Assert.InRange(src.time, 1.74f, 1.76f);
        src.clip = Constant(1f);   // a new clip stops the old one
        Assert.False(src.isPlaying);
    }

    /// <summary>
    /// With zero length there is no position to wrap to, so looping must not keep such a clip
    /// alive. Both ways of starting it, Play and PlayOneShot, have to finish before the call
    /// returns.
    /// </summary>
    [Fact]
    public void A_clip_without_samples_is_over_at_once_even_when_looping()
    {
        var src = NewSource(AudioClip.Create("empty", Array.Empty<float>()));
        src.loop = true;
        src.Play();
        Assert.False(src.isPlaying);
        src.PlayOneShot(AudioClip.Create("empty", Array.Empty<float>()));
        Assert.False(src.isPlaying);
        h.Step();
        Assert.Equal(0, AudioSystem.ActiveSourceCount);
    }

    [Fact]
    public void A_clip_still_rendering_plays_silence_while_its_position_moves()
    {
        // The length is given up front, one second of samples, so the position can move without
        // data. The render callback throws, so no samples can ever arrive and the recording has to
        // stay at zero.
        var clip = AudioClip.CreateDeferred("later", Dsp.SampleRate, () => throw new InvalidOperationException("not now"));
        var rec = new RecordingAudioDevice();
        AudioSystem.Device = rec;
        var src = NewSource(clip);
        src.Play();
        h.Step(20);
        Assert.True(src.isPlaying);
        Assert.InRange(src.time, 0.32f, 0.35f);
        Assert.Equal(0f, Dsp.Peak(rec.Samples));
    }

    /// <summary>
    /// Enabling a source with playOnAwake starts it from 0, not from where disabling cut it off.
    /// Destroy is followed by a step before the count is read, so the removal has a frame to take
    /// effect.
    /// </summary>
    [Fact]
    public void Disabling_stops_and_play_on_awake_starts_again()
    {
        var src = NewSource(Constant(1f), playOnAwake: true);
        Assert.True(src.isPlaying);
        h.Step(10);
        src.enabled = false;
        Assert.False(src.isPlaying);
        src.Play();                      // a disabled source does not play
        Assert.False(src.isPlaying);
        src.enabled = true;
        Assert.True(src.isPlaying);
        Assert.Equal(0f, src.time);
        EngineObject.Destroy(src.gameObject);
        h.Step();
        Assert.Equal(0, AudioSystem.ActiveSourceCount);
    }

    /// <summary>
    /// The 0.25 s clip lasts 15 frames: its object is alive after 10 and destroyed by 20, with no
    /// call from the test to clean it up.
    /// </summary>
    [Fact]
    public void A_clip_played_at_a_point_removes_its_object_when_done()
    {
        var src = AudioSource.PlayClipAtPoint(Constant(0.25f), new System.Numerics.Vector3(3, 1, 0));
        var go = src.gameObject;
        Assert.True(src.isPlaying);
        h.Step(10);
        Assert.True(EngineObject.Alive(go));
        h.Step(10);
        Assert.False(EngineObject.Alive(go));
    }

    /// <summary>
    /// The expected level is 0.8 × volume × 10^(groupDb / 20) × master. In the fourth case that is
    /// 0.8 × 0.5 × 0.5 × 0.5 = 0.1. At -80 dB the group is fully silent.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0.8f)]
    [InlineData(0.5f, 0f, 1f, 0.4f)]
    [InlineData(1f, -6.0206f, 1f, 0.4f)]
    [InlineData(0.5f, -6.0206f, 0.5f, 0.1f)]
    [InlineData(1f, -80f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 0f)]
    public void What_is_heard_follows_volume_mixer_and_master(float volume, float groupDb, float master, float expected)
    {
        var mixer = new AudioMixer("test");
        var effects = mixer.AddGroup("Effects");
        mixer.ExposeVolume("EffectsVolume", effects);
        Assert.True(mixer.SetFloat("EffectsVolume", groupDb));
        AudioListener.volume = master;
        var rec = new RecordingAudioDevice();
        AudioSystem.Device = rec;
        var src = NewSource(Constant(2f));
        src.volume = volume;
        src.outputAudioMixerGroup = effects;
        src.loop = true;
        src.Play();
        h.Step(30);
        // Looks at the end of the recording, where any gain ramp from the start is over. Checking
        // both the first and the last of these 2000 samples shows that the level has settled.
        var tail = rec.Samples[^2000..];
        Assert.Equal(expected, tail[^1], 2);
        Assert.Equal(expected, tail[0], 2);
    }

    [Fact]
    public void The_mix_ramps_gain_changes_and_fades_stopped_voices()
    {
        var rec = new RecordingAudioDevice();
        AudioSystem.Device = rec;
        var src = NewSource(Constant(2f));
        src.loop = true;
        src.Play();
        h.Step(5);
        src.volume = 0f;   // no step from 0.8 to 0 within a sample
        h.Step(1);
        src.volume = 1f;
        h.Step(5);
        src.Stop();
        h.Step(2);
        // The signal is flat, so any step comes from a gain change. A limit of 0.02 forces a swing
        // of 0.8 to spread over at least 40 samples.
        Assert.True(AudioAnalysis.MaxStep(rec.Samples) < 0.02f, $"step {AudioAnalysis.MaxStep(rec.Samples)}");
        Assert.Equal(0f, rec.Samples[^1]);
    }

    /// <summary>
    /// Both sources start before the pause, so the difference in their times comes from
    /// ignoreListenerPause alone. The pause flag is static and is cleared at the end.
    /// </summary>
    [Fact]
    public void Listener_pause_holds_sources_unless_they_ignore_it()
    {
        var a = NewSource(Constant(1f));
        var b = NewSource(Constant(1f));
        b.ignoreListenerPause = true;
        a.Play();
        b.Play();
        AudioListener.pause = true;
        h.Step(30);
        Assert.Equal(0f, a.time);
        Assert.InRange(b.time, 0.49f, 0.51f);
        AudioListener.pause = false;
    }

    [Fact]
    public void Booting_puts_the_master_volume_back_and_starts_silent_without_a_window()
    {
        // Both values are moved away from their defaults first; otherwise the checks would pass
        // even if Boot reset nothing.
        AudioListener.volume = 0.2f;
        AudioListener.pause = true;
        AudioSystem.Boot(new HeadlessBackend());
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(AudioListener.pause);
        Assert.Same(SilentAudioDevice.Instance, AudioSystem.Device);
    }
}

/// <summary>
/// Checks the mixer on its own: how a level in decibels becomes a gain, how gains combine along the
/// group tree, and how exposed parameters are set, read and cleared by name.
/// </summary>
public class AudioMixerTests
{
    /// <summary>
    /// Above the floor the gain is 10^(dB / 20), so -20 gives 0.1 and +20 gives 10. From -80 down
    /// it is exactly 0. Five decimals are enough to tell -79 (0.00011) from silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(1f, 1.122018f)]
    [InlineData(20f, 10f)]
    [InlineData(-79f, 0.000112202f)]
    [InlineData(-80f, 0f)]
    [InlineData(-90f, 0f)]
    public void Levels_follow_the_decibel_law(float db, float gain)
    {
        var m = new AudioMixer();
        var g = m.AddGroup("Effects");
        m.ExposeVolume("EffectsVolume", g);
        m.SetFloat("EffectsVolume", db);
        Assert.Equal(gain, g.gain, 5);
        Assert.True(m.GetFloat("EffectsVolume", out var back));
        Assert.Equal(db, back);   // the level reads back as set, even below the silent floor
    }

    /// <summary>
    /// The effective gain is the product from the group up to the master: quiet 1 × music 0.5 ×
    /// master 1 = 0.5, and 0.25 once the master is also halved. Clearing the master level brings
    /// back 0.5.
    /// </summary>
    [Fact]
    public void Groups_multiply_down_the_tree_and_parameters_are_named()
    {
        var m = new AudioMixer("Main");
        var music = m.AddGroup("Music");
        var quiet = m.AddGroup("Quiet", music);
        m.ExposeVolume("MasterVolume", m.master);
        m.ExposeVolume("MusicVolume", music, -6.0206f);
        Assert.Equal("Master/Music/Quiet", quiet.path);
        Assert.Equal(0.5f, quiet.effectiveGain, 4);
        m.SetFloat("MasterVolume", -6.0206f);
        Assert.Equal(0.25f, quiet.effectiveGain, 4);
        Assert.False(m.SetFloat("NoSuchLevel", 0f));
        Assert.False(m.GetFloat("NoSuchLevel", out _));
        // NaN is refused even for a known name, as it would spread through every product below the
        // group.
        Assert.False(m.SetFloat("MusicVolume", float.NaN));
        Assert.True(m.ClearFloat("MasterVolume"));
        Assert.Equal(0.5f, quiet.effectiveGain, 4);
        // Quiet matches too because its path, Master/Music/Quiet, contains the searched name.
        Assert.Equal(new[] { music, quiet }, m.FindMatchingGroups("Music"));
        // A parent has to belong to the same mixer.
        Assert.Throws<ArgumentException>(() => new AudioMixer().AddGroup("x", music));
    }
}
