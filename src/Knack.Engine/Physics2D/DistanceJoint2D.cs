
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Knack.Engine.Physics2D;

/// <summary>A rigid rod between the anchors; with <see cref="MaxDistanceOnly"/> a rope that only stops them parting further.</summary>
public sealed class DistanceJoint2D : Joint2D
{
    [Editable] float _distance = 1f;
    [Editable] bool _autoConfigureDistance = true;
    [Editable] bool _maxDistanceOnly;

    /// <summary>The held distance; with <see cref="AutoConfigureDistance"/> it is measured when the joint is made.</summary>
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

    internal bool MaxDistanceOnly
    {
        get => _maxDistanceOnly;
        set { _maxDistanceOnly = value; Recreate(); }
    }

    private protected override Joint CreateNative(Body a, Body b, AVector2 worldAnchorA, AVector2 worldAnchorB)
    {
        if (_autoConfigureDistance)
            _distance = MathF.Max(0.005f, PhysicsUnits.LengthToEngine((worldAnchorB - worldAnchorA).Length()));
        float length = PhysicsUnits.LengthToAether(_distance);
        if (_maxDistanceOnly) return new RopeJoint(a, b, worldAnchorA, worldAnchorB, true) { MaxLength = length };
        return new DistanceJoint(a, b, worldAnchorA, worldAnchorB, true) { Length = length };
    }
}
