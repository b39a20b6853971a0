namespace Advent.Platform;

/// <summary>
/// Turns a <see cref="Score"/> into samples: every pass's melody and accompaniment played by the
/// synthesiser's instruments, with a touch of human timing, a room reverb, and the result
/// brought to a steady loudness that never clips. Deterministic: the same score gives the same
/// samples. Safe to run on a background thread.
/// </summary>
public static class MusicRenderer
{
    /// <summary>Loudness every track is brought to (RMS of the whole track).</summary>
    public const float TargetRms = 0.12f;

    /// <summary>One note of a rendered score: when it starts, on what, how high, how long held, how hard.</summary>
    public readonly record struct NoteEvent(double Seconds, Instrument Instrument, float Midi, float Gate, float Velocity);

    public static float[] Render(Score score) => Render(score, float.PositiveInfinity);

    /// <summary>
    /// Renders the first <paramref name="seconds"/> of the score only (the whole of it when
    /// longer), brought to the same loudness as a full render.
    /// </summary>
    public static float[] Render(Score score, float seconds)
    {
        var events = Arrange(score);
        int length = score.SampleCount;
        if (float.IsFinite(seconds))
        {
            length = Math.Min(length, Dsp.Samples(seconds));
            events.RemoveAll(e => e.Seconds * Dsp.SampleRate >= length);
        }
        var buf = new float[length];
        RenderEvents(events, buf);
        new Reverb(0.82f, 0.35f).Process(buf, score.ReverbWet * 3f);
        Dsp.RemoveDc(buf);
        float rms = Dsp.Rms(buf);
        if (rms > 1e-6f) Dsp.Scale(buf, TargetRms / rms);
        Dsp.SoftLimit(buf, 0.8f, 0.98f);
        Dsp.FadeEdges(buf, Dsp.Samples(0.01f), Dsp.Samples(1.5f));
        return buf;
    }

    /// <summary>Workers used for one render: a few, leaving most cores to the game.</summary>
    static int Workers => Math.Clamp(Environment.ProcessorCount / 3, 1, 4);

    // The track is cut into stretches of time, one per worker; each worker renders every note
    // that sounds in its stretch straight into it (a note crossing a boundary is made by both
    // neighbours, each keeping its own part). A note's seed is its place in the list, so the
    // result does not depend on the number of workers, and no buffer besides the track is needed.
    static void RenderEvents(List<NoteEvent> events, float[] buf)
    {
        int workers = Math.Min(Workers, Math.Max(1, events.Count / 64));
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, w =>
        {
            int s0 = (int)((long)buf.Length * w / workers), s1 = (int)((long)buf.Length * (w + 1) / workers);
            var slice = buf.AsSpan(s0, s1 - s0);
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                int start = StartSample(e);
                if (start >= s1) break;   // time order: nothing later sounds here
                int length = Dsp.Samples(e.Gate + Instruments.TailSeconds(e.Instrument)) + 1;
                if (start + length <= s0) continue;
                Instruments.RenderNote(e.Instrument, e.Midi, e.Gate, e.Velocity, slice, start - s0, (uint)i + 1);
            }
        });
    }

    static int StartSample(NoteEvent e) => (int)Math.Round(e.Seconds * Dsp.SampleRate);

    /// <summary>Every note of the score, in time order.</summary>
    public static List<NoteEvent> Arrange(Score score)
    {
        var list = new List<NoteEvent>(4096);
        var rng = new NoiseSource(StableHash(score.Title));
        float spb = score.SecondsPerBeat;
        float beat = score.StartOffsetBeats;
        var voicing = new Voicing();
        foreach (var pass in score.Passes)
        {
            AddPass(list, score, pass.Section, pass.Style, beat, spb, ref rng, voicing);
            beat += pass.Section.Beats;
        }
        if (score.EndingChord != null)
        {
            var chord = NoteList.ParseChord(score.EndingChord).Transposed(score.EndingStyle.Transpose);
            var st = score.EndingStyle;
            float gate = score.BeatsPerBar * spb * 1.3f;
            double t = beat * spb;
            var v = voicing.Next(chord);
            var pad = st.Pad ?? Instrument.Strings;
            foreach (var m in v) list.Add(new NoteEvent(t, pad, m, gate, 0.6f / MathF.Sqrt(v.Length)));
            list.Add(new NoteEvent(t, st.Bass ?? Instrument.Bass, BassNote(chord), gate, 0.7f));
            list.Add(new NoteEvent(t, Instrument.Bell, 72 + chord.Root, gate, 0.4f));
            list.Add(new NoteEvent(t, st.Lead, 72 + chord.Root + 12 * st.LeadOctave, gate * 0.8f, 0.6f));
            if (st.SleighBells) list.Add(new NoteEvent(t, Instrument.SleighBells, 0, 0.1f, 0.8f));
            if (st.Timpani) list.Add(new NoteEvent(t, Instrument.Timpani, TimpaniNote(chord), gate, 0.6f));
        }
        // A stable order (by time, then by the order written) keeps renders identical.
        return list.Select((e, i) => (e, i)).OrderBy(x => x.e.Seconds).ThenBy(x => x.i).Select(x => x.e).ToList();
    }

    static void AddPass(List<NoteEvent> list, Score score, Section section, Style st, float startBeat, float spb, ref NoiseSource rng, Voicing voicing)
    {
        int tr = st.Transpose;
        int bpb = score.BeatsPerBar;
        double Sec(float b) => b * spb;

        // Melody, its doubling and its harmony voice.
        if (st.Melody)
        {
            foreach (var n in section.Melody)
            {
                if (n.IsRest) continue;
                float b = startBeat - section.Pickup + n.Beat;
                float gate = n.Beats * spb * st.Legato;
                bool strong = IsStrongBeat(n.Beat - section.Pickup, bpb);
                float vel = st.LeadVelocity * (strong ? 1f : 0.88f) * (1f + rng.Range(-0.05f, 0.05f));
                double t = Sec(b) + rng.Range(-0.004f, 0.004f);
                foreach (var p in n.Pitches)
                {
                    int m = p + tr + 12 * st.LeadOctave;
                    list.Add(new NoteEvent(t, st.Lead, m, gate, vel / MathF.Sqrt(n.Pitches.Length)));
                    if (st.Double is { } d) list.Add(new NoteEvent(t + 0.006, d, m + 12, gate, vel * 0.32f));
                }
                if (st.Harmony is { } h)
                {
                    var chord = section.ChordAt(n.Beat - section.Pickup).Transposed(tr);
                    int top = n.Pitches[0] + tr + 12 * st.LeadOctave;
                    int below = HarmonyNote(chord, top);
                    if (below > 0) list.Add(new NoteEvent(t + 0.01, h, below, gate, vel * 0.42f));
                }
            }
        }

        if (st.Counter is { } counterInstrument)
        {
            foreach (var n in section.Counter)
            {
                if (n.IsRest) continue;
                float b = startBeat - section.Pickup + n.Beat;
                bool strong = IsStrongBeat(n.Beat - section.Pickup, bpb);
                float vel = st.CounterVelocity * (strong ? 1f : 0.85f) * (1f + rng.Range(-0.05f, 0.05f));
                double t = Sec(b) + rng.Range(-0.004f, 0.004f);
                foreach (var p in n.Pitches)
                    list.Add(new NoteEvent(t, counterInstrument, p + tr + 12 * st.CounterOctave, n.Beats * spb * st.Legato, vel / MathF.Sqrt(n.Pitches.Length)));
            }
        }

        // Accompaniment, span by span; held parts merge repeated chords.
        var spans = section.Chords;
        for (int i = 0; i < spans.Count; i++)
        {
            var span = spans[i];
            var chord = span.Chord.Transposed(tr);
            float b0 = startBeat + span.Beat;
            double t0 = Sec(b0);
            var v = voicing.Next(chord);
            bool sameAsBefore = i > 0 && spans[i - 1].Chord.Symbol == span.Chord.Symbol;
            float merged = span.Beats;
            for (int j = i + 1; j < spans.Count && spans[j].Chord.Symbol == span.Chord.Symbol; j++) merged += spans[j].Beats;

            if (st.Pad is { } pad && !sameAsBefore)
            {
                float gate = merged * spb;
                foreach (var m in v) list.Add(new NoteEvent(t0, pad, m, gate, 0.62f / MathF.Sqrt(v.Length)));
            }
            if (st.Bass is { } bass)
            {
                // Root at each chord, the fifth on a long chord's second half for movement.
                int root = BassNote(chord);
                if (span.Beats >= 4)
                {
                    list.Add(new NoteEvent(t0, bass, root, span.Beats * 0.5f * spb * 0.95f, 0.75f));
                    list.Add(new NoteEvent(Sec(b0 + span.Beats * 0.5f), bass, FifthBelowOrAbove(root, chord), span.Beats * 0.5f * spb * 0.9f, 0.6f));
                }
                else list.Add(new NoteEvent(t0, bass, root, span.Beats * spb * 0.95f, 0.75f));
            }
            if (st.Arpeggio is { } arp)
            {
                int[] tones = { v[0], v[Math.Min(1, v.Length - 1)], v[Math.Min(2, v.Length - 1)], v[0] + 12 };
                int[] order = { 0, 1, 2, 3, 2, 1 };
                float step = 0.5f;
                int k = 0;
                for (float x = 0; x < span.Beats - 1e-3f; x += step, k++)
                {
                    float vel = (k % 2 == 0 ? 0.55f : 0.42f) * (1f + rng.Range(-0.06f, 0.06f));
                    list.Add(new NoteEvent(Sec(b0 + x) + rng.Range(-0.003f, 0.003f), arp, tones[order[k % order.Length]], step * spb * 1.6f, vel));
                }
            }
            switch (st.Comp)
            {
                case CompStyle.Block:
                    if (!sameAsBefore || IsBarStart(span.Beat, bpb))
                        foreach (var m in v) list.Add(new NoteEvent(t0, st.CompInstrument, m, span.Beats * spb * 0.95f, 0.5f / MathF.Sqrt(v.Length)));
                    break;
                case CompStyle.Waltz:
                case CompStyle.OomPah:
                    for (float x = 0; x < span.Beats - 1e-3f; x += 1f)
                    {
                        float inBar = (span.Beat + x) % bpb;
                        bool bassBeat = st.Comp == CompStyle.Waltz ? inBar < 0.5f : ((int)MathF.Round(inBar)) % 2 == 0;
                        double t = Sec(b0 + x) + rng.Range(-0.003f, 0.003f);
                        if (bassBeat)
                        {
                            int root = BassNote(chord) + 12;
                            if (st.Comp == CompStyle.OomPah && ((int)MathF.Round(inBar)) % 4 == 2) root = FifthBelowOrAbove(root, chord);
                            list.Add(new NoteEvent(t, st.CompInstrument, root, 0.9f * spb, 0.55f));
                        }
                        else
                        {
                            foreach (var m in v) list.Add(new NoteEvent(t, st.CompInstrument, m, 0.55f * spb, 0.42f / MathF.Sqrt(v.Length)));
                        }
                    }
                    break;
            }
            if (st.Timpani && (!sameAsBefore || IsBarStart(span.Beat, bpb)))
                list.Add(new NoteEvent(t0, Instrument.Timpani, TimpaniNote(chord), spb, IsBarStart(span.Beat, bpb) ? 0.55f : 0.4f));
        }

        // Bar-wise percussion and bells.
        float total = section.Beats;
        for (float x = 0; x < total - 1e-3f; x += 1f)
        {
            bool barStart = IsBarStart(x, bpb);
            if (st.Bells && barStart)
            {
                var chord = section.ChordAt(x).Transposed(tr);
                list.Add(new NoteEvent(Sec(startBeat + x), Instrument.Bell, 72 + chord.Root, spb * bpb, 0.38f));
            }
            if (st.SleighBells)
            {
                int beatInBar = (int)MathF.Round(x) % bpb;
                bool back = bpb % 2 == 0 ? beatInBar % 2 == 1 : beatInBar == 0;
                list.Add(new NoteEvent(Sec(startBeat + x) + rng.Range(-0.004f, 0.004f), Instrument.SleighBells, 0, 0.05f, back ? 0.85f : 0.5f));
                list.Add(new NoteEvent(Sec(startBeat + x + 0.5f) + rng.Range(-0.004f, 0.004f), Instrument.SleighBells, 0, 0.05f, 0.3f));
            }
        }
    }

    static bool IsBarStart(float beat, int bpb) => MathF.Abs(beat % bpb) < 1e-3f || MathF.Abs(beat % bpb - bpb) < 1e-3f;

    static bool IsStrongBeat(float beat, int bpb)
    {
        float inBar = ((beat % bpb) + bpb) % bpb;
        if (inBar < 1e-3f) return true;
        return bpb == 4 && MathF.Abs(inBar - 2f) < 1e-3f;
    }

    /// <summary>The chord's bass note between E2 and D#3.</summary>
    static int BassNote(Chord c)
    {
        int m = 36 + c.Bass;
        if (m < 40) m += 12;
        return m;
    }

    static int FifthBelowOrAbove(int root, Chord c)
    {
        // Prefer the chord's own fifth; go down if that keeps the line low.
        int fifth = -1;
        foreach (var i in c.Intervals) if (i == 7 || i == 6 || i == 8) fifth = i;
        if (fifth < 0) return root;
        int up = root - (c.Bass - c.Root + 12) % 12 + fifth;
        return up > 52 ? up - 12 : up;
    }

    static int TimpaniNote(Chord c)
    {
        int m = 41 + ((c.Root - 5) % 12 + 12) % 12; // F2..E3
        return m;
    }

    /// <summary>The highest chord tone a third to a sixth under the melody note, or 0 if none.</summary>
    static int HarmonyNote(Chord c, int melody)
    {
        for (int m = melody - 3; m >= melody - 9; m--)
            if (c.Contains(m)) return m;
        return 0;
    }

    static uint StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char ch in s) { h ^= ch; h *= 16777619; }
        return h;
    }

    /// <summary>
    /// Places chords close together: each new chord takes the inversion nearest to the last one,
    /// between G3 and G4 for its lowest note, so held chords move smoothly.
    /// </summary>
    sealed class Voicing
    {
        float _centre = 62f;

        public int[] Next(Chord c)
        {
            // Three or four distinct tones (the ninth folded down; five-note chords drop the fifth).
            var pcs = new List<int>();
            foreach (var i in c.Intervals)
            {
                int pc = (c.Root + i) % 12;
                if (!pcs.Contains(pc)) pcs.Add(pc);
            }
            if (pcs.Count > 4) pcs.RemoveAt(2);
            int[]? best = null;
            float bestCost = float.MaxValue;
            for (int low = 53; low <= 66; low++)
            {
                int lowPc = low % 12;
                if (!pcs.Contains(lowPc)) continue;
                var v = new int[pcs.Count];
                v[0] = low;
                int k = 1;
                foreach (var pc in pcs)
                {
                    if (pc == lowPc) continue;
                    int m = low + ((pc - lowPc) % 12 + 12) % 12;
                    v[k++] = m;
                }
                Array.Sort(v);
                float mean = 0;
                foreach (var m in v) mean += m;
                mean /= v.Length;
                float cost = MathF.Abs(mean - _centre) + 0.15f * MathF.Abs(mean - 62f);
                if (cost < bestCost) { bestCost = cost; best = v; }
            }
            best ??= new[] { 60 + c.Root, 64 + c.Root, 67 + c.Root };
            float avg = 0;
            foreach (var m in best) avg += m;
            _centre = avg / best.Length;
            return best;
        }
    }
}
