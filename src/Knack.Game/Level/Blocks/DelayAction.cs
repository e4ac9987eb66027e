using Knack.Engine;
using Knack.Game.Shell;

namespace Knack.Game.Level.Blocks;

/// <summary>Fires its event after a delay on its object's one-shot delay slot (a newer request replaces a pending one), or at once for none.</summary>
public sealed class DelayAction : Behaviour
{
    public float delayTime;
    public WiredEvent delayEvent = new();

    Action? _fire;

    public void _DelayInvokeEvent()
    {
        if (delayTime <= 0f)
        {
            delayEvent.Invoke();
            return;
        }
        _fire ??= delayEvent.Invoke;
        this.Delay(delayTime, _fire);
    }
}
