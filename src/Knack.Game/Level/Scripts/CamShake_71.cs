using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;
using Knack.Game.Level.Cameras;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A hard landing felt through the screen: <see cref="Shake"/> shakes the level's camera for <see cref="duration"/>
/// seconds when <see cref="isbig"/>. The camera always comes back to where it stood, also when a shake is cut short
/// by another or by the level going away.
/// </summary>
public sealed class CamShake_71 : Behaviour
{
    public bool isbig = true;
    public float duration = 0.5f;
    public float strength = 0.1f;
    public int vibrato = 30;

    Tween _shake;
    Transform? _camera;
    Vector3 _home;
    Action? _settle;

    public bool IsShaking => _shake.IsActive;

    public void Shake()
    {
        if (!isbig) return;
        var camera = LevelCamera.Of(this);
        if (camera == null) return;
        // A shake on top of a shake starts from the camera's place, not from wherever the first one had thrown it.
        if (_shake.IsActive && _camera == camera) _shake.Kill();
        else _home = camera.Position;
        _camera = camera;
        camera.Position = _home;
        _shake = camera.ShakePosition(new Vector3(strength, strength, 0f), duration, vibrato).OnComplete(_settle ??= Settle);
    }

    void Settle()
    {
        if (_camera != null) _camera.Position = _home;
    }

    protected override void OnDestroy()
    {
        if (!_shake.IsActive) return;
        _shake.Kill();
        Settle();
    }
}
