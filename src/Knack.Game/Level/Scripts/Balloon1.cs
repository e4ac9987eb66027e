using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A balloon held on a hinge joint, its string a <see cref="Line"/> drawn from the knot. Pressed (through its
/// <see cref="OnClickEvent"/>) it comes loose with sound <see cref="LooseSound"/> and floats where its own body takes
/// it; released, the joint is made again where the balloon is now, so the string stays as long as it has paid out.
/// Once ended (<see cref="IsEnd"/>) it neither comes loose nor is tied again: a loose balloon stays loose.
/// </summary>
public sealed class Balloon1 : Behaviour
{
    public const int LooseSound = 15;

    public HingeJoint2D? joint;
    public OnClickEvent? clickEvent;
    public WiredEvent onDetach = new();
    public WiredEvent onAttach = new();

    [Transient] public bool _isDetach;
    [Transient] public bool isEnd;

    Action? _press, _release;

    public bool IsEnd { set => isEnd = value; }
    public bool IsDetached => _isDetach;

    protected override void Awake()
    {
        joint ??= GetComponent<HingeJoint2D>();
        clickEvent ??= GetComponent<OnClickEvent>();
        if (clickEvent == null) return;
        clickEvent.onMouseDown.AddListener(_press = ToDetach);
        clickEvent.onMouseUp.AddListener(_release = ToAttach);
    }

    /// <summary>Lets the balloon go from its joint, if it is tied.</summary>
    public void ToDetach()
    {
        if (isEnd || _isDetach || joint == null || joint.IsDestroyed) return;
        _isDetach = true;
        joint.Enabled = false;
        AudioManager.PlaySFX(LooseSound);
        onDetach.Invoke();
    }

    /// <summary>Ties a loose balloon again where it is.</summary>
    public void ToAttach()
    {
        if (isEnd || !_isDetach || joint == null || joint.IsDestroyed) return;
        _isDetach = false;
        joint.Enabled = true;
        onAttach.Invoke();
    }

    protected override void OnDestroy()
    {
        if (clickEvent == null || clickEvent.IsDestroyed) return;
        if (_press != null) clickEvent.onMouseDown.RemoveListener(_press);
        if (_release != null) clickEvent.onMouseUp.RemoveListener(_release);
    }
}
