using Knack.Engine.Animation;

namespace Knack.Engine.Tests.Animation;

/// <summary>Writes "enter Idle", "exit Idle" (and updates, when asked) into a shared list.</summary>
public sealed class StateJournal : StateCallback
{
    public List<string> Lines = [];
    public bool LogUpdates;

    protected internal override void OnStateEnter(Animator animator, AnimatorStateInfo state) => Lines.Add($"enter {state.Name}");
    protected internal override void OnStateUpdate(Animator animator, AnimatorStateInfo state)
    {
        if (LogUpdates) Lines.Add($"update {state.Name}");
    }
    protected internal override void OnStateExit(Animator animator, AnimatorStateInfo state) => Lines.Add($"exit {state.Name}");
}
