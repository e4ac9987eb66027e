using Knack.Engine;
using Knack.Engine.Rendering;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Sends an object behind what it overlaps, to be seen through a cut-out. Like <see cref="SetMatRenderQueue"/>
/// the queue becomes sorting order <see cref="queue"/> - 3000 (2999 is one step behind), set on its first
/// renderer and on its sprite renderer (often the same one).
/// </summary>
public sealed class XRayBlockObject : Behaviour
{
    public int queue = 2999;

    protected override void Start() => SetQueue();

    public void SetQueue()
    {
        int order = SetMatRenderQueue.OrderOf(queue);
        var renderer = GetComponent<Renderer>();
        if (renderer != null) renderer.sortingOrder = order;
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.sortingOrder = order;
    }
}
