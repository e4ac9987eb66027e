/*
 * Tests vibration from the VibratorManager calls down to what a device is told. A fake phone
 * vibrator or a fake pad is registered as a service before the players wake; triggers then go in
 * by number and the recorded calls are compared. Some tests swap the phone later with
 * AndroidTaptic.Attach, which replaces process-wide state. UpdateTrigger is limited by a
 * cool-down, while Trigger passes each call on.
 */
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.UI.Audio;

using Knack.Game.Platform;

namespace Knack.Game.Tests.Audio;

/// <summary>Vibration through a recording device: the setting, the cool-down, the haptic table per API level, the pad mapping.</summary>
public class VibrationTests : AudioTestBase
{
    /// <summary>
    /// The two descriptions lie on either side of API 26, the level where amplitudes become
    /// available.
    /// </summary>
    const string Api26 = "Android OS 8.0.0 / API-26 (R16NW/G950FXXU1CRAP)";
    const string Api24 = "Android OS 7.0 / API-24 (NRD90M/G930FXXU1DQJ8)";

    /// <summary>Writes each vibrator call as text, so a test reads what the phone was told.</summary>
    sealed class RecordingVibrator(string system, string model = "Pixel 3", bool hasVibrator = true, bool throws = false) : IVibratorDevice
    {
        public readonly List<string> Calls = [];
        public string OperatingSystem => system;
        public string DeviceModel => model;
        public bool HasVibrator => hasVibrator;

        /// <summary>
        /// With throws set, the failure comes while the effect is being created, before Vibrate is
        /// reached, so Calls stays empty.
        /// </summary>
        public VibrationEffect? CreateOneShot(long milliseconds, int amplitude)
        {
            if (throws) throw new InvalidOperationException("vibrator service died");
            return VibrationEffect.OneShot(milliseconds, amplitude);
        }

        public VibrationEffect? CreateWaveform(long[] timings, int[] amplitudes, int repeat) => new(timings, amplitudes, repeat);
        public void Vibrate(long milliseconds) => Calls.Add($"vibrate {milliseconds}");
        public void Vibrate(long[] pattern, int repeat) => Calls.Add($"vibrate [{string.Join(",", pattern)}] {repeat}");

        public void Vibrate(VibrationEffect effect) =>
            Calls.Add($"effect [{string.Join(",", effect.Timings)}] [{string.Join(",", effect.Amplitudes)}] {effect.Repeat}");
    }

    sealed class RecordingRumble : IRumble
    {
        public readonly List<(float[] Seconds, float[] Strengths, int Repeat)> Played = [];
        public bool IsConnected { get; set; } = true;
        /// <summary>
        /// The spans are copied because a span cannot be kept in a list and its memory may change
        /// after the call.
        /// </summary>
        public void Play(ReadOnlySpan<float> seconds, ReadOnlySpan<float> strengths, int repeatFrom = -1) =>
            Played.Add((seconds.ToArray(), strengths.ToArray(), repeatFrom));
        public void Stop() { }
    }

    /// <summary>
    /// The service is set before the players are placed, so the device is already there for
    /// anything that looks it up on waking.
    /// </summary>
    RecordingVibrator StartWith(RecordingVibrator device)
    {
        Rt.SetService<IVibratorDevice>(device);
        PlacePlayers();
        return device;
    }

    /// <summary>
    /// The first trigger passes at once. A second one 0.03 s later is swallowed and one 0.06 s
    /// later passes, which places the cool-down between the two.
    /// </summary>
    [Theory]
    [InlineData(0.03, 1)]
    [InlineData(0.06, 2)]
    public void Repeated_triggers_pass_one_pulse_per_cool_down(double gap, int pulses)
    {
        var device = StartWith(new RecordingVibrator(Api26));
        VibratorManager.UpdateTrigger(1, 0f);
        Host.StepSeconds(gap);
        VibratorManager.UpdateTrigger(1, 0f);
        Assert.Equal(pulses, device.Calls.Count);
    }

    [Fact]
    public void The_interval_argument_does_not_change_the_cool_down()
    {
        var device = StartWith(new RecordingVibrator(Api26));
        // If the interval counted, 1 s would block the second call and 0.001 s might let the third
        // through. Instead the second passes after 0.06 s and the third, in the same frame, is
        // dropped: two pulses.
        VibratorManager.UpdateTrigger(1, 1f);
        Host.StepSeconds(0.06);
        VibratorManager.UpdateTrigger(1, 1f);
        VibratorManager.UpdateTrigger(1, 0.001f);
        Assert.Equal(2, device.Calls.Count);
    }

    /// <summary>
    /// Light is 20 ms at amplitude 40, medium 40 ms at 120, heavy 80 ms at 255. Patterns alternate
    /// pause and pulse, starting with a pause of 0: Success is a light pulse, a 20 ms gap, then a
    /// heavy one. Below API 26 the same times are sent without amplitudes. The -1 means no repeat.
    /// </summary>
    [Theory]
    [InlineData(HapticTypes.Selection, Api26, "effect [20] [40] -1")]
    [InlineData(HapticTypes.LightImpact, Api26, "effect [20] [40] -1")]
    [InlineData(HapticTypes.MediumImpact, Api26, "effect [40] [120] -1")]
    [InlineData(HapticTypes.HeavyImpact, Api26, "effect [80] [255] -1")]
    [InlineData(HapticTypes.Success, Api26, "effect [0,20,20,80] [0,40,0,255] -1")]
    [InlineData(HapticTypes.Warning, Api26, "effect [0,80,20,40] [0,255,0,120] -1")]
    [InlineData(HapticTypes.Failure, Api26, "effect [0,40,20,40,20,80,20,20] [0,120,0,120,0,255,0,40] -1")]
    [InlineData(HapticTypes.LightImpact, Api24, "vibrate 20")]
    [InlineData(HapticTypes.HeavyImpact, Api24, "vibrate 80")]
    [InlineData(HapticTypes.Success, Api24, "vibrate [0,20,20,80] -1")]
    [InlineData(HapticTypes.Failure, Api24, "vibrate [0,40,20,40,20,80,20,20] -1")]
    public void Each_strength_becomes_an_effect_from_api_26_and_plain_durations_below(HapticTypes type, string system, string call)
    {
        var device = StartWith(new RecordingVibrator(system));
        VibratorManager.Trigger((int)type);
        Assert.Equal([call], device.Calls);
    }

    [Theory]
    [InlineData("Android OS 10 / API-29 (QKQ1.190910.002/V12.0.1.0.QFKCNXM)", 29)]
    [InlineData("Android OS 7.1.2 / API-25 (N2G47H/7.12.14)", 25)]
    [InlineData("Android OS 14 / API-34", 34)]
    public void The_api_level_is_read_from_the_system_description_once(string system, int level)
    {
        // Attaching has to discard a level remembered from an earlier device, or the next case
        // would report the old number. The repeated call checks that the remembered value matches
        // the first reading.
        AndroidTaptic.Attach(new RecordingVibrator(system));
        Assert.Equal(level, AndroidTaptic.AndroidSDKVersion());
        Assert.Equal(level, AndroidTaptic.AndroidSDKVersion());
    }

    [Fact]
    public void Vibration_off_a_missing_vibrator_or_a_failing_call_give_no_pulse_and_no_error()
    {
        var device = StartWith(new RecordingVibrator(Api26));
        VibratorManager.VibratorEnable = false;
        VibratorManager.Trigger(3);
        Assert.Empty(device.Calls);

        AndroidTaptic.Attach(new RecordingVibrator(Api26, hasVibrator: false));
        // Vibration is switched back on so that the silence below can only come from the missing
        // vibrator.
        VibratorManager.VibratorEnable = true;
        VibratorManager.Trigger(3);
        VibratorManager.Trigger(4);
        Assert.Empty(((RecordingVibrator)AndroidTaptic.Device!).Calls);

        // From here on there is nothing to compare: a throwing device, a system text without an
        // API level, no device and an unknown haptic number each pass if no exception escapes.
        AndroidTaptic.Attach(new RecordingVibrator(Api26, throws: true));
        VibratorManager.Trigger(3);
        AndroidTaptic.Attach(new RecordingVibrator("Linux 6.1"));
        VibratorManager.Trigger(3);
        AndroidTaptic.Attach(null);
        VibratorManager.Trigger(3);
        VibratorManager.Trigger(99);
    }

    [Fact]
    public void The_vibration_button_gives_a_light_pulse_only_when_vibration_comes_on()
    {
        var device = StartWith(new RecordingVibrator(Api26));
        var button = new SceneObject("Vibration").AddComponent<VibratorBtnUI>();
        // An object made with new belongs to no scene until it is added to one.
        Rt.Scenes.ActiveScene.Add(button.SceneObject);
        // Vibration starts out on, so the first click turns it off without a pulse and the second
        // turns it on with the light one.
        button.OnClick();
        Assert.False(VibratorManager.VibratorEnable);
        Assert.Empty(device.Calls);
        button.OnClick();
        Assert.True(VibratorManager.VibratorEnable);
        Assert.Equal(["effect [20] [40] -1"], device.Calls);
    }

    [Fact]
    public void The_vibration_button_hides_itself_on_an_iPad()
    {
        StartWith(new RecordingVibrator("iPadOS 17.2", model: "iPad13,4"));
        var button = new SceneObject("Vibration").AddComponent<VibratorBtnUI>();
        Rt.Scenes.ActiveScene.Add(button.SceneObject);
        // The button hides itself during the frame, not when the component is added.
        Host.StepFrame();
        Assert.False(button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void On_the_desktop_a_connected_pad_rumbles_for_the_same_times_at_amplitude_over_255()
    {
        var rumble = new RecordingRumble();
        Rt.SetService<IRumble>(rumble);
        PlacePlayers();
        // The three triggers follow each other with no time between them, and all three must reach
        // the pad.
        VibratorManager.Trigger((int)HapticTypes.LightImpact);
        VibratorManager.Trigger((int)HapticTypes.HeavyImpact);
        VibratorManager.Trigger((int)HapticTypes.Success);
        Assert.Equal(3, rumble.Played.Count);
        Assert.Equal([0.02f], rumble.Played[0].Seconds);
        Assert.Equal([40 / 255f], rumble.Played[0].Strengths);
        Assert.Equal([0.08f], rumble.Played[1].Seconds);
        Assert.Equal([1f], rumble.Played[1].Strengths);
        Assert.Equal([0f, 0.02f, 0.02f, 0.08f], rumble.Played[2].Seconds);
        // Milliseconds become seconds and each amplitude is divided by 255, so 40 gives about
        // 0.157 and 255 gives 1. Pauses are sent as strength 0.
        Assert.Equal([0f, 40 / 255f, 0f, 1f], rumble.Played[2].Strengths);
        Assert.Equal(-1, rumble.Played[2].Repeat);

        rumble.IsConnected = false;
        VibratorManager.Trigger((int)HapticTypes.HeavyImpact);
        Assert.Equal(3, rumble.Played.Count);
    }

    [Fact]
    public void Without_a_pad_or_a_phone_vibration_is_silent()
    {
        PlacePlayers();
        // Waking the players with no phone registered must also leave no device behind from an
        // earlier test.
        Assert.Null(AndroidTaptic.Device);
        VibratorManager.Trigger(3);
        VibratorManager.UpdateTrigger(4, 0f);
    }
}
