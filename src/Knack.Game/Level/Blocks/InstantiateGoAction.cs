using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>Places an active copy of a template object under a parent, at the parent's origin.</summary>
public sealed class InstantiateGoAction : Behaviour
{
    public SceneObject? originGo;
    public Transform? instantiateParent;
    /// <summary>Kept with the level data; the copy always lands at the local origin.</summary>
    public bool localPosToZero;

    public Transform? _InstantiateGo()
    {
        if (originGo == null || Runtime == null) return null;
        var copy = Runtime.Instantiate(originGo, instantiateParent);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.SetActive(true);
        return copy.Transform;
    }
}
