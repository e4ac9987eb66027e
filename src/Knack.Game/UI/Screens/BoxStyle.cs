namespace Knack.Game.UI.Screens;

/// <summary>Which of the rate box's templates the rate manager builds.</summary>
public enum BoxStyle
{
    Style1 = 0,
    Style2 = 1,
    Style3 = 2,
}
