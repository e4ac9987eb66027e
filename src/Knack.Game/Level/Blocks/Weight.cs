using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Blocks;

/// <summary>A hanging weight that falls when pressed: its hinge lets go.</summary>
public sealed class Weight : Behaviour, IPointerTarget
{
    protected override void Awake()
    {
        if (Runtime != null) ColliderPointer.For(Runtime);
    }

    public void OnClick()
    {
        var joint = GetComponent<HingeJoint2D>();
        if (joint != null) joint.Enabled = false;
    }

    public void OnPress() => OnClick();
}
