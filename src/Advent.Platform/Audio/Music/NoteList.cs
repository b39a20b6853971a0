namespace Advent.Platform;

/// <summary>One note (or several at once) of a melody, in beats (a beat is a quarter note).</summary>
public readonly record struct MelodyNote(float Beat, float Beats, int[] Pitches)
{
    public bool IsRest => Pitches.Length == 0;
}

/// <summary>A chord sounding from <see cref="Beat"/> for <see cref="Beats"/> beats.</summary>
public readonly record struct ChordSpan(float Beat, float Beats, Chord Chord);

/// <summary>A chord: root pitch class (0 = C), intervals above the root, and the bass pitch class.</summary>
public sealed record Chord(string Symbol, int Root, int[] Intervals, int Bass)
{
    public bool Contains(int midi)
    {
        int pc = ((midi - Root) % 12 + 12) % 12;
        foreach (var i in Intervals) if (i % 12 == pc) return true;
        return false;
    }

    public Chord Transposed(int semitones) => semitones == 0
        ? this
        : this with { Root = ((Root + semitones) % 12 + 12) % 12, Bass = ((Bass + semitones) % 12 + 12) % 12 };
}

/// <summary>
/// The text form of melodies and chord charts.
/// <para>
/// Melody: notes separated by spaces; bar lines "|" may be written for reading and are ignored.
/// A note is a pitch and a length: "C5q", "F#4e.", "Bb3h". Pitch letters A–G, then "#" or
/// "b", then the octave (C4 is middle C). "R" is a rest. Several pitches at once: "C4+E4+G4h".
/// Lengths in beats: w 4, h 2, q 1, e ½, s ¼, t ⅓ (a triplet eighth); "." makes the letter
/// before it half as long again, and letters add up ("hq" is 3 beats). A note without a length
/// keeps the length of the note before.
/// </para>
/// <para>
/// Chords: bars separated by "|"; each bar holds one or more chord symbols that share the bar
/// evenly ("C G7" in 4/4 gives two beats each). A symbol is a root, an optional quality
/// (m, 7, m7, maj7, dim, aug, sus2, sus4, 6, m6, add9, 9) and an optional bass after "/"
/// ("G/B"). "%" repeats the chord before.
/// </para>
/// </summary>
public static class NoteList
{
    static readonly int[] LetterPc = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G
    static readonly char[] Separators = { ' ', '\t', '\r', '\n', '|' };

    public static List<MelodyNote> ParseMelody(string text)
    {
        var result = new List<MelodyNote>();
        float beat = 0, last = 1;
        foreach (var raw in text.Split(Separators, StringSplitOptions.RemoveEmptyEntries))
        {
            int i = 0;
            var pitches = new List<int>();
            if (raw[0] == 'R')
            {
                i = 1;
            }
            else
            {
                while (true)
                {
                    pitches.Add(ParsePitch(raw, ref i));
                    if (i < raw.Length && raw[i] == '+') { i++; continue; }
                    break;
                }
            }
            float len = i < raw.Length ? ParseLength(raw, i) : last;
            if (len <= 0) throw new FormatException($"Note \"{raw}\" has no length.");
            last = len;
            result.Add(new MelodyNote(beat, len, pitches.ToArray()));
            beat += len;
        }
        return result;
    }

    /// <summary>Parses one pitch such as "F#4" into a MIDI note number.</summary>
    public static int ParsePitch(string s, ref int i)
    {
        if (i >= s.Length || s[i] < 'A' || s[i] > 'G') throw new FormatException($"Bad pitch in \"{s}\".");
        int pc = LetterPc[s[i] - 'A'];
        i++;
        while (i < s.Length && (s[i] == '#' || s[i] == 'b'))
        {
            pc += s[i] == '#' ? 1 : -1;
            i++;
        }
        int start = i;
        if (i < s.Length && s[i] == '-') i++;
        while (i < s.Length && char.IsDigit(s[i])) i++;
        if (i == start) throw new FormatException($"Pitch without octave in \"{s}\".");
        int octave = int.Parse(s.AsSpan(start, i - start));
        return (octave + 1) * 12 + pc;
    }

    static float ParseLength(string s, int i)
    {
        float total = 0;
        for (; i < s.Length; i++)
        {
            float v = s[i] switch
            {
                'w' => 4f, 'h' => 2f, 'q' => 1f, 'e' => 0.5f, 's' => 0.25f, 't' => 1f / 3f,
                _ => throw new FormatException($"Bad length '{s[i]}' in \"{s}\"."),
            };
            if (i + 1 < s.Length && s[i + 1] == '.')
            {
                v *= 1.5f;
                i++;
            }
            total += v;
        }
        return total;
    }

    public static List<ChordSpan> ParseChords(string text, float beatsPerBar)
    {
        var result = new List<ChordSpan>();
        float beat = 0;
        Chord? previous = null;
        foreach (var bar in text.Split('|'))
        {
            var symbols = bar.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (symbols.Length == 0) continue;
            float each = beatsPerBar / symbols.Length;
            foreach (var sym in symbols)
            {
                var chord = sym == "%"
                    ? previous ?? throw new FormatException("\"%\" with no chord before it.")
                    : ParseChord(sym);
                result.Add(new ChordSpan(beat, each, chord));
                previous = chord;
                beat += each;
            }
        }
        return result;
    }

    public static Chord ParseChord(string sym)
    {
        int i = 0;
        int root = ParsePitchClass(sym, ref i);
        int slash = sym.IndexOf('/');
        string quality = slash < 0 ? sym[i..] : sym[i..slash];
        int[] intervals = quality switch
        {
            "" => new[] { 0, 4, 7 },
            "m" => new[] { 0, 3, 7 },
            "7" => new[] { 0, 4, 7, 10 },
            "m7" => new[] { 0, 3, 7, 10 },
            "maj7" => new[] { 0, 4, 7, 11 },
            "dim" => new[] { 0, 3, 6 },
            "dim7" => new[] { 0, 3, 6, 9 },
            "aug" => new[] { 0, 4, 8 },
            "sus2" => new[] { 0, 2, 7 },
            "sus4" => new[] { 0, 5, 7 },
            "6" => new[] { 0, 4, 7, 9 },
            "m6" => new[] { 0, 3, 7, 9 },
            "add9" => new[] { 0, 4, 7, 14 },
            "9" => new[] { 0, 4, 7, 10, 14 },
            _ => throw new FormatException($"Unknown chord quality \"{quality}\" in \"{sym}\"."),
        };
        int bass = root;
        if (slash >= 0)
        {
            int j = slash + 1;
            bass = ParsePitchClass(sym, ref j);
            if (j != sym.Length) throw new FormatException($"Bad bass note in \"{sym}\".");
        }
        return new Chord(sym, root, intervals, bass);
    }

    static int ParsePitchClass(string s, ref int i)
    {
        if (i >= s.Length || s[i] < 'A' || s[i] > 'G') throw new FormatException($"Bad chord root in \"{s}\".");
        int pc = LetterPc[s[i] - 'A'];
        i++;
        while (i < s.Length && (s[i] == '#' || s[i] == 'b'))
        {
            pc += s[i] == '#' ? 1 : -1;
            i++;
        }
        return (pc % 12 + 12) % 12;
    }

    public static float TotalBeats(List<MelodyNote> notes) => notes.Count == 0 ? 0 : notes[^1].Beat + notes[^1].Beats;

    public static float TotalBeats(List<ChordSpan> chords) => chords.Count == 0 ? 0 : chords[^1].Beat + chords[^1].Beats;
}
