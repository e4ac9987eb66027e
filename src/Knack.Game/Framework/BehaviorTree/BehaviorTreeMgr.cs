namespace Quillet;

/// <summary>The module kept for behaviour trees; trees are ticked by whoever owns them.</summary>
public sealed class BehaviorTreeMgr : ManagerBase
{
    public override void InitModule() { }
    public override void UpdateModule(float elapseSeconds, float realElapseSeconds) { }
    public override void ShutDownModule() { }
}
