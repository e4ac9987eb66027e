namespace Knack.Game.UI;

/// <summary>The three player settings a setting button shows and flips.</summary>
public enum SettingKind
{
    Sound,
    Music,
    Vibration,
}
