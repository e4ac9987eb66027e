using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.UI.Localization;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A word drawn into level 89's scene, made once per language: <see cref="texts"/> holds one object per string
/// table column, named after it ("En", "Ja" …). Only the one of the current language is shown (English where the
/// language has none), its texts in the language's font. <see cref="OnHide"/> hides it.
/// </summary>
public sealed class Level89Text : Behaviour
{
    public List<SceneObject> texts = [];

    [Transient] public SceneObject? _shown;

    public SceneObject? Shown => _shown;

    protected override void Start() => Show(LocalizationManager.languageKey);

    /// <summary>Shows the object of <paramref name="column"/> (or English) and hides the others.</summary>
    public void Show(string column)
    {
        _shown = Find(column) ?? Find(LanguageColumns.Fallback);
        foreach (var t in texts)
        {
            if (t == null) continue;
            t.SetActive(t == _shown);
        }
        if (_shown == null)
        {
            Log.Warning($"Level89Text: {SceneObject.Path} has no text for \"{column}\" nor \"{LanguageColumns.Fallback}\"");
            return;
        }
        foreach (var text in _shown.GetComponentsInChildren<UIText>(includeInactive: true)) text.font = LocalizationManager.Font;
    }

    SceneObject? Find(string column)
    {
        foreach (var t in texts)
            if (t != null && t.Name == column) return t;
        return null;
    }

    public void OnHide() => _shown?.SetActive(false);
}
