using Knack.Engine;

namespace Knack.Game.Level.Spawning;

/// <summary>
/// Switches its object off (or destroys it, with <see cref="destroyObject"/>) <see cref="lifetime"/> seconds after each
/// time it is switched on. The count holds while the object is frozen and starts again when it is switched on.
/// </summary>
public sealed class AutoDeactivate : Behaviour
{
    public bool destroyObject;
    public float lifetime = 3f;

    float _left;

    protected override void OnEnable() => _left = lifetime;

    protected override void Update()
    {
        _left -= Runtime!.Time.DeltaTime;
        if (_left > 0f) return;
        if (destroyObject) Runtime.Destroy(SceneObject);
        else SceneObject.SetActive(false);
    }
}
