/*
 * Checks how sounds are made and stored: instrument notes, built effects, level helpers, WAV files
 * and clips that render late. Most tests render into a plain float buffer and measure it with Dsp
 * (peak, RMS) or AudioAnalysis (pitch, largest step between samples), so no audio device is
 * involved. The clip tests at the end follow the load states from Unloaded to Loaded or Failed,
 * including a render on the background queue that is overtaken by an unload.
 */
using Advent.Platform;

namespace Advent.Platform.Tests.Audio;

public class SynthesisTests
{
    /// <summary>
    /// The frequencies follow 440 × 2^((midi - 69) / 12), so 57 is an octave below A4 at 220 Hz.
    /// The allowed 1 % is well inside a semitone, which is about 6 %, so a note that is off by one
    /// key fails.
    /// </summary>
    [Theory]
    [InlineData(Instrument.Flute, 69, 440f)]
    [InlineData(Instrument.Organ, 60, 261.63f)]
    [InlineData(Instrument.Clarinet, 67, 392f)]
    [InlineData(Instrument.Strings, 57, 220f)]
    [InlineData(Instrument.Piano, 64, 329.63f)]
    [InlineData(Instrument.Bass, 45, 110f)]
    [InlineData(Instrument.Harp, 72, 523.25f)]
    [InlineData(Instrument.Celesta, 81, 880f)]
    public void Notes_sound_at_their_pitch(Instrument instrument, int midi, float hz)
    {
        var buf = new float[Dsp.SampleRate];
        Instruments.RenderNote(instrument, midi, 0.9f, 1f, buf, 0);
        // Starts 0.2 s into the note, so the attack does not disturb the pitch estimate.
        var window = buf.AsSpan(Dsp.SampleRate / 5, 4096);
        float pitch = AudioAnalysis.EstimatePitch(window, 50, 1500);
        Assert.InRange(pitch, hz * 0.99f, hz * 1.01f);
    }

    /// <summary>
    /// Mixes a tone with seeded noise. The same seed must give the same samples, which makes two
    /// blips comparable value by value.
    /// </summary>
    static float[] Blip(uint seed) => new SoundBuilder(0.5f, seed)
        .Tone(660f, 0, 0.1f, Adsr.Pluck, 0.5f)
        .Noise(0.05f, 0.1f, Adsr.Pluck, 0.3f, 800f, 2000f)
        .ToClip("blip").data!;

    [Fact]
    public void A_sound_made_after_others_on_the_same_thread_is_the_same_as_one_made_alone()
    {
        // Made alone: on a fresh thread, with no buffer left over by an earlier sound.
        float[]? alone = null;
        var t = new Thread(() => alone = Blip(3));
        t.Start();
        t.Join();
        // After a longer, louder sound and an unfinished one, whose buffers this one may reuse.
        new SoundBuilder(2f, 9).Noise(0, 1.8f, Adsr.Pluck, 1f, 300f, 3000f).ToClip("long");
        // Still open while the next blip is made. If both builders wrote to one buffer, the blip
        // would spoil this tone or pick up parts of it.
        var unfinished = new SoundBuilder(1f, 5).Tone(220f, 0, 0.5f, Adsr.Pluck);
        var after = Blip(3);
        Assert.Equal(alone!, after);
        // The unfinished one still has its own samples and finishes normally.
        Assert.True(Dsp.Peak(unfinished.ToClip("tone").data!) > 0.5f);
    }

    /// <summary>
    /// ToClip has to be the last call on a builder; adding a sound after it throws instead of
    /// changing a finished clip.
    /// </summary>
    [Fact]
    public void A_builder_that_made_its_clip_cannot_be_used_again()
    {
        var b = new SoundBuilder(0.3f).Tone(440f, 0, 0.1f, Adsr.Pluck);
        b.ToClip("once");
        Assert.Throws<InvalidOperationException>(() => b.Tone(440f, 0, 0.1f, Adsr.Pluck));
    }

    /// <summary>
    /// The enum is walked at run time, so a newly added instrument is covered without touching the
    /// test. Notes start at sample 100, which leaves buf[0] in front of the note, where it must
    /// stay silent.
    /// </summary>
    [Fact]
    public void Every_instrument_sounds_and_stays_within_range()
    {
        foreach (var instrument in Enum.GetValues<Instrument>())
        {
            var buf = new float[Dsp.SampleRate * 3];
            int end = Instruments.RenderNote(instrument, 64, 0.5f, 1f, buf, 100);
            Assert.True(end > 100, $"{instrument} wrote nothing");
            float peak = Dsp.Peak(buf);
            Assert.InRange(peak, 0.05f, 1.0f);
            Assert.True(MathF.Abs(buf[0]) < 1e-6f, $"{instrument} sounded before its start");
        }
    }

    [Fact]
    public void Notes_starting_before_the_buffer_are_cut_not_shifted()
    {
        var whole = new float[Dsp.SampleRate];
        Instruments.RenderNote(Instrument.Organ, 60, 0.5f, 1f, whole, 0, 3);
        var cut = new float[Dsp.SampleRate];
        Instruments.RenderNote(Instrument.Organ, 60, 0.5f, 1f, cut, -1000, 3);
        // A start of -1000 drops the first 1000 samples, so index 500 of the cut buffer holds what
        // index 1500 holds in the whole one. Had the note been moved to the start of the buffer
        // instead, the two would differ.
        Assert.Equal(whole[1500], cut[500], 4);
    }

    /// <summary>
    /// Runs over Sfx.Names, so an effect added there has to meet these limits too: mono at 44100
    /// Hz, a peak from 0.2 to 0.9, and near silence at its first and last sample.
    /// </summary>
    [Fact]
    public void Every_effect_is_short_audible_and_click_free()
    {
        foreach (var name in Sfx.Names)
        {
            var clip = Sfx.Get(name)!;
            var d = clip.data!;
            Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
            Assert.Equal(1, clip.channels);
            Assert.Equal(44100, clip.frequency);
            Assert.InRange(clip.length, 0.02f, 3.5f);
            Assert.InRange(Dsp.Peak(d), 0.2f, 0.9f);
            Assert.True(Dsp.Rms(d) > 0.01f, $"{name} is too quiet");
            Assert.True(MathF.Abs(d[0]) < 1e-3f && MathF.Abs(d[^1]) < 1e-3f, $"{name} does not start and end at rest");
            // No step at the very ends larger than the sound's own movement: a click would show here.
            Assert.True(AudioAnalysis.MaxStep(d.AsSpan(0, Math.Min(40, d.Length))) < 0.15f, $"{name} clicks at the start");
            // Slicing off the last 40 samples cannot go out of range, because the length check
            // above already guarantees at least 0.02 s, or 882 samples.
            Assert.True(AudioAnalysis.MaxStep(d.AsSpan(d.Length - 40)) < 0.05f, $"{name} clicks at the end");
        }
    }

    [Fact]
    public void Effects_are_cached_and_unknown_names_give_null()
    {
        Assert.Same(Sfx.Chime, Sfx.Get("chime"));
        Assert.Null(Sfx.Get("no such sound"));
        Assert.Same(Sfx.ComboNote(2), Sfx.ComboNote(2));
        // Both windows skip the first 2000 samples and span the same range, so the two estimates
        // are comparable. A higher combo index must sound higher.
        Assert.True(AudioAnalysis.EstimatePitch(Sfx.ComboNote(1).data.AsSpan(2000, 4096), 200, 2000)
                    > AudioAnalysis.EstimatePitch(Sfx.ComboNote(0).data.AsSpan(2000, 4096), 200, 2000));
    }

    /// <summary>
    /// Samples up to the knee of 0.8 pass unchanged, and louder ones are squeezed into the gap
    /// below 0.98. The curve must keep rising even far out, so that 100 still ends above 1.5.
    /// </summary>
    [Fact]
    public void Soft_limiter_keeps_quiet_samples_and_bounds_loud_ones()
    {
        var x = new[] { 0.1f, -0.5f, 0.8f, 1.5f, -4f, 100f };
        Dsp.SoftLimit(x, 0.8f, 0.98f);
        Assert.Equal(0.1f, x[0]);
        Assert.Equal(-0.5f, x[1]);
        Assert.Equal(0.8f, x[2], 5);
        Assert.All(x, v => Assert.True(MathF.Abs(v) < 0.98f));
        Assert.True(x[5] > x[3], "the limiter must keep the order of levels");
    }

    /// <summary>
    /// Checks 10^(dB / 20) and its inverse with the same pairs. Note that -6 dB is 0.501187 and not
    /// exactly one half.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(20f, 10f)]
    [InlineData(-6f, 0.501187f)]
    public void Decibels_convert_to_linear_gain(float db, float linear)
    {
        Assert.Equal(linear, Dsp.DbToLinear(db), 4);
        Assert.Equal(db, Dsp.LinearToDb(linear), 3);
    }

    [Fact]
    public void Wav_files_round_trip()
    {
        var dir = Directory.CreateTempSubdirectory("advent-audio-");
        try
        {
            var path = Path.Combine(dir.FullName, "chime.wav");
            WavWriter.Write(path, Sfx.Chime);
            var back = WavWriter.Read(path, out int rate);
            Assert.Equal(44100, rate);
            Assert.Equal(Sfx.Chime.samples, back.Length);
            // A 44-byte header followed by two bytes per sample, which is 16-bit mono.
            Assert.Equal(44 + back.Length * 2, new FileInfo(path).Length);
            var d = Sfx.Chime.data!;
            // Rounding to 16 bits is off by at most half a step of 1/32767; the limit of 0.6
            // leaves a little room for float error. Every 97th sample is compared.
            for (int i = 0; i < d.Length; i += 97) Assert.True(MathF.Abs(d[i] - back[i]) <= 0.6f / 32767f);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Deferred_clips_know_their_length_before_rendering()
    {
        // Counts the renders, so the test can tell a load that did work from one that found the
        // data in place.
        int calls = 0;
        var clip = AudioClip.CreateDeferred("later", 22050, () => { calls++; return new float[22050]; });
        Assert.Equal(0.5f, clip.length);
        Assert.Equal(AudioDataLoadState.Unloaded, clip.loadState);
        Assert.Null(clip.data);
        Span<float> probe = stackalloc float[4];
        // Filled with ones first, so the zero read below proves that GetData cleared the buffer
        // even though it returned false.
        probe.Fill(1);
        Assert.False(clip.GetData(probe, 0));
        Assert.Equal(0f, probe[0]);

        clip.LoadAudioDataNow();
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        Assert.Equal(1, calls);
        clip.LoadAudioDataNow();   // loaded already: nothing to do
        clip.LoadAudioData();
        Assert.Equal(1, calls);
        // Unloading drops the samples but keeps the render callback, so the next load renders a
        // second time.
        clip.UnloadAudioData();
        Assert.Null(clip.data);
        clip.LoadAudioDataNow();
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Unloading_never_waits_for_a_render_and_drops_its_stale_result()
    {
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // The render signals that it has begun and then blocks until released, which holds the
        // clip in the middle of loading. The 5 s limit keeps a failing run from hanging.
        var clip = AudioClip.CreateDeferred("slow", 10, () => { started.Set(); release.Wait(5000); return new float[10]; });
        // Read before the load is queued; taken later, the count might already include this render
        // and the wait below would time out.
        int rendered = AudioRenderQueue.RenderedCount;
        clip.LoadAudioData();
        Assert.True(started.Wait(5000), "the render did not start");
        var unload = new Thread(clip.UnloadAudioData);
        unload.Start();
        Assert.True(unload.Join(2000), "unloading waited for the render");
        release.Set();
        // Waits until the queue has counted the finished render. Checking the clip earlier would
        // prove nothing, since the stale result would not have come back yet.
        Assert.True(SpinWait.SpinUntil(() => AudioRenderQueue.RenderedCount > rendered, 5000));
        Assert.Equal(AudioDataLoadState.Unloaded, clip.loadState);
        Assert.Null(clip.data);
    }

    /// <summary>
    /// The exception from the callback does not escape LoadAudioDataNow; it shows up as the Failed
    /// state with no data.
    /// </summary>
    [Fact]
    public void A_failing_render_marks_the_clip_failed_and_plays_silence()
    {
        var clip = AudioClip.CreateDeferred("broken", 100, () => throw new InvalidOperationException("boom"));
        clip.LoadAudioDataNow();
        Assert.Equal(AudioDataLoadState.Failed, clip.loadState);
        Assert.Null(clip.data);
    }
}
