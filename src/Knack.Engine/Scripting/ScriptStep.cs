namespace Knack.Engine.Scripting;

/// <summary>One parsed line of an input script.</summary>
public sealed record ScriptStep(int Line, string Text, ScriptVerb Verb)
{
    /// <summary>Game time (seconds since the script began) the step waits for before it starts; null: straight after the previous one.</summary>
    public double? At { get; init; }
    public string? Target { get; init; }
    public string? Goal { get; init; }
    public string? Word { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    public int Finger { get; init; }
    public int Count { get; init; } = 1;
    /// <summary>Seconds the step's movement or hold lasts.</summary>
    public float Seconds { get; init; }
    public bool Negated { get; init; }
}

public enum ScriptVerb
{
    Wait,
    WaitUntil,
    Tap,
    Hold,
    DragTo,
    DragBy,
    Swipe,
    Pinch,
    TouchDown,
    TouchMove,
    TouchUp,
    KeyPress,
    KeyDown,
    KeyUp,
    Expect,
}
