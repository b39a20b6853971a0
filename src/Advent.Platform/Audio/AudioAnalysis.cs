namespace Advent.Platform;

/// <summary>Measurements of rendered sound, used to check that music and effects come out right.</summary>
public static class AudioAnalysis
{
    /// <summary>Sign changes per second.</summary>
    public static float ZeroCrossingRate(ReadOnlySpan<float> x, int sampleRate = Dsp.SampleRate)
    {
        if (x.Length < 2) return 0;
        int n = 0;
        for (int i = 1; i < x.Length; i++)
            if ((x[i - 1] < 0) != (x[i] < 0)) n++;
        return n * (float)sampleRate / x.Length;
    }

    /// <summary>
    /// A cheap estimate of the spectral centroid in Hz, from how much the signal changes between
    /// samples: for a pure tone of frequency f the ratio RMS(Δx)/RMS(x) is 2·sin(πf/rate). White
    /// noise gives about a quarter of the sample rate, tonal music a few hundred Hz.
    /// </summary>
    public static float BrightnessHz(ReadOnlySpan<float> x, int sampleRate = Dsp.SampleRate)
    {
        if (x.Length < 2) return 0;
        double e = 0, d = 0;
        for (int i = 1; i < x.Length; i++)
        {
            e += x[i] * (double)x[i];
            double dx = x[i] - x[i - 1];
            d += dx * dx;
        }
        if (e <= 0) return 0;
        double r = Math.Sqrt(d / e) / 2;
        r = Math.Min(1, r);
        return (float)(Math.Asin(r) * sampleRate / Math.PI);
    }

    /// <summary>
    /// The strongest period of a steady tone by autocorrelation, as a frequency in Hz, searched
    /// between <paramref name="minHz"/> and <paramref name="maxHz"/>.
    /// </summary>
    public static float EstimatePitch(ReadOnlySpan<float> x, float minHz = 50, float maxHz = 2000, int sampleRate = Dsp.SampleRate)
    {
        int minLag = (int)(sampleRate / maxHz), maxLag = (int)(sampleRate / minHz);
        int n = x.Length - maxLag - 1;
        if (n < 64) return 0;
        Span<double> corr = new double[maxLag + 2];
        double best = double.MinValue;
        int bestLag = 0;
        for (int lag = minLag; lag <= maxLag + 1; lag++)
        {
            double s = 0, e1 = 0, e2 = 0;
            for (int i = 0; i < n; i++)
            {
                s += x[i] * (double)x[i + lag];
                e1 += x[i] * (double)x[i];
                e2 += x[i + lag] * (double)x[i + lag];
            }
            corr[lag] = s / Math.Sqrt(e1 * e2 + 1e-12);
        }
        // The first peak close to the highest one avoids picking a multiple of the period.
        double top = double.MinValue;
        for (int lag = minLag; lag <= maxLag; lag++) top = Math.Max(top, corr[lag]);
        for (int lag = minLag + 1; lag <= maxLag; lag++)
        {
            if (corr[lag] >= corr[lag - 1] && corr[lag] >= corr[lag + 1] && corr[lag] > 0.9 * top)
            {
                bestLag = lag;
                best = corr[lag];
                break;
            }
        }
        if (bestLag == 0) return 0;
        // Parabolic interpolation around the peak.
        double a = corr[bestLag - 1], b = best, c = corr[bestLag + 1];
        double denom = a - 2 * b + c;
        double shift = denom == 0 ? 0 : 0.5 * (a - c) / denom;
        return (float)(sampleRate / (bestLag + shift));
    }

    /// <summary>Longest run, in seconds, of consecutive windows of <paramref name="windowSeconds"/> whose RMS is below <paramref name="threshold"/>.</summary>
    public static float LongestQuiet(ReadOnlySpan<float> x, float threshold = 0.003f, float windowSeconds = 0.1f, int sampleRate = Dsp.SampleRate)
    {
        int w = Math.Max(1, (int)(windowSeconds * sampleRate));
        int run = 0, best = 0;
        for (int i = 0; i + w <= x.Length; i += w)
        {
            if (Dsp.Rms(x.Slice(i, w)) < threshold) { run++; best = Math.Max(best, run); }
            else run = 0;
        }
        return best * windowSeconds;
    }

    /// <summary>Largest change between neighbouring samples within the span.</summary>
    public static float MaxStep(ReadOnlySpan<float> x)
    {
        float m = 0;
        for (int i = 1; i < x.Length; i++) m = MathF.Max(m, MathF.Abs(x[i] - x[i - 1]));
        return m;
    }
}
