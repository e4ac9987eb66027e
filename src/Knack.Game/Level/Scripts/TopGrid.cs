using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A floor tile that puts up an invisible wall (<see cref="wall"/>, shown) when the player steps onto it, at most
/// <see cref="times"/> times; the first step also swaps its child "InitGrid" for "ChangeGrid". Something else may take
/// the wall down again between steps (the level's wiring), which is why it counts.
/// </summary>
public sealed class TopGrid : Behaviour, ITriggerHandler2D
{
    public SceneObject? wall;
    public int times = 1;
    public string targetTag = "Player";
    public WiredEvent onShowWall = new();

    [Transient] public int _count;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_count >= times || other.SceneObject.Tag != targetTag) return;
        _count++;
        Log.Info("Wall");
        Transform.Find("InitGrid")?.SceneObject.SetActive(false);
        Transform.Find("ChangeGrid")?.SceneObject.SetActive(true);
        wall?.SetActive(true);
        onShowWall.Invoke();
    }

    public void OnTriggerExit2D(Collider2D other) { }
}
