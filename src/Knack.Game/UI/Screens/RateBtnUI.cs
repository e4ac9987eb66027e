/*
 * On waking, subscribes the rate box's opening to its own object's button.
 */
using Knack.Engine;
using Knack.Engine.UI;

namespace Knack.Game.UI.Screens;

/// <summary>A button that opens the rate box.</summary>
public class RateBtnUI : Behaviour
{
    /// <summary>
    /// The manager is looked up at each press; without one, nothing opens.
    /// </summary>
    static readonly Action Open = RateManager.Show;

    protected override void Awake()
    {
        var button = GetComponent<UIButton>();
        if (button == null) Log.Error($"RateBtnUI: {SceneObject.Path} has no UIButton");
        else button.onClick.AddListener(Open);
    }
}
