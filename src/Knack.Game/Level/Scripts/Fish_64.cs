using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.UI;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 64's rod: it rests low and first swings up. <see cref="StartFish"/> hands it to the boy, and the jump button
/// makes way for the fish button (<see cref="onStartFish"/>); <see cref="StopFish"/> puts the rod down and gives the
/// jump button its own icon back (<see cref="onStopFish"/>), as the level's end does.
/// </summary>
public sealed class Fish_64 : FishingRod
{
    /// <summary>What the jump button shows while he fishes; it keeps its own icon when not set.</summary>
    public Sprite? fishIcon;
    public WiredEvent onStartFish = new();
    public WiredEvent onStopFish = new();

    [Transient] public UIImage? _jumpIcon;
    [Transient] public Sprite? _jumpSprite;

    public Fish_64()
    {
        minAngle = -35f;
        maxAngle = 30f;
        swingSpeed = 35f;
        maxLength = 8.5f;
    }

    protected override bool RestsHigh => false;

    public override void StartFish()
    {
        if (_isFishing) return;
        _isFishing = true;
        SwapIcon();
        onStartFish.Invoke();
    }

    /// <summary>Puts the rod down; a line that is out still comes back first.</summary>
    public void StopFish()
    {
        if (!_isFishing) return;
        _isFishing = false;
        if (_isCast) _isBack = true;
        RestoreIcon();
        onStopFish.Invoke();
    }

    void SwapIcon()
    {
        if (fishIcon == null) return;
        var registry = UIManager.instance;
        if (registry == null || !registry.panel_dict.TryGetValue(nameof(GamingView), out var panel)
            || panel is not GamingView view || view._btn_JumpBtn == null)
        {
            Log.Error($"Fish_64 on {SceneObject.Path}: no jump button to turn into the fish button");
            return;
        }
        var icon = view._btn_JumpBtn.Transform.Find("Icon")?.SceneObject.GetComponent<UIImage>();
        if (icon == null) return;
        _jumpIcon = icon;
        _jumpSprite = icon.sprite;
        icon.sprite = fishIcon;
    }

    void RestoreIcon()
    {
        if (_jumpIcon != null && !_jumpIcon.IsDestroyed) _jumpIcon.sprite = _jumpSprite;
        _jumpIcon = null;
        _jumpSprite = null;
    }

    protected override void OnDestroy() => RestoreIcon();
}
