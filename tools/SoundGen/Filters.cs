namespace Knack.Tools.SoundGen;

/// <summary>
/// One-pole filters over a whole buffer. A loop is filtered twice round, so its start carries the state its end
/// leaves and the seam stays clean.
/// </summary>
public static class Filters
{
    /// <summary>Low-pass at <paramref name="from"/> Hz, gliding (exponentially) to <paramref name="to"/> Hz over the buffer when <paramref name="to"/> is above 0.</summary>
    public static void LowPass(float[] buffer, float from, float to, int rate, bool loop)
    {
        double y = 0;
        int passes = loop ? 2 : 1;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < buffer.Length; i++)
            {
                double cutoff = to > 0 ? from * Math.Pow(to / from, i / (double)Math.Max(1, buffer.Length - 1)) : from;
                double a = Coefficient(cutoff, rate);
                y += a * (buffer[i] - y);
                if (p == passes - 1) buffer[i] = (float)y;
            }
    }

    /// <summary>High-pass at <paramref name="cutoff"/> Hz.</summary>
    public static void HighPass(float[] buffer, float cutoff, int rate, bool loop)
    {
        double rc = 1 / (2 * Math.PI * cutoff);
        double a = rc / (rc + 1.0 / rate);
        Recurse(buffer, a, loop);
    }

    /// <summary>Removes DC: a high-pass at about 10 Hz, too low to touch anything a speaker plays.</summary>
    public static void BlockDc(float[] buffer, int rate, bool loop)
    {
        double r = 1 - 2 * Math.PI * 10.0 / rate;
        Recurse(buffer, r, loop);
    }

    static void Recurse(float[] buffer, double a, bool loop)
    {
        double x1 = loop && buffer.Length > 0 ? buffer[^1] : 0, y = 0;
        int passes = loop ? 2 : 1;
        var input = loop ? (float[])buffer.Clone() : buffer;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < buffer.Length; i++)
            {
                double x = input[i];
                y = a * (y + x - x1);
                x1 = x;
                if (p == passes - 1) buffer[i] = (float)y;
            }
    }

    static double Coefficient(double cutoff, int rate)
    {
        double rc = 1 / (2 * Math.PI * cutoff);
        double dt = 1.0 / rate;
        return dt / (rc + dt);
    }
}
