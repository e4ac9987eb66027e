namespace Knack.Engine.Physics2D;

/// <summary>Bookkeeping for one touching pair of colliders; pooled by <see cref="ContactTracker"/>.</summary>
internal sealed class PairRecord
{
    /// <summary>
    /// Rest: both sides sleep (or are static), so the pair holds as it was and hears nothing. Held: a side is
    /// frozen, with the same effect until it thaws.
    /// </summary>
    public enum Phase { Enter, Stay, Exit, Rest, Held }

    public Collider2D A = null!;
    public Collider2D B = null!;

    /// <summary>The objects of the bodies each collider hung on when last seen touching, so an exit still reaches them after a detach.</summary>
    public SceneObject? BodyObjectA, BodyObjectB;
    public long Key;
    public int Stamp;
    public Phase State;
    public bool IsTrigger;

    /// <summary>Resting and out of the tracker's walked list (see <see cref="ContactTracker"/>).</summary>
    public bool Parked;

    /// <summary>
    /// Touched by our own kinematic overlap test at some point: it has no Aether contact to report its end, so it is
    /// never parked.
    /// </summary>
    public bool Probed;

    /// <summary>Whether contact points are worth computing: a collision handler was found at the last delivery (or none happened yet).</summary>
    public bool WantsPoints;

    /// <summary>The contact as each side sees it; filled only for solid pairs.</summary>
    public readonly Collision2D SeenByA = new();
    public readonly Collision2D SeenByB = new();

    public void Begin(Collider2D a, Collider2D b, long key)
    {
        A = a;
        B = b;
        Key = key;
        IsTrigger = a.IsTrigger || b.IsTrigger;
        WantsPoints = true;
        Parked = Probed = false;
    }

    public void Clear()
    {
        A = null!;
        B = null!;
        BodyObjectA = BodyObjectB = null;
        Parked = Probed = false;
        SeenByA.Set(null!, null!, default);
        SeenByB.Set(null!, null!, default);
    }
}
