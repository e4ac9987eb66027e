/*
 * Integrates a vertical velocity on each fixed step and, on hitting the floor, reverses and damps
 * it before telling its listeners.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Diagnostics;

namespace Knack.Desktop.Demo;

/// <summary>Falls under its own gravity and bounces off the floor, reporting each bounce to the event stream.</summary>
public sealed class Bouncer : Behaviour
{
    public float gravity = -9.8f;
    public float floor;
    public float restitution = 0.8f;
    public WiredEvent onBounce = new();

    float _velocity;
    int _bounces;

    protected override void FixedUpdate()
    {
        float dt = Runtime!.Time.DeltaTime;
        _velocity += gravity * dt;
        var p = Transform.LocalPosition;
        p.Y += _velocity * dt;
        // The velocity test limits bounces to downward movement, so a rising object is not turned
        // back. With restitution 0.8, hitting at -5 leaves at 4.
        if (p.Y < floor && _velocity < 0)
        {
            p.Y = floor;
            _velocity = -_velocity * restitution;
            _bounces++;
            Runtime.GetService<EventStream>()?.Emit("bounce", ("object", SceneObject.Path), ("count", _bounces));
            onBounce.Invoke();
        }
        Transform.LocalPosition = new Vector3(p.X, p.Y, p.Z);
    }
}
