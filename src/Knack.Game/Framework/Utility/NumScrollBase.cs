using Knack.Engine;
using Knack.Engine.Tweens;

namespace Quillet;

/// <summary>
/// Base of a display that counts up (or down) to a new value. Each value shown is passed to
/// <see cref="OnceScrollCallback"/>; the completion callback runs when the count arrives.
/// </summary>
public abstract class NumScrollBase : Behaviour
{
    public Sequence _seqSelf;
    public int _selfProgress;
    public Action? _scrollCompletedCallback;

    public void Init(Action? callback) => _scrollCompletedCallback = callback;

    public void OnOPen() => _selfProgress = 0;

    /// <summary>Counts from the value shown now to <paramref name="target"/> over <paramref name="allLife"/> seconds; a count still running is dropped.</summary>
    public void StartUpdateProgress(int target, float allLife)
    {
        // Two counts at once would fight over the display and both report completion.
        _seqSelf.Kill();
        _seqSelf = Tween.Sequence().SetTarget(this).NumberScroll(_selfProgress, target, allLife, Shown);
        _seqSelf.AppendCallback(Completed);
    }

    void Shown(int val)
    {
        _selfProgress = val;
        OnceScrollCallback(val);
    }

    void Completed() => _scrollCompletedCallback?.Invoke();

    protected abstract void OnceScrollCallback(int val);
}
