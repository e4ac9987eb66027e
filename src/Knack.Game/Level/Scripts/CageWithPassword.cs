using Knack.Engine;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A cage shut with a password lock (its child "PasswordLockTrans", where the <see cref="PasswordLock"/> sits).
/// <see cref="UnLock"/> hides the cage, lock and all, and fires <see cref="onUnlock"/>, once.
/// </summary>
public sealed class CageWithPassword : Behaviour
{
    public const int UnlockSound = 7;

    public WiredEvent onUnlock = new();

    [Transient] public bool _isUnlocked;

    Transform? _lockTrans;

    public bool IsUnlocked => _isUnlocked;

    /// <summary>The lock on the cage, or null when the cage has none.</summary>
    public PasswordLock? Lock => _lockTrans?.SceneObject.GetComponent<PasswordLock>();

    protected override void Awake()
    {
        _lockTrans = Transform.Find("PasswordLockTrans");
        if (_lockTrans == null) Log.Error($"CageWithPassword: {SceneObject.Path} has no PasswordLockTrans child");
    }

    public void UnLock()
    {
        if (_isUnlocked) return;
        _isUnlocked = true;
        AudioManager.PlaySFX(UnlockSound);
        SceneObject.SetActive(false);
        onUnlock.Invoke();
    }
}
