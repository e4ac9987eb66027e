namespace Knack.Engine.Rendering;

/// <summary>
/// The renderers that are enabled in the running scenes, as a flat list the backend walks each frame.
/// Adding and removing are O(1); sorting happens in <see cref="DrawQueue"/>.
/// </summary>
public sealed class RenderWorld
{
    readonly List<Renderer> _renderers = [];
    readonly List<Camera> _cameras = [];

    /// <summary>The runtime's list of renderers and cameras, made on first request.</summary>
    public static RenderWorld For(GameRuntime runtime) => runtime.GetOrAddService(static _ => new RenderWorld());

    internal IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Enabled cameras, ordered by depth (lowest draws first).</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    internal void Add(Renderer r)
    {
        if (r.ListIndex >= 0) return;
        r.ListIndex = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        int i = r.ListIndex;
        if (i < 0) return;
        int last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[i] = moved;
        moved.ListIndex = i;
        _renderers.RemoveAt(last);
        r.ListIndex = -1;
    }

    internal void Add(Camera c)
    {
        if (_cameras.Contains(c)) return;
        int i = 0;
        while (i < _cameras.Count && _cameras[i].depth <= c.depth) i++;
        _cameras.Insert(i, c);
    }

    internal void Remove(Camera c) => _cameras.Remove(c);

    /// <summary>The camera tagged "MainCamera" (else the one drawn last): the one the player looks through.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = _cameras.Count - 1; i >= 0; i--)
                if (_cameras[i].SceneObject.CompareTag("MainCamera")) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[^1] : null;
        }
    }
}
