using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 54's snowman. <see cref="Melt"/> (once) lets go of his loose parts (hat, head, nose, arms: they become
/// dynamic bodies and tumble down), hides his body, which blocked the way, and fires <see cref="onComplete"/>.
/// </summary>
public sealed class SnowManMelt_54 : Behaviour
{
    public List<RigidBody2D> parts = [];
    public SceneObject? body;
    public WiredEvent onComplete = new();

    [Transient] public bool _isMelt;

    public bool IsMelt => _isMelt;

    public void Melt()
    {
        if (_isMelt) return;
        _isMelt = true;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] == null) continue;
            parts[i].BodyType = RigidBodyType2D.Dynamic;
        }
        body?.SetActive(false);
        onComplete.Invoke();
    }
}
