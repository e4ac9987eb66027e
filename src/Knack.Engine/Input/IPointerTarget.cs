namespace Knack.Engine.Input;

/// <summary>
/// A component on an object with a collider that hears the primary pointer: press and release on the
/// collider, drag every frame while a press that began there lasts (wherever the pointer is), and
/// enter / over / exit as the pointer moves across it. Every method is optional.
/// </summary>
public interface IPointerTarget
{
    /// <summary>The pointer went down on the collider.</summary>
    void OnPress() { }
    /// <summary>Every frame while a press that began on the collider lasts, wherever the pointer is.</summary>
    void OnDrag() { }
    /// <summary>The press that began on the collider ended (wherever the pointer is).</summary>
    void OnRelease() { }
    /// <summary>The pointer came over the collider.</summary>
    void OnPointerEnter() { }
    /// <summary>Every frame the pointer is over the collider, after an enter.</summary>
    void OnPointerOver() { }
    /// <summary>The pointer left the collider.</summary>
    void OnPointerExit() { }
}
