using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Blocks;

/// <summary>Operations for wired events that pass an object: give it a body, switch off its collider, push it.</summary>
public class ReceiveArgsEvents : Behaviour
{
    const float PushForce = 50f;

    /// <summary>Gives the object a dynamic body; one it already has is kept.</summary>
    public void _AddRigidBodyToObject(SceneObject obj)
    {
        if (obj.GetComponent<RigidBody2D>() == null) obj.AddComponent<RigidBody2D>();
    }

    public void _DisableCollider(SceneObject obj)
    {
        var collider = obj.GetComponent<Collider2D>();
        if (collider != null) collider.Enabled = false;
    }

    /// <summary>A push of 50 in a random direction on the object's body; nothing when it has none.</summary>
    public void _AddRandomForce(SceneObject obj)
    {
        var body = obj.GetComponent<RigidBody2D>();
        if (body == null) return;
        // The game's seeded random source, so a replay pushes the same way.
        var random = Runtime?.GetService<Random>() ?? Random.Shared;
        var dir = new Vector2(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
        if (dir == Vector2.Zero) return;
        body.AddForce(Vector2.Normalize(dir) * PushForce);
    }
}
