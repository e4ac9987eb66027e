using Knack.Engine;
using Knack.Engine.Diagnostics;
using Knack.Engine.Storage;

namespace Knack.Game.UI.Audio;

/// <summary>
/// The vibration setting ("VibratorEnable", 1 or 0, written through) and the pulses it lets through.
/// <see cref="UpdateTrigger"/> is for calls repeated every frame: it passes at most one pulse per 0.05 s.
/// Platform failures are swallowed: a phone that cannot vibrate just does not.
/// </summary>
public sealed class VibratorManager : Behaviour
{
    public const string VibratorEnableKey = "VibratorEnable";
    public const float CoolDown = 0.05f;

    static bool vibratorEnable;
    internal static float timer;

    public static Action<bool>? OnSwitch;

    public static bool VibratorEnable
    {
        get => vibratorEnable;
        set
        {
            vibratorEnable = value;
            Prefs()?.SetInt(VibratorEnableKey, value ? 1 : 0);
            OnSwitch?.Invoke(value);
        }
    }

    protected override void Awake()
    {
        AndroidTaptic.Attach(AndroidTaptic.FindDevice(Runtime!));
        VibratorEnable = (Prefs()?.GetInt(VibratorEnableKey, 1) ?? 1) == 1;
    }

    protected override void Update()
    {
        if (timer > 0f) timer -= Runtime!.Time.DeltaTime;
    }

    public static void Switch() => VibratorEnable = !VibratorEnable;

    /// <summary>Subscribes to <see cref="OnSwitch"/>, then raises it once with the current value (every subscriber hears it).</summary>
    public static void BindEvent(Action<bool> callback)
    {
        OnSwitch += callback;
        OnSwitch?.Invoke(vibratorEnable);
    }

    /// <summary>One pulse of <see cref="HapticTypes"/> value <paramref name="level"/> when vibration is on.</summary>
    public static void Trigger(int level)
    {
        if (!vibratorEnable) return;
        GameRuntime.Current?.GetService<EventStream>()?.Emit("vibrate", ("level", level));
        try
        {
            AndroidTaptic.Haptic((HapticTypes)level);
        }
        catch (Exception)
        {
            // A phone without a working vibrator must not break the game.
        }
    }

    /// <summary>Like <see cref="Trigger"/>, but nothing while the last pulse is under 0.05 s old; <paramref name="interval"/> is not used.</summary>
    public static void UpdateTrigger(int i, float interval)
    {
        if (timer > 0f) return;
        Trigger(i);
        timer = CoolDown;
    }

    static Preferences? Prefs() => GameRuntime.Current is { } runtime ? Preferences.For(runtime) : null;

    internal static void ResetStatics()
    {
        vibratorEnable = false;
        timer = 0f;
        OnSwitch = null;
    }
}
