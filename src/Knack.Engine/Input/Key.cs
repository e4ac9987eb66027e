namespace Knack.Engine.Input;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    None,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    Space,
    Enter,
    Escape,
    Back,
    F11,
    LeftControl,
    RightControl,
    C,
    O,
    F1,
}
