using Knack.Tools.SoundGen;

namespace Knack.SoundGen.Tests;

public class OscillatorTests
{
    const int Rate = 22050;

    [Theory]
    [InlineData("square", 0.5)]
    [InlineData("square", 0.25)]
    [InlineData("saw", 0.5)]
    public void Band_limited_voices_fold_far_less_energy_back_below_nyquist(string wave, double duty)
    {
        // At 1661 Hz the 7th harmonic and up pass Nyquist and fold back between the real harmonics.
        const double f = 1661;
        var smooth = Render(f, (p, dt) => { uint s = 0; return Oscillator.Sample(wave, p, dt, duty, ref s); });
        var naive = Render(f, (p, _) => wave == "saw" ? 2 * p - 1 : (p < duty ? 1 : -1) - (2 * duty - 1));
        double smoothAlias = AliasShare(smooth, f), naiveAlias = AliasShare(naive, f);
        Assert.True(smoothAlias < naiveAlias / 10, $"aliased share {smoothAlias:0.0000} should be a tenth of the naive {naiveAlias:0.0000}");
    }

    [Theory]
    [InlineData(0.125)]
    [InlineData(0.25)]
    [InlineData(0.5)]
    [InlineData(0.75)]
    public void Pulses_of_any_duty_average_to_zero(double duty)
    {
        // 441 Hz at 22050 Hz: exactly 50 samples a cycle, so a whole second holds whole cycles.
        var x = Render(441, (p, dt) => Oscillator.Pulse(p, dt, duty));
        Assert.True(Math.Abs(x.Average(v => (double)v)) < 1e-3, $"mean {x.Average(v => (double)v):0.0000}");
    }

    static float[] Render(double f, Func<double, double, double> wave)
    {
        var x = new float[Rate];
        double phase = 0, dt = f / Rate;
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = (float)wave(phase, dt);
            phase += dt;
            phase -= Math.Floor(phase);
        }
        return x;
    }

    // Share of the power that lies between the harmonics: probed every 20 Hz, skipping 60 Hz round each harmonic.
    static double AliasShare(float[] x, double f)
    {
        double alias = 0, total = 0;
        for (double hz = 40; hz < Rate / 2.0 - 40; hz += 20)
        {
            double p = Signals.PowerAt(x, hz, Rate);
            double nearest = Math.Round(hz / f) * f;
            total += p;
            if (Math.Abs(hz - nearest) > 60) alias += p;
        }
        return alias / total;
    }
}
