/*
 * Turns one note request into samples added to a caller's buffer. RenderNote clips the note to the
 * buffer, then takes one of two routes: instruments that ring regardless of their gate come from a
 * process-wide cache filled by CachedRing, while the rest are rendered into a per-thread scratch
 * buffer. Both routes reach Synthesise, which picks a generator and its settings for the
 * instrument. Some generators add to the buffer they are given, so it must arrive zeroed. They
 * know nothing of velocity: gain is applied when RenderNote mixes the result in.
 */
using System.Collections.Concurrent;

namespace Advent.Platform;

/// <summary>The synthesiser's instruments.</summary>
public enum Instrument
{
    /// <summary>
    /// A new member needs a case in Synthesise, which has no default and would leave the buffer
    /// silent. BaseGain and TailSeconds fall back to 0.4 and 0.3 s. The numeric value goes into the
    /// ring cache key, so two members must not share one.
    /// </summary>
    Celesta,
    Bell,
    Glockenspiel,
    MusicBox,
    Piano,
    Harp,
    Pizzicato,
    Bass,
    Flute,
    Clarinet,
    Strings,
    Organ,
    Choir,
    SleighBells,
    Timpani,
    Triangle,
}

/// <summary>
/// Renders single notes of the <see cref="Instrument"/>s into a buffer. Every instrument is
/// balanced so that velocity 1 sounds about equally loud; notes add into the buffer.
/// Safe to call from several threads at once.
/// </summary>
public static class Instruments
{
    /// <summary>
    /// Ratio multiplies the note's frequency, Amp is the level at the strike, and Decay is the time
    /// in seconds for that level to fall to 1/e, about 37 percent.
    /// </summary>
    readonly record struct Partial(float Ratio, float Amp, float Decay);

    static readonly Partial[] CelestaPartials =
    {
        new(1f, 1f, 1.1f), new(2f, 0.32f, 0.55f), new(3f, 0.08f, 0.3f), new(4f, 0.12f, 0.2f),
    };
    /// <summary>
    /// The 0.5 entry sounds an octave below the played pitch and has the longest decay, so it
    /// outlasts the others as the note dies away.
    /// </summary>
    static readonly Partial[] BellPartials =
    {
        new(0.5f, 0.25f, 3.2f), new(1f, 1f, 2.6f), new(1.2f, 0.3f, 1.9f), new(1.5f, 0.22f, 1.5f),
        new(2f, 0.5f, 1.3f), new(2.74f, 0.22f, 0.8f), new(4.07f, 0.12f, 0.5f), new(5.4f, 0.08f, 0.3f),
    };
    /// <summary>
    /// Ratios that are not whole numbers keep the partials from fusing into one harmonic tone,
    /// which makes the sound metallic.
    /// </summary>
    static readonly Partial[] GlockPartials =
    {
        new(1f, 1f, 1.3f), new(2.76f, 0.42f, 0.5f), new(5.4f, 0.2f, 0.22f), new(8.93f, 0.08f, 0.1f),
    };
    static readonly Partial[] MusicBoxPartials =
    {
        new(1f, 1f, 0.9f), new(2f, 0.18f, 0.45f), new(4f, 0.12f, 0.16f), new(6.2f, 0.05f, 0.08f),
    };
    /// <summary>
    /// These ratios apply to the fixed 2400 Hz passed by Synthesise, not to the note's pitch.
    /// </summary>
    static readonly Partial[] TrianglePartials =
    {
        new(1f, 1f, 1.3f), new(2.31f, 0.6f, 1.0f), new(3.62f, 0.45f, 0.8f), new(5.27f, 0.3f, 0.6f), new(7.1f, 0.2f, 0.4f),
    };

    /// <summary>
    /// Wavetable arguments are harmonic weights starting at the fundamental, as ChoirTable also
    /// builds them. Plucked starts on this bright table and fades towards PianoMellow, which harp
    /// and pizzicato share as their end point.
    /// </summary>
    static readonly Wavetable PianoBright = new(1f, 0.62f, 0.38f, 0.26f, 0.16f, 0.11f, 0.07f, 0.05f, 0.03f);
    static readonly Wavetable PianoMellow = new(1f, 0.28f, 0.08f, 0.035f, 0.01f);
    static readonly Wavetable HarpBright = new(1f, 0.5f, 0.3f, 0.16f, 0.1f, 0.06f, 0.03f);
    static readonly Wavetable BassTable = new(1f, 0.5f, 0.22f, 0.1f, 0.05f);
    static readonly Wavetable FluteTable = new(1f, 0.2f, 0.07f, 0.025f);
    /// <summary>
    /// Odd harmonics carry the weight (1, 0.42, 0.24, 0.12, 0.06) and even ones are almost absent,
    /// which gives the hollow tone of a clarinet.
    /// </summary>
    static readonly Wavetable ClarinetTable = new(1f, 0.03f, 0.42f, 0.03f, 0.24f, 0.02f, 0.12f, 0.01f, 0.06f);
    static readonly Wavetable OrganTable = new(1f, 0.6f, 0.3f, 0.25f, 0f, 0.12f, 0f, 0.08f);

    // Relative loudness of each instrument at velocity 1.
    static float BaseGain(Instrument i) => i switch
    {
        Instrument.Celesta => 0.45f,
        Instrument.Bell => 0.32f,
        Instrument.Glockenspiel => 0.4f,
        Instrument.MusicBox => 0.5f,
        Instrument.Piano => 0.7f,
        Instrument.Harp => 0.5f,
        Instrument.Pizzicato => 0.6f,
        Instrument.Bass => 0.6f,
        Instrument.Flute => 0.42f,
        Instrument.Clarinet => 0.36f,
        Instrument.Strings => 0.7f,
        Instrument.Organ => 0.3f,
        Instrument.Choir => 0.6f,
        Instrument.SleighBells => 0.22f,
        Instrument.Timpani => 0.4f,
        Instrument.Triangle => 0.12f,
        _ => 0.4f,
    };

    /// <summary>
    /// One buffer per thread, so parallel calls to RenderNote do not overwrite each other. It
    /// starts as null on every thread, hence the check in Scratch.
    /// </summary>
    [ThreadStatic] static float[]? _scratch;

    /// <summary>
    /// Hands out the first n samples of this thread's buffer. The span is overwritten by the next
    /// call on the same thread, so the caller must finish with it first.
    /// </summary>
    static Span<float> Scratch(int n)
    {
        var s = _scratch;
        if (s == null || s.Length < n)
        {
            // At least 65536 samples are allocated so that short notes of varying length do not
            // each force a new array.
            s = new float[Math.Max(n, 1 << 16)];
            _scratch = s;
        }
        var span = s.AsSpan(0, n);
        // The buffer still holds the previous note, and Partials and Timpani add to what they
        // find. Plucked also stops early and relies on the rest being zero.
        span.Clear();
        return span;
    }

    /// <summary>How long a note sounds after its gate closes (seconds), used to plan buffers.</summary>
    public static float TailSeconds(Instrument i) => i switch
    {
        Instrument.Bell => 4f,
        Instrument.Glockenspiel or Instrument.Triangle => 2f,
        Instrument.Celesta or Instrument.MusicBox => 1.4f,
        Instrument.Harp => 1.5f,
        Instrument.Strings or Instrument.Choir => 0.8f,
        Instrument.Piano => 0.4f,
        Instrument.Timpani => 1.2f,
        Instrument.SleighBells => 0.3f,
        _ => 0.3f,
    };

    /// <summary>
    /// Adds one note to <paramref name="dst"/> starting at sample <paramref name="start"/>.
    /// <paramref name="midi"/> is the pitch (fractions allowed), <paramref name="gateSeconds"/> how long the key is held.
    /// Returns the index just past the last sample written.
    /// </summary>
    public static int RenderNote(Instrument instrument, float midi, float gateSeconds, float velocity, Span<float> dst, int start, uint seed = 1)
    {
        // A note past the end of the buffer or without velocity writes nothing and reports its own
        // start as the end.
        if (start >= dst.Length || velocity <= 0) return start;
        float freq = Dsp.MidiToHz(midi);
        // At least one sample of gate, so that a zero or negative hold time still gives the
        // generators a valid length.
        int gate = Math.Max(1, Dsp.Samples(gateSeconds));
        int total = gate + Dsp.Samples(TailSeconds(instrument));
        // A negative start means the note began before this buffer. With start = -100 the first
        // 100 samples are still rendered, but mixing begins at index 100, so the note enters at
        // the right phase and level.
        int first = Math.Max(0, -start);
        // The whole note, tail included, ended before the buffer began.
        if (start + total <= 0) return 0;
        // Counted from the note's own beginning, so with a negative start it can exceed the
        // buffer: start = -100 and 1000 samples of room allow 1100.
        int n = Math.Min(total, dst.Length - start);
        float g = BaseGain(instrument) * velocity;
        if (RingsFree(instrument))
        {
            // Struck sounds that ring the same however long the key is held are made once and reused.
            var cached = CachedRing(instrument, midi, seed);
            // The cached length replaces the gate-based one here, since the hold time has no
            // influence on these sounds.
            int m = Math.Min(cached.Length, dst.Length - start);
            for (int i = first; i < m; i++) dst[start + i] += cached[i] * g;
            return start + m;
        }
        var buf = Scratch(n);
        // The multiplication spreads neighbouring seeds far apart, so seeds 1 and 2 do not start
        // the generator from similar states. The arithmetic wraps at 32 bits.
        var rng = new NoiseSource(seed * 2654435761u + 12345u);
        Synthesise(instrument, buf, midi, freq, gate, ref rng);
        // Generators stop once a note is inaudible and leave zeros behind. Trimming them shortens
        // the mix and makes the returned end match the real sound.
        int last = n;
        while (last > first && buf[last - 1] == 0) last--;
        var target = dst.Slice(start + first, last - first);
        var source = buf.Slice(first, last - first);
        for (int i = 0; i < target.Length; i++) target[i] += source[i] * g;
        return start + last;
    }

    /// <summary>
    /// Instruments listed here ignore gateSeconds, so their case in Synthesise must not depend on
    /// the gate: CachedRing passes int.MaxValue for it.
    /// </summary>
    static bool RingsFree(Instrument i) => i is Instrument.Bell or Instrument.Glockenspiel or Instrument.Triangle or Instrument.SleighBells;

    const int RingVariants = 4;
    /// <summary>
    /// Entries are kept for the life of the process and shared between callers, so the arrays must
    /// only be read after they are stored.
    /// </summary>
    static readonly ConcurrentDictionary<long, float[]> RingCache = new();

    static float[] CachedRing(Instrument instrument, float midi, uint seed)
    {
        // Sleigh bells come in a few shakes so a run of them does not sound mechanical.
        int variant = instrument == Instrument.SleighBells ? (int)(seed % RingVariants) : 0;
        // Pitch is rounded to an eighth of a semitone: 72.03 gives 576, the same key as 72, and
        // reuses whichever was rendered first. Sleigh bells and triangle ignore pitch, so one key
        // serves every note.
        int pitchKey = instrument is Instrument.SleighBells or Instrument.Triangle ? 0 : (int)MathF.Round(midi * 8);
        // Instrument sits from bit 40, variant from bit 32 and pitch in the low 32 bits. The cast
        // to uint stops a negative pitch key from sign-extending over the upper fields.
        long key = ((long)instrument << 40) | ((long)variant << 32) | (uint)pitchKey;
        // Two threads may run this factory for the same key at once. Only one array is stored and
        // both get it. The random seed depends on the variant alone, so the caller's seed cannot
        // leak into the shared sound.
        return RingCache.GetOrAdd(key, _ =>
        {
            int n = Dsp.Samples(TailSeconds(instrument) + 0.05f);
            var buf = new float[n];
            var rng = new NoiseSource((uint)(variant + 1) * 2654435761u + 12345u);
            Synthesise(instrument, buf, midi, Dsp.MidiToHz(midi), int.MaxValue, ref rng);
            int last = n;
            while (last > 0 && buf[last - 1] == 0) last--;
            return last == n ? buf : buf.AsSpan(0, last).ToArray();
        });
    }

    /// <summary>
    /// Fills buf with the raw tone from sample 0, where gate is the sample at which the key is
    /// released. Only randomness drawn from rng varies between notes of equal pitch and length, and
    /// its state moves on with each draw.
    /// </summary>
    static void Synthesise(Instrument instrument, Span<float> buf, float midi, float freq, int gate, ref NoiseSource rng)
    {
        switch (instrument)
        {
            case Instrument.Celesta: Partials(buf, freq, CelestaPartials, gate, 0.35f, 0.002f, ref rng, 0.01f); break;
            case Instrument.Bell: Partials(buf, freq, BellPartials, int.MaxValue, 0f, 0.001f, ref rng, 0.04f); break;
            case Instrument.Glockenspiel: Partials(buf, freq, GlockPartials, int.MaxValue, 0f, 0.001f, ref rng, 0.02f); break;
            case Instrument.MusicBox: Partials(buf, freq, MusicBoxPartials, gate, 0.5f, 0.001f, ref rng, 0.01f); break;
            // The pitch is fixed, which is why CachedRing can store a single triangle.
            case Instrument.Triangle: Partials(buf, 2400f, TrianglePartials, int.MaxValue, 0f, 0.001f, ref rng, 0.05f); break;
            case Instrument.Piano: Plucked(buf, freq, PianoBright, PianoMellow, gate, PianoDecay(freq), 0.35f, 0.12f, true); break;
            case Instrument.Harp: Plucked(buf, freq, HarpBright, PianoMellow, gate, 1.2f, 0.12f, 0.6f, false); break;
            case Instrument.Pizzicato: Plucked(buf, freq, Wavetable.Saw, PianoMellow, gate, 0.32f, 0.05f, 0.1f, false); break;
            case Instrument.Bass: Plucked(buf, freq, BassTable, Wavetable.Sine, gate, 1.4f, 0.25f, 0.08f, false); break;
            case Instrument.Flute: Sustained(buf, freq, FluteTable, 0, gate, 0.06f, 0.12f, 0.85f, 0.15f, 0.005f, 0.22f, ref rng, 0.05f, 0f); break;
            case Instrument.Clarinet: Sustained(buf, freq, ClarinetTable, 0, gate, 0.04f, 0.1f, 0.9f, 0.12f, 0.003f, 0.3f, ref rng, 0.015f, 0f); break;
            // Three detuned saws, darkened by a low-pass at five times the pitch: 440 Hz is cut at
            // 2200 Hz, and from 900 Hz upwards the limit stays at 4500 Hz.
            case Instrument.Strings: Sustained(buf, freq, Wavetable.Saw, 3, gate, 0.28f, 0.2f, 0.9f, 0.55f, 0.003f, 0.15f, ref rng, 0f, MathF.Min(4500f, freq * 5f)); break;
            case Instrument.Organ: Sustained(buf, freq, OrganTable, 1, gate, 0.03f, 0.05f, 1f, 0.14f, 0f, 0f, ref rng, 0f, 0f); break;
            case Instrument.Choir: Sustained(buf, freq, ChoirTable(midi), 3, gate, 0.3f, 0.2f, 0.9f, 0.6f, 0.006f, 0.2f, ref rng, 0.01f, 0f); break;
            case Instrument.SleighBells: SleighBells(buf, ref rng); break;
            case Instrument.Timpani: Timpani(buf, freq, gate, ref rng); break;
        }
    }

    /// <summary>
    /// Low strings ring longer. Middle C (261.6 Hz) gets 1.6 s, two octaves higher about 0.86 s,
    /// and 27.5 Hz would get 4.4 s but is held to 3.5 s.
    /// </summary>
    static float PianoDecay(float freq) => Math.Clamp(1.6f * MathF.Pow(261.6f / freq, 0.45f), 0.5f, 3.5f);

    // Struck partials with exponential decays; after the gate an extra damping with the given release.
    static void Partials(Span<float> buf, float freq, Partial[] partials, int gate, float release, float attack, ref NoiseSource rng, float strikeNoise)
    {
        int n = buf.Length;
        // Per-sample factor that multiplies the partial's own decay after the gate. A release of 0
        // gives 1, meaning no damper.
        float damp = release > 0 ? MathF.Exp(-1f / (release * Dsp.SampleRate)) : 1f;
        foreach (var p in partials)
        {
            float f = freq * p.Ratio;
            // Partials outside 20 to 16000 Hz are dropped. For the glockenspiel at MIDI 96 (2093
            // Hz) the 8.93 partial would lie near 18700 Hz and is left out.
            if (f > 16000f || f < 20f) continue;
            uint inc = Wavetable.Increment(f);
            // Random starting phases keep the partials from peaking together. They also mean the
            // sum need not start at zero, which ApplyAttack takes care of.
            uint phase = rng.NextUInt();
            float a = p.Amp;
            float k = MathF.Exp(-1f / (p.Decay * Dsp.SampleRate));
            var t = Wavetable.Sine;
            // With a gate of int.MaxValue this is the whole buffer, and the damped loop below
            // never runs.
            int held = Math.Min(gate, n);
            int i = 0;
            // Below 1e-4, or -80 dB, the partial counts as silent. The second loop tests the same
            // limit, so it is skipped too once a partial has died.
            for (; i < held && a >= 1e-4f; i++)
            {
                buf[i] += t.Read(phase) * a;
                phase += inc;
                a *= k;
            }
            float kd = k * damp;
            for (; i < n && a >= 1e-4f; i++)
            {
                buf[i] += t.Read(phase) * a;
                phase += inc;
                a *= kd;
            }
        }
        if (strikeNoise > 0)
        {
            // A short bright tick at the strike.
            int m = Math.Min(n, Dsp.Samples(0.012f));
            // The filter follows the pitch at three times its frequency and stops at 9000 Hz,
            // reached by notes from 3000 Hz up.
            var hp = new SvFilter(MathF.Min(freq * 3f, 9000f), 0.2f);
            for (int i = 0; i < m; i++)
                buf[i] += hp.Process(rng.Next(), 2) * strikeNoise * (1f - i / (float)m);
        }
        ApplyAttack(buf, Dsp.Samples(attack));
    }

    // A plucked or hammered tone: a bright wave fading into a mellow one, exponential decay, damper at the gate.
    static void Plucked(Span<float> buf, float freq, Wavetable bright, Wavetable mellow, int gate, float decay, float brightDecay, float release, bool unison)
    {
        int n = buf.Length;
        uint inc = Wavetable.Increment(freq);
        // The second string is 0.08 percent sharp, so at 440 Hz the two drift through each other
        // about once every three seconds.
        uint inc2 = Wavetable.Increment(freq * 1.0008f);
        // A full cycle is 2^32, so the second string starts a quarter cycle ahead of the first.
        uint ph = 0, ph2 = 0x40000000;
        float a = 1f, b = 1f;
        float ka = MathF.Exp(-1f / (decay * Dsp.SampleRate));
        float kb = MathF.Exp(-1f / (brightDecay * Dsp.SampleRate));
        float kr = MathF.Exp(-1f / (release * Dsp.SampleRate));
        for (int i = 0; i < n; i++)
        {
            float m = mellow.Read(ph);
            // b runs from 1 to 0, moving the result from the bright table to the mellow one. It
            // decays apart from the volume a, so the tone darkens sooner than it fades when
            // brightDecay is the shorter.
            float v = m + (bright.Read(ph) - m) * b;
            if (unison)
            {
                float m2 = mellow.Read(ph2);
                v = 0.6f * v + 0.4f * m2;
                ph2 += inc2;
            }
            buf[i] = v * a;
            ph += inc;
            // After the gate both decays apply on each sample, so the damper shortens the ring and
            // does not cut it off.
            a *= i < gate ? ka : ka * kr;
            b *= kb;
            if (a < 1e-4f) break;
        }
        ApplyAttack(buf, Dsp.Samples(0.003f));
    }

    // A held tone with ADSR, vibrato, optional detuned unison voices, breath noise and a low-pass.
    static void Sustained(Span<float> buf, float freq, Wavetable table, int unisonVoices, int gate,
        float attack, float decay, float sustain, float release, float vibratoDepth, float vibratoDelay, ref NoiseSource rng,
        float breath, float lowpassHz)
    {
        int n = buf.Length;
        // The envelope goes into buf first and the tone is multiplied onto it below, so the
        // buffer's earlier content is lost and nothing past end needs computing.
        int end = Envelope(buf, gate, attack, decay, sustain, release);
        // Both 0 and 1 mean a single voice.
        int voices = Math.Clamp(unisonVoices, 1, 3);
        // Three phases are drawn whatever the voice count, so later draws from rng do not shift
        // when the count changes.
        uint p0 = rng.NextUInt(), p1 = rng.NextUInt(), p2 = rng.NextUInt();
        float d0 = 1f, d1 = 1f, d2 = 1f;
        if (voices > 1)
        {
            // Centres the voices on the true pitch, 0.42 percent (about 7 cents) apart. Three
            // voices give 0.9958, 1 and 1.0042; two give 0.9979 and 1.0021.
            d0 = 1f - 0.0042f * (voices - 1) * 0.5f;
            d1 = d0 + 0.0042f;
            d2 = d1 + 0.0042f;
        }
        int vibStart = Dsp.Samples(vibratoDelay);
        // Multiplied by 32 because the vibrato phase advances once per block of 32 samples.
        uint vibPhase = 0, vibInc = Wavetable.Increment(5.2f + rng.Next() * 0.3f) * 32;
        float fadeIn = 1f / (0.3f * Dsp.SampleRate);
        // Phase step per sample, with 2^32 as one cycle. It is kept as a float so that vibrato and
        // detune can scale it before the conversion to uint.
        float baseInc = freq / Dsp.SampleRate * 4294967296f;
        float inv = 1f / voices;
        var lp = new SvFilter(lowpassHz > 0 ? lowpassHz : 20000f, 0.1f);
        var breathNoise = BreathNoise;
        // Starting at a random place in the shared noise keeps simultaneous notes from having
        // identical breath.
        int breathPos = (int)(rng.NextUInt() % (uint)breathNoise.Length);
        // Breath is three times louder for twice the attack time, 0.12 s for the flute, imitating
        // the puff at the start of a blown note.
        int chiffEnd = Dsp.Samples(attack * 2);
        // Pitch (with vibrato) is updated every 32 samples; it moves far slower than that.
        for (int block = 0; block < end; block += 32)
        {
            float vib = 0f;
            if (vibratoDepth > 0 && block > vibStart)
            {
                // Vibrato grows to full depth over 0.3 s after its delay, so the pitch does not
                // jump when it begins.
                vib = Wavetable.Sine.Read(vibPhase) * vibratoDepth * MathF.Min(1f, (block - vibStart) * fadeIn);
                vibPhase += vibInc;
            }
            float f = baseInc * (1f + vib);
            uint i0 = (uint)(f * d0), i1 = (uint)(f * d1), i2 = (uint)(f * d2);
            int stop = Math.Min(end, block + 32);
            for (int i = block; i < stop; i++)
            {
                float s = table.Read(p0);
                p0 += i0;
                if (voices > 1)
                {
                    s += table.Read(p1);
                    p1 += i1;
                    if (voices > 2)
                    {
                        s += table.Read(p2);
                        p2 += i2;
                    }
                    s *= inv;
                }
                // Filtering comes before the breath is added, so the noise keeps its own colour.
                if (lowpassHz > 0) s = lp.Low(s);
                if (breath > 0)
                {
                    s += breathNoise[breathPos] * (i < chiffEnd ? breath * 3f : breath);
                    if (++breathPos == breathNoise.Length) breathPos = 0;
                }
                buf[i] *= s;
            }
        }
    }

    // A second of band-passed noise, the air in a wind instrument's tone.
    static readonly float[] BreathNoise = MakeBreathNoise();

    static float[] MakeBreathNoise()
    {
        var b = new float[Dsp.SampleRate];
        var rng = new NoiseSource(99);
        var f = new SvFilter(1800f, 0.3f);
        for (int i = 0; i < b.Length; i++) b[i] = f.Band(rng.Next());
        float rms = Dsp.Rms(b);
        // Scales the noise to an RMS of 0.3, so the breath arguments in Synthesise keep their
        // meaning if the filter settings change.
        for (int i = 0; i < b.Length; i++) b[i] *= 0.3f / rms;
        return b;
    }

    // Writes an ADSR envelope into buf; returns where it falls silent.
    static int Envelope(Span<float> buf, int gate, float attack, float decay, float sustain, float release)
    {
        int n = buf.Length;
        int att = Math.Max(1, Dsp.Samples(attack));
        int dec = Math.Max(1, Dsp.Samples(decay));
        int rel = Math.Max(1, Dsp.Samples(release));
        // A gate shorter than the attack or decay ends that stage early. The loops share i, and
        // level keeps the last value written.
        int held = Math.Min(gate, n);
        int i = 0;
        float level = 0f;
        for (; i < Math.Min(att, held); i++) buf[i] = level = i / (float)att;
        for (; i < Math.Min(att + dec, held); i++) buf[i] = level = 1f - (1f - sustain) * ((i - att) / (float)dec);
        for (; i < held; i++) buf[i] = level = sustain;
        int releaseEnd = Math.Min(n, held + rel);
        // Release starts from the level reached, not from sustain, to avoid a jump. Strings held
        // for 0.14 s of their 0.28 s attack fade from about 0.5.
        float from = level, invRel = 1f / rel;
        for (; i < releaseEnd; i++)
        {
            // Squaring makes the fall quick at first and soft at the end: halfway through the
            // release a quarter of the level is left.
            float x = 1f - (i - held) * invRel;
            buf[i] = from * x * x;
        }
        for (; i < n; i++) buf[i] = 0f;
        return releaseEnd;
    }

    static readonly ConcurrentDictionary<int, Wavetable> ChoirTables = new();

    // A sung "ooh-ah": harmonic weights shaped by vowel formants for this pitch.
    static Wavetable ChoirTable(float midi)
    {
        // One table per semitone. Only the tone colour is rounded, since Sustained still plays the
        // exact frequency.
        int key = (int)MathF.Round(midi);
        return ChoirTables.GetOrAdd(key, k =>
        {
            float f0 = Dsp.MidiToHz(k);
            // Harmonics stop at 5000 Hz or 24 in number. A4 (440 Hz) gets 11. Pitches above 5000
            // Hz would get none, so the array below has at least one.
            int count = Math.Min(24, (int)(5000f / f0));
            var amps = new float[Math.Max(1, count)];
            ReadOnlySpan<float> formants = stackalloc float[] { 500f, 900f, 2400f };
            ReadOnlySpan<float> widths = stackalloc float[] { 160f, 200f, 300f };
            ReadOnlySpan<float> gains = stackalloc float[] { 1f, 0.45f, 0.12f };
            for (int h = 0; h < amps.Length; h++)
            {
                float f = f0 * (h + 1);
                // A small floor that falls with harmonic number, so harmonics lying between
                // formants do not vanish.
                float a = 0.15f / (h + 1);
                for (int j = 0; j < 3; j++)
                {
                    // Each formant is a bell curve around its centre. For 440 Hz, d to the 500 Hz
                    // formant is -0.375, which adds about 0.87 to the floor of 0.15.
                    float d = (f - formants[j]) / widths[j];
                    a += gains[j] * MathF.Exp(-d * d);
                }
                amps[h] = a;
            }
            return new Wavetable(amps);
        });
    }

    /// <summary>
    /// Layers four shakes that start within the first 30 ms, each made of three high sines and a
    /// burst of noise. Pitch and gate play no part. The order of the random draws defines the
    /// sound, so moving one changes each cached variant.
    /// </summary>
    static void SleighBells(Span<float> buf, ref NoiseSource rng)
    {
        int n = buf.Length;
        int shakes = 4;
        for (int s = 0; s < shakes; s++)
        {
            int offset = Dsp.Samples(rng.Range(0f, 0.03f));
            float amp = rng.Range(0.5f, 1f);
            for (int p = 0; p < 3; p++)
            {
                float f = rng.Range(4200f, 7800f);
                uint inc = Wavetable.Increment(f), ph = rng.NextUInt();
                float a = amp * 0.5f;
                float k = MathF.Exp(-1f / (rng.Range(0.035f, 0.07f) * Dsp.SampleRate));
                for (int i = offset; i < n; i++)
                {
                    buf[i] += Wavetable.Sine.Read(ph) * a;
                    ph += inc;
                    a *= k;
                    if (a < 1e-4f) break;
                }
            }
            var hp = new SvFilter(7000f, 0.3f);
            float na = amp * 0.6f;
            float nk = MathF.Exp(-1f / (0.025f * Dsp.SampleRate));
            for (int i = offset; i < n; i++)
            {
                buf[i] += hp.Process(rng.Next(), 2) * na;
                na *= nk;
                if (na < 1e-4f) break;
            }
        }
        ApplyAttack(buf, Dsp.Samples(0.001f));
    }

    /// <summary>
    /// Four decaying sines over a short noise thump. The sines start at phase 0, so only the thump
    /// draws on rng.
    /// </summary>
    static void Timpani(Span<float> buf, float freq, int gate, ref NoiseSource rng)
    {
        int n = buf.Length;
        ReadOnlySpan<float> ratios = stackalloc float[] { 1f, 1.5f, 1.99f, 2.44f };
        ReadOnlySpan<float> amps = stackalloc float[] { 1f, 0.5f, 0.3f, 0.15f };
        ReadOnlySpan<float> decays = stackalloc float[] { 0.9f, 0.5f, 0.4f, 0.25f };
        // Once the gate closes, this joins each partial's own decay: the fundamental's 0.9 s
        // becomes about 0.23 s.
        float damp = MathF.Exp(-1f / (0.3f * Dsp.SampleRate));
        for (int p = 0; p < ratios.Length; p++)
        {
            uint ph = 0;
            float a = amps[p];
            float k = MathF.Exp(-1f / (decays[p] * Dsp.SampleRate));
            // The pitch settles from slightly sharp after the strike.
            float bendLeft = 0.04f, bendK = MathF.Exp(-1f / (0.04f * Dsp.SampleRate));
            float baseInc = freq * ratios[p] / Dsp.SampleRate * 4294967296f;
            for (int i = 0; i < n; i++)
            {
                buf[i] += Wavetable.Sine.Read(ph) * a;
                // The pitch starts 4 percent sharp, about two thirds of a semitone, and the excess
                // shrinks with a 40 ms time constant.
                ph += (uint)(baseInc * (1f + bendLeft));
                bendLeft *= bendK;
                a *= i < gate ? k : k * damp;
                if (a < 1e-4f) break;
            }
        }
        var lp = new SvFilter(400f, 0.2f);
        int m = Math.Min(n, Dsp.Samples(0.05f));
        for (int i = 0; i < m; i++)
            buf[i] += lp.Process(rng.Next(), 0) * 1.5f * (1f - i / (float)m);
        ApplyAttack(buf, Dsp.Samples(0.002f));
    }

    /// <summary>
    /// Fades in linearly from zero, which removes the click of a tone starting mid-wave. It must
    /// run after all layers are summed. With zero samples the loop is skipped, so there is no
    /// division by zero.
    /// </summary>
    static void ApplyAttack(Span<float> buf, int samples)
    {
        samples = Math.Min(samples, buf.Length);
        for (int i = 0; i < samples; i++) buf[i] *= i / (float)samples;
    }
}
