using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Pickups;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 70's key stall: the boy walking in with at least <see cref="price"/> on the money label pays it and
/// <see cref="onSell"/> fires (once); walking in with less fires <see cref="onShort"/> (the seller shakes his head).
/// </summary>
public sealed class SellKey_70 : Behaviour, ITriggerHandler2D
{
    public NumCtrl? numCtrl;
    public int price = 20000;
    public WiredEvent onSell = new();
    public WiredEvent onShort = new();

    [Transient] public bool _isSold;
    [Transient] public int _inside;

    public bool IsSold => _isSold;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.Tag != "Player" || _inside++ > 0 || _isSold) return;
        if (numCtrl == null || numCtrl.num < price)
        {
            onShort.Invoke();
            return;
        }
        _isSold = true;
        numCtrl.Reduce(price);
        onSell.Invoke();
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.SceneObject.Tag == "Player" && _inside > 0) _inside--;
    }
}
