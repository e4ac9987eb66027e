using System.Numerics;
using Knack.Engine;
using Knack.Game.Platform.Ads;
using Color = Knack.Engine.Color;
using Knack.Engine.UI;

namespace Knack.Game.UI.Screens;

/// <summary>The house network's banner: a strip at the top (or bottom) centre of the screen; a tap counts as a click.</summary>
public class BannerAdView : Behaviour, IBannerAdView
{
    /// <summary>The strip, anchored to its edge.</summary>
    public RectTransform? strip;

    /// <summary>Behind the creative: the colour the game asks for.</summary>
    public UIImage? background;

    public void SetBackground(Color color)
    {
        if (background != null) background.color = color;
    }

    public void SetPosition(BannerPosition position)
    {
        if (strip == null) return;
        float edge = position == BannerPosition.TopCenter ? 1f : 0f;
        float inset = MathF.Abs(strip.AnchoredPosition.Y);
        strip.AnchorMin = new Vector2(0.5f, edge);
        strip.AnchorMax = new Vector2(0.5f, edge);
        strip.Pivot = new Vector2(0.5f, edge);
        strip.AnchoredPosition = new Vector2(strip.AnchoredPosition.X, edge == 1f ? -inset : inset);
    }

    public float Cover => strip == null ? 0f : strip.SizeDelta.Y + MathF.Abs(strip.AnchoredPosition.Y);

    public void Click() => Runtime?.GetService<HouseAds>()?.ReportBannerClick();
}
