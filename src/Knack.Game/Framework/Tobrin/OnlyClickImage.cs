using Knack.Engine;
using Knack.Engine.UI;

namespace Tobrin_Kit;

/// <summary>
/// An invisible touch area: keeps an image on its UI object that draws nothing but takes pointer hits over the
/// object's rectangle, while this component is enabled.
/// </summary>
public class OnlyClickImage : Behaviour
{
    UIImage? _image;

    /// <summary>The hidden image that takes the hits; null until the component has woken.</summary>
    public UIImage? Image => _image;

    protected override void Awake()
    {
        if (SceneObject.RectTransform == null)
        {
            Quillet.KitLog.Error("OnlyClickImage needs a UI object: " + SceneObject.Path);
            return;
        }
        _image = GetComponent<UIImage>() ?? AddComponent<UIImage>();
        _image.sprite = null; // nothing to draw, and no texture to keep loaded
    }

    protected override void OnEnable()
    {
        if (_image == null) return;
        _image.visible = false;
        _image.raycastTarget = true;
        _image.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (_image != null && !_image.IsDestroyed) _image.Enabled = false;
    }
}
