using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Blocks;

/// <summary>Builds a chain before its first frame: copies of a link under itself, each hinged to the body before it, the first to the hook.</summary>
public sealed class Rope : Behaviour
{
    public RigidBody2D? hook;
    public SceneObject? linkTemplate;
    public int links = 7;

    protected override void Start()
    {
        if (linkTemplate == null || Runtime == null) return;
        var previous = hook;
        for (int i = 0; i < links; i++)
        {
            var link = Runtime.Instantiate(linkTemplate, Transform);
            var joint = link.GetComponent<HingeJoint2D>();
            if (joint != null) joint.ConnectedBody = previous;
            previous = link.GetComponent<RigidBody2D>();
        }
    }
}
