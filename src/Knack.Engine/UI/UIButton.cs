using System.Numerics;

namespace Knack.Engine.UI;

/// <summary>
/// A pressable element: raises <see cref="onClick"/> when a finger goes down and lifts on it while it is
/// interactable (its own flag and every canvas group above). It needs a raycast-target graphic on its object
/// or below to be hit. While pressed and under the finger it shows the pressed look.
/// </summary>
public sealed class UIButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// The button's own switch; false ignores presses and shows the disabled look from the next state change.
    /// </summary>
    public bool interactable = true;
    /// <summary>Raised on a click that began and ended while the button was interactable.</summary>
    public WiredEvent onClick = new();
    /// <summary>How pressed and disabled states show; a colour tint unless set.</summary>
    public ButtonTransition transition = ButtonTransition.ColorTint;

    /// <summary>The graphic tinted by <see cref="ButtonTransition.ColorTint"/>; the first graphic on the object when empty.</summary>
    public Graphic? targetGraphic;

    /// <summary>Tint of the target graphic while neither pressed nor disabled.</summary>
    public Color normalColor = Color.White;
    /// <summary>Tint while pressed and under the finger.</summary>
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    /// <summary>Tint while not interactable.</summary>
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Factor on the object's scale while pressed, for the scale transition.</summary>
    public float pressedScale = 0.9f;

    bool _pressed, _over, _groupInteractable = true, _scaled, _armed;
    Vector3 _restScale;

    /// <summary>True when presses count: enabled, its own flag set and no canvas group above switching input off.</summary>
    public bool IsInteractable => interactable && _groupInteractable && IsActiveAndEnabled;

    /// <summary>Held down by a finger that is still over it.</summary>
    public bool IsPressed => _pressed && _over;

    /// <summary>Arms the button and shows it pressed, if it is interactable now; only an armed button can click.</summary>
    public void OnPointerDown(PointerEventData e)
    {
        // Only a press that began while the button took presses can click it.
        _armed = IsInteractable;
        if (!_armed) return;
        _pressed = true;
        _over = true;
        ShowState();
    }

    /// <summary>Drops the pressed look.</summary>
    public void OnPointerUp(PointerEventData e)
    {
        _pressed = false;
        ShowState();
    }

    /// <summary>Raises <see cref="onClick"/> if the press armed it and the button is still interactable.</summary>
    public void OnPointerClick(PointerEventData e)
    {
        bool armed = _armed;
        _armed = false;
        if (armed && IsInteractable) onClick.Invoke();
    }

    /// <summary>The finger is back over the button: shows it pressed again if it is held.</summary>
    public void OnPointerEnter(PointerEventData e)
    {
        _over = true;
        ShowState();
    }

    /// <summary>The finger left the button: shows it unpressed while the press lasts.</summary>
    public void OnPointerExit(PointerEventData e)
    {
        _over = false;
        ShowState();
    }

    internal void SyncGroup(bool groupInteractable)
    {
        _groupInteractable = groupInteractable;
        ShowState();
    }

    /// <summary>Forgets any press in progress and shows the resting look.</summary>
    protected internal override void OnDisable()
    {
        _pressed = _over = _armed = false;
        ShowState();
    }

    void ShowState()
    {
        bool disabled = !(interactable && _groupInteractable);
        bool pressed = !disabled && IsPressed;
        if (transition == ButtonTransition.ColorTint)
        {
            var g = targetGraphic ?? Owner?.GetComponent<Graphic>();
            if (g != null) g.Tint = disabled ? disabledColor : pressed ? pressedColor : normalColor;
        }
        else if (transition == ButtonTransition.Scale && Owner != null)
        {
            if (pressed && !_scaled)
            {
                _restScale = Transform.LocalScale;
                Transform.LocalScale = _restScale * pressedScale;
                _scaled = true;
            }
            else if (!pressed && _scaled)
            {
                Transform.LocalScale = _restScale;
                _scaled = false;
            }
        }
    }
}
