using Knack.Engine;
using Knack.Engine.Animation;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A fan's switch: each press turns the fan on or off. On, its wind zone is there and the blades spin ("Fan"); off,
/// the zone is gone, the blades stop ("Stop") and the switch shows red.
/// </summary>
public sealed class OnClickFanBtn : Behaviour, IPointerTarget
{
    public const int SwitchSound = 10;
    public const string FanState = "Fan";
    public const string StopState = "Stop";

    public bool isOn;
    public SceneObject? windZone;
    public Animator? fanAnimator;
    /// <summary>The switch's face: its colour shows whether the fan runs.</summary>
    public SpriteRenderer? button;
    public Color onColor = Color.White;
    public Color offColor = new(0.95f, 0.37f, 0.36f);
    public WiredEvent onTurnOn = new();
    public WiredEvent onTurnOff = new();
    public bool isDisable;

    public bool IsOn => isOn;
    public bool IsDisable { set => isDisable = value; }

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Start() => Show();

    public void OnPress()
    {
        if (isDisable) return;
        Toggle();
    }

    public void Toggle()
    {
        isOn = !isOn;
        AudioManager.PlaySFX(SwitchSound);
        Show();
        Log.Info(isOn ? FanState : StopState);
        (isOn ? onTurnOn : onTurnOff).Invoke();
    }

    void Show()
    {
        windZone?.SetActive(isOn);
        if (fanAnimator != null && fanAnimator.HasState(FanState)) fanAnimator.Play(isOn ? FanState : StopState);
        if (button != null) button.Color = isOn ? onColor : offColor;
    }
}
