namespace Knack.Game.Level.Gestures;

/// <summary>A <see cref="SlideGesture"/> whose vector is the pointer's offset from where it went down: a joystick.</summary>
public sealed class SlideDirGesture : SlideGesture
{
    protected override bool KeepsPressPoint => true;
}
