/*
 * Keeps a dictionary of ObjectSpawnPool by name and turns each call into a lookup followed by a
 * call on the pool found. Pool is the shared lookup, and it throws with a message prefix chosen by
 * the caller. Only idle copies are held by a pool, so clearing or unregistering leaves copies that
 * are still spawned untouched.
 */
using Knack.Engine;

namespace Quillet;

/// <summary>The pools by name; an operation on a name without a pool fails with the kit's exception and changes nothing.</summary>
public class DefaultObjectPoolHelper : IObjectPoolHelper
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive.
    /// </summary>
    readonly Dictionary<string, ObjectSpawnPool> _pools = new(StringComparer.Ordinal);

    /// <summary>The capacity of a pool registered with none (0 or less).</summary>
    public int _limit = 50;

    public IReadOnlyDictionary<string, ObjectSpawnPool> SpawnPools => _pools;

    public void RegisterSpawnPool(string name, SceneObject spawnTem, QuilletAction<SceneObject>? onSpawn, QuilletAction<SceneObject>? onDespawn, int limit)
    {
        if (_pools.ContainsKey(name)) throw Missing("注册对象池失败：已存在对象池 ", name);
        // The capacity is fixed here: a limit of 0 or -1 gives the current _limit, 8 gives 8.
        // Changing _limit later affects only later registrations.
        _pools.Add(name, new ObjectSpawnPool(spawnTem, limit > 0 ? limit : _limit, onSpawn, onDespawn));
    }

    public bool IsExistSpawnPool(string name) => _pools.ContainsKey(name);

    public void UnRegisterSpawnPool(string name)
    {
        Pool(name, "移除对象池失败：不存在对象池 ").Clear();
        _pools.Remove(name);
    }

    public int GetPoolCount(string name) => Pool(name, "获取对象数量失败：不存在对象池 ").Count;

    public SceneObject Spawn(string name) => Pool(name, "生成对象失败：不存在对象池 ").Spawn();

    public void Despawn(string name, SceneObject target) => Pool(name, DespawnFailed).Despawn(target);

    public void Despawns(string name, SceneObject[] targets)
    {
        // Looked up before the loop, so an unknown name throws even for an empty array.
        var pool = Pool(name, DespawnFailed);
        foreach (var t in targets) pool.Despawn(t);
    }

    public void Despawns(string name, List<SceneObject> targets)
    {
        var pool = Pool(name, DespawnFailed);
        foreach (var t in targets) pool.Despawn(t);
        // Reached only if every despawn succeeded; an exception leaves the list filled.
        targets.Clear();
    }

    public void Clear(string name) => Pool(name, "清空对象池失败：不存在对象池 ").Clear();

    public void ClearAll()
    {
        // The pools stay registered and can spawn again.
        foreach (var pool in _pools.Values) pool.Clear();
    }

    const string DespawnFailed = "回收对象失败：不存在对象池 ";

    ObjectSpawnPool Pool(string name, string prefix) => _pools.TryGetValue(name, out var pool) ? pool : throw Missing(prefix, name);

    static QuilletException Missing(string prefix, string name) => new(prefix + name + " ！");
}
