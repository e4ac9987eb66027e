using Knack.Engine;
using Knack.Engine.Audio;
using Knack.Engine.Diagnostics;
using Knack.Engine.Storage;
using Tobrin_Kit;

namespace Knack.Game.UI.Audio;

/// <summary>
/// The switchboard between the game and its three sound players. It owns the sound-effect and music
/// settings ("SoundOn", "BGMSoundon", 1 or 0), written through on every change; turning effects off silences
/// the looping effect too. Everything but the player fields is static, so any code can play a numbered sound.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const string SoundOnKey = "SoundOn";
    public const string BGMSoundonKey = "BGMSoundon";

    public static AudioManager? Instance;

    public SFXManager? sfxManager;
    public BGMManager? bgmManager;
    public LoopSFXManager? loopSfxManager;

    static bool _soundon;
    static bool _bgmSoundon;
    static float _bgmVolume = 1f;

    public static Action<bool>? OnSwitch;
    public static Action<bool>? OnSwitchBgm;

    /// <summary>Sound effects on. Writing stores the setting, sets the effect and looping sources to full or silent and raises <see cref="OnSwitch"/>.</summary>
    public static bool SoundOn
    {
        get => _soundon;
        set
        {
            _soundon = value;
            Prefs()?.SetInt(SoundOnKey, value ? 1 : 0);
            float volume = value ? 1f : 0f;
            if (SourceOf(Instance?.sfxManager) is { } sfx) sfx.Volume = volume;
            if (SourceOf(Instance?.loopSfxManager) is { } loop) loop.Volume = volume;
            OnSwitch?.Invoke(value);
        }
    }

    /// <summary>Music on. Writing stores the setting, sets the music to <see cref="BgmVolume"/> or silent and raises <see cref="OnSwitchBgm"/>.</summary>
    public static bool BGMSoundon
    {
        get => _bgmSoundon;
        set
        {
            _bgmSoundon = value;
            Prefs()?.SetInt(BGMSoundonKey, value ? 1 : 0);
            if (SourceOf(Instance?.bgmManager) is { } bgm) bgm.Volume = value ? _bgmVolume : 0f;
            OnSwitchBgm?.Invoke(value);
        }
    }

    /// <summary>Music loudness while music is on; with music off it is kept for when music comes back.</summary>
    public static float BgmVolume
    {
        get => _bgmVolume;
        set
        {
            _bgmVolume = value;
            if (_bgmSoundon && SourceOf(Instance?.bgmManager) is { } bgm) bgm.Volume = value;
        }
    }

    protected override void Awake()
    {
        Instance = this;
        var prefs = Prefs();
        SoundOn = (prefs?.GetInt(SoundOnKey, 1) ?? 1) == 1;
        BGMSoundon = (prefs?.GetInt(BGMSoundonKey, 1) ?? 1) == 1;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Plays effect <paramref name="index"/> once; with sound effects off nothing starts at all.</summary>
    public static void PlaySFX(int index)
    {
        if (!_soundon) return;
        Instance?.sfxManager?.PlaySFX(index);
        Game()?.GetService<EventStream>()?.Emit("sfx", ("index", index));
    }

    public static void PlayLoopSFX(int index) => Instance?.loopSfxManager?.PlayLoopSFX(index);

    public static void StopLoopSFX() => Instance?.loopSfxManager?.StopLoopSFX();

    public static void PlayBgm(int index) => Instance?.bgmManager?.PlayBgm(index);

    public static void Switch() => SoundOn = !SoundOn;

    public static void SwitchBgm() => BGMSoundon = !BGMSoundon;

    /// <summary>Subscribes to <see cref="OnSwitch"/>, then raises it once with the current value (every subscriber hears it).</summary>
    public static void BindEvent(Action<bool> callback)
    {
        OnSwitch += callback;
        OnSwitch?.Invoke(_soundon);
    }

    /// <summary>Subscribes to <see cref="OnSwitchBgm"/>, then raises it once with the current value (every subscriber hears it).</summary>
    public static void BGMBindEvent(Action<bool> callback)
    {
        OnSwitchBgm += callback;
        OnSwitchBgm?.Invoke(_bgmSoundon);
    }

    // The player's own source is taken in its creation, which may come after ours.
    static AudioSource? SourceOf(Behaviour? player) => player == null || player.IsDestroyed ? null : player.GetComponent<AudioSource>();

    // The switchboard is static; it works for the game its instance lives in.
    static GameRuntime? Game() => Instance?.Runtime ?? GameRuntime.Current;

    static Preferences? Prefs() => Game() is { } runtime ? Preferences.For(runtime) : null;

    /// <summary>Back to the state of a fresh process (tests run many games in one).</summary>
    internal static void ResetStatics()
    {
        Instance = null;
        _soundon = false;
        _bgmSoundon = false;
        _bgmVolume = 1f;
        OnSwitch = null;
        OnSwitchBgm = null;
    }
}
