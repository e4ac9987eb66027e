using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A floor tile that, the first time the player steps onto it, raises <see cref="key"/> <see cref="RaiseBy"/> units in
/// <see cref="RaiseSeconds"/> second and swaps its child "InitGrid" for "ChangeGrid" (the pressed look).
/// </summary>
public sealed class KeyGrid : Behaviour, ITriggerHandler2D
{
    public const float RaiseBy = 1.5f;
    public const float RaiseSeconds = 1f;

    public Transform? key;
    public string targetTag = "Player";
    public WiredEvent onRaise = new();

    [Transient] public bool _isRaise;

    Tween _raise;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_isRaise || other.SceneObject.Tag != targetTag) return;
        _isRaise = true;
        Log.Info("KeyUp");
        Transform.Find("InitGrid")?.SceneObject.SetActive(false);
        Transform.Find("ChangeGrid")?.SceneObject.SetActive(true);
        if (key != null) _raise = key.MoveTo(key.Position + new Vector3(0f, RaiseBy, 0f), RaiseSeconds).SetEase(Ease.OutQuad);
        onRaise.Invoke();
    }

    public void OnTriggerExit2D(Collider2D other) { }

    protected override void OnDestroy()
    {
        if (_raise.IsActive) _raise.Kill();
    }
}
