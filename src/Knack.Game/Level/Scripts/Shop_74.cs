using System.Numerics;
using Knack.Engine;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 74's merge shop: a weapon let go over a slot holding a weapon of the same level merges into it, one level up
/// (at most <see cref="WeaponCombine.MaxLevel"/>); over an empty open slot it moves there; anywhere else, over a
/// different level or a weapon at the top level, it goes back where it was.
/// </summary>
public sealed class Shop_74 : Behaviour
{
    public const int CombineSound = 10;

    public List<ShopSlot_74> slots = [];
    public WiredEvent onCombine = new();
    /// <summary>Raised when a merge makes a weapon of the top level.</summary>
    public WiredEvent onMaxLevel = new();

    [Transient] public int _combines;

    public int Combines => _combines;

    public void Drop(WeaponCombine w, Vector2 at)
    {
        var target = SlotAt(at, w._slot);
        if (target == null || !target.isOpen)
        {
            w.Back();
            return;
        }
        var other = target.Held;
        if (other == null)
        {
            target.Put(w);
            w.Back();
            return;
        }
        if (other.level != w.level || !other.LevelUp())
        {
            w.Back();
            return;
        }
        w.Remove();
        _combines++;
        AudioManager.PlaySFX(CombineSound);
        Log.Info("Combine");
        onCombine.Invoke();
        if (other.level == WeaponCombine.MaxLevel) onMaxLevel.Invoke();
    }

    ShopSlot_74? SlotAt(Vector2 at, ShopSlot_74? except)
    {
        for (int i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            if (s != null && s != except && !s.IsDestroyed && s.IsActiveAndEnabled && s.Contains(at)) return s;
        }
        return null;
    }
}
