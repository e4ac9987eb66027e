using Knack.Engine;
using Knack.Engine.UI;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Pointer handlers of a UI element, for code: down, up and click each call their callback when one is set.
/// Disabling or destroying the component forgets all three, so a user must set them again after re-enabling.
/// </summary>
public class TouchEventBehaviour : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [Transient] public RectTransform? rect;
    [Transient] public bool mouseDown;
    [Transient] public Action? onClick;
    [Transient] public Action? onMouseDown;
    [Transient] public Action? onMouseUp;

    protected override void Awake() => rect = SceneObject.RectTransform;

    public void OnPointerDown(PointerEventData e)
    {
        mouseDown = true;
        onMouseDown?.Invoke();
    }

    public void OnPointerUp(PointerEventData e)
    {
        mouseDown = false;
        onMouseUp?.Invoke();
    }

    public void OnPointerClick(PointerEventData e) => onClick?.Invoke();

    protected override void OnDisable() => Forget();

    protected override void OnDestroy() => Forget();

    void Forget()
    {
        onClick = null;
        onMouseDown = null;
        onMouseUp = null;
    }
}
