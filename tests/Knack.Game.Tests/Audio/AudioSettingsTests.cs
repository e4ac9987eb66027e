/*
 * Checks the three player settings, sound effects, music and vibration, from the stored value to
 * the volume of the audio sources and the pictures on the setting buttons. PlacePlayers, from the
 * base class, sets up the managers and has to run before a setting is read or changed. The
 * settings are reached through static members, so tests change them on the type and then look at
 * the stored keys, at listeners or at the sources of the placed AudioManager. SettingButton builds
 * the buttons for the last tests.
 */
using Knack.Engine;
using Knack.Game.UI.Audio;

namespace Knack.Game.Tests.Audio;

/// <summary>The sound, music and vibration settings: what a fresh store holds, what a change writes and silences.</summary>
public class AudioSettingsTests : AudioTestBase
{
    static readonly string[] Keys = ["SoundOn", "BGMSoundon", "VibratorEnable"];

    [Fact]
    public void A_fresh_store_starts_with_everything_on_and_the_three_keys_written_as_1()
    {
        foreach (var key in Keys) Assert.False(Prefs.HasKey(key));
        PlacePlayers();
        Assert.True(AudioManager.SoundOn);
        Assert.True(AudioManager.BGMSoundon);
        Assert.True(VibratorManager.VibratorEnable);
        // The fallback of -1 tells a missing key from a stored 0, so the check proves that the
        // default was really written.
        foreach (var key in Keys) Assert.Equal(1, Prefs.GetInt(key, -1));
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(0, 0, 0)]
    public void Settings_written_in_one_run_are_read_back_in_the_next(int sound, int music, int vibration)
    {
        PlacePlayers();
        // Settings start as on, so one switch is enough to reach 0 and a setting expected to be 1
        // is left alone.
        if (sound == 0) AudioManager.Switch();
        if (music == 0) AudioManager.SwitchBgm();
        if (vibration == 0) VibratorManager.Switch();

        // Starts a new game over the same stored values. What is read from here on must come from
        // the store and not from the managers of the first run.
        NewGame();
        var audio = PlacePlayers().GetComponent<AudioManager>()!;
        Assert.Equal(sound == 1, AudioManager.SoundOn);
        Assert.Equal(music == 1, AudioManager.BGMSoundon);
        Assert.Equal(vibration == 1, VibratorManager.VibratorEnable);
        Assert.Equal(sound, Prefs.GetInt("SoundOn", -1));
        Assert.Equal(music, Prefs.GetInt("BGMSoundon", -1));
        Assert.Equal(vibration, Prefs.GetInt("VibratorEnable", -1));
        // With the default level of 1 a source's volume equals its setting, 0 or 1. The sound
        // setting governs both the one-shot and the looping source, the music setting only its
        // own.
        Assert.Equal(sound, SourceOf(audio.sfxManager!).Volume);
        Assert.Equal(sound, SourceOf(audio.loopSfxManager!).Volume);
        Assert.Equal(music, SourceOf(audio.bgmManager!).Volume);
    }

    [Fact]
    public void Each_switch_flips_its_setting_writes_it_at_once_and_tells_its_listeners()
    {
        PlacePlayers();
        var heard = new List<string>();
        // Subscribing directly, unlike BindEvent, does not call the listener at once, so the list
        // holds only the changes made below.
        AudioManager.OnSwitch += v => heard.Add($"sound {v}");
        AudioManager.OnSwitchBgm += v => heard.Add($"music {v}");
        VibratorManager.OnSwitch += v => heard.Add($"vibration {v}");

        AudioManager.Switch();
        AudioManager.SwitchBgm();
        VibratorManager.Switch();
        Assert.Equal(["sound False", "music False", "vibration False"], heard);
        foreach (var key in Keys) Assert.Equal(0, Prefs.GetInt(key, -1));

        AudioManager.Switch();
        AudioManager.SwitchBgm();
        VibratorManager.Switch();
        foreach (var key in Keys) Assert.Equal(1, Prefs.GetInt(key, -1));
        Assert.Equal(6, heard.Count);
    }

    [Fact]
    public void Binding_tells_every_listener_the_current_value_not_only_the_new_one()
    {
        PlacePlayers();
        AudioManager.SoundOn = false;
        var first = new List<bool>();
        var second = new List<bool>();
        AudioManager.BindEvent(first.Add);
        AudioManager.BindEvent(second.Add);
        // Binding the second listener raises the event for all listeners, so the first hears the
        // same value twice. A bound listener must therefore cope with repeated values and not
        // treat each call as a change.
        Assert.Equal([false, false], first);
        Assert.Equal([false], second);

        var music = new List<bool>();
        AudioManager.BGMBindEvent(music.Add);
        var vibration = new List<bool>();
        VibratorManager.BindEvent(vibration.Add);
        Assert.Equal([true], music);
        Assert.Equal([true], vibration);
    }

    [Fact]
    public void Music_turned_off_in_a_level_and_on_after_leaving_it_comes_back_at_volume_1()
    {
        var audio = PlacePlayers().GetComponent<AudioManager>()!;
        var music = SourceOf(audio.bgmManager!);
        Assert.Equal(1f, music.Volume);

        // The level volume and the on/off setting are kept apart: the source plays at BgmVolume
        // while music is on and at 0 while it is off. The volume set during silence is the one
        // that counts afterwards, so the end result is 1 and not the 0.5 of the level.
        AudioManager.BgmVolume = 0.5f;      // a level is shown
        Assert.Equal(0.5f, music.Volume);
        AudioManager.BGMSoundon = false;
        Assert.Equal(0f, music.Volume);
        AudioManager.BgmVolume = 1f;        // back to the selection: music stays silent while off
        Assert.Equal(0f, music.Volume);
        AudioManager.BGMSoundon = true;
        Assert.Equal(1f, music.Volume);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Sound_effects_off_silences_the_running_loop_too_and_on_brings_it_back()
    {
        var audio = PlacePlayers().GetComponent<AudioManager>()!;
        var loop = SourceOf(audio.loopSfxManager!);
        AudioManager.PlayLoopSFX(0);
        AudioManager.SoundOn = false;
        Assert.Equal(0f, loop.Volume);
        // Turning sound off only lowers the volume and lets the loop run on, which is why it can
        // be heard again later without another PlayLoopSFX call.
        Assert.True(loop.IsPlaying);
        Assert.Equal(1f, SourceOf(audio.bgmManager!).Volume);   // music is its own setting
        AudioManager.SoundOn = true;
        Assert.Equal(1f, loop.Volume);
    }

    [Fact]
    public void Setting_buttons_show_the_state_before_the_first_frame_and_a_press_flips_it()
    {
        PlacePlayers();
        // Changed before the buttons exist, so the sound button has to read the current state when
        // it starts and cannot rely on a change event.
        AudioManager.SoundOn = false;
        var sound = SettingButton<SoundBtnUI>(out var soundOn, out var soundOff);
        var music = SettingButton<BGMSoundBtnUI>(out var musicOn, out var musicOff);
        var vibration = SettingButton<VibratorBtnUI>(out var vibOn, out var vibOff);
        Host.StepFrame();
        Assert.Equal((false, true), (soundOn.ActiveSelf, soundOff.ActiveSelf));
        Assert.Equal((true, false), (musicOn.ActiveSelf, musicOff.ActiveSelf));
        Assert.Equal((true, false), (vibOn.ActiveSelf, vibOff.ActiveSelf));

        // The press goes through the button's click event, so this also proves that each component
        // hooked itself to its button.
        sound.btn!.onClick.Invoke();
        music.btn!.onClick.Invoke();
        vibration.btn!.onClick.Invoke();
        Assert.True(AudioManager.SoundOn);
        Assert.False(AudioManager.BGMSoundon);
        Assert.False(VibratorManager.VibratorEnable);
        Assert.Equal((true, false), (soundOn.ActiveSelf, soundOff.ActiveSelf));
        Assert.Equal((false, true), (musicOn.ActiveSelf, musicOff.ActiveSelf));
        Assert.Equal((false, true), (vibOn.ActiveSelf, vibOff.ActiveSelf));
    }

    [Fact]
    public void A_destroyed_setting_button_no_longer_listens()
    {
        PlacePlayers();
        var sound = SettingButton<SoundBtnUI>(out var on, out _);
        Host.StepFrame();
        // Destroying the object has to remove its handler; otherwise the switch below would call
        // into a destroyed button.
        Rt.DestroyNow(sound.SceneObject);
        AudioManager.Switch();
        // A C# event delegate becomes null when its last handler is removed, so null here means
        // that nothing is left listening.
        Assert.Null(AudioManager.OnSwitch);
    }

    /// <summary>A button object with its "on" and "off" pictures as children, built the way the screens wire one.</summary>
    T SettingButton<T>(out SceneObject on, out SceneObject off) where T : Behaviour, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        // Inactive while it is put together, so the component finds its button and pictures
        // already assigned when it becomes active.
        obj.SetActive(false);
        var button = obj.AddComponent<Knack.Engine.UI.UIButton>();
        on = new SceneObject("On");
        off = new SceneObject("Off");
        on.Transform.SetParent(obj.Transform, keepWorld: false);
        off.Transform.SetParent(obj.Transform, keepWorld: false);
        var onImage = on.AddComponent<Knack.Engine.UI.UIImage>();
        var offImage = off.AddComponent<Knack.Engine.UI.UIImage>();
        var ui = obj.AddComponent<T>();
        // The three components share no common type for these fields, and the vibration one names
        // its pictures differently, so each is wired by its own case. A new kind of setting button
        // needs a case here too, or its fields stay unset.
        switch (ui)
        {
            case SoundBtnUI s: (s.btn, s.soundOn, s.soundOff) = (button, onImage, offImage); break;
            case BGMSoundBtnUI m: (m.btn, m.soundOn, m.soundOff) = (button, onImage, offImage); break;
            case VibratorBtnUI v: (v.btn, v.vibratorOn, v.vibratorOff) = (button, onImage, offImage); break;
        }
        // Joins the scene while still inactive and is switched on last, when all references are in
        // place.
        Rt.Scenes.ActiveScene.Add(obj);
        obj.SetActive(true);
        return ui;
    }
}
