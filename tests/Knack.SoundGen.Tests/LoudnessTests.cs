/*
 * Checks the loudness meter against known values: filter coefficients at 48 kHz first, then
 * generated tones whose level follows from their amplitude. Signals makes the tones, and the
 * integrated and loudest-100-ms readings measure them, largely at 22050 Hz, so the meter is also
 * tried away from the rate of the coefficient check. Readings go through Near with a tolerance,
 * while silence must match exactly.
 */
using Knack.Tools.SoundGen;

namespace Knack.SoundGen.Tests;

public class LoudnessTests
{
    [Fact]
    public void K_weighting_at_48_kHz_has_the_coefficients_the_standard_lists()
    {
        var shelf = Loudness.Shelf(48000);
        var high = Loudness.HighPass(48000);
        Assert.Equal(1.53512485958697, shelf.B0, 9);
        Assert.Equal(-2.69169618940638, shelf.B1, 9);
        Assert.Equal(1.19839281085285, shelf.B2, 9);
        Assert.Equal(-1.69065929318241, shelf.A1, 9);
        Assert.Equal(0.73248077421585, shelf.A2, 9);
        Assert.Equal(-1.99004745483398, high.A1, 9);
        Assert.Equal(0.99007225036621, high.A2, 9);
    }

    /// <summary>
    /// A sine's mean square is half its squared amplitude, so amplitude 1 reads 10·log10(0.5) =
    /// -3.01, and a tenth of the amplitude reads 20 lower.
    /// </summary>
    [Theory]
    [InlineData(48000, 1.0, -3.01)]
    [InlineData(48000, 0.1, -23.01)]
    [InlineData(22050, 0.1, -23.01)]
    [InlineData(22050, 0.01, -43.01)]
    public void A_1_kHz_sine_reads_its_rms_level(int rate, double amplitude, double lufs)
    {
        var tone = Signals.Sine(997, amplitude, 3, rate);
        Near(lufs, Loudness.Integrated(tone, rate), 0.05);
        Near(lufs, Loudness.Loudest(tone, rate), 0.05);
    }

    [Theory]
    // Ten seconds each, so the few blocks that straddle the change hardly count.
    // A part 20 LU down falls under the relative gate and counts for nothing; one 5 LU down is averaged in.
    [InlineData(20, -20.0)]
    [InlineData(5, -21.8)]
    public void Integrated_loudness_gates_quiet_parts_ten_lu_below_the_rest(double quieterBy, double expected)
    {
        const int rate = 22050;
        // The 3.01 makes up for a sine's rms lying below its peak: -20 needs an amplitude of
        // 0.141. For the 5 LU case the mean power is (0.01 + 0.00316) / 2 = 0.00658, which is
        // -21.8.
        var loud = Signals.Sine(997, Math.Pow(10, (-20 + 3.01) / 20), 10, rate);
        var quiet = Signals.Sine(997, Math.Pow(10, (-20 - quieterBy + 3.01) / 20), 10, rate);
        Near(expected, Loudness.Integrated(Signals.Concat(loud, quiet), rate), 0.2);
        // Silence sits under the absolute gate.
        Near(-20.0, Loudness.Integrated(Signals.Concat(loud, new float[rate * 3]), rate), 0.1);
    }

    /// <summary>
    /// A 30 ms tone fills 0.3 of the 100 ms window, and 10·log10(0.3) = -5.23.
    /// </summary>
    [Theory]
    [InlineData(0.03, -5.23)]
    [InlineData(0.1, 0)]
    [InlineData(0.5, 0)]
    public void The_loudest_100_ms_counts_a_shorter_sound_as_followed_by_silence(double seconds, double belowHeld)
    {
        const int rate = 22050;
        double held = Loudness.Loudest(Signals.Sine(997, 0.3, 1, rate), rate);
        double burst = Loudness.Loudest(Signals.Sine(997, 0.3, seconds, rate), rate);
        Near(held + belowHeld, burst, 0.1);
    }

    [Fact]
    public void Digital_silence_has_no_loudness()
    {
        Assert.Equal(Loudness.Silence, Loudness.Integrated(new float[22050], 22050));
        Assert.Equal(Loudness.Silence, Loudness.Loudest(new float[100], 22050));
    }

    static void Near(double expected, double actual, double tolerance) =>
        Assert.True(Math.Abs(expected - actual) <= tolerance, $"expected {expected:0.00} ± {tolerance}, got {actual:0.00}");
}
