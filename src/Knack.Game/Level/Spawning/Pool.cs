using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Spawning;

/// <summary>
/// Copies of one template, made switched off under <see cref="parent"/> and handed out oldest first. A copy handed
/// out by <see cref="AvailableObject"/> stays in the queue, so the queue only grows: asked while its oldest copy is
/// still on, the pool makes one more. The tracked variant (<see cref="AvailableObjectBall"/>) keeps its copies aside
/// until they are returned or recycled. A copy destroyed by someone else is dropped, with a line in the log.
/// </summary>
[Serializable]
public sealed class Pool
{
    public SceneObject? templateObject;
    public int size = 1;
    [Transient] public Queue<SceneObject>? queue;
    [Transient] public List<SceneObject> releaseObjects = [];
    [Transient] public Transform? parent;

    public SceneObject? TemplateObject => templateObject;
    public int Size => size;
    public int RunTimeSize => queue?.Count ?? 0;

    public void Initialize(Transform parent)
    {
        if (queue == null) queue = new Queue<SceneObject>(Math.Max(size, 1));
        else queue.Clear();
        this.parent = parent;
        for (int i = 0; i < size; i++)
        {
            var copy = Copy();
            if (copy != null) queue.Enqueue(copy);
        }
    }

    /// <summary>A new copy of the template under the pool's parent, switched off.</summary>
    public SceneObject? Copy()
    {
        var runtime = parent?.SceneObject.Runtime;
        if (templateObject == null || templateObject.IsDestroyed || runtime == null) return null;
        var copy = runtime.Instantiate(templateObject, parent);
        if (copy.ActiveSelf) copy.SetActive(false);
        return copy;
    }

    /// <summary>The oldest copy if it is free, else a new one; either way it goes to the back of the queue.</summary>
    public SceneObject? AvailableObject()
    {
        var obj = Choose();
        if (obj != null) queue!.Enqueue(obj);
        return obj;
    }

    /// <summary>As <see cref="AvailableObject"/>, but the copy is kept aside until <see cref="ReturnPool"/> or <see cref="RecycleAll"/>.</summary>
    public SceneObject? AvailableObjectBall()
    {
        var obj = Choose();
        if (obj != null) releaseObjects.Add(obj);
        return obj;
    }

    SceneObject? Choose()
    {
        queue ??= new Queue<SceneObject>();
        while (queue.Count > 0 && queue.Peek().IsDestroyed)
        {
            queue.Dequeue();
            Log.Warning($"Pool: a copy of {templateObject?.Name} was destroyed while pooled; it is dropped.");
        }
        if (queue.Count == 0 || queue.Peek().ActiveSelf) return Copy();
        return queue.Dequeue();
    }

    public SceneObject? PrepareObject()
    {
        var obj = AvailableObject();
        obj?.SetActive(true);
        return obj;
    }

    public SceneObject? PrepareObject(Vector3 position)
    {
        var obj = AvailableObject();
        if (obj == null) return null;
        obj.Transform.Position = position;
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Re-parented, placed and turned; its on/off state is left as it is.</summary>
    public SceneObject? PrepareObject(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var obj = AvailableObject();
        if (obj == null) return null;
        obj.Transform.SetParent(parent, keepWorld: true);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        return obj;
    }

    public SceneObject? PrepareObject(Vector3 position, Quaternion rotation, Vector3 localScale)
    {
        var obj = AvailableObject();
        if (obj == null) return null;
        obj.SetActive(true);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.Transform.LocalScale = localScale;
        return obj;
    }

    public SceneObject? PrepareObjectBall(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var obj = AvailableObjectBall();
        if (obj == null) return null;
        obj.Transform.SetParent(parent, keepWorld: true);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        return obj;
    }

    /// <summary>Takes a tracked copy back into the queue.</summary>
    public void ReturnPool(SceneObject obj)
    {
        releaseObjects.Remove(obj);
        (queue ??= new Queue<SceneObject>()).Enqueue(obj);
    }

    /// <summary>Every tracked copy goes off, back under the pool's parent at the origin, and into the queue.</summary>
    public void RecycleAll()
    {
        queue ??= new Queue<SceneObject>();
        for (int i = 0; i < releaseObjects.Count; i++)
        {
            var obj = releaseObjects[i];
            if (obj.IsDestroyed)
            {
                Log.Warning($"Pool: a tracked copy of {templateObject?.Name} was destroyed while out; it is dropped.");
                continue;
            }
            obj.SetActive(false);
            obj.Transform.SetParent(parent, keepWorld: false);
            obj.Transform.Position = Vector3.Zero;
            queue.Enqueue(obj);
        }
        releaseObjects.Clear();
    }

    /// <summary>Destroys every copy the pool knows of; returns how many were still out (on, or under another parent).</summary>
    internal int DestroyAll()
    {
        int away = 0;
        if (queue != null)
        {
            while (queue.Count > 0) away += Destroy(queue.Dequeue());
        }
        for (int i = 0; i < releaseObjects.Count; i++) away += Destroy(releaseObjects[i]);
        releaseObjects.Clear();
        return away;
    }

    int Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return 0;
        bool away = obj.ActiveSelf || (parent != null && obj.Transform.Parent != parent);
        obj.Runtime?.DestroyNow(obj);
        return away ? 1 : 0;
    }
}
