namespace Quillet;

/// <summary>
/// A framework module: created on first request through <see cref="FrameworkEntry.GetManager{T}"/>, driven
/// every frame and physics step in ascending <see cref="Priority"/>, shut down in the reverse order.
/// </summary>
public abstract class ManagerBase
{
    /// <summary>Lower values are driven earlier and shut down later.</summary>
    public virtual int Priority => 0;

    /// <summary>Called once, right after the module has joined the module list.</summary>
    public abstract void InitModule();

    public abstract void UpdateModule(float elapseSeconds, float realElapseSeconds);

    public virtual void FixedUpdateModule(float elapseSeconds, float realElapseSeconds) { }

    public abstract void ShutDownModule();
}
