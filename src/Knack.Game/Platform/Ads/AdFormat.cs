namespace Knack.Game.Platform.Ads;

/// <summary>The three kinds of ad the house network serves.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
}
