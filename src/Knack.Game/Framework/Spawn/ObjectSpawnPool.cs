using Knack.Engine;

namespace Quillet;

/// <summary>
/// A pool of copies of one template: spawning reuses the oldest idle copy (or makes one) and activates it; despawning
/// deactivates a copy and keeps it while fewer than the capacity are idle, and destroys it otherwise.
/// </summary>
public class ObjectSpawnPool
{
    readonly SceneObject _spawnTem;
    readonly int _limit;
    readonly Queue<SceneObject> _objectQueue = new();
    readonly QuilletAction<SceneObject>? _onSpawn;
    readonly QuilletAction<SceneObject>? _onDespawn;

    public ObjectSpawnPool(SceneObject spawnTem, int limit, QuilletAction<SceneObject>? onSpawn, QuilletAction<SceneObject>? onDespawn)
    {
        _spawnTem = spawnTem;
        _limit = limit;
        _onSpawn = onSpawn;
        _onDespawn = onDespawn;
    }

    /// <summary>Idle objects.</summary>
    public int Count => _objectQueue.Count;

    public SceneObject Spawn()
    {
        var obj = _objectQueue.Count > 0 ? _objectQueue.Dequeue() : Instantiate();
        obj.SetActive(true);
        _onSpawn?.Invoke(obj);
        return obj;
    }

    SceneObject Instantiate()
    {
        var runtime = _spawnTem.Runtime ?? throw new QuilletException($"the template {_spawnTem.Name} of a spawn pool is in no game");
        return runtime.Instantiate(_spawnTem, _spawnTem.Transform.Parent);
    }

    public void Despawn(SceneObject obj)
    {
        if (_objectQueue.Count < _limit)
        {
            obj.SetActive(false);
            _onDespawn?.Invoke(obj);
            _objectQueue.Enqueue(obj);
            return;
        }
        _onDespawn?.Invoke(obj);
        obj.Destroy();
    }

    public void Clear()
    {
        while (_objectQueue.Count > 0)
        {
            var obj = _objectQueue.Dequeue();
            if (!obj.IsDestroyed) obj.Destroy();
        }
    }
}
