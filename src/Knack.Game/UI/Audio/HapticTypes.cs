namespace Knack.Game.UI.Audio;

/// <summary>Vibration strengths and patterns; a vibration "level" is one of these values.</summary>
public enum HapticTypes
{
    Selection = 0,
    LightImpact = 1,
    MediumImpact = 2,
    HeavyImpact = 3,
    Success = 4,
    Warning = 5,
    Failure = 6,
}
