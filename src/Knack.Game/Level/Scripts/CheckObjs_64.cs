using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Shell;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// The hook at the end of level 64's line. An object tagged "Key" that it meets while the line is out is hooked:
/// its collider goes off, it hangs from the hook and the line is reeled in at once (<see cref="onHook"/>). When the
/// line is back, <see cref="Back"/> drops the catch under <see cref="dropParent"/> and runs its
/// <see cref="OnFishBackEvent_64"/>, which decides what the catch does. One catch at a time; anything else passes.
/// </summary>
public sealed class CheckObjs_64 : Behaviour, ITriggerHandler2D
{
    public Fish_64? fishing;
    /// <summary>Where a catch goes when it leaves the hook; the level itself when not set.</summary>
    public Transform? dropParent;
    public WiredEvent onHook = new();

    [Transient] public SceneObject? _caught;

    public SceneObject? Caught => _caught;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_caught != null || fishing == null || !fishing.IsCast) return;
        var obj = other.SceneObject;
        if (obj.Tag != "Key") return;
        _caught = obj;
        other.Enabled = false;
        obj.Transform.SetParent(Transform);
        onHook.Invoke();
        fishing.Recover();
    }

    public void OnTriggerExit2D(Collider2D other) { }

    /// <summary>The line is in: the catch leaves the hook and its back event runs.</summary>
    public void Back()
    {
        var caught = _caught;
        if (caught == null) return;
        _caught = null;
        caught.Transform.SetParent(dropParent ?? GetComponentInParent<LevelBehaviour>(includeInactive: true)?.Transform);
        var back = caught.GetComponent<OnFishBackEvent_64>();
        if (back == null) Log.Warning($"CheckObjs_64: {caught.Path} came up with nothing to do");
        else back.ToInvoke();
    }
}
