using Knack.Engine;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Tries the key in the lock, once: a key that has turned to gold (<see cref="rock"/>) goes its
/// <see cref="successMove"/> into the lock, anything else its <see cref="failMove"/>.
/// </summary>
public sealed class KeyChange_88 : Behaviour
{
    public RockToGold? rock;
    public MoveToDestination? successMove;
    public MoveToDestination? failMove;

    [Transient] public bool _isUsed;

    public void ToInvoke()
    {
        if (_isUsed) return;
        _isUsed = true;
        if (rock != null && rock.isGold) successMove?.ToInvoke();
        else failMove?.ToInvoke();
    }
}
