namespace Knack.Game.Platform;

/// <summary>
/// The phone calls the haptics make, behind one seam: the device's system description and model, its
/// vibrator service, and the effect factory of newer systems (API level 26 and up). On a phone this is the
/// vibrator service; on the desktop a game pad's motors; in tests a recorder.
/// </summary>
public interface IVibratorDevice
{
    /// <summary>The operating system description, in the phone's form ("Android OS 10 / API-29 (…)").</summary>
    string OperatingSystem { get; }

    string DeviceModel { get; }

    /// <summary>False when the device has no vibrator service (or no pad is connected).</summary>
    bool HasVibrator { get; }

    /// <summary>A one-shot effect; null when the platform refuses it.</summary>
    VibrationEffect? CreateOneShot(long milliseconds, int amplitude);

    /// <summary>A waveform effect; null when the platform refuses it.</summary>
    VibrationEffect? CreateWaveform(long[] timings, int[] amplitudes, int repeat);

    /// <summary>Vibrates for a duration at the device's fixed strength.</summary>
    void Vibrate(long milliseconds);

    /// <summary>Older systems' pattern: off, on, off, on … durations at the fixed strength; repeat −1 plays it once.</summary>
    void Vibrate(long[] pattern, int repeat);

    void Vibrate(VibrationEffect effect);
}
