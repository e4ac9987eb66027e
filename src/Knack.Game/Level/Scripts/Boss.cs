using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A boss's reach: the first collider named "HighArea" to come into its trigger area binds it (logs "Bind",
/// <see cref="onBind"/>), and any <see cref="Dummy"/> that comes in is killed.
/// </summary>
public sealed class Boss : Behaviour, ITriggerHandler2D
{
    public const string HighArea = "HighArea";

    public WiredEvent onBind = new();

    [Transient] public bool _isBind;

    public bool IsBind => _isBind;

    public void OnTriggerEnter2D(Collider2D other)
    {
        var obj = other.SceneObject;
        if (!_isBind && obj.Name == HighArea)
        {
            _isBind = true;
            Log.Info("Bind");
            onBind.Invoke();
        }
        var dummy = other.GetComponentInParent<Dummy>(includeInactive: true);
        if (dummy != null) dummy.Dead();
    }

    public void OnTriggerExit2D(Collider2D other) { }
}
