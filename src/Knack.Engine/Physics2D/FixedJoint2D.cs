using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Knack.Engine.Physics2D;

/// <summary>Glues the two bodies in their relative pose at the time the joint is made; a frequency above 0 makes the glue soft.</summary>
public sealed class FixedJoint2D : Joint2D
{
    [Editable] float _frequency;
    [Editable] float _dampingRatio;

    /// <summary>0 for a rigid weld, else the oscillations per second of a soft one.</summary>
    public float Frequency
    {
        get => _frequency;
        set { _frequency = MathF.Max(0f, value); Apply(); }
    }

    internal float DampingRatio
    {
        get => _dampingRatio;
        set { _dampingRatio = Math.Clamp(value, 0f, 1f); Apply(); }
    }

    private protected override Joint CreateNative(Body a, Body b, AVector2 worldAnchorA, AVector2 worldAnchorB) =>
        new WeldJoint(a, b, worldAnchorA, worldAnchorB, true) { FrequencyHz = _frequency, DampingRatio = _dampingRatio };

    void Apply()
    {
        if (Native is not WeldJoint w) return;
        w.FrequencyHz = _frequency;
        w.DampingRatio = _dampingRatio;
    }
}
