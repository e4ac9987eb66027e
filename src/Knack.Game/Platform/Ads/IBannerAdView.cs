using Knack.Engine;

namespace Knack.Game.Platform.Ads;

/// <summary>The banner strip of the house network, on the root of its template; the network shows and hides its object.</summary>
public interface IBannerAdView
{
    void SetBackground(Color color);

    void SetPosition(BannerPosition position);

    /// <summary>How far the strip reaches in from its screen edge, in units of the 1334x750 reference canvas.</summary>
    float Cover { get; }
}
