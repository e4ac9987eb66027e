using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A cage shut with a padlock that a <see cref="Key"/> opens. It finds its children "LockTrans" (the closed lock,
/// where the key flies to) and "UnLockTrans" (the open one); when the key arrives (<see cref="UnLock"/>) the locks
/// swap, the cage's own collider (the bars) goes off and <see cref="onUnlock"/> fires, once.
/// </summary>
public sealed class CageWithLock : Behaviour
{
    public const int UnlockSound = 7;

    public WiredEvent onUnlock = new();

    [Transient] public bool _isUnlocked;

    Transform? _lockTrans;
    Transform? _unLockTrans;

    public bool IsUnlocked => _isUnlocked;

    /// <summary>Where a key goes: the closed lock, or the cage itself when it has none.</summary>
    public Transform LockPoint => _lockTrans ?? Transform;

    protected override void Awake()
    {
        _lockTrans = Transform.Find("LockTrans");
        _unLockTrans = Transform.Find("UnLockTrans");
        if (_lockTrans == null || _unLockTrans == null) Log.Error($"CageWithLock: {SceneObject.Path} has no LockTrans or no UnLockTrans child");
        _unLockTrans?.SceneObject.SetActive(false);
    }

    public void UnLock()
    {
        if (_isUnlocked) return;
        _isUnlocked = true;
        _lockTrans?.SceneObject.SetActive(false);
        _unLockTrans?.SceneObject.SetActive(true);
        var bars = GetComponent<Collider2D>();
        if (bars != null) bars.Enabled = false;
        AudioManager.PlaySFX(UnlockSound);
        onUnlock.Invoke();
    }
}
