using Knack.Engine.UI;

namespace Quillet;

/// <summary>A panel the panel manager opens and closes through its canvas group.</summary>
public interface IPanel
{
    CanvasGroup? PanelCanvasGroup { get; set; }
    PanelState State { get; set; }
    void InitPanel();
    void OpenPanel();
    void ClosePanel();
}
