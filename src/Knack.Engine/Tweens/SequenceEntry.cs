namespace Knack.Engine.Tweens;

/// <summary>One member of a sequence: a tween placed at a time, or a callback fired when that time is passed.</summary>
internal struct SequenceEntry
{
    public float Time;
    public TweenCore? Tween;
    public Action? Callback;
}
