namespace Knack.Engine.Input;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    #pragma warning disable CS1591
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
    #pragma warning restore CS1591
}
