namespace Knack.Game.UI.Widgets;

/// <summary>The elements of the in-level screen a level may take over.</summary>
public enum UIElemect
{
    TipsBtn = 0,
    JumpBtn = 1,
    ImgLv = 2,
    ImgRetry = 3,
    LeftBtn = 4,
    RightBtn = 5,
}
