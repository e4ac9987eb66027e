using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Swaps a renderer's look. Our renderers have no materials: a renderer's one "material" is its tint
/// (<see cref="IColorTarget.Color"/>), so <see cref="materials"/> is a list of colours and the renderer's single
/// slot takes the first one; an empty list leaves the tint as it is. <see cref="targetRender"/> may be any
/// renderer with a tint (sprite, mesh, line); empty means the first tinted renderer on its own object.
/// </summary>
public sealed class SetMaterialAction : Behaviour
{
    public Renderer? targetRender;
    public List<Color> materials = [];

    public void _SerMaterial()
    {
        var target = targetRender != null ? targetRender as IColorTarget : GetComponent<IColorTarget>();
        if (target == null || materials.Count == 0) return;
        target.Color = materials[0];
    }
}
