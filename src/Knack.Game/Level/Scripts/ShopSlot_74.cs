using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A place of the merge shop that holds at most one weapon. A weapon let go inside its box lands here; a closed slot
/// (the shelf behind a shut door) takes nothing and lets nothing be picked up.
/// </summary>
public sealed class ShopSlot_74 : Behaviour
{
    /// <summary>What it holds from the start.</summary>
    public WeaponCombine? weapon;
    /// <summary>The box around its centre that counts as dropping onto it.</summary>
    public Vector2 size = new(1.6f, 1.6f);
    public bool isOpen = true;

    public bool IsOpen { set => isOpen = value; }

    protected override void Awake()
    {
        if (weapon != null) weapon._slot = this;
    }

    /// <summary>Whether a world point lies in its drop box.</summary>
    public bool Contains(Vector2 point)
    {
        var c = Transform.Position;
        return MathF.Abs(point.X - c.X) <= size.X * 0.5f && MathF.Abs(point.Y - c.Y) <= size.Y * 0.5f;
    }

    /// <summary>The weapon it holds, if that weapon is still on the shelf.</summary>
    public WeaponCombine? Held => weapon != null && !weapon.IsDestroyed && weapon.SceneObject.ActiveSelf ? weapon : null;

    /// <summary>Takes <paramref name="w"/> from wherever it was.</summary>
    public void Put(WeaponCombine w)
    {
        if (w._slot != null && w._slot != this) w._slot.Clear(w);
        weapon = w;
        w._slot = this;
    }

    /// <summary>Lets go of <paramref name="w"/> if it is the one held.</summary>
    public void Clear(WeaponCombine w)
    {
        if (weapon == w) weapon = null;
        if (w._slot == this) w._slot = null;
    }
}
