/*
 * Checks the carols both as written scores and as rendered sound. Three theories run over the
 * indices of Carols.All, so a carol added there is tested without further work; two facts look
 * closely at a single carol. Scores go through MusicRenderer to become events or samples, which
 * Dsp and AudioAnalysis then measure. The limits are ranges rather than exact waveforms, so an
 * arrangement can change as long as it still behaves like music.
 */
using Advent;
using Advent.Platform;

namespace Advent.Tests.Audio;

[TestWeight(8)]
public class CarolTests
{
    /// <summary>
    /// Hands out indices rather than scores; each test calls the factory stored at its index.
    /// </summary>
    public static TheoryData<int> CarolIndices()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < Carols.All.Count; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(CarolIndices))]
    public void Note_lists_are_consistent_and_tracks_last_a_minute(int index)
    {
        var score = Carols.All[index]();
        Assert.Empty(score.Validate());
        Assert.True(score.DurationSeconds >= 60f, $"{score.Title} lasts only {score.DurationSeconds:0} s");
        // A melody written against the wrong bar of its chords lands mostly off the chord tones.
        foreach (var s in score.Sections.Values)
            Assert.True(Score.ChordToneShare(s) >= 0.6f, $"{score.Title}/{s.Name}: melody and chords disagree ({Score.ChordToneShare(s):0.00})");
    }

    [Theory]
    [MemberData(nameof(CarolIndices))]
    public void Openings_render_as_music_not_silence_or_noise(int index)
    {
        var score = Carols.All[index]();
        var d = MusicRenderer.Render(score, 10f);
        Assert.Equal(Dsp.Samples(10f), d.Length);
        Assert.True(Dsp.Peak(d) <= 0.98f, "clips");
        Assert.InRange(Dsp.Rms(d), 0.08f, 0.2f);
        // Tonal music: a spectral centre of a few hundred Hz to a couple of kHz (white noise
        // sits near 11 kHz) and a zero-crossing rate to match.
        Assert.InRange(AudioAnalysis.BrightnessHz(d), 200f, 3000f);
        Assert.InRange(AudioAnalysis.ZeroCrossingRate(d), 300f, 5000f);
        Assert.True(AudioAnalysis.LongestQuiet(d) < 0.5f, "has a silent gap");
        Assert.True(MathF.Abs(d[0]) < 1e-3f, "starts with a click");

        // The samples also make a round trip through a WAV file. The temporary directory is
        // removed in the finally block even when an assertion fails.
        var dir = Directory.CreateTempSubdirectory("advent-carols-");
        try
        {
            var path = Path.Combine(dir.FullName, score.Title.Replace(' ', '_') + ".wav");
            WavWriter.Write(path, d, Dsp.SampleRate);
            var back = WavWriter.Read(path, out int rate);
            Assert.Equal(44100, rate);
            Assert.Equal(d.Length, back.Length);
            // Loudness is compared to three decimals instead of sample by sample, so small
            // rounding in the file is accepted.
            Assert.Equal(Dsp.Rms(d), Dsp.Rms(back), 3);
        }
        finally { dir.Delete(true); }
    }

    [Theory]
    [MemberData(nameof(CarolIndices))]
    public void Something_sounds_all_the_way_through(int index)
    {
        var score = Carols.All[index]();
        var events = MusicRenderer.Arrange(score);
        // Here reach is the latest end of any note so far, and a gap is how far the next note
        // starts beyond it: a note ending at 2.0 s followed by one at 2.3 s gives 0.3. Starting at
        // zero counts silence before the first note too. The sweep needs events in order of start
        // time, or a late note met early would look like a gap.
        double reach = 0, longestGap = 0;
        foreach (var e in events)
        {
            longestGap = Math.Max(longestGap, e.Seconds - reach);
            reach = Math.Max(reach, e.Seconds + e.Gate);
        }
        Assert.True(longestGap < 0.4, $"{score.Title} falls silent for {longestGap:0.00} s");
        Assert.True(reach <= score.DurationSeconds - 1f, "notes run past the end of the track");
    }

    [Fact]
    public void A_whole_track_loads_as_a_deferred_clip_and_ends_at_rest()
    {
        var score = Carols.CarolOfTheBells();
        var clip = score.ToClip();
        Assert.Equal(AudioDataLoadState.Unloaded, clip.loadState);
        // The length must be right before any samples are loaded, since it is read while the clip
        // is still unloaded.
        Assert.Equal(score.DurationSeconds, clip.length, 1);
        clip.LoadAudioDataNow();
        var d = clip.data!;
        Assert.Equal(clip.samples, d.Length);
        Assert.True(Dsp.Peak(d) <= 0.98f);
        Assert.Equal(MusicRenderer.TargetRms, Dsp.Rms(d), 2);
        Assert.True(MathF.Abs(d[0]) < 1e-3f && MathF.Abs(d[^1]) < 1e-3f, "a looped track would click");
    }

    [Fact]
    public void Melody_notes_sound_where_and_at_the_pitch_the_score_says()
    {
        // Jingle Bells' chorus on a lone flute: the middle of every long note must carry its pitch.
        var full = Carols.JingleBells();
        var chorus = full.Sections["chorus"];
        // The chorus is moved into a new score with one instrument and no reverb, so that the
        // pitch estimate hears a single voice without the tail of earlier notes.
        var score = new Score("check", full.Bpm, full.BeatsPerBar);
        score.Sections["chorus"] = chorus;
        score.Play("chorus", new Style { Lead = Instrument.Flute });
        score.ReverbWet = 0;
        var d = MusicRenderer.Render(score);
        int checkedNotes = 0, right = 0;
        foreach (var n in chorus.Melody)
        {
            float seconds = n.Beats * score.SecondsPerBeat;
            if (n.IsRest || seconds < 0.35f) continue;
            // The 4096-sample window lasts about 93 ms at 44100 Hz and is centred 45% into the
            // note. For the shortest accepted note, 0.35 s, it covers roughly 0.11 to 0.20 s,
            // clear of both ends.
            int mid = Dsp.Samples((n.Beat + n.Beats * 0.45f) * score.SecondsPerBeat);
            float hz = AudioAnalysis.EstimatePitch(d.AsSpan(mid - 2048, 4096), 150, 1200);
            float want = Dsp.MidiToHz(n.Pitches[0]);
            checkedNotes++;
            // A semitone is a ratio of about 1.059, so 1.5% allows roughly a quarter of one; a
            // neighbouring note cannot pass.
            if (MathF.Abs(hz / want - 1f) < 0.015f) right++;
        }
        // Without this minimum, a chorus whose notes were all skipped would pass with zero right
        // out of zero.
        Assert.True(checkedNotes >= 10);
        Assert.Equal(checkedNotes, right);
    }
}
