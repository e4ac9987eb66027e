using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A doorway (a goal mouth) that a football can get stuck in: while the ball named "FootBall" is inside, the part of
/// it behind the frame is hidden and <see cref="onStay"/> has fired; when it leaves, the part shows again and
/// <see cref="onOut"/> fires. Several colliders of the ball count as one ball.
/// </summary>
public sealed class DoorBlock : Behaviour, ITriggerHandler2D
{
    public const string BallName = "FootBall";

    /// <summary>The ball's part that the frame covers while the ball is in.</summary>
    public SceneObject? hidePart;
    public WiredEvent onStay = new();
    public WiredEvent onOut = new();

    [Transient] public int _inside;

    public bool IsStay => _inside > 0;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!IsBall(other) || ++_inside > 1) return;
        hidePart?.SetActive(false);
        Log.Info("Stay");
        onStay.Invoke();
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (!IsBall(other) || _inside == 0 || --_inside > 0) return;
        hidePart?.SetActive(true);
        Log.Info("Out");
        onOut.Invoke();
    }

    static bool IsBall(Collider2D other) => other.SceneObject.Name == BallName || other.GetComponentInParent<PlayFootBall>() != null;
}
