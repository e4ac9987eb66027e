namespace Knack.Game.Level.Blocks;

/// <summary>
/// The knock that can be ready again before its completion event runs: the flags clear (when it may repeat) before
/// <see cref="KnockBase.onComplete"/> fires, so a handler may knock again at once. The jump is left to run out on its own.
/// </summary>
public sealed class RepeatKonck : KnockBase
{
    public bool canRepeat;

    protected override void Landed()
    {
        _isEnd = true;
        if (canRepeat) Rearm();
        onComplete.Invoke();
    }
}
