using Knack.Engine;
using Knack.Engine.Rendering;

namespace Knack.Game.UI.Panels;

/// <summary>
/// Put on a canvas that is not below "[UI]": when created it takes the registry's UI camera as its canvas
/// camera. Our canvases draw in screen space and do not need one to be drawn; the camera is kept here for
/// code that converts between the canvas and the world.
/// </summary>
public class AutoAddUICamera : Behaviour
{
    [Transient] public Camera? worldCamera;

    protected override void Awake() => worldCamera = UIManager.instance?.uiCamera;
}
