using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.Level.Blocks;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 96's sword in the rock. A press (once) pulls it out and sends it on with its <see cref="move"/> (its
/// <c>MoveToDestination</c>). <see cref="Show"/>, wired to the end of that flight, swaps <see cref="holder"/> (what
/// carried the sword there) for <see cref="sword"/> (the one the player now holds), in the same place.
/// </summary>
public sealed class OnClickSword_96 : Behaviour, IPointerTarget
{
    public const int DrawSound = 5;

    public MoveToDestination? move;
    public SceneObject? holder;
    public SceneObject? sword;
    public WiredEvent onShow = new();

    [Transient] public bool _isClick;
    [Transient] public bool _isShow;

    protected override void Awake()
    {
        WorldTouch.Use(this);
        move ??= GetComponent<MoveToDestination>();
    }

    public void OnPress()
    {
        if (_isClick || move == null) return;
        _isClick = true;
        AudioManager.PlaySFX(DrawSound);
        Log.Info("Sword");
        move.ToInvoke();
    }

    public void Show()
    {
        if (_isShow) return;
        _isShow = true;
        if (sword != null && holder != null)
        {
            var at = holder.Transform.Position;
            sword.Transform.Position = new System.Numerics.Vector3(at.X, at.Y, sword.Transform.Position.Z);
        }
        holder?.SetActive(false);
        sword?.SetActive(true);
        onShow.Invoke();
    }
}
