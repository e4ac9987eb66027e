namespace Knack.Engine.Input;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    /// <summary>No key (the default of a step that names none).</summary>
    None,
    /// <summary>Arrow left: the left move button.</summary>
    Left,
    /// <summary>Arrow right: the right move button.</summary>
    Right,
    /// <summary>Arrow up.</summary>
    Up,
    /// <summary>Arrow down.</summary>
    Down,
    /// <summary>A: the left move button.</summary>
    A,
    /// <summary>D: the right move button.</summary>
    D,
    /// <summary>W.</summary>
    W,
    /// <summary>S.</summary>
    S,
    /// <summary>Space: the jump button.</summary>
    Space,
    /// <summary>Enter.</summary>
    Enter,
    /// <summary>Escape: the phone's back key.</summary>
    Escape,
    /// <summary>The back key (a keyboard's Back key, a phone's back button).</summary>
    Back,
    /// <summary>F11: full screen.</summary>
    F11,
    /// <summary>Left Ctrl: with the left button, the mirrored second finger.</summary>
    LeftControl,
    /// <summary>Right Ctrl: as left Ctrl.</summary>
    RightControl,
    /// <summary>C: a developer shortcut.</summary>
    C,
    /// <summary>O: a developer shortcut.</summary>
    O,
    /// <summary>G: a developer shortcut.</summary>
    G,
    /// <summary>F1: the developer panel.</summary>
    F1,
}
