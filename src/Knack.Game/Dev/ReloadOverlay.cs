using Knack.Engine;
using Knack.Engine.UI;

namespace Knack.Game.Dev;

/// <summary>
/// The bar over the bottom of the screen that says why a file edited while the game runs was refused (file, object,
/// field). It takes no presses: the level beneath plays on.
/// </summary>
public class ReloadOverlay : Behaviour
{
    /// <summary>The text of the problem on show; empty while hidden.</summary>
    public string Message { get; private set; } = "";

    public void Show(string message)
    {
        Message = message;
        var text = Transform.Find("Message")?.SceneObject.GetComponent<UIText>();
        if (text != null) text.text = message;
        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        Message = "";
        SceneObject.SetActive(false);
    }
}
