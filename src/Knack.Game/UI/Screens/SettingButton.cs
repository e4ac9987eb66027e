using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.UI;
using Knack.Game.Shell;

namespace Knack.Game.UI;

/// <summary>
/// A sound, music or vibration setting button: its icon shows the stored setting, a press asks the switchboard to
/// flip it (vibration then gives a light pulse, felt only when it was just turned on). The settings belong to the
/// switchboards; this button only reads them back.
/// </summary>
public class SettingButton : Behaviour
{
    public const string SoundKey = "SoundOn";
    public const string MusicKey = "BGMSoundon";
    public const string VibrationKey = "VibratorEnable";

    public SettingKind kind;
    public UIImage? btnImg;
    public Sprite? onSprite;
    public Sprite? offSprite;

    [Transient] public UIButton? btn;

    Action? _onClick;

    public string Key => kind switch
    {
        SettingKind.Sound => SoundKey,
        SettingKind.Music => MusicKey,
        _ => VibrationKey,
    };

    public bool IsOn => ShellBindings.Preferences.GetInt(Key, 1) == 1;

    protected override void Awake()
    {
        btn = GetComponent<UIButton>();
        if (btn == null) Log.Error($"SettingButton: no UIButton on {SceneObject.Path}");
        else btn.onClick.AddListener(_onClick ??= OnClick);
    }

    protected override void OnEnable() => Refresh();

    public void OnClick()
    {
        var audio = ScreenSeams.Audio;
        switch (kind)
        {
            case SettingKind.Sound: audio.SwitchSound(); break;
            case SettingKind.Music: audio.SwitchBgm(); break;
            default:
                audio.SwitchVibrator();
                audio.Vibrate(1);
                break;
        }
        Refresh();
    }

    public void Refresh()
    {
        if (btnImg == null) return;
        var sprite = IsOn ? onSprite : offSprite;
        if (sprite != null) btnImg.sprite = sprite;
    }
}
