using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;

namespace Knack.Game.UI.Screens;

/// <summary>
/// An in-world button on a collider: a press and release on it runs <see cref="onClick"/>, unless the finger
/// moved far enough in between to count as a drag.
/// </summary>
public class FakeClickButton : Behaviour, IPointerTarget
{
    /// <summary>Screen pixels a finger may move between press and release and still click.</summary>
    public float dragPixels = 20f;

    [Transient] public Action? onClick;

    Vector2 _pressAt;
    bool _dragged;

    public void OnPress()
    {
        _dragged = false;
        _pressAt = Pointer();
    }

    public void OnDrag()
    {
        if (Vector2.Distance(Pointer(), _pressAt) > dragPixels) _dragged = true;
    }

    public void OnRelease()
    {
        if (!_dragged && Vector2.Distance(Pointer(), _pressAt) <= dragPixels) onClick?.Invoke();
        _dragged = false;
    }

    Vector2 Pointer() => Runtime != null ? InputState.For(Runtime).PointerPosition : Vector2.Zero;
}
