using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A place level 70's boy can dig: its trigger area tells <see cref="digAction"/> when he stands in it (logs "IN") and
/// when he has left it (logs "Out"). A normal spot holds <see cref="money"/>, paid out a dig at a time; the deep spot
/// holds the <see cref="treasure"/>, which shows after <see cref="digsToTreasure"/> digs.
/// </summary>
public sealed class DigPosAction_70 : Behaviour, ITriggerHandler2D
{
    public DIgAction_70? digAction;
    public bool isDeep;
    public int money = 2000;
    public int digsToTreasure = 3;
    public SceneObject? treasure;
    /// <summary>Each dig that finds something (money, or the deep hole getting deeper).</summary>
    public WiredEvent onDig = new();
    /// <summary>A normal spot's last coin was dug, or the deep spot's treasure came up.</summary>
    public WiredEvent onEmpty = new();
    /// <summary>A dig that finds nothing more.</summary>
    public WiredEvent onNothing = new();

    [Transient] public int _digs;
    // The boy enters with several colliders (body, feet, head); he is in while any of them is.
    [Transient] public int _inside;

    public bool IsEmpty => isDeep ? _digs >= digsToTreasure : money <= 0;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.Tag != "Player") return;
        if (_inside++ > 0) return;
        Log.Info("IN");
        digAction?.SetPos(this);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.SceneObject.Tag != "Player" || _inside == 0) return;
        if (--_inside > 0) return;
        Log.Info("Out");
        digAction?.ClearPos(this);
    }
}
