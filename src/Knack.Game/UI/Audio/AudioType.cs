namespace Knack.Game.UI;

/// <summary>Which kind of sound a player carries.</summary>
public enum AudioType
{
    BGM = 0,
    SFX = 1,
}
