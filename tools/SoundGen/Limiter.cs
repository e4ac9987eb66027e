namespace Knack.Tools.SoundGen;

/// <summary>
/// A look-ahead peak limiter: the gain starts to fall a few milliseconds before a peak and recovers slowly after
/// it, so no sample passes the ceiling and the music's crest is trimmed without audible clipping. A loop is
/// limited round its seam.
/// </summary>
public static class Limiter
{
    public const double LookAheadSeconds = 0.003;
    public const double ReleaseSeconds = 0.06;

    /// <summary>Applies the limiter in place; afterwards no |sample| exceeds <paramref name="ceiling"/> (linear).</summary>
    public static void Apply(float[] x, double ceiling, int rate, bool loop)
    {
        int n = x.Length;
        if (n == 0) return;
        int look = Math.Max(1, (int)Math.Round(LookAheadSeconds * rate));
        double release = 1.0 / (ReleaseSeconds * rate);
        var need = new double[n];
        for (int i = 0; i < n; i++)
        {
            double a = Math.Abs(x[i]);
            need[i] = a > ceiling ? ceiling / a : 1;
        }
        // Lowest gain needed from here to the look-ahead's end, then averaged over the look-ahead behind:
        // every average that covers a peak is at most the gain that peak needs.
        var ahead = new double[n];
        for (int i = 0; i < n; i++)
        {
            double m = 1;
            for (int k = 0; k <= look; k++)
            {
                int j = i + k;
                if (j >= n) { if (!loop) break; j -= n; }
                m = Math.Min(m, need[j]);
            }
            ahead[i] = m;
        }
        var gain = new double[n];
        double sum = 0;
        for (int k = 1; k < look; k++) sum += loop ? ahead[(n - k % n) % n] : 1;
        for (int i = 0; i < n; i++)
        {
            sum += ahead[i];
            int leaving = i - look + 1;
            double left = leaving >= 0 ? ahead[leaving] : loop ? ahead[((leaving % n) + n) % n] : 1;
            gain[i] = sum / look;
            sum -= left;
        }
        double g = 1;
        int passes = loop ? 2 : 1;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < n; i++)
            {
                g = Math.Min(gain[i], g + release);
                if (p == passes - 1) x[i] = (float)(x[i] * g);
            }
    }
}
