using Knack.Engine;

namespace Knack.Game.Level.Characters;

/// <summary>The player character of levels with a jump platform, which fills these two callbacks when it starts.</summary>
public class JumpPlayer : PlayerBehaviour
{
    [Transient] public Action? jumpTrigger;
    [Transient] public Action? fallTrigger;
}
