namespace Knack.Engine.Animation;

/// <summary>
/// A component on an animator's object that hears one state of its machine: the state named by
/// <see cref="State"/>, or every state when it is empty. Enter runs when the state starts playing (at the
/// start of a cross-fade into it), update after each advance while it plays, exit when it stops (at the end
/// of a cross-fade out of it). A switch that takes no time (play, a zero-length fade) and a fade into the
/// state already playing exit first, then enter. Disabled callbacks hear nothing.
/// </summary>
public abstract class StateCallback : Behaviour
{
    [Editable] string _state = "";

    /// <summary>The name of the state this callback hears; empty for all of them.</summary>
    public string State
    {
        get => _state;
        set
        {
            _state = value;
            GetComponent<Animator>()?.CallbacksChanged();
        }
    }

    /// <summary>
    /// Called when the heard state starts playing; <paramref name="state"/> describes it at its start time.
    /// </summary>
    protected internal virtual void OnStateEnter(Animator animator, AnimatorStateInfo state) { }
    /// <summary>Called after each advance while the heard state plays or is being faded into, with its time after that advance.</summary>
    protected internal virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state) { }
    /// <summary>Called when the heard state stops playing: at once for a switch that takes no time, else when the fade out of it ends.</summary>
    protected internal virtual void OnStateExit(Animator animator, AnimatorStateInfo state) { }
}
