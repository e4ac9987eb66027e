using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Blocks;

/// <summary>Fires its enter and exit events when a collider bearing <see cref="targetTag"/> enters or leaves this trigger area.</summary>
public class Trigger2DBehaviour : Behaviour, ITriggerHandler2D
{
    public bool isCanCheck = true;
    public WiredEvent onTriggerEnterEvent = new();
    public WiredEvent onTriggerExitEvent = new();
    public string targetTag = "";

    public bool IsCanCheck
    {
        get => isCanCheck;
        set => isCanCheck = value;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (isCanCheck && other.SceneObject.Tag == targetTag) onTriggerEnterEvent.Invoke();
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (isCanCheck && other.SceneObject.Tag == targetTag) onTriggerExitEvent.Invoke();
    }
}
