using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 61's padlock on the cage door: the released key touching it opens it once. The closed lock is swapped for
/// the open one hanging from its chain, the door's collider that keeps the girl in goes off, and
/// <see cref="onUnlock"/> fires (she runs out). A key still on its wings does not count.
/// </summary>
public sealed class LockCtrl_61 : Behaviour, ITriggerHandler2D
{
    public const int UnlockSound = 7;

    public SceneObject? closedLook;
    public SceneObject? openLook;
    public Collider2D? girlCollider;
    public WiredEvent onUnlock = new();

    [Transient] public bool _isOpen;

    public bool IsOpen => _isOpen;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_isOpen) return;
        var key = other.GetComponentInParent<KeyCtrl_61>();
        if (key == null || !key._isReleased) return;
        _isOpen = true;
        closedLook?.SetActive(false);
        openLook?.SetActive(true);
        if (girlCollider != null) girlCollider.Enabled = false;
        key.SceneObject.SetActive(false);
        AudioManager.PlaySFX(UnlockSound);
        onUnlock.Invoke();
    }

    public void OnTriggerExit2D(Collider2D other) { }
}
