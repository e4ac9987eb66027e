using Knack.Engine;

namespace Quillet;

/// <summary>
/// A component whose hooks are called by <see cref="ComponentManager"/> in ascending <see cref="callLevel"/>
/// instead of the engine's own order. It joins the list while enabled.
/// </summary>
public class ComponentExtend : Behaviour
{
    /// <summary>Position key in the ordered update list; smaller values are called first.</summary>
    public int callLevel = 1;

    public virtual void OnUpdate(float deltaTime) { }
    public virtual void OnFixedUpdate(float deltaTime) { }
    public virtual void OnLateUpdate() { }

    public void UpdateEx(float deltaTime) => OnUpdate(deltaTime);
    public void FixedUpdateEx(float deltaTime) => OnFixedUpdate(deltaTime);
    public void LateUpdateEx() => OnLateUpdate();

    protected override void OnEnable() => ComponentManager.Add(this);
    protected override void OnDisable() => ComponentManager.Remove(this);
}
