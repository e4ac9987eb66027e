using Knack.Engine;
using Knack.Game.Level.Cameras;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Drags a background layer (or, with <see cref="isCamera"/>, the camera, so the world follows the finger) with the
/// pointer, within the limit markers and axis locks of <see cref="PointerPan"/>. A press that lands on a 2D object of
/// the level outside the dragged layer drags nothing: those presses are the objects' own.
/// </summary>
public sealed class BGDrag : PointerPan
{
    public Transform? target;
    public bool isCamera;

    protected override Transform? Moved => target ?? (isCamera ? LevelCamera.Of(this) : null) ?? Transform;

    protected override bool MovesCamera => isCamera;

    protected override bool MayStartOn(SceneObject hit) => hit.Transform.IsChildOf(Moved!);
}
