namespace Knack.Game.Level.Gestures;

/// <summary>
/// A <see cref="SlideMoveBehaviour"/> steered like a joystick: the body keeps moving towards where the held finger is
/// from its press point, and stops when it lifts.
/// </summary>
public sealed class SlideDirMoveBehaviour : SlideMoveBehaviour
{
    protected override SlideGesture AddGesture() => SceneObject.AddComponent<SlideDirGesture>();
}
