using Knack.Engine;
using Knack.Engine.UI;

namespace Knack.Game.UI.Audio;

/// <summary>
/// The vibration button: a press flips the setting and gives a light pulse, felt only when vibration has
/// just come on. Tablets named "iPad" have no vibrator, so there the button hides itself.
/// </summary>
public sealed class VibratorBtnUI : Behaviour
{
    public UIButton? btn;
    public UIImage? btnImg;
    public UIImage? vibratorOn;
    public UIImage? vibratorOff;
    [Transient] public bool firstload;

    protected override void Awake()
    {
        string model = AndroidTaptic.FindDevice(Runtime!)?.DeviceModel ?? "";
        if (model.Contains("iPad", StringComparison.Ordinal))
        {
            SceneObject.SetActive(false);
            return;
        }
        btn?.onClick.AddListener(OnClick);
        firstload = true;
    }

    protected override void Start()
    {
        if (!firstload) return;
        firstload = false;
        VibratorManager.BindEvent(UpdateInfo);
    }

    protected override void OnDestroy() => VibratorManager.OnSwitch -= UpdateInfo;

    public void OnClick()
    {
        VibratorManager.Switch();
        VibratorManager.Trigger(1);
    }

    public void UpdateInfo(bool on) => SettingPictures.Show(vibratorOn, vibratorOff, on);
}
