using Knack.Engine.UI;

namespace Quillet;

/// <summary>
/// A panel that shows a view model: opened, it is shown and takes input; closed, it is see-through and lets input
/// pass, its object staying active. Its model is made when the panel is made and initialised on the first opening.
/// </summary>
public abstract class PanelView<T> : ViewBase<T>, IPanel where T : ViewModelBase, new()
{
    bool _isInited;

    public CanvasGroup? PanelCanvasGroup { get; set; }
    public PanelState State { get; set; } = PanelState.Closed;

    public void InitPanel()
    {
        PanelCanvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        BindingContext = new T();
    }

    public void OpenPanel()
    {
        OnStartOpen();
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        if (PanelCanvasGroup != null)
        {
            PanelCanvasGroup.alpha = 1f;
            PanelCanvasGroup.blocksRaycasts = true;
        }
        State = PanelState.Opened;
    }

    public void ClosePanel()
    {
        OnStartClose();
        if (PanelCanvasGroup != null)
        {
            PanelCanvasGroup.alpha = 0f;
            PanelCanvasGroup.blocksRaycasts = false;
        }
        State = PanelState.Closed;
    }

    protected virtual void OnStartOpen()
    {
        if (_isInited) return;
        BindingContext?.OnInitialize();
        _isInited = true;
    }

    protected virtual void OnStartClose() { }
}
