using Knack.Engine.Tweens;

namespace Knack.Game.Level.Blocks;

/// <summary>The knock that raises its completion event before it may knock again (when it repeats at all).</summary>
public sealed class KnockAction : KnockBase
{
    public bool isRepeat;
    public Tween _sequence;

    protected override void Started(Tween jump) => _sequence = jump;

    protected override void Landed()
    {
        _isEnd = true;
        onComplete.Invoke();
        if (isRepeat) Rearm();
    }

    protected override void OnDestroy()
    {
        if (_sequence.IsActive) _sequence.Kill();
    }
}
