using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Tells a tap on a shop weapon from a drag: let go less than <see cref="TapDistance"/> world units from where it was
/// pressed, the weapon is bought at its current level; anything longer is a drag and left to the weapon.
/// </summary>
public sealed class ClickOrDrag_74 : Behaviour, IPointerTarget
{
    public const float TapDistance = 0.4f;

    public BuyWeapon_74? buy;
    public WeaponCombine? combine;

    [Transient] public Vector2 _downPos;
    [Transient] public bool _isDown;

    protected override void Awake()
    {
        WorldTouch.Use(this);
        buy ??= GetComponent<BuyWeapon_74>();
        combine ??= GetComponent<WeaponCombine>();
    }

    public void OnPress()
    {
        _isDown = PointerWorld(out _downPos);
    }

    public void OnRelease()
    {
        if (!_isDown) return;
        _isDown = false;
        if (!PointerWorld(out var up) || Vector2.Distance(up, _downPos) >= TapDistance) return;
        buy?.BuyIt(combine?.level ?? 1);
    }

    bool PointerWorld(out Vector2 world)
    {
        var camera = DragRule.GameCamera(this);
        world = camera == null ? Vector2.Zero : DragRule.ToWorld(camera, DragRule.PointerScreen(this));
        return camera != null;
    }
}
