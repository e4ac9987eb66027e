using Knack.Engine;
using Knack.Engine.Animation;

namespace Knack.Game.Level.Characters;

/// <summary>
/// Reports one state of a character's animation state machine to code: <see cref="onStateEnter"/> when the state
/// starts playing, <see cref="onStateExit"/> when it stops. Empty callbacks do nothing. It sits on the animator's
/// object and hears the state named in its <c>_state</c> field.
/// </summary>
public abstract class CharacterStateCallback : StateCallback
{
    [Transient] public Action? onStateEnter;
    [Transient] public Action? onStateExit;

    protected override void OnStateEnter(Animator animator, AnimatorStateInfo state) => onStateEnter?.Invoke();

    protected override void OnStateExit(Animator animator, AnimatorStateInfo state) => onStateExit?.Invoke();
}
