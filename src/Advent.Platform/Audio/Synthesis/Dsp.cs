using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Advent.Platform;

/// <summary>Small signal helpers shared by the synthesiser.</summary>
public static class Dsp
{
    public const int SampleRate = AudioClip.DefaultFrequency;

    /// <summary>Frequency in Hz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Linear gain of a level in decibels: 10^(dB/20).</summary>
    public static float DbToLinear(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>Level in decibels of a linear gain; -80 for silence.</summary>
    public static float LinearToDb(float linear) => linear <= 0.0001f ? -80f : 20f * MathF.Log10(linear);

    public static int Samples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    public static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0;
        foreach (var v in x) { var a = MathF.Abs(v); if (a > p) p = a; }
        return p;
    }

    public static float Rms(ReadOnlySpan<float> x)
    {
        if (x.Length == 0) return 0;
        double s = 0;
        foreach (var v in x) s += v * (double)v;
        return (float)Math.Sqrt(s / x.Length);
    }

    public static void Scale(Span<float> x, float gain)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= gain;
    }

    /// <summary>Linear fades at both ends so a clip starts and ends at rest.</summary>
    public static void FadeEdges(Span<float> x, int fadeInSamples, int fadeOutSamples)
    {
        int n = x.Length;
        fadeInSamples = Math.Min(fadeInSamples, n);
        for (int i = 0; i < fadeInSamples; i++) x[i] *= i / (float)fadeInSamples;
        fadeOutSamples = Math.Min(fadeOutSamples, n);
        for (int i = 0; i < fadeOutSamples; i++) x[n - 1 - i] *= i / (float)fadeOutSamples;
    }

    /// <summary>
    /// A soft limiter: unchanged below <paramref name="knee"/>, above it bent smoothly so that
    /// no sample reaches <paramref name="ceiling"/>.
    /// </summary>
    public static void SoftLimit(Span<float> x, float knee = 0.8f, float ceiling = 0.98f)
    {
        float range = ceiling - knee;
        for (int i = 0; i < x.Length; i++)
        {
            float v = x[i];
            float a = MathF.Abs(v);
            if (a <= knee) continue;
            float over = (a - knee) / range;
            float bent = knee + range * (over / (1f + over));
            x[i] = v < 0 ? -bent : bent;
        }
    }

    /// <summary>Removes a constant offset.</summary>
    public static void RemoveDc(Span<float> x)
    {
        // One-pole high-pass at about 10 Hz.
        float r = 1f - 2f * MathF.PI * 10f / SampleRate;
        float prevIn = 0, prevOut = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float v = x[i];
            float o = v - prevIn + r * prevOut;
            prevIn = v;
            prevOut = o;
            x[i] = o;
        }
    }
}

/// <summary>A single cycle of a periodic wave, read with linear interpolation and a 32-bit phase.</summary>
public sealed class Wavetable
{
    public const int Bits = 11;
    public const int Size = 1 << Bits;
    const int FracBits = 32 - Bits;
    const float FracScale = 1f / (1 << FracBits);

    readonly float[] _t = new float[Size + 1];

    /// <summary>Builds a wave from harmonic amplitudes: amplitudes[0] is the fundamental.</summary>
    public Wavetable(params float[] harmonicAmplitudes)
    {
        for (int i = 0; i < Size; i++)
        {
            double ph = 2 * Math.PI * i / Size;
            double v = 0;
            for (int h = 0; h < harmonicAmplitudes.Length; h++)
                v += harmonicAmplitudes[h] * Math.Sin(ph * (h + 1));
            _t[i] = (float)v;
        }
        float peak = 0;
        for (int i = 0; i < Size; i++) peak = MathF.Max(peak, MathF.Abs(_t[i]));
        if (peak > 0) for (int i = 0; i < Size; i++) _t[i] /= peak;
        _t[Size] = _t[0];
    }

    public static readonly Wavetable Sine = new(1f);

    /// <summary>A band-limited triangle (odd harmonics falling with 1/n²).</summary>
    public static readonly Wavetable Triangle = new(1f, 0, -1f / 9, 0, 1f / 25, 0, -1f / 49, 0, 1f / 81);

    /// <summary>A soft band-limited square (odd harmonics, gently rolled off).</summary>
    public static readonly Wavetable Square = new(1f, 0, 1f / 3, 0, 1f / 5 * 0.8f, 0, 1f / 7 * 0.6f, 0, 1f / 9 * 0.4f, 0, 1f / 11 * 0.25f);

    /// <summary>A band-limited saw with 12 harmonics.</summary>
    public static readonly Wavetable Saw = new(1f, 1f / 2, 1f / 3, 1f / 4, 1f / 5, 1f / 6, 1f / 7, 1f / 8, 1f / 9, 1f / 10, 1f / 11, 1f / 12);

    public static uint Increment(float hz) => (uint)(long)(hz / Dsp.SampleRate * 4294967296.0);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Read(uint phase)
    {
        // The table has one guard sample, so i + 1 is always inside it.
        uint i = phase >> FracBits;
        float f = (phase & ((1u << FracBits) - 1)) * FracScale;
        ref float t = ref MemoryMarshal.GetArrayDataReference(_t);
        float a = Unsafe.Add(ref t, (nint)i);
        return a + (Unsafe.Add(ref t, (nint)i + 1) - a) * f;
    }
}

/// <summary>A small deterministic random source (xorshift), safe to use off the main thread.</summary>
public struct NoiseSource
{
    uint _s;

    public NoiseSource(uint seed) { _s = seed == 0 ? 0x9E3779B9u : seed; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint NextUInt()
    {
        uint x = _s;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _s = x;
        return x;
    }

    /// <summary>White noise in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next() => (int)NextUInt() * (1f / 2147483648f);

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float lo, float hi) => lo + (hi - lo) * Next01();
}

/// <summary>
/// A state-variable filter (Chamberlin form, two passes per sample for stability) giving low-,
/// band- and high-pass outputs; the cutoff may change every sample.
/// </summary>
public struct SvFilter
{
    float _low, _band;
    float _f, _q;

    public SvFilter(float cutoffHz, float resonance = 0.5f)
    {
        _low = _band = 0;
        _f = 0;
        _q = 1f;
        SetCutoff(cutoffHz);
        SetResonance(resonance);
    }

    public void SetCutoff(float hz)
    {
        hz = Math.Clamp(hz, 10f, Dsp.SampleRate * 0.2f);
        _f = 2f * MathF.Sin(MathF.PI * hz / (2f * Dsp.SampleRate));
    }

    /// <summary>0 = no resonance, towards 1 = strong.</summary>
    public void SetResonance(float r) => _q = 2f * (1f - Math.Clamp(r, 0f, 0.95f));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Low(float input)
    {
        _low += _f * _band;
        float high = input - _low - _q * _band;
        _band += _f * high;
        _low += _f * _band;
        high = input - _low - _q * _band;
        _band += _f * high;
        return _low;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Band(float input)
    {
        Low(input);
        return _band;
    }

    /// <summary>Filters one sample; returns the chosen output (0 low, 1 band, 2 high).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float input, int mode)
    {
        float high = 0;
        for (int k = 0; k < 2; k++)
        {
            _low += _f * _band;
            high = input - _low - _q * _band;
            _band += _f * high;
        }
        return mode switch { 0 => _low, 1 => _band, _ => high };
    }
}

/// <summary>A mono room reverb: eight damped comb filters in parallel, then four all-passes.</summary>
public sealed class Reverb
{
    static readonly int[] CombLengths = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    static readonly int[] AllpassLengths = { 556, 441, 341, 225 };

    readonly float[][] _comb;
    readonly int[] _combPos = new int[8];
    readonly float[] _combStore = new float[8];
    readonly float[][] _ap;
    readonly int[] _apPos = new int[4];
    readonly float _feedback, _damp;

    /// <param name="roomSize">0..1, longer tail when larger.</param>
    /// <param name="damping">0..1, darker tail when larger.</param>
    public Reverb(float roomSize = 0.8f, float damping = 0.3f)
    {
        _feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        _damp = Math.Clamp(damping, 0f, 1f) * 0.4f;
        _comb = new float[8][];
        for (int i = 0; i < 8; i++) _comb[i] = new float[CombLengths[i]];
        _ap = new float[4][];
        for (int i = 0; i < 4; i++) _ap[i] = new float[AllpassLengths[i]];
    }

    /// <summary>Adds the reverberated signal to <paramref name="x"/> with the given wet level, in place.</summary>
    public void Process(Span<float> x, float wet)
    {
        const float inputGain = 0.015f;
        for (int n = 0; n < x.Length; n++)
        {
            float input = x[n] * inputGain;
            float acc = 0;
            for (int c = 0; c < 8; c++)
            {
                var buf = _comb[c];
                int p = _combPos[c];
                float y = buf[p];
                _combStore[c] = y * (1f - _damp) + _combStore[c] * _damp;
                buf[p] = input + _combStore[c] * _feedback;
                if (++p == buf.Length) p = 0;
                _combPos[c] = p;
                acc += y;
            }
            for (int a = 0; a < 4; a++)
            {
                var buf = _ap[a];
                int p = _apPos[a];
                float b = buf[p];
                buf[p] = acc + b * 0.5f;
                acc = b - acc;
                if (++p == buf.Length) p = 0;
                _apPos[a] = p;
            }
            x[n] += acc * wet;
        }
    }
}
