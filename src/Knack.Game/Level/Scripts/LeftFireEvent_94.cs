using Knack.Engine;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Sits on level 94's flames and tells the scene when they are lit (<see cref="onEnableEvent"/>) or go out
/// (<see cref="onDisableEvent"/>). A level being taken down puts nothing out.
/// </summary>
public sealed class LeftFireEvent_94 : Behaviour
{
    public WiredEvent onEnableEvent = new();
    public WiredEvent onDisableEvent = new();

    protected override void OnEnable() => onEnableEvent.Invoke();

    protected override void OnDisable()
    {
        if (SceneObject.IsDestroyed) return;
        onDisableEvent.Invoke();
    }
}
