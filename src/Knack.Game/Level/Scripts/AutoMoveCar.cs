using Knack.Engine;
using Knack.Game.Level.Cameras;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Drives a car after whatever its <see cref="FollowCtrl"/> follows. <see cref="Init"/> takes the follow offset as it
/// stands and starts the drive, unless the car is paused (<see cref="OnPause"/>), in which case it starts at
/// <see cref="OnUnPause"/>. <see cref="End"/> takes the follower off for good.
/// </summary>
public sealed class AutoMoveCar : Behaviour
{
    public FollowCtrl? followCtrl;

    [Transient] public bool _isInit;
    [Transient] public bool _isPause;
    [Transient] public bool _isEnd;

    public bool IsDriving => followCtrl != null && !followCtrl.IsDestroyed && followCtrl.isStart;

    protected override void Awake() => followCtrl ??= GetComponent<FollowCtrl>();

    public void Init()
    {
        if (_isEnd || followCtrl == null) return;
        _isInit = true;
        followCtrl.ToSetError();
        if (!_isPause) followCtrl.ToStart();
    }

    public void OnPause()
    {
        _isPause = true;
        if (!_isEnd) followCtrl?.ToEnd();
    }

    public void OnUnPause()
    {
        _isPause = false;
        if (_isInit && !_isEnd) followCtrl?.ToStart();
    }

    public void End()
    {
        if (_isEnd) return;
        _isEnd = true;
        if (followCtrl != null && !followCtrl.IsDestroyed)
        {
            followCtrl.ToEnd();
            Runtime?.Destroy(followCtrl);
        }
        followCtrl = null;
    }
}
