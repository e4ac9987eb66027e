using Knack.Engine;
using Knack.Engine.Input;

using Knack.Game.Platform;

namespace Knack.Game.UI.Audio;

/// <summary>
/// Turns a haptic type into vibrator calls: one-shot effects with an amplitude from API level 26 on, plain
/// durations below it. Without a device (or one without a vibrator) every call does nothing.
/// </summary>
public static class AndroidTaptic
{
    public const long LightDuration = 20;
    public const long MediumDuration = 40;
    public const long HeavyDuration = 80;
    public const int LightAmplitude = 40;
    public const int MediumAmplitude = 120;
    public const int HeavyAmplitude = 255;

    static readonly long[] _successPattern = [0, LightDuration, LightDuration, HeavyDuration];
    static readonly int[] _successPatternAmplitude = [0, LightAmplitude, 0, HeavyAmplitude];
    static readonly long[] _warningPattern = [0, HeavyDuration, LightDuration, MediumDuration];
    static readonly int[] _warningPatternAmplitude = [0, HeavyAmplitude, 0, MediumAmplitude];
    static readonly long[] _failurePattern = [0, MediumDuration, LightDuration, MediumDuration, LightDuration, HeavyDuration, LightDuration, LightDuration];
    static readonly int[] _failurePatternAmplitude = [0, MediumAmplitude, 0, MediumAmplitude, 0, HeavyAmplitude, 0, LightAmplitude];

    static int _sdkVersion = -1;
    static IVibratorDevice? _device;
    static VibrationEffect? _vibrationEffect;

    /// <summary>The device the calls go to (the phone's vibrator service, a game pad, or none).</summary>
    public static IVibratorDevice? Device => _device;

    /// <summary>The effect made last, kept as the phone keeps its last effect object.</summary>
    public static VibrationEffect? LastEffect => _vibrationEffect;

    /// <summary>Sends every later call to <paramref name="device"/>; its system version is read again on first use.</summary>
    public static void Attach(IVibratorDevice? device)
    {
        _device = device;
        _sdkVersion = -1;
        _vibrationEffect = null;
    }

    /// <summary>The runtime's vibrator: a registered device, else a connected game pad's rumble, else none.</summary>
    public static IVibratorDevice? FindDevice(GameRuntime runtime)
    {
        if (runtime.GetService<IVibratorDevice>() is { } device) return device;
        return runtime.GetService<IRumble>() is { } rumble ? new RumbleVibrator(rumble) : null;
    }

    public static void Haptic(HapticTypes type)
    {
        switch (type)
        {
            case HapticTypes.Selection:
            case HapticTypes.LightImpact:
                AndroidVibrate(LightDuration, LightAmplitude);
                break;
            case HapticTypes.MediumImpact:
                AndroidVibrate(MediumDuration, MediumAmplitude);
                break;
            case HapticTypes.HeavyImpact:
                AndroidVibrate(HeavyDuration, HeavyAmplitude);
                break;
            case HapticTypes.Success:
                AndroidVibrate(_successPattern, _successPatternAmplitude, -1);
                break;
            case HapticTypes.Warning:
                AndroidVibrate(_warningPattern, _warningPatternAmplitude, -1);
                break;
            case HapticTypes.Failure:
                AndroidVibrate(_failurePattern, _failurePatternAmplitude, -1);
                break;
        }
    }

    public static void AndroidVibrate(long milliseconds)
    {
        if (_device is { HasVibrator: true } device) device.Vibrate(milliseconds);
    }

    public static void AndroidVibrate(long milliseconds, int amplitude)
    {
        if (_device is not { } device) return;
        if (AndroidSDKVersion() > 25)
        {
            _vibrationEffect = device.CreateOneShot(milliseconds, amplitude);
            if (_vibrationEffect != null && device.HasVibrator) device.Vibrate(_vibrationEffect);
        }
        else
        {
            AndroidVibrate(milliseconds);
        }
    }

    public static void AndroidVibrate(long[] pattern, int repeat)
    {
        if (_device is { HasVibrator: true } device) device.Vibrate(pattern, repeat);
    }

    public static void AndroidVibrate(long[] pattern, int[] amplitudes, int repeat)
    {
        if (_device is not { } device) return;
        if (AndroidSDKVersion() > 25)
        {
            _vibrationEffect = device.CreateWaveform(pattern, amplitudes, repeat);
            if (_vibrationEffect != null && device.HasVibrator) device.Vibrate(_vibrationEffect);
        }
        else
        {
            AndroidVibrate(pattern, repeat);
        }
    }

    /// <summary>
    /// The API level in the system description: the (up to) three characters after its first "-"
    /// ("Android OS 10 / API-29 (…)" gives 29), read once. A description without one throws <see cref="FormatException"/>.
    /// </summary>
    public static int AndroidSDKVersion()
    {
        if (_sdkVersion != -1) return _sdkVersion;
        string description = _device?.OperatingSystem ?? "";
        int dash = description.IndexOf('-');
        string digits = dash < 0 ? "" : description.Substring(dash + 1, Math.Min(3, description.Length - dash - 1));
        if (!int.TryParse(digits, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int version))
            throw new FormatException($"No API level in the system description \"{description}\".");
        _sdkVersion = version;
        return version;
    }
}
