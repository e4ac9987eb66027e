/*
 * Fills a UI text by key and turns a missing key into a false result.
 */
using Knack.Engine.UI;
using Knack.Game.Shell;
using Knack.Game.UI;

namespace Knack.Game.Bindings;

/// <summary>The shell's texts come from the string table.</summary>
public sealed class TextsBinding : IShellTexts
{
    public bool SetText(string key, UIText text)
    {
        try
        {
            LocalizationManager.SetText(key, text);
            return true;
        }
        catch (KeyNotFoundException)
        {
            // Only KeyNotFoundException is caught; other exceptions reach the caller.
            return false;
        }
    }
}
