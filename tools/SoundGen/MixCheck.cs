namespace Knack.Tools.SoundGen;

/// <summary>
/// The worst peak of music and an effect sounding together: every effect started at every 10 ms of every
/// (looping) track, added sample by sample. The game has no master limiter, so this must stay below full scale.
/// </summary>
public static class MixCheck
{
    public readonly record struct Worst(string Music, string Effect, double OffsetSeconds, double Peak, long Pairs);

    /// <summary>
    /// The loudest sum over all pairs, with music at <paramref name="musicVolume"/>. Offsets whose bound (the music's
    /// loudest block under the effect plus the effect's peak) cannot beat the worst so far are skipped, which leaves
    /// the answer exact.
    /// </summary>
    public static Worst Run(IReadOnlyList<(string Name, float[] Samples)> music, IReadOnlyList<(string Name, float[] Samples)> effects,
        int rate, double musicVolume = 1.0, double stepSeconds = 0.01)
    {
        var worst = new Worst("", "", 0, 0, 0);
        long pairs = 0;
        const int block = 256;
        foreach (var (musicName, m) in music)
        {
            if (m.Length == 0) continue;
            int blocks = (m.Length + block - 1) / block;
            var blockPeak = new double[blocks];
            for (int i = 0; i < m.Length; i++) blockPeak[i / block] = Math.Max(blockPeak[i / block], Math.Abs(m[i]) * musicVolume);
            int offsets = (int)Math.Ceiling(m.Length / (stepSeconds * rate));
            foreach (var (effectName, e) in effects)
            {
                double effectPeak = Loudness.Peak(e);
                for (int k = 0; k < offsets; k++)
                {
                    pairs++;
                    int offset = (int)Math.Round(k * stepSeconds * rate);
                    if (BlockBound(blockPeak, offset, e.Length, m.Length, block) + effectPeak <= worst.Peak) continue;
                    double peak = 0;
                    for (int i = 0; i < e.Length; i++)
                    {
                        int at = (offset + i) % m.Length;
                        double v = Math.Abs(m[at] * musicVolume + e[i]);
                        if (v > peak) peak = v;
                    }
                    if (peak > worst.Peak) worst = new Worst(musicName, effectName, offset / (double)rate, peak, 0);
                }
            }
        }
        return worst with { Pairs = pairs };
    }

    static double BlockBound(double[] blockPeak, int offset, int length, int musicLength, int block)
    {
        double bound = 0;
        int covered = Math.Min(length, musicLength);
        int first = offset / block, last = (offset + covered - 1) / block;
        for (int b = first; b <= last; b++) bound = Math.Max(bound, blockPeak[b % blockPeak.Length]);
        if (length > musicLength) bound = blockPeak.Max();
        return bound;
    }
}
