namespace Knack.Engine.Tweens;

/// <summary>Placeholder until the tween library lands.</summary>
public sealed class TweenManager
{
    internal void Update(float deltaTime, float unscaledDeltaTime) { }
}
