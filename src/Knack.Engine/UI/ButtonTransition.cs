namespace Knack.Engine.UI;

/// <summary>How a button shows that it is pressed or disabled.</summary>
public enum ButtonTransition
{
    /// <summary>The button looks the same in every state.</summary>
    None,
    /// <summary>Tints the target graphic with the pressed or disabled colour.</summary>
    ColorTint,
    /// <summary>Scales the button's object by the pressed scale while pressed.</summary>
    Scale,
}
