namespace Knack.Game.UI.Audio;

/// <summary>Which kind of sound a player carries.</summary>
public enum AudioType
{
    BGM = 0,
    SFX = 1,
}
