namespace Knack.Tools.SoundGen;

/// <summary>
/// Waveforms by phase (0..1). Square and saw are band-limited with PolyBLEP: each jump is smoothed over the two
/// samples around it, which removes most of the energy that would fold back below the Nyquist frequency as grit.
/// Pulses are shifted to zero mean, so a narrow duty leaves no DC offset.
/// </summary>
public static class Oscillator
{
    /// <summary>One sample at <paramref name="phase"/>, with <paramref name="step"/> the phase advance per sample (frequency / rate).</summary>
    public static double Sample(string wave, double phase, double step, double duty, ref uint seed)
    {
        switch (wave)
        {
            case "sine": return Math.Sin(2 * Math.PI * phase);
            case "square": return Pulse(phase, step, duty);
            case "triangle": return phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase;
            case "saw": return 2 * phase - 1 - Blep(phase, step);
            case "noise":
                seed = seed * 1664525u + 1013904223u;
                return (seed >> 8) / (double)(1 << 23) - 1;
            default: throw new FormatException($"wave '{wave}' is not one of sine, square, triangle, saw, noise");
        }
    }

    /// <summary>A pulse high for <paramref name="duty"/> of each cycle, band-limited and centred on zero.</summary>
    public static double Pulse(double phase, double step, double duty)
    {
        duty = Math.Clamp(duty, 0.01, 0.99);
        double v = phase < duty ? 1 : -1;
        v += Blep(phase, step);
        double fall = phase - duty;
        if (fall < 0) fall += 1;
        v -= Blep(fall, step);
        // The naive pulse averages 2·duty − 1 over a cycle.
        return v - (2 * duty - 1);
    }

    /// <summary>
    /// The difference between an ideal band-limited jump of +2 at phase 0 and the naive one, for the samples
    /// within one step either side of it; 0 elsewhere.
    /// </summary>
    static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
