using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Keeps an animated part's collider on its shape every frame and cancels its parent's scale: its own local
/// scale becomes 1 / the parent's x scale on all three axes. As in <see cref="MeshUpdate"/>, the "bake" is a
/// rebuild of <see cref="meshColl"/> (its own 2D collider unless set) at the current pose; it is skipped while
/// that pose, relative to the collider's body, equals <see cref="_cachedMesh"/>, since an unmoved shape would be
/// rebuilt the same. A parent with x scale 0 leaves the scale as it is rather than making it infinite.
/// </summary>
public sealed class SkinMeshCollUpdate : Behaviour
{
    public Renderer? meshRenderer;
    public Collider2D? meshColl;
    [Transient] public Matrix4x4 _cachedMesh;
    public Transform? player;
    public float xP;

    bool _baked;

    protected override void Awake()
    {
        meshRenderer ??= GetComponent<Renderer>();
        meshColl ??= GetComponent<Collider2D>();
        player = Transform.Parent;
    }

    protected override void Update()
    {
        if (meshColl != null && (!_baked || MeshUpdate.PoseOf(meshColl, Transform) != _cachedMesh))
        {
            _cachedMesh = MeshUpdate.Bake(meshColl, Transform);
            _baked = true;
        }
        if (player == null) return;
        float parentX = player.LocalScale.X;
        if (parentX == 0f) return;
        xP = 1f / parentX;
        Transform.LocalScale = new Vector3(xP, xP, xP);
    }
}
