/*
 * Gives the kit a module that exposes the pool contract while a replaceable helper does the work.
 * The manager holds no pools itself: each call goes to whichever helper is current, so swapping
 * the helper changes which pool names are known from the next call on.
 */
using Knack.Engine;

namespace Quillet;

/// <summary>The kit's spawn-pool module; every operation goes to its helper.</summary>
public sealed class ObjectPoolManager : ManagerBase, IObjectPoolHelper
{
    /// <summary>
    /// Created with the manager, so calls work even before InitModule.
    /// </summary>
    IObjectPoolHelper _helper = new DefaultObjectPoolHelper();

    /// <summary>Replaces the helper (its pools are not carried over).</summary>
    public void SetHelper(IObjectPoolHelper helper) => _helper = helper;

    /// <summary>
    /// Starts over with an empty default helper. A custom helper must be set after this call, or it
    /// is replaced.
    /// </summary>
    public override void InitModule() => _helper = new DefaultObjectPoolHelper();
    public override void UpdateModule(float elapseSeconds, float realElapseSeconds) { }
    public override void ShutDownModule() { }

    /// <summary>
    /// Belongs to the current helper; fetch it again after the helper changes.
    /// </summary>
    public IReadOnlyDictionary<string, ObjectSpawnPool> SpawnPools => _helper.SpawnPools;
    public void RegisterSpawnPool(string name, SceneObject spawnTem, QuilletAction<SceneObject>? onSpawn, QuilletAction<SceneObject>? onDespawn, int limit) =>
        _helper.RegisterSpawnPool(name, spawnTem, onSpawn, onDespawn, limit);
    public bool IsExistSpawnPool(string name) => _helper.IsExistSpawnPool(name);
    public void UnRegisterSpawnPool(string name) => _helper.UnRegisterSpawnPool(name);
    public int GetPoolCount(string name) => _helper.GetPoolCount(name);
    public SceneObject Spawn(string name) => _helper.Spawn(name);
    public void Despawn(string name, SceneObject target) => _helper.Despawn(name, target);
    public void Despawns(string name, SceneObject[] targets) => _helper.Despawns(name, targets);
    public void Despawns(string name, List<SceneObject> targets) => _helper.Despawns(name, targets);
    public void Clear(string name) => _helper.Clear(name);
    public void ClearAll() => _helper.ClearAll();
}
