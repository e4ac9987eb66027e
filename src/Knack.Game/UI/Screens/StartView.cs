using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;
using Knack.Game.UI.Panels;

namespace Knack.Game.UI.Screens;

/// <summary>
/// The start screen: a way into the main levels and one into the special levels, with six decorations that
/// breathe, wobble and bob while it is shown. The catalogue stops every tween when a level is shown; the next
/// opening starts them again.
/// </summary>
public class StartView : UIPanel
{
    /// <summary>The six decorations, set in the screen's file.</summary>
    public List<Transform> transforms = [];

    public override void LShow()
    {
        base.LShow();
        if (transforms.Count < 6)
        {
            Log.Error($"StartView: {transforms.Count} decorations are set; six are needed");
            return;
        }
        // Start from rest, so reopening does not stack tweens on a half-grown decoration.
        for (int i = 0; i < transforms.Count; i++) transforms[i].KillTweens();
        transforms[0].LocalScale = Vector3.One;
        transforms[4].LocalScale = Vector3.One;

        transforms[0].ScaleTo(1.1f, 0.8f).SetLoops(-1, LoopType.Yoyo);
        transforms[1].ShakeRotation(new Vector3(0f, 0f, 5f), 1f, 2, 90f, fadeOut: false).SetLoops(-1, LoopType.Restart);
        transforms[2].ShakeRotation(new Vector3(0f, 0f, 5f), 1f, 2, 90f, fadeOut: false).SetLoops(-1, LoopType.Restart);
        transforms[3].ShakePosition(new Vector3(0f, 4f, 0f), 1f, 2, 90f, snapping: false, fadeOut: false).SetLoops(-1, LoopType.Restart);
        transforms[4].ScaleTo(1.1f, 1f).SetLoops(-1, LoopType.Yoyo);
        transforms[5].ScaleTo(1.1f, 1f).SetLoops(-1, LoopType.Yoyo);
    }

    public override void LHide()
    {
        base.LHide();
        for (int i = 0; i < transforms.Count; i++) transforms[i].KillTweens();
    }

    public void OnClickStartBtn()
    {
        UIManager.ShowPanel<SelectLevelView>();
        UIManager.HidePanel<StartView>();
    }

    /// <summary>The shop button: the level groups on offer.</summary>
    public void OnClickShopBtn()
    {
        UIManager.ShowPanel<Economy.Shop.ShopView>();
        UIManager.HidePanel<StartView>();
    }

    public void OnClickCompareBtn()
    {
        UIManager.ShowPanel<SelectCompareLevelPanel>();
        UIManager.HidePanel<StartView>();
    }
}
