using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 94's rope: before its first frame it hangs <see cref="links"/> copies of <see cref="linkTemplate"/> straight
/// down from <see cref="hook"/>, <see cref="linkLength"/> apart, each hinged at its top to the body above it (the
/// first to the hook), and hinges <see cref="load"/> (by its own hinge, at its anchor) to the last link's foot.
/// </summary>
public sealed class Rope_94 : Behaviour
{
    public RigidBody2D? hook;
    public SceneObject? linkTemplate;
    public int links = 7;
    public float linkLength = 0.3f;
    /// <summary>What hangs at the end; its own hinge is connected to the last link.</summary>
    public RigidBody2D? load;

    [Transient] public List<RigidBody2D> _links = [];

    /// <summary>Where the rope ends, below the hook.</summary>
    public Vector3 End => hook == null ? Transform.Position : hook.Transform.Position - new Vector3(0f, links * linkLength, 0f);

    protected override void Start()
    {
        if (linkTemplate == null || hook == null || Runtime == null) return;
        if (links < 1)
        {
            Log.Error($"Rope_94 on {SceneObject.Path}: a rope needs at least one link.");
            return;
        }
        var top = hook.Transform.Position;
        var previous = hook;
        for (int i = 0; i < links; i++)
        {
            var link = Runtime.Instantiate(linkTemplate, Transform);
            link.Name = "Link" + i;
            link.Transform.Position = new Vector3(top.X, top.Y - (i + 0.5f) * linkLength, top.Z);
            link.SetActive(true);
            var joint = link.GetComponent<HingeJoint2D>();
            if (joint != null)
            {
                joint.Anchor = new Vector2(0f, linkLength * 0.5f);
                joint.ConnectedBody = previous;
            }
            previous = link.GetComponent<RigidBody2D>() ?? previous;
            _links.Add(previous);
        }
        var hinge = load?.GetComponent<HingeJoint2D>();
        if (load == null || hinge == null) return;
        // The load hangs from the rope's end by the point its hinge holds.
        var end = End;
        var anchor = hinge.Anchor;
        // Placed at once, body included: the hinge works out where it holds the link from where the bodies are now.
        load.Teleport(new Vector2(end.X - anchor.X, end.Y - anchor.Y), 0f);
        hinge.ConnectedBody = previous;
    }
}
