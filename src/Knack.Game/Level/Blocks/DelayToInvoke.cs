using System.Collections;
using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Fires its event a while after each call, each call on its own routine; an ending routine fires nothing while
/// <see cref="IsCancel"/> is set.
/// </summary>
public sealed class DelayToInvoke : Behaviour
{
    public float delayTime;
    public WiredEvent onComplete = new();
    public bool _isCancel;
    /// <summary>Kept with the level data; nothing reads it.</summary>
    public bool _isStartInvoke;

    public bool IsCancel { get => _isCancel; set => _isCancel = value; }

    public void ToInvoke() => StartRoutine(DelayRoutine());

    IEnumerator DelayRoutine()
    {
        yield return Wait.Seconds(delayTime);
        if (!_isCancel) onComplete.Invoke();
    }
}
