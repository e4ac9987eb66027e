using Knack.Engine;
using Knack.Engine.Rendering;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Puts its renderer in front of or behind its neighbours. Render queues become sorting orders around the
/// default queue: the renderer's <see cref="Renderer.sortingOrder"/> is <see cref="queue"/> - 3000, so 3002
/// draws two steps in front of unsorted renderers of its layer and 2999 one step behind.
/// </summary>
public sealed class SetMatRenderQueue : Behaviour
{
    /// <summary>The queue that draws as sorting order 0.</summary>
    public const int DefaultQueue = 3000;

    public int queue = 3002;

    /// <summary>The sorting order a render queue stands for.</summary>
    public static int OrderOf(int queue) => queue - DefaultQueue;

    protected override void Start() => SetQueue();

    public void SetQueue()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer != null) renderer.sortingOrder = OrderOf(queue);
    }
}
