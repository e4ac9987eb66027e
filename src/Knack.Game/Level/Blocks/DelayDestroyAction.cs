using Knack.Engine;
using Knack.Game.Shell;

namespace Knack.Game.Level.Blocks;

/// <summary>Destroys its own object, at once or after a delay on the object's one-shot delay slot.</summary>
public sealed class DelayDestroyAction : Behaviour
{
    Action? _destroy;

    public void _DelayDestroy(float delayTime)
    {
        _destroy ??= DestroyNow;
        if (delayTime <= 0f) DestroyNow();
        else this.Delay(delayTime, _destroy);
    }

    void DestroyNow() => Runtime?.Destroy(SceneObject);
}
