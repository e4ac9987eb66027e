/*
 * Contract for pools addressed by name. DefaultObjectPoolHelper implements it by holding the pools
 * and ObjectPoolManager by forwarding to a helper, so a member added here must be added to both.
 */
using Knack.Engine;

namespace Quillet;

/// <summary>Named spawn pools.</summary>
public interface IObjectPoolHelper
{
    IReadOnlyDictionary<string, ObjectSpawnPool> SpawnPools { get; }
    void RegisterSpawnPool(string name, SceneObject spawnTem, QuilletAction<SceneObject>? onSpawn, QuilletAction<SceneObject>? onDespawn, int limit);
    bool IsExistSpawnPool(string name);
    void UnRegisterSpawnPool(string name);
    int GetPoolCount(string name);
    SceneObject Spawn(string name);
    void Despawn(string name, SceneObject target);
    void Despawns(string name, SceneObject[] targets);
    void Despawns(string name, List<SceneObject> targets);
    void Clear(string name);
    void ClearAll();
}
