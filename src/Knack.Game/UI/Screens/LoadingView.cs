using Knack.Game.Bundles;
using Knack.Game.UI.Panels;

namespace Knack.Game.UI.Screens;

/// <summary>
/// Covers the game while content is copied, downloaded and checked: the preparation's own texts, a bar and a
/// percentage, all bound to one <see cref="LoadingViewModel"/>. It takes every touch while shown.
/// </summary>
public class LoadingView : UIPanel
{
    LoadingProgressView? _progress;

    protected override void Awake()
    {
        base.Awake();
        openingGuard = 0f;
        _progress = SceneObject.GetComponentInChildren<LoadingProgressView>(includeInactive: true);
        if (_progress == null) Knack.Engine.Log.Error($"LoadingView: no LoadingProgressView below {SceneObject.Path}");
    }

    /// <summary>The model the screen shows, made on first use.</summary>
    public LoadingViewModel Model
    {
        get
        {
            if (_progress == null) return _orphan ??= new LoadingViewModel();
            return _progress.BindingContext ??= new LoadingViewModel();
        }
    }

    LoadingViewModel? _orphan;
}
