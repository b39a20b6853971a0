namespace Advent.Platform;

/// <summary>
/// An ADSR envelope in seconds: rise over <see cref="Attack"/>, fall to <see cref="Sustain"/>
/// (0..1) over <see cref="Decay"/>, hold while the gate is open, fade over <see cref="Release"/>.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Fast attack, falls away: plucks and blips.</summary>
    public static readonly Adsr Pluck = new(0.002f, 0.12f, 0f, 0.03f);
    /// <summary>Fast attack, holds, short release.</summary>
    public static readonly Adsr Organ = new(0.005f, 0.02f, 1f, 0.04f);
    /// <summary>Soft swell.</summary>
    public static readonly Adsr Pad = new(0.15f, 0.1f, 0.85f, 0.3f);
    /// <summary>Very short percussive hit.</summary>
    public static readonly Adsr Hit = new(0.001f, 0.05f, 0f, 0.02f);
    /// <summary>Quick up, even hold, quick down.</summary>
    public static readonly Adsr Blip = new(0.003f, 0.03f, 0.7f, 0.03f);

    /// <summary>Level at time <paramref name="t"/> for a gate held <paramref name="gate"/> seconds.</summary>
    public float At(float t, float gate)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(t);
        float r = t - gate;
        if (Release <= 0 || r >= Release) return 0;
        float x = 1f - r / Release;
        return Held(gate) * x * x;
    }

    float Held(float t)
    {
        if (t < Attack) return Attack <= 0 ? 1 : t / Attack;
        t -= Attack;
        if (Decay <= 0 || t >= Decay) return Sustain;
        float x = t / Decay;
        return 1f - (1f - Sustain) * (1f - (1f - x) * (1f - x));
    }

    /// <summary>Total length with the release.</summary>
    public float Length(float gate) => gate + Release;
}

/// <summary>
/// Composes a short sound from tones, sweeps, noise, instrument notes and effects, then turns
/// it into an <see cref="AudioClip"/> that starts and ends at rest. Times are in seconds.
/// </summary>
public sealed class SoundBuilder
{
    // The sound is composed in a buffer as long as it may last; the clip keeps only what sounds.
    // The buffer is handed on to the next sound built on the same thread once this one is a
    // clip: the few dozen sounds made at start-up (up to a few seconds each) otherwise left
    // megabytes of large arrays behind for the collector, which the process kept.
    [ThreadStatic] static float[]? spare;
    float[]? _store;
    readonly int _n;
    NoiseSource _rng;

    public SoundBuilder(float maxSeconds, uint seed = 7)
    {
        _n = Math.Max(1, Dsp.Samples(maxSeconds));
        var s = spare;
        if (s != null && s.Length >= _n)
        {
            spare = null;
            Array.Clear(s, 0, _n);
            _store = s;
        }
        else _store = new float[_n];
        _rng = new NoiseSource(seed);
    }

    /// <summary>The samples being composed (the builder is finished once it made its clip).</summary>
    Span<float> _buf => (_store ?? throw new InvalidOperationException("this sound was already made into a clip")).AsSpan(0, _n);

    public float Seconds => _n / (float)Dsp.SampleRate;

    internal Span<float> Buffer => _buf;

    /// <summary>A steady tone (with optional vibrato).</summary>
    public SoundBuilder Tone(float hz, float start, float gate, Adsr env, float gain = 0.5f, Wavetable? wave = null, float vibratoDepth = 0f, float vibratoRate = 6f)
        => Sweep(hz, hz, start, gate, env, gain, wave, vibratoDepth, vibratoRate);

    /// <summary>A tone gliding exponentially from one pitch to another over the gate.</summary>
    public SoundBuilder Sweep(float fromHz, float toHz, float start, float gate, Adsr env, float gain = 0.5f, Wavetable? wave = null, float vibratoDepth = 0f, float vibratoRate = 6f)
    {
        wave ??= Wavetable.Sine;
        int s0 = Dsp.Samples(start);
        int len = Dsp.Samples(env.Length(gate));
        int gateSamples = Math.Max(1, Dsp.Samples(gate));
        float ratio = toHz / fromHz;
        uint phase = 0;
        float vibInc = 2f * MathF.PI * vibratoRate / Dsp.SampleRate;
        var buf = _buf;
        for (int i = 0; i < len; i++)
        {
            int k = s0 + i;
            if (k >= buf.Length) break;
            float t = i / (float)Dsp.SampleRate;
            float x = MathF.Min(1f, i / (float)gateSamples);
            float hz = fromHz * MathF.Pow(ratio, x);
            if (vibratoDepth > 0) hz *= 1f + vibratoDepth * MathF.Sin(vibInc * i);
            if (k >= 0) buf[k] += wave.Read(phase) * env.At(t, gate) * gain;
            phase += Wavetable.Increment(hz);
        }
        return this;
    }

    /// <summary>
    /// Filtered noise: band-pass around a centre frequency that moves from <paramref name="fromHz"/>
    /// to <paramref name="toHz"/> (mode 0 low-pass, 1 band-pass, 2 high-pass).
    /// </summary>
    public SoundBuilder Noise(float start, float gate, Adsr env, float gain, float fromHz, float toHz, int mode = 1, float resonance = 0.3f)
    {
        int s0 = Dsp.Samples(start);
        int len = Dsp.Samples(env.Length(gate));
        int gateSamples = Math.Max(1, Dsp.Samples(gate));
        var f = new SvFilter(fromHz, resonance);
        float ratio = toHz / fromHz;
        var buf = _buf;
        for (int i = 0; i < len; i++)
        {
            int k = s0 + i;
            if (k >= buf.Length) break;
            if ((i & 31) == 0) f.SetCutoff(fromHz * MathF.Pow(ratio, MathF.Min(1f, i / (float)gateSamples)));
            float v = f.Process(_rng.Next(), mode);
            if (k >= 0) buf[k] += v * env.At(i / (float)Dsp.SampleRate, gate) * gain;
        }
        return this;
    }

    /// <summary>One note of an instrument.</summary>
    public SoundBuilder Note(Instrument instrument, float midi, float start, float gate, float velocity = 1f)
    {
        Instruments.RenderNote(instrument, midi, gate, velocity, _buf, Dsp.Samples(start), _rng.NextUInt());
        return this;
    }

    /// <summary>Several notes, optionally strummed (each starting <paramref name="strum"/> seconds after the one before).</summary>
    public SoundBuilder Chord(Instrument instrument, ReadOnlySpan<float> midis, float start, float gate, float velocity = 1f, float strum = 0f)
    {
        for (int i = 0; i < midis.Length; i++)
            Note(instrument, midis[i], start + i * strum, gate - i * strum, velocity / MathF.Sqrt(midis.Length));
        return this;
    }

    /// <summary>A feedback echo over the whole sound.</summary>
    public SoundBuilder Echo(float delaySeconds, float feedback, float mix)
    {
        int d = Math.Max(1, Dsp.Samples(delaySeconds));
        var line = new float[d];
        int p = 0;
        var buf = _buf;
        for (int i = 0; i < buf.Length; i++)
        {
            float delayed = line[p];
            line[p] = buf[i] + delayed * feedback;
            buf[i] += delayed * mix;
            if (++p == d) p = 0;
        }
        return this;
    }

    /// <summary>Room reverb over the whole sound.</summary>
    public SoundBuilder Reverb(float wet, float roomSize = 0.6f, float damping = 0.4f)
    {
        new Reverb(roomSize, damping).Process(_buf, wet);
        return this;
    }

    /// <summary>Bends every sample through a soft saturation (for warmth or grit).</summary>
    public SoundBuilder Saturate(float drive)
    {
        var buf = _buf;
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * drive) / MathF.Tanh(drive);
        return this;
    }

    /// <summary>
    /// Finishes the sound: trailing silence trimmed, normalised to <paramref name="peak"/>, short
    /// fades at both ends so it never clicks.
    /// </summary>
    public AudioClip ToClip(string name, float peak = 0.8f)
    {
        var buf = _buf;
        Dsp.RemoveDc(buf);
        int end = buf.Length;
        while (end > 1 && MathF.Abs(buf[end - 1]) < 2e-4f) end--;
        end = Math.Min(buf.Length, end + Dsp.Samples(0.005f));
        var data = new float[end];
        buf[..end].CopyTo(data);
        // Done: the buffer goes to the next sound made on this thread (the larger one is kept).
        if (spare == null || spare.Length < _store!.Length) spare = _store;
        _store = null;
        float p = Dsp.Peak(data);
        if (p > 0) Dsp.Scale(data, peak / p);
        Dsp.FadeEdges(data, Dsp.Samples(0.002f), Dsp.Samples(0.006f));
        return AudioClip.Create(name, data);
    }
}
