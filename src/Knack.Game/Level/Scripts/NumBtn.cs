using Knack.Engine;
using Knack.Engine.UI;

namespace Knack.Game.Level.Scripts;

/// <summary>A number key of an <see cref="UnLockPanel"/>: a tap types its <see cref="num"/>.</summary>
public sealed class NumBtn : Behaviour, IPointerClickHandler
{
    public int num;
    public UnLockPanel? panel;

    public void OnPointerClick(PointerEventData e) => Click();

    public void Click() => panel?.Type(num);
}
