namespace Knack.Engine.Input;

/// <summary>
/// A component on an object with a collider that hears the primary pointer: press and release on the
/// collider, drag every frame while a press that began there lasts (wherever the pointer is), and
/// enter / over / exit as the pointer moves across it. Every method is optional.
/// </summary>
public interface IPointerTarget
{
    #pragma warning disable CS1591
    void OnPress() { }
    void OnDrag() { }
    void OnRelease() { }
    void OnPointerEnter() { }
    void OnPointerOver() { }
    void OnPointerExit() { }
    #pragma warning restore CS1591
}
