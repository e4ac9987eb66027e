using Knack.Engine;
using Knack.Engine.UI;

namespace Knack.Game.UI;

/// <summary>The music button: a press flips the setting; the on or the off picture shows which it is.</summary>
public sealed class BGMSoundBtnUI : Behaviour
{
    public UIButton? btn;
    public UIImage? btnImg;
    public UIImage? soundOn;
    public UIImage? soundOff;
    [Transient] public bool firstload;

    protected override void Awake()
    {
        btn?.OnClick.AddListener(OnClick);
        firstload = true;
    }

    protected override void Start()
    {
        if (!firstload) return;
        firstload = false;
        AudioManager.BGMBindEvent(UpdateInfo);
    }

    protected override void OnDestroy() => AudioManager.OnSwitchBgm -= UpdateInfo;

    public void OnClick() => AudioManager.SwitchBgm();

    public void UpdateInfo(bool on) => SettingPictures.Show(soundOn, soundOff, on);
}
