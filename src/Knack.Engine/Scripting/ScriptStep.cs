namespace Knack.Engine.Scripting;

/// <summary>One parsed line of an input script.</summary>
public sealed record ScriptStep(int Line, string Text, ScriptVerb Verb)
{
    /// <summary>Game time (seconds since the script began) the step waits for before it starts; null: straight after the previous one.</summary>
    public double? At { get; init; }
    /// <summary>The run frame (as the events count them) the step waits for ("@f120"); null when not anchored to a frame.</summary>
    public long? AtFrame { get; init; }
    /// <summary>Name or path of the object the step touches, or that an active, inactive or gone condition tests.</summary>
    public string? Target { get; init; }
    /// <summary>Name or path of the object a drag ends on.</summary>
    public string? Goal { get; init; }
    /// <summary>A condition's name ("active", "win" …), a key's name or a clock setting; null for other steps.</summary>
    public string? Word { get; init; }
    /// <summary>Horizontal part of a drag offset or swipe stroke (reference pixels) or of a raw touch point (screen pixels); a pinch's factor; a twist's degrees.</summary>
    public float X { get; init; }
    /// <summary>Vertical part of a drag offset or swipe stroke (reference pixels) or of a raw touch point (screen pixels); how far apart a twist's fingers are (reference pixels).</summary>
    public float Y { get; init; }
    /// <summary>The finger (0..9) a raw touch step moves.</summary>
    public int Finger { get; init; }
    /// <summary>How many taps a tap step makes, at least 1.</summary>
    public int Count { get; init; } = 1;
    /// <summary>Seconds the step lasts (a wait, hold, movement or key press), or how long a condition may take to come true.</summary>
    public float Seconds { get; init; }
    /// <summary>True for "not": the condition is wanted false (for an expect with "within", false throughout).</summary>
    public bool Negated { get; init; }
}

/// <summary>What a script step does; the script's own words for each are in brackets.</summary>
public enum ScriptVerb
{
    /// <summary>Lets time pass ("wait 1.5").</summary>
    Wait,
    /// <summary>Waits for a condition; running out of time fails the script, but no expectation is reported ("wait until").</summary>
    WaitUntil,
    /// <summary>Presses and releases on an object, once or several times ("tap").</summary>
    Tap,
    /// <summary>Presses on an object for a while ("hold").</summary>
    Hold,
    /// <summary>Drags from one object to another ("drag A to B").</summary>
    DragTo,
    /// <summary>Drags from an object by an offset ("drag A by x y").</summary>
    DragBy,
    /// <summary>A quick stroke from an object left, right, up or down ("swipe").</summary>
    Swipe,
    /// <summary>Two fingers around an object closing or spreading ("pinch").</summary>
    Pinch,
    /// <summary>Two fingers on either side of an object turning about it ("twist").</summary>
    Twist,
    /// <summary>Puts a raw finger down at a pixel ("touch down").</summary>
    TouchDown,
    /// <summary>Moves a raw finger ("touch move").</summary>
    TouchMove,
    /// <summary>Lifts a raw finger ("touch up").</summary>
    TouchUp,
    /// <summary>Presses and releases a key ("key Space").</summary>
    KeyPress,
    /// <summary>Holds a key down ("key down").</summary>
    KeyDown,
    /// <summary>Lets a held key go ("key up").</summary>
    KeyUp,
    /// <summary>A condition that must hold in time, else the script fails ("expect").</summary>
    Expect,
    /// <summary>Sets the device clock to a date-time or moves it by an offset ("clock +1d").</summary>
    Clock,
    /// <summary>Ends a finger without a release, as the system does when it takes a touch away ("touch cancel").</summary>
    TouchCancel,
    /// <summary>Moves the primary pointer without touching, as a hovering mouse does ("pointer X Y").</summary>
    PointerMove,
    /// <summary>The window gains ("focus on") or loses ("focus off", <see cref="ScriptStep.Negated"/>) its focus.</summary>
    Focus,
    /// <summary>The run ends with this step, without the tail a script's last step gets ("end").</summary>
    End,
}
