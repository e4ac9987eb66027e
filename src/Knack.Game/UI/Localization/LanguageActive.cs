using Knack.Engine;

namespace Knack.Game.UI.Localization;

/// <summary>Keeps its object only in one device language (art with words painted in, a language's own notice).</summary>
public sealed class LanguageActive : Component
{
    public SystemLanguage language = SystemLanguage.English;

    protected override void Awake()
    {
        if (VantleKit.Language != language) SceneObject.SetActive(false);
    }
}
