using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Characters;
using Knack.Game.Shell;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// The girl tied to a post: the player's first touch unties her (a player carried past with his controls off does not count). She leaves the post (staying in the level), the
/// <see cref="rope"/> goes, her <see cref="body"/> falls under gravity from then on, <see cref="onFree"/> fires and the
/// level is won.
/// </summary>
public sealed class BoundWomen : Behaviour, ITriggerHandler2D
{
    public SceneObject? rope;
    public RigidBody2D? body;
    public WiredEvent onFree = new();

    [Transient] public bool _isFree;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_isFree || other.SceneObject.Tag != "Player") return;
        // Carried past her (hanging from something, his own controls off), he only brushes her hat.
        if (other.GetComponentInParent<MoveCtrl>() is { IsDisable: true }) return;
        _isFree = true;
        var level = GetComponentInParent<LevelBehaviour>();
        if (level != null && level.Transform != Transform.Parent) Transform.SetParent(level.Transform, keepWorld: true);
        rope?.SetActive(false);
        if (body != null) body.BodyType = RigidBodyType2D.Dynamic;
        Log.Info("BoundWomenWin");
        onFree.Invoke();
        GameManager.Instance?.GameWin();
    }

    public void OnTriggerExit2D(Collider2D other) { }
}
