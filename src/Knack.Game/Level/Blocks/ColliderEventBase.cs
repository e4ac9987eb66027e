using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Counts entries of an object bearing <see cref="tag"/>, by contact or into this trigger area, and fires one enter
/// event per counted entry in list order; a negative <see cref="repeatNum"/> fires the first event on every entry.
/// The exit event fires when the object of a counted entry leaves, even after checking was switched off.
/// </summary>
public class ColliderEventBase : Behaviour, ICollisionHandler2D, ITriggerHandler2D
{
    public string tag = "Player";
    public int repeatNum = 1;
    public List<WiredEvent> onCollisionEnterList = [];
    public List<WiredEvent> onCollisionExitList = [];
    internal bool _isInCollider;
    internal int _collisionIndex;
    public bool isCanCheck = true;

    public bool IsCanCheck
    {
        get => isCanCheck;
        set => isCanCheck = value;
    }

    /// <summary>Destroys the whole object this component is on.</summary>
    public void ToDestroy() => Runtime?.Destroy(SceneObject);

    public void OnCollisionEnter2D(Collision2D collision) => Enter(collision.OtherObject);
    public void OnCollisionExit2D(Collision2D collision) => Exit(collision.OtherObject);
    public void OnTriggerEnter2D(Collider2D other) => Enter(other.SceneObject);
    public void OnTriggerExit2D(Collider2D other) => Exit(other.SceneObject);

    void Enter(SceneObject other)
    {
        if (!isCanCheck || other.Tag != tag) return;
        if (repeatNum > 0)
        {
            repeatNum -= 1;
            Fire(onCollisionEnterList, _collisionIndex);
            _isInCollider = true;
            _collisionIndex += 1;
        }
        else if (repeatNum < 0)
        {
            Fire(onCollisionEnterList, 0);
            _isInCollider = true;
        }
    }

    void Exit(SceneObject other)
    {
        if (!_isInCollider || other.Tag != tag) return;
        _isInCollider = false;
        Fire(onCollisionExitList, 0);
    }

    // Level data may list fewer events than the count allows; a missing one is treated as unset.
    static void Fire(List<WiredEvent> list, int index)
    {
        if ((uint)index < (uint)list.Count) list[index]?.Invoke();
    }
}
