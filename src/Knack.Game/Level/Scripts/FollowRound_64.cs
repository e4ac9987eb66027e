using Knack.Engine;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Turns with <see cref="target"/>: each frame this object takes the target's world rotation, whatever its own
/// parent does (level 64's aim guide turns with the rod without being part of it).
/// </summary>
public sealed class FollowRound_64 : Behaviour
{
    public Transform? target;

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        if (target != null) Transform.Rotation = target.Rotation;
    }
}
