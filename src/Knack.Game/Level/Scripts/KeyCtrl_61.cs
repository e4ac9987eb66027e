using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 61's winged key. While it flies nothing moves it (its body is kinematic, so the boy only bumps into it);
/// <see cref="Release"/> knocks it off its wings once: the bobbing stops, the wings drop away and the key becomes a
/// dynamic body that falls and can be pushed.
/// </summary>
public sealed class KeyCtrl_61 : Behaviour
{
    public SceneObject? wings;
    public WiredEvent onRelease = new();

    [Transient] public bool _isReleased;

    public bool IsReleased => _isReleased;

    public void Release()
    {
        if (_isReleased) return;
        _isReleased = true;
        var fly = GetComponent<KeyFly_61>();
        if (fly != null) fly.Enabled = false;
        wings?.SetActive(false);
        var body = GetComponent<RigidBody2D>();
        if (body != null) body.BodyType = RigidBodyType2D.Dynamic;
        onRelease.Invoke();
    }
}
