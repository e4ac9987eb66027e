using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Blocks;

/// <summary>Flips listed things: components on or off, objects active or not, bodies kinematic or dynamic, colliders on or off.</summary>
public sealed class ChangeComponentActive : Behaviour
{
    public List<RigidBody2D> rigidbodies = [];
    public List<Collider2D> colliders = [];
    public List<Component> componentList = [];
    public List<SceneObject> sceneObjectList = [];

    /// <summary>Inverts the enabled state of every listed component (components that cannot be switched off are skipped).</summary>
    public void ToInvokeChangeEnable()
    {
        for (int i = 0; i < componentList.Count; i++)
            if (componentList[i] is Behaviour b) b.Enabled = !b.Enabled;
    }

    public void ToInvokeChangeActive()
    {
        for (int i = 0; i < sceneObjectList.Count; i++)
            sceneObjectList[i]?.SetActive(!sceneObjectList[i].ActiveSelf);
    }

    /// <summary>A kinematic body becomes dynamic; any other becomes kinematic.</summary>
    public void ToInvokeChangeRig()
    {
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var body = rigidbodies[i];
            if (body == null) continue;
            body.BodyType = body.BodyType == RigidBodyType2D.Kinematic ? RigidBodyType2D.Dynamic : RigidBodyType2D.Kinematic;
        }
    }

    public void ToInvokeChangeCollider()
    {
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i] != null) colliders[i].Enabled = !colliders[i].Enabled;
    }
}
