using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Knack.Engine.Physics2D;

/// <summary>A pin: the two bodies share the anchor point and turn freely about it, within limits or driven by a motor if asked.</summary>
public sealed class HingeJoint2D : Joint2D
{
    [Editable] bool _useLimits;
    [Editable] float _lowerAngle;
    [Editable] float _upperAngle;
    [Editable] bool _useMotor;
    [Editable] float _motorSpeed;
    [Editable] float _maxMotorTorque = 10000f;

    RevoluteJoint? Revolute => Native as RevoluteJoint;

    internal bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; Apply(); }
    }

    /// <summary>Limits in degrees, relative to the angle between the bodies when the joint was made.</summary>
    public float LowerAngle
    {
        get => _lowerAngle;
        set { _lowerAngle = value; Apply(); }
    }

    internal float UpperAngle
    {
        get => _upperAngle;
        set { _upperAngle = value; Apply(); }
    }

    internal bool UseMotor
    {
        get => _useMotor;
        set { _useMotor = value; Apply(); }
    }

    /// <summary>Target turning speed in degrees per second.</summary>
    public float MotorSpeed
    {
        get => _motorSpeed;
        set { _motorSpeed = value; Apply(); }
    }

    internal float MaxMotorTorque
    {
        get => _maxMotorTorque;
        set { _maxMotorTorque = value; Apply(); }
    }

    /// <summary>The current angle between the bodies in degrees, 0 when the joint is not made.</summary>
    public float JointAngle => Revolute is { } r ? r.JointAngle * PhysicsUnits.RadToDeg : 0f;

    private protected override Joint CreateNative(Body a, Body b, AVector2 worldAnchorA, AVector2 worldAnchorB)
    {
        var j = new RevoluteJoint(a, b, worldAnchorA, worldAnchorB, true);
        Configure(j);
        return j;
    }

    void Apply()
    {
        if (Revolute is { } r) Configure(r);
    }

    void Configure(RevoluteJoint j)
    {
        j.LimitEnabled = _useLimits;
        j.SetLimits(MathF.Min(_lowerAngle, _upperAngle) * PhysicsUnits.DegToRad, MathF.Max(_lowerAngle, _upperAngle) * PhysicsUnits.DegToRad);
        j.MotorEnabled = _useMotor;
        j.MotorSpeed = _motorSpeed * PhysicsUnits.DegToRad;
        j.MaxMotorTorque = PhysicsUnits.TorqueToAether(_maxMotorTorque);
    }
}
