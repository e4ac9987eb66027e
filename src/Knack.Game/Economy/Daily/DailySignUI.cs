using Knack.Engine;
using Knack.Engine.UI;

namespace Knack.Game.Economy.Daily;

/// <summary>One slot of the sign-in panel: its coins, a tick once claimed, grey while not yet due.</summary>
public class DailySignUI : Behaviour
{
    public static readonly Color LockColor = new(0.5f, 0.5f, 0.5f, 1f);

    [Transient] public DailyClass? daily;
    public UIImage? backImg;
    public UIImage? checkImg;
    public UIText? coinValueText;
    public UIText? dayText;

    public void UpdateInfo(DailyClass daily)
    {
        this.daily = daily;
        if (coinValueText != null) coinValueText.text = daily.Reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        checkImg?.SceneObject.SetActive(daily.state == DailyRewradState.Got);
        if (backImg != null) backImg.color = daily.state == DailyRewradState.Lock ? LockColor : Color.White;
    }
}
