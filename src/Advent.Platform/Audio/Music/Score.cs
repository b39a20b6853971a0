namespace Advent.Platform;

/// <summary>How the accompaniment keeps time.</summary>
public enum CompStyle
{
    None,
    /// <summary>The chord struck once and held.</summary>
    Block,
    /// <summary>Bass on the first beat, chord on the others (for 3/4).</summary>
    Waltz,
    /// <summary>Bass on the strong beats, chord on the off beats (for 2/4 and 4/4).</summary>
    OomPah,
}

/// <summary>How one pass through a section is played: instruments and accompaniment.</summary>
public sealed record Style
{
    public Instrument Lead { get; init; } = Instrument.Flute;
    /// <summary>Melody shifted by this many octaves.</summary>
    public int LeadOctave { get; init; }
    public float LeadVelocity { get; init; } = 1f;
    /// <summary>Melody doubled an octave higher, softly, on this instrument.</summary>
    public Instrument? Double { get; init; }
    /// <summary>A second voice under the melody, on chord tones a third to a sixth below.</summary>
    public Instrument? Harmony { get; init; }
    /// <summary>Held chords.</summary>
    public Instrument? Pad { get; init; }
    /// <summary>Broken chords in eighths.</summary>
    public Instrument? Arpeggio { get; init; }
    /// <summary>Bass line on chord roots.</summary>
    public Instrument? Bass { get; init; }
    public CompStyle Comp { get; init; }
    public Instrument CompInstrument { get; init; } = Instrument.Piano;
    public bool SleighBells { get; init; }
    /// <summary>A bell on the chord root at the start of each bar.</summary>
    public bool Bells { get; init; }
    public bool Timpani { get; init; }
    /// <summary>The whole pass moved by this many semitones.</summary>
    public int Transpose { get; init; }
    /// <summary>Share of each melody note's length that the key is held.</summary>
    public float Legato { get; init; } = 0.9f;
    /// <summary>Play the melody at all (an accompaniment-only pass when false).</summary>
    public bool Melody { get; init; } = true;
    /// <summary>Instrument for the section's second line, if it has one; null leaves it out.</summary>
    public Instrument? Counter { get; init; }
    public int CounterOctave { get; init; }
    public float CounterVelocity { get; init; } = 0.6f;
}

/// <summary>
/// A section of a piece: a melody and its chord chart of whole bars. A melody that starts with
/// an upbeat of <see cref="Pickup"/> beats begins that much before the section's first bar, and
/// its last bar is that much shorter, so sections repeat seamlessly.
/// </summary>
public sealed class Section
{
    public string Name { get; }
    public List<MelodyNote> Melody { get; }
    /// <summary>A second line under or over the melody (empty if none), timed like the melody.</summary>
    public List<MelodyNote> Counter { get; }
    public List<ChordSpan> Chords { get; }
    public float Pickup { get; }
    public float Beats => NoteList.TotalBeats(Chords);

    public Section(string name, string melody, string chords, float beatsPerBar, float pickup, string counter = "")
    {
        Name = name;
        Melody = NoteList.ParseMelody(melody);
        Counter = NoteList.ParseMelody(counter);
        Chords = NoteList.ParseChords(chords, beatsPerBar);
        Pickup = pickup;
    }

    /// <summary>The chord sounding at a beat of the section (beats before the first bar take the first chord).</summary>
    public Chord ChordAt(float beat)
    {
        for (int i = Chords.Count - 1; i >= 0; i--)
            if (beat >= Chords[i].Beat - 1e-4f) return Chords[i].Chord;
        return Chords[0].Chord;
    }
}

/// <summary>One entry of the running order: a section (or bare chords) played in a style.</summary>
public sealed record Pass(Section Section, Style Style);

/// <summary>
/// A piece of music as note lists: sections, and a running order of passes through them, with
/// an optional chord-only intro and a final chord. Render it with <see cref="MusicRenderer"/>.
/// </summary>
public sealed class Score
{
    public string Title { get; }
    public float Bpm { get; }
    public int BeatsPerBar { get; }
    public Dictionary<string, Section> Sections { get; } = new(StringComparer.Ordinal);
    public List<Pass> Passes { get; } = new();
    public string? EndingChord { get; private set; }
    public Style EndingStyle { get; private set; } = new();
    /// <summary>Overall reverb amount.</summary>
    public float ReverbWet { get; set; } = 0.22f;
    int _introCount;

    public Score(string title, float bpm, int beatsPerBar)
    {
        if (bpm <= 0) throw new ArgumentOutOfRangeException(nameof(bpm));
        if (beatsPerBar <= 0) throw new ArgumentOutOfRangeException(nameof(beatsPerBar));
        Title = title;
        Bpm = bpm;
        BeatsPerBar = beatsPerBar;
    }

    public Score Section(string name, string melody, string chords, float pickup = 0, string counter = "")
    {
        Sections[name] = new Section(name, melody, chords, BeatsPerBar, pickup, counter);
        return this;
    }

    /// <summary>Bars of accompaniment alone before the first pass.</summary>
    public Score Intro(string chords, Style style)
    {
        var s = new Section("intro" + _introCount++, "", chords, BeatsPerBar, 0);
        Passes.Add(new Pass(s, style with { Melody = false }));
        return this;
    }

    public Score Play(string section, Style style)
    {
        if (!Sections.TryGetValue(section, out var s)) throw new ArgumentException($"No section \"{section}\" in {Title}.");
        Passes.Add(new Pass(s, style));
        return this;
    }

    /// <summary>A final chord held for one bar and left to ring.</summary>
    public Score Ending(string chord, Style style)
    {
        EndingChord = chord;
        EndingStyle = style;
        return this;
    }

    public float SecondsPerBeat => 60f / Bpm;

    /// <summary>Beats from the start to the end of the final chord's bar.</summary>
    public float TotalBeats
    {
        get
        {
            float b = StartOffsetBeats;
            foreach (var p in Passes) b += p.Section.Beats;
            if (EndingChord != null) b += BeatsPerBar * 1.5f;
            return b;
        }
    }

    /// <summary>Room left before the first bar for an upbeat that no intro covers.</summary>
    public float StartOffsetBeats => Passes.Count > 0 ? Passes[0].Section.Pickup : 0;

    /// <summary>Seconds of silence-free ring after the last bar.</summary>
    public const float TailSeconds = 3f;

    public float DurationSeconds => TotalBeats * SecondsPerBeat + TailSeconds;

    public int SampleCount => (int)MathF.Ceiling(DurationSeconds * Dsp.SampleRate);

    /// <summary>
    /// Problems in the note lists: sections whose melody does not fill exactly its chord bars,
    /// passes in the wrong place. Empty when all is well.
    /// </summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        foreach (var s in Sections.Values)
        {
            float mel = NoteList.TotalBeats(s.Melody);
            if (s.Chords.Count == 0) problems.Add($"{Title}/{s.Name}: no chords");
            if (MathF.Abs(mel - s.Beats) > 1e-3f)
                problems.Add($"{Title}/{s.Name}: melody has {mel} beats, chords {s.Beats}");
            float counter = NoteList.TotalBeats(s.Counter);
            if (s.Counter.Count > 0 && MathF.Abs(counter - s.Beats) > 1e-3f)
                problems.Add($"{Title}/{s.Name}: second line has {counter} beats, chords {s.Beats}");
        }
        if (Passes.Count == 0) problems.Add($"{Title}: nothing to play");
        return problems;
    }

    /// <summary>Share (0..1) of the sounding melody's length that falls on a tone of the chord below it.</summary>
    public static float ChordToneShare(Section s)
    {
        float on = 0, all = 0;
        foreach (var n in s.Melody)
        {
            if (n.IsRest) continue;
            // Look at the middle of the note: passing tones on weak parts count against it less.
            var chord = s.ChordAt(n.Beat - s.Pickup + n.Beats * 0.25f);
            all += n.Beats;
            if (chord.Contains(n.Pitches[0])) on += n.Beats;
        }
        return all == 0 ? 1 : on / all;
    }

    /// <summary>A deferred clip that renders this score on first load.</summary>
    public AudioClip ToClip() => AudioClip.CreateDeferred(Title, SampleCount, () => MusicRenderer.Render(this));
}
