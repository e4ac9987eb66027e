/*
 * Makes sample buffers for tests, measures how strongly one frequency is present in a buffer, and
 * finds the folder that holds Knack.sln.
 */
namespace Knack.SoundGen.Tests;

/// <summary>Test signals and a plain DFT to look at them with.</summary>
public static class Signals
{
    public static float[] Sine(double hz, double amplitude, double seconds, int rate)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / rate));
        return s;
    }

    public static float[] Concat(params float[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>Power at a frequency, through a Hann window.</summary>
    public static double PowerAt(float[] x, double hz, int rate)
    {
        double re = 0, im = 0;
        for (int i = 0; i < x.Length; i++)
        {
            // The window falls to 0 at both ends, so a tone cut off mid-cycle spreads less into
            // other frequencies. It needs at least two samples, since one gives 0/0.
            double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (x.Length - 1));
            double a = 2 * Math.PI * hz * i / rate;
            re += x[i] * w * Math.Cos(a);
            im -= x[i] * w * Math.Sin(a);
        }
        // Not divided by length: a sine of amplitude A over N samples gives about (A*N/4)², so
        // compare buffers of equal length.
        return re * re + im * im;
    }

    public static string RepoRoot { get; } = FindRoot();

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Knack.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Knack.sln not found above " + AppContext.BaseDirectory);
    }
}
