using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Characters;

/// <summary>
/// Makes the world round at the screen's sides: once its object is <see cref="margin"/> units past the left or
/// right edge of what the main camera shows (on any screen shape), it comes back in at the other side, keeping its
/// height and, for a body, its speed. <see cref="onWrap"/> fires each time.
/// </summary>
public sealed class ScreenWrap : Behaviour
{
    public float margin = 0.6f;
    public WiredEvent onWrap = new();

    Camera? _camera;

    protected override void Start() => _camera = DragRule.GameCamera(this);

    protected override void Update()
    {
        if (_camera == null) return;
        float half = _camera.WorldSize.X / 2f + margin;
        float centre = _camera.Transform.Position.X;
        var p = Transform.Position;
        if (p.X < centre - half) Transform.Position = new Vector3(centre + half, p.Y, p.Z);
        else if (p.X > centre + half) Transform.Position = new Vector3(centre - half, p.Y, p.Z);
        else return;
        onWrap.Invoke();
    }
}
