using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Knack.Engine.Physics2D;

/// <summary>A spring between the anchors that pulls them back to <see cref="Distance"/>, oscillating at <see cref="Frequency"/>.</summary>
public sealed class SpringJoint2D : Joint2D
{
    [Editable] float _distance = 1f;
    [Editable] bool _autoConfigureDistance = true;
    [Editable] float _frequency = 1f;
    [Editable] float _dampingRatio;

    /// <summary>
    /// Rest length between the anchors in world units, at least 0.005; setting it stops the distance being taken from the
    /// start pose.
    /// </summary>
    public float Distance
    {
        get => _distance;
        set { _distance = MathF.Max(0.005f, value); _autoConfigureDistance = false; Recreate(); }
    }

    internal bool AutoConfigureDistance
    {
        get => _autoConfigureDistance;
        set { _autoConfigureDistance = value; Recreate(); }
    }

    /// <summary>Oscillations per second; higher is stiffer.</summary>
    public float Frequency
    {
        get => _frequency;
        set { _frequency = MathF.Max(0.0001f, value); Apply(); }
    }

    /// <summary>0 bounces for ever, 1 settles without overshoot.</summary>
    public float DampingRatio
    {
        get => _dampingRatio;
        set { _dampingRatio = Math.Clamp(value, 0f, 1f); Apply(); }
    }

    private protected override Joint CreateNative(Body a, Body b, AVector2 worldAnchorA, AVector2 worldAnchorB)
    {
        if (_autoConfigureDistance)
            _distance = MathF.Max(0.005f, PhysicsUnits.LengthToEngine((worldAnchorB - worldAnchorA).Length()));
        return new DistanceJoint(a, b, worldAnchorA, worldAnchorB, true)
        {
            Length = PhysicsUnits.LengthToAether(_distance),
            Frequency = _frequency,
            DampingRatio = _dampingRatio,
        };
    }

    void Apply()
    {
        if (Native is not DistanceJoint d) return;
        d.Frequency = _frequency;
        d.DampingRatio = _dampingRatio;
    }
}
