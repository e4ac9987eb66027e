namespace Knack.Game.Platform;

/// <summary>
/// A vibration made by a device for later playing: steps of <see cref="Timings"/> milliseconds, each at its
/// amplitude (1..255, 0 for still). <see cref="Repeat"/> is the step to go back to at the end, −1 for once.
/// </summary>
public sealed class VibrationEffect(long[] timings, int[] amplitudes, int repeat)
{
    public long[] Timings { get; } = timings;
    public int[] Amplitudes { get; } = amplitudes;
    public int Repeat { get; } = repeat;

    public static VibrationEffect OneShot(long milliseconds, int amplitude) => new([milliseconds], [amplitude], -1);
}
