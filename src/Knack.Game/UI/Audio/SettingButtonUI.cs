using Knack.Engine;
using Knack.Engine.UI;

namespace Knack.Game.UI.Audio;

/// <summary>
/// A two-state setting button: a press flips the setting; the on or the off picture shows which it is. The
/// sound and music buttons differ only in which setting they bind to.
/// </summary>
public abstract class SettingButtonUI : Behaviour
{
    public UIButton? btn;
    public UIImage? btnImg;
    public UIImage? soundOn;
    public UIImage? soundOff;
    [Transient] public bool firstload;

    protected override void Awake()
    {
        btn?.onClick.AddListener(OnClick);
        firstload = true;
    }

    protected override void Start()
    {
        if (!firstload) return;
        firstload = false;
        Bind(UpdateInfo);
    }

    protected override void OnDestroy() => Unbind(UpdateInfo);

    public void OnClick() => Flip();

    public void UpdateInfo(bool on) => SettingPictures.Show(soundOn, soundOff, on);

    /// <summary>Listens to the setting and hears its current value at once.</summary>
    protected abstract void Bind(Action<bool> listener);
    protected abstract void Unbind(Action<bool> listener);
    protected abstract void Flip();
}
