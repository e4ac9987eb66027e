using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;
using Knack.Game.Level.Cameras;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A burning fuse's spark: while <see cref="IsStart"/> it creeps right at <see cref="speed"/> units a second (the level
/// lays the fuse so that right leads to the bomb). <see cref="Bomb"/> is the blast: the spark's parent (the bomb with
/// its fuse) goes, <see cref="effect"/> shows and the camera shakes for a second. It blows once.
/// </summary>
public sealed class AutoFuze : Behaviour
{
    public const float ShakeSeconds = 1f;
    public const float ShakeStrength = 0.2f;
    public const int ShakeVibrato = 30;

    public float speed = 1f;
    public SceneObject? effect;
    public WiredEvent onBomb = new();

    [Transient] public bool _isStart;
    [Transient] public bool _isBomb;

    public bool IsStart
    {
        get => _isStart;
        set => _isStart = value && !_isBomb;
    }

    protected override void Update()
    {
        if (!_isStart) return;
        var p = Transform.Position;
        Transform.Position = p + new Vector3(speed * Runtime!.Time.FrameDeltaTime, 0f, 0f);
    }

    public void Bomb()
    {
        if (_isBomb) return;
        _isBomb = true;
        _isStart = false;
        Log.Info("Bomb");
        effect?.SetActive(true);
        LevelCamera.Of(this)?.ShakePosition(ShakeStrength, ShakeSeconds, ShakeVibrato, 90f, false, true);
        onBomb.Invoke();
        Transform.Parent?.SceneObject.SetActive(false);
    }
}
