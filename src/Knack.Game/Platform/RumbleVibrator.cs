using Knack.Engine.Input;

namespace Knack.Game.Platform;

/// <summary>
/// The vibrator of the desktop: a game pad's motors. It speaks the newer phones' calls (it reports API level
/// 26), so amplitudes reach the pad as strengths (amplitude / 255); a plain duration runs at full strength.
/// With no pad connected it has no vibrator and nothing happens.
/// </summary>
public sealed class RumbleVibrator(IRumble rumble) : IVibratorDevice
{
    const int MaxSteps = 32;

    public string OperatingSystem => "Game pad rumble / API-26";
    public string DeviceModel => "Game pad";
    public bool HasVibrator => rumble.IsConnected;

    public VibrationEffect? CreateOneShot(long milliseconds, int amplitude) => VibrationEffect.OneShot(milliseconds, amplitude);

    public VibrationEffect? CreateWaveform(long[] timings, int[] amplitudes, int repeat) =>
        timings.Length == amplitudes.Length ? new VibrationEffect(timings, amplitudes, repeat) : null;

    public void Vibrate(long milliseconds)
    {
        Span<float> seconds = [milliseconds / 1000f];
        Span<float> strengths = [1f];
        rumble.Play(seconds, strengths);
    }

    public void Vibrate(long[] pattern, int repeat)
    {
        int n = Math.Min(pattern.Length, MaxSteps);
        Span<float> seconds = stackalloc float[n];
        Span<float> strengths = stackalloc float[n];
        for (int i = 0; i < n; i++)
        {
            seconds[i] = pattern[i] / 1000f;
            strengths[i] = i % 2 == 0 ? 0f : 1f;
        }
        rumble.Play(seconds, strengths, repeat);
    }

    public void Vibrate(VibrationEffect effect)
    {
        int n = Math.Min(Math.Min(effect.Timings.Length, effect.Amplitudes.Length), MaxSteps);
        Span<float> seconds = stackalloc float[n];
        Span<float> strengths = stackalloc float[n];
        for (int i = 0; i < n; i++)
        {
            seconds[i] = effect.Timings[i] / 1000f;
            strengths[i] = Math.Clamp(effect.Amplitudes[i], 0, 255) / 255f;
        }
        rumble.Play(seconds, strengths, effect.Repeat);
    }
}
