using Knack.Engine;
using Knack.Engine.UI;

namespace Knack.Game.UI;

/// <summary>The sound-effects button: a press flips the setting; the on or the off picture shows which it is.</summary>
public sealed class SoundBtnUI : Behaviour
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
        AudioManager.BindEvent(UpdateInfo);
    }

    protected override void OnDestroy() => AudioManager.OnSwitch -= UpdateInfo;

    public void OnClick() => AudioManager.Switch();

    public void UpdateInfo(bool on) => SettingPictures.Show(soundOn, soundOff, on);
}
