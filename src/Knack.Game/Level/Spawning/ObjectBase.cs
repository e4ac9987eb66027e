using System.Numerics;
using Knack.Engine;
using Knack.Game.Shell;

namespace Knack.Game.Level.Spawning;

/// <summary>
/// An effect the effect pool hands out: shown somewhere for a while, then switched off (and sent back under the
/// parent it was made under) to wait for the next call. It is never destroyed by the pool.
/// </summary>
public class ObjectBase : Behaviour
{
    public Transform? initParent;
    /// <summary>On show: handed out and not yet back.</summary>
    public bool active;

    Action? _hide;
    internal ObjectPoolManager? _pool;
    internal int _index = -1;

    // The pool names the home of the copies it makes; a copy first switched on elsewhere keeps that home.
    protected override void Awake() => initParent ??= Transform.Parent;

    /// <summary>
    /// Shows the effect under <paramref name="parent"/> at <paramref name="pos"/> (local or world) with a uniform
    /// <paramref name="scale"/> (−1 keeps its own) for <paramref name="duration"/> seconds, then brings it home.
    /// </summary>
    public virtual void ShowInParnet(Transform parent, Vector3 pos, bool isLocalPos, float scale, float duration)
    {
        Transform.SetParent(parent, keepWorld: true);
        if (isLocalPos) Transform.LocalPosition = pos;
        else Transform.Position = pos;
        Appear(scale, duration);
    }

    /// <summary>Shows the effect at the world position <paramref name="pos"/> for <paramref name="duration"/> seconds.</summary>
    public virtual void Show(Vector3 pos, float scale, float duration)
    {
        Transform.Position = pos;
        Appear(scale, duration);
    }

    // Placed before it is switched on, so the effect's own on-enable moves start from where it is shown.
    void Appear(float scale, float duration)
    {
        if (scale > -1f) Transform.LocalScale = new Vector3(scale);
        SceneObject.SetActive(true);
        active = true;
        this.Delay(duration, _hide ??= Hide);
    }

    void Hide()
    {
        if (initParent != null && !initParent.SceneObject.IsDestroyed && Transform.Parent != initParent)
            Transform.SetParent(initParent, keepWorld: true);
        SceneObject.SetActive(false);
        active = false;
    }

    // Switched off early (its parent went away, a level hid it): free again, rather than lost to the pool.
    protected override void OnDisable() => active = false;

    protected override void OnDestroy() => _pool?.Forget(this);
}
