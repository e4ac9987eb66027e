using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.Level.Blocks;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A knot that unties when pressed: its parent's <see cref="ChangeComponentActive"/> switches its objects (the tied
/// rope off, the loose one on), once. Logs "UnPack".
/// </summary>
public sealed class UnPackRope : Behaviour, IPointerTarget
{
    public const int UntieSound = 10;

    [Transient] public bool _isUnPack;

    public bool IsUnPack => _isUnPack;

    protected override void Awake() => WorldTouch.Use(this);

    public void OnPress() => UnPack();

    public void UnPack()
    {
        if (_isUnPack) return;
        var change = Transform.Parent?.SceneObject.GetComponent<ChangeComponentActive>();
        if (change == null)
        {
            Log.Error($"UnPackRope on {SceneObject.Path}: its parent has no ChangeComponentActive to untie.");
            return;
        }
        _isUnPack = true;
        change.ToInvokeChangeActive();
        AudioManager.PlaySFX(UntieSound);
        Log.Info("UnPack");
    }
}
