using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.UI;
using Knack.Game.UI.Localization;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A word drawn into level 89's scene, made once per language: <see cref="texts"/> holds one object per string
/// table column, named after it ("En", "Ja" …). Only the one of the current language is shown (English where the
/// language has none), its texts in the language's font. <see cref="OnHide"/> hides it.
/// The words are texts of a canvas, and on very wide screens the world camera sees more than the canvas scales
/// for; with <see cref="follow"/> set, the words stay over that world point and keep their size to the world
/// (laid out at <see cref="canvasUnitsPerWorldUnit"/>, the design screen's ratio).
/// </summary>
public sealed class Level89Text : Behaviour
{
    public List<SceneObject> texts = [];
    public Transform? follow;
    public float canvasUnitsPerWorldUnit = 75f;

    [Transient] public SceneObject? _shown;
    [Transient] public bool _isHidden;

    Canvas? _canvas;

    public SceneObject? Shown => _shown;

    protected override void Start()
    {
        Show(LocalizationManager.languageKey);
        Follow();
    }

    protected override void Update() => Follow();

    void Follow()
    {
        if (follow == null || Transform is not RectTransform rect || Runtime is not { } rt) return;
        var cam = rt.GetService<RenderWorld>()?.MainCamera;
        var canvas = _canvas ??= GetComponentInParent<Canvas>();
        if (cam == null || canvas == null || canvas.ScaleFactor <= 0f || canvasUnitsPerWorldUnit <= 0f) return;
        var screen = ScreenInfo.For(rt);
        var at = cam.WorldToScreenPoint(follow.Position);
        float pixelsPerUnit = cam.WorldToScreenPoint(follow.Position + Vector3.UnitX).X - at.X;
        float scale = canvas.ScaleFactor;
        rect.AnchoredPosition = new Vector2((at.X - screen.Width * 0.5f) / scale, (at.Y - screen.Height * 0.5f) / scale);
        float size = pixelsPerUnit / scale / canvasUnitsPerWorldUnit;
        rect.LocalScale = new Vector3(size, size, 1f);
    }

    /// <summary>Shows the object of <paramref name="column"/> (or English) and hides the others.</summary>
    public void Show(string column)
    {
        _shown = Find(column) ?? Find(LanguageColumns.Fallback);
        foreach (var t in texts)
        {
            if (t == null) continue;
            t.SetActive(!_isHidden && t == _shown);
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

    /// <summary>Hides the word, also when asked before the first frame (it then never shows).</summary>
    public void OnHide()
    {
        _isHidden = true;
        _shown?.SetActive(false);
    }
}
