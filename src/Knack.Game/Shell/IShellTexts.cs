using Knack.Engine.UI;

namespace Knack.Game.Shell;

/// <summary>The string table as the shell uses it; bind the localisation as a runtime service.</summary>
public interface IShellTexts
{
    /// <summary>Writes the table's text for <paramref name="key"/> into <paramref name="text"/>; false when the key is missing.</summary>
    bool SetText(string key, UIText text);
}
