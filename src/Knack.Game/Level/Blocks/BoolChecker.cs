using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>A flag that wired events set or invert, and an event pair that reports it.</summary>
public class BoolChecker : Behaviour
{
    public bool boolValue;
    public WiredEvent onBoolTrueEvent = new();
    public WiredEvent onBoolFalseEvent = new();

    public void _ChangeBool(bool value) => boolValue = value;

    /// <summary>Inverts the flag; the argument is there for events that pass one and is ignored.</summary>
    public void _InvertBool(bool value) => boolValue = !boolValue;

    public void _InvokeEvent()
    {
        if (boolValue) onBoolTrueEvent.Invoke();
        else onBoolFalseEvent.Invoke();
    }
}
