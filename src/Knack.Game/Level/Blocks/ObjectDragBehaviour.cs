using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// A pointer drag in three dimensions that keeps the object's depth under the camera, with per-axis fixed values;
/// it answers only while a level is being played and gives a light pulse on the press.
/// </summary>
public sealed class ObjectDragBehaviour : ComponentBase, IPointerTarget
{
    const int PressVibration = 1;

    public bool lockX;
    public float x;
    public bool lockY;
    public float y;
    public bool lockZ;
    public float z;
    public Vector3 _screenPoint;
    public Vector3 _offset;
    public Camera? _camera;

    protected override void Awake()
    {
        _camera = DragRule.SceneCamera(this);
        WorldTouch.Use(this);
    }

    public void OnPress()
    {
        if (!LevelManager.Playing) return;
        _camera ??= DragRule.SceneCamera(this);
        if (_camera == null) return;
        var p = Transform.Position;
        var screen = _camera.WorldToScreenPoint(p);
        _screenPoint = new Vector3(screen, p.Z - _camera.Transform.Position.Z);
        _offset = p - PointerWorld(_camera);
        VibratorManager.Trigger(PressVibration);
    }

    public void OnDrag()
    {
        if (!LevelManager.Playing || _camera == null) return;
        var w = PointerWorld(_camera);
        Transform.Position = new Vector3(
            lockX ? x : w.X + _offset.X,
            lockY ? y : w.Y + _offset.Y,
            lockZ ? z : w.Z + _offset.Z);
    }

    // The pointer's world point at the depth the object had under the camera when pressed.
    Vector3 PointerWorld(Camera camera)
    {
        var w = camera.ScreenToWorldPoint(DragRule.PointerScreen(this));
        return new Vector3(w.X, w.Y, camera.Transform.Position.Z + _screenPoint.Z);
    }
}
