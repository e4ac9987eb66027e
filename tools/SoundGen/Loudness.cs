namespace Knack.Tools.SoundGen;

/// <summary>
/// Loudness as ITU-R BS.1770 measures it, for mono signals at any sample rate: the signal is K-weighted (a high
/// shelf of about +4 dB above 1.5 kHz, then a high-pass near 38 Hz), and the mean square of a stretch gives
/// −0.691 + 10·log10(mean square) LUFS. The two filters are made for the sample rate from their analogue
/// shapes, so 22050 Hz is measured as truly as 48 kHz.
/// </summary>
public static class Loudness
{
    /// <summary>What a stretch of digital silence reads.</summary>
    public const double Silence = double.NegativeInfinity;

    /// <summary>Biquad coefficients b0, b1, b2, a1, a2 (a0 = 1).</summary>
    public readonly record struct Biquad(double B0, double B1, double B2, double A1, double A2);

    /// <summary>The shelf stage of K-weighting at <paramref name="rate"/>.</summary>
    public static Biquad Shelf(int rate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / rate);
        double vh = Math.Pow(10, gainDb / 20);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        return new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    /// <summary>The high-pass stage of K-weighting at <paramref name="rate"/>.</summary>
    public static Biquad HighPass(int rate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * f0 / rate);
        double a0 = 1 + k / q + k * k;
        return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    /// <summary>The K-weighted signal, squared: what every measure here averages.</summary>
    public static double[] WeightedPower(ReadOnlySpan<float> samples, int rate)
    {
        var power = new double[samples.Length];
        var shelf = Shelf(rate);
        var high = HighPass(rate);
        double s1 = 0, s2 = 0, h1 = 0, h2 = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            // Transposed direct form II: two state values per stage.
            double x = samples[i];
            double y = shelf.B0 * x + s1;
            s1 = shelf.B1 * x - shelf.A1 * y + s2;
            s2 = shelf.B2 * x - shelf.A2 * y;
            double z = high.B0 * y + h1;
            h1 = high.B1 * y - high.A1 * z + h2;
            h2 = high.B2 * y - high.A2 * z;
            power[i] = z * z;
        }
        return power;
    }

    /// <summary>LUFS of a mean square.</summary>
    public static double FromMeanSquare(double meanSquare) => meanSquare > 0 ? -0.691 + 10 * Math.Log10(meanSquare) : Silence;

    /// <summary>
    /// The loudest 100 ms window (stepping 10 ms): how loud a short sound is heard. A sound shorter than the window
    /// is measured as followed by silence, so a 30 ms click reads quieter than a held tone of the same level.
    /// </summary>
    public static double Loudest(ReadOnlySpan<float> samples, int rate, double windowSeconds = 0.1)
    {
        var power = WeightedPower(samples, rate);
        int window = Math.Max(1, (int)Math.Round(windowSeconds * rate));
        int step = Math.Max(1, rate / 100);
        var sums = Prefix(power);
        double best = 0;
        for (int start = 0; start == 0 || start + window <= power.Length; start += step)
        {
            int end = Math.Min(power.Length, start + window);
            best = Math.Max(best, (sums[end] - sums[start]) / window);
            if (end == power.Length) break;
        }
        return FromMeanSquare(best);
    }

    /// <summary>
    /// Integrated loudness: 400 ms blocks overlapping by 75 %, blocks below −70 LUFS dropped, then blocks more than
    /// 10 LU below the mean of the rest dropped. A signal shorter than one block is measured as one block.
    /// </summary>
    public static double Integrated(ReadOnlySpan<float> samples, int rate)
    {
        var power = WeightedPower(samples, rate);
        var sums = Prefix(power);
        int block = (int)Math.Round(0.4 * rate);
        int hop = block / 4;
        var blocks = new List<double>();
        for (int start = 0; start == 0 || start + block <= power.Length; start += hop)
        {
            int end = Math.Min(power.Length, start + block);
            blocks.Add((sums[end] - sums[start]) / block);
            if (end == power.Length) break;
        }
        double absolute = GatedMean(blocks, Math.Pow(10, (-70 + 0.691) / 10));
        if (absolute <= 0) return Silence;
        double relative = Math.Pow(10, (FromMeanSquare(absolute) - 10 + 0.691) / 10);
        return FromMeanSquare(GatedMean(blocks, Math.Max(relative, Math.Pow(10, (-70 + 0.691) / 10))));
    }

    /// <summary>Highest absolute sample value.</summary>
    public static double Peak(ReadOnlySpan<float> samples)
    {
        double peak = 0;
        foreach (var v in samples) peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }

    /// <summary>dBFS of a linear level (−∞ for 0).</summary>
    public static double Db(double level) => level > 0 ? 20 * Math.Log10(level) : double.NegativeInfinity;

    static double GatedMean(List<double> blocks, double threshold)
    {
        double sum = 0;
        int n = 0;
        foreach (var b in blocks)
        {
            if (b <= threshold) continue;
            sum += b;
            n++;
        }
        return n == 0 ? 0 : sum / n;
    }

    static double[] Prefix(double[] values)
    {
        var sums = new double[values.Length + 1];
        for (int i = 0; i < values.Length; i++) sums[i + 1] = sums[i] + values[i];
        return sums;
    }
}
