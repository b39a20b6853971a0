/*
 * Checks the text notation for music, from single tokens up to a rendered score. NoteList turns
 * melody and chord strings into timed notes and chord spans, Score joins them into named sections
 * and an order of play, and MusicRenderer turns a score into samples. Times are counted in beats
 * until rendering, where the tempo converts them to seconds. The tests are independent and keep no
 * shared state.
 */
using Advent.Platform;

namespace Advent.Platform.Tests.Audio;

public class NoteListTests
{
    /// <summary>
    /// The pitch is 12 × (octave + 1) plus the semitone above C, so C4 is 60 and C-1 is 0. An
    /// accidental may cross the octave: B#3 is 48 + 11 + 1 = 60. Length letters add up, so hq is 2
    /// + 1 = 3 beats, and a dot adds half, so e. is 0.5 × 1.5 = 0.75.
    /// </summary>
    [Theory]
    [InlineData("C4q", 60, 1f)]
    [InlineData("A4h", 69, 2f)]
    [InlineData("F#4e.", 66, 0.75f)]
    [InlineData("Bb3hq", 58, 3f)]
    [InlineData("Eb5s", 75, 0.25f)]
    [InlineData("C-1w", 0, 4f)]
    [InlineData("B#3q", 60, 1f)]
    [InlineData("G4t", 67, 1f / 3f)]
    public void Notes_parse_to_pitch_and_length(string token, int midi, float beats)
    {
        var notes = NoteList.ParseMelody(token);
        var n = Assert.Single(notes);
        Assert.Equal(midi, Assert.Single(n.Pitches));
        Assert.Equal(beats, n.Beats, 5);
    }

    [Fact]
    public void Melodies_keep_time_and_lengths_carry_over()
    {
        // The bar sign takes no time, a rest does, and notes joined by + start together as one
        // entry. The last starts at beat 5 and lasts 4, which gives the total of 9.
        var notes = NoteList.ParseMelody("C4q D4 | E4h Rq C4+E4+G4w");
        Assert.Equal(new[] { 0f, 1f, 2f, 4f, 5f }, notes.Select(n => n.Beat));
        Assert.Equal(1f, notes[1].Beats);  // "D4" kept the quarter
        Assert.True(notes[3].IsRest);
        Assert.Equal(new[] { 60, 64, 67 }, notes[4].Pitches);
        Assert.Equal(9f, NoteList.TotalBeats(notes));
    }

    /// <summary>
    /// In order: an unknown letter, an unknown length, a missing octave and a lower-case note name.
    /// </summary>
    [Theory]
    [InlineData("H4q")]
    [InlineData("C4x")]
    [InlineData("Cq")]
    [InlineData("c4q")]
    public void Bad_notes_are_refused(string token)
    {
        Assert.Throws<FormatException>(() => NoteList.ParseMelody(token));
    }

    /// <summary>
    /// Root and bass are pitch classes from 0 (C) to 11 (B), and intervals are semitones above the
    /// root. A slash changes the bass alone: G/B keeps root 7 and its major triad but has bass 11.
    /// Without a slash the bass equals the root.
    /// </summary>
    [Theory]
    [InlineData("C", 0, new[] { 0, 4, 7 }, 0)]
    [InlineData("Am", 9, new[] { 0, 3, 7 }, 9)]
    [InlineData("G7", 7, new[] { 0, 4, 7, 10 }, 7)]
    [InlineData("F#m7", 6, new[] { 0, 3, 7, 10 }, 6)]
    [InlineData("Bb", 10, new[] { 0, 4, 7 }, 10)]
    [InlineData("G/B", 7, new[] { 0, 4, 7 }, 11)]
    [InlineData("Gm/F", 7, new[] { 0, 3, 7 }, 5)]
    [InlineData("Ebmaj7", 3, new[] { 0, 4, 7, 11 }, 3)]
    public void Chord_symbols_parse(string symbol, int root, int[] intervals, int bass)
    {
        var c = NoteList.ParseChord(symbol);
        Assert.Equal(root, c.Root);
        Assert.Equal(intervals, c.Intervals);
        Assert.Equal(bass, c.Bass);
    }

    [Fact]
    public void Chords_share_their_bar_and_repeat_with_percent()
    {
        // F and G7 split their bar of 4 beats into 2 each. The percent sign repeats the latest
        // chord, G7, not the whole previous bar, and holds it for 4 beats.
        var spans = NoteList.ParseChords("C | F G7 | % | Am", 4);
        Assert.Equal(new[] { 0f, 4f, 6f, 8f, 12f }, spans.Select(s => s.Beat));
        Assert.Equal(new[] { 4f, 2f, 2f, 4f, 4f }, spans.Select(s => s.Beats));
        Assert.Equal("G7", spans[3].Chord.Symbol);
        // Contains ignores the octave: 65 and 77 are both F, while 66 is F sharp.
        Assert.True(spans[1].Chord.Contains(65) && spans[1].Chord.Contains(77) && !spans[1].Chord.Contains(66));
    }

    /// <summary>
    /// In the second chart no chord comes before the percent sign for it to repeat.
    /// </summary>
    [Theory]
    [InlineData("Cx")]
    [InlineData("% C")]
    [InlineData("H7")]
    public void Bad_chords_are_refused(string chart)
    {
        Assert.Throws<FormatException>(() => NoteList.ParseChords(chart, 4));
    }

    [Fact]
    public void Validation_finds_melodies_that_do_not_fill_their_bars()
    {
        // With three beats to the bar, the pickup of 1, the full bar of 3 and the closing 2 make 6
        // beats, which fills the two chord bars. A pickup is therefore paid back by a shorter last
        // bar.
        var good = new Score("good", 120, 3).Section("a", "G4q | C5h. | B4h", "C | G", pickup: 1).Play("a", new Style());
        Assert.Empty(good.Validate());
        var bad = new Score("bad", 120, 4).Section("a", "C4q D4q", "C").Play("a", new Style());
        Assert.Contains(bad.Validate(), p => p.Contains("melody has 2 beats"));
        // The melody fills its bar here, so the complaint can come only from the counter line,
        // which has 2 beats of 4.
        var badCounter = new Score("bad2", 120, 4).Section("a", "C4w", "C", counter: "E4h").Play("a", new Style());
        Assert.Contains(badCounter.Validate(), p => p.Contains("second line"));
    }

    [Fact]
    public void Score_length_counts_pickup_passes_and_ending()
    {
        var s = new Score("t", 120, 4)
            .Section("a", "C4w | C4w", "C | C")
            .Intro("C", new Style())
            .Play("a", new Style())
            .Ending("C", new Style());
        // 1 intro bar + 2 bars + 1.5 bars of ending = 18 beats of 0.5 s, then the tail.
        Assert.Equal(18f, s.TotalBeats);
        Assert.Equal(9f + Score.TailSeconds, s.DurationSeconds, 3);
    }

    [Fact]
    public void A_short_score_renders_in_tune_and_within_range()
    {
        var s = new Score("scale", 120, 4)
            .Section("a", "A4w | A4w", "A | A")
            .Play("a", new Style { Lead = Instrument.Flute });
        var data = MusicRenderer.Render(s);
        Assert.Equal(s.SampleCount, data.Length);
        Assert.True(Dsp.Peak(data) <= 0.98f);
        Assert.Equal(MusicRenderer.TargetRms, Dsp.Rms(data), 2);
        // At 120 beats per minute the first whole note lasts 2 s, so a window starting at 1 s lies
        // inside the held A4 of 440 Hz, away from its start and end.
        float pitch = AudioAnalysis.EstimatePitch(data.AsSpan(Dsp.SampleRate, 4096), 100, 1000);
        Assert.InRange(pitch, 436f, 444f);
        // Same score, same samples.
        Assert.Equal(data, MusicRenderer.Render(s));
    }
}
