using Knack.Engine;
using Knack.Engine.Rendering;
using System.Numerics;

namespace Knack.Game.UI.Widgets;

/// <summary>
/// Places a world object by screen fraction before its first frame: under the screen point
/// (<see cref="width"/> x screen width, <see cref="height"/> x screen height), keeping its own depth.
/// </summary>
public class AdaptationCtrl : Behaviour
{
    public float width;
    public float height;

    protected override void Start()
    {
        var screen = ScreenInfo.For(Runtime!);
        var point = new Vector2(width * screen.Width, height * screen.Height);
        var world = PosChange.ScreenToWorld(point, Transform.Position.Z);
        if (world == null)
        {
            Log.Error($"AdaptationCtrl: no scene camera to place {SceneObject.Path}");
            return;
        }
        Transform.Position = world.Value;
    }
}
