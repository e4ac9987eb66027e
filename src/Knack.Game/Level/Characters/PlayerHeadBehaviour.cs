/*
 * Forwards bumps on the head to PlayerBehaviour.ToPain and listens to its onDeath, so that a late
 * bump cannot replace the death face.
 */
using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Characters;

/// <summary>The trigger area on the player character's head: something solid bumping it shows the pain face, until he dies.</summary>
public class PlayerHeadBehaviour : Behaviour, ITriggerHandler2D
{
    [Transient] public bool _isDeath;
    [Transient] public PlayerBehaviour? _playerBehaviour;

    Action? _died;

    protected override void Start()
    {
        _playerBehaviour = GetComponentInParent<PlayerBehaviour>(includeInactive: true);
        if (_playerBehaviour == null)
        {
            // With no player above it in the hierarchy there is nobody to show pain, so the object
            // switches itself off.
            SceneObject.SetActive(false);
            return;
        }
        _playerBehaviour.onDeath.AddListener(_died ??= Died);
    }

    void Died() => _isDeath = true;

    public void OnTriggerEnter2D(Collider2D other)
    {
        // His own parts, recognised by the "Player" tag, and other trigger areas do not count as
        // bumps.
        if (_isDeath || other.SceneObject.Tag == "Player" || other.IsTrigger) return;
        _playerBehaviour?.ToPain();
    }

    public void OnTriggerExit2D(Collider2D other) { }

    protected override void OnDestroy()
    {
        if (_died != null && _playerBehaviour != null && !_playerBehaviour.IsDestroyed) _playerBehaviour.onDeath.RemoveListener(_died);
    }
}
