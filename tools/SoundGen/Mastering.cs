namespace Knack.Tools.SoundGen;

/// <summary>
/// Brings a rendered mix to its recipe's loudness and checks it: the scale that meets the target, the peak
/// against the set's ceiling, a short fade at the end of a one-off sound so it never stops on a step.
/// </summary>
public static class Mastering
{
    /// <summary>Seconds of the closing fade of a sound that does not loop.</summary>
    public const double EndFade = 0.005;

    /// <summary>The recipe's loudness meter applied to <paramref name="samples"/>.</summary>
    public static double Measure(SoundRecipe sound, ReadOnlySpan<float> samples, int rate) =>
        sound.Meter == SoundRecipe.Integrated ? Loudness.Integrated(samples, rate) : Loudness.Loudest(samples, rate);

    /// <summary>
    /// Scales <paramref name="samples"/> in place to the recipe's target (or by its gain) and fades the end of a
    /// one-off sound. Throws a <see cref="FormatException"/> naming the file when the result would peak above the
    /// ceiling, or the meter is unknown, or there is nothing to measure.
    /// </summary>
    public static void Apply(SoundRecipe sound, float[] samples, int rate, double peakCeilingDb)
    {
        if (sound.Meter is not (SoundRecipe.Loudest100Ms or SoundRecipe.Integrated))
            throw new FormatException($"{sound.File}: meter '{sound.Meter}' is not '{SoundRecipe.Loudest100Ms}' or '{SoundRecipe.Integrated}'");
        if (sound.Loudness is { } target)
        {
            // Limiting takes a little loudness away; a few rounds of scaling and limiting settle just below the target.
            int rounds = sound.Limit == null ? 1 : 4;
            for (int round = 0; round < rounds; round++)
            {
                double measured = Measure(sound, samples, rate);
                if (double.IsNegativeInfinity(measured)) throw new FormatException($"{sound.File}: the mix is silent, so it has no loudness to scale");
                Scale(samples, Math.Pow(10, (target - measured) / 20));
                if (sound.Limit is { } limit) Limiter.Apply(samples, Math.Pow(10, limit / 20) * 0.999, rate, sound.Loop);
            }
        }
        else
        {
            Scale(samples, sound.Gain);
            if (sound.Limit is { } limit) Limiter.Apply(samples, Math.Pow(10, limit / 20) * 0.999, rate, sound.Loop);
        }
        if (!sound.Loop)
        {
            int fade = Math.Min(samples.Length, (int)Math.Round(EndFade * rate));
            for (int k = 0; k < fade; k++) samples[samples.Length - 1 - k] *= (float)(k / (double)fade);
        }
        double peak = Loudness.Peak(samples);
        double ceiling = Math.Pow(10, peakCeilingDb / 20);
        if (peak > ceiling)
            throw new FormatException($"{sound.File}: peaks at {Loudness.Db(peak):0.0} dBFS, above the ceiling of {peakCeilingDb:0.0} dBFS; " +
                                      $"lower its loudness by {Loudness.Db(peak) - peakCeilingDb:0.0} LU or soften its attack");
    }

    static void Scale(float[] samples, double scale)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = (float)(samples[i] * scale);
    }

    /// <summary>
    /// Seconds from the start until the sound first reaches half (−6 dB) of its loudest 5 ms: how soon a hit lands.
    /// </summary>
    public static double Onset(ReadOnlySpan<float> samples, int rate)
    {
        int window = Math.Max(1, rate / 200);
        int windows = Math.Max(1, samples.Length / window);
        var rms = new double[windows];
        double loudest = 0;
        for (int w = 0; w < windows; w++)
        {
            double sum = 0;
            int end = Math.Min(samples.Length, (w + 1) * window);
            for (int i = w * window; i < end; i++) sum += samples[i] * (double)samples[i];
            rms[w] = Math.Sqrt(sum / window);
            loudest = Math.Max(loudest, rms[w]);
        }
        for (int w = 0; w < windows; w++)
            if (rms[w] >= loudest * 0.5) return (double)w * window / rate;
        return 0;
    }

    /// <summary>Power-weighted mean frequency in Hz: where a sound's energy sits, high for bright sounds, low for dull ones.</summary>
    public static double Centroid(ReadOnlySpan<float> samples, int rate)
    {
        // Averaged over frames of 1024 samples, each transformed by a plain DFT at 64 bins up to Nyquist.
        const int size = 1024, bins = 64;
        double weighted = 0, total = 0;
        for (int start = 0; start + size <= Math.Max(samples.Length, size); start += size)
        {
            for (int b = 1; b <= bins; b++)
            {
                double freq = b * (rate / 2.0) / bins;
                double re = 0, im = 0;
                for (int i = 0; i < size; i++)
                {
                    double x = start + i < samples.Length ? samples[start + i] : 0;
                    double window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1));
                    double angle = 2 * Math.PI * freq * i / rate;
                    re += x * window * Math.Cos(angle);
                    im -= x * window * Math.Sin(angle);
                }
                double p = re * re + im * im;
                weighted += p * freq;
                total += p;
            }
        }
        return total > 0 ? weighted / total : 0;
    }
}
