namespace Knack.Engine.Tweens;

/// <summary>
/// The standard easing curves. "In" starts slowly, "Out" ends slowly, "InOut" does both; Back overshoots,
/// Elastic springs and Bounce rebounds. Evaluate with <see cref="Easing.Evaluate"/>.
/// </summary>
public enum Ease : byte
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Slow start, a sine curve, the gentlest.</summary>
    InSine,
    /// <summary>Slow end, a sine curve, the gentlest.</summary>
    OutSine,
    /// <summary>Slow start and end, a sine curve, the gentlest.</summary>
    InOutSine,
    /// <summary>Slow start, power 2.</summary>
    InQuad,
    /// <summary>Slow end, power 2.</summary>
    OutQuad,
    /// <summary>Slow start and end, power 2.</summary>
    InOutQuad,
    /// <summary>Slow start, power 3.</summary>
    InCubic,
    /// <summary>Slow end, power 3.</summary>
    OutCubic,
    /// <summary>Slow start and end, power 3.</summary>
    InOutCubic,
    /// <summary>Slow start, power 4.</summary>
    InQuart,
    /// <summary>Slow end, power 4.</summary>
    OutQuart,
    /// <summary>Slow start and end, power 4.</summary>
    InOutQuart,
    /// <summary>Slow start, power 5.</summary>
    InQuint,
    /// <summary>Slow end, power 5.</summary>
    OutQuint,
    /// <summary>Slow start and end, power 5.</summary>
    InOutQuint,
    /// <summary>Slow start, exponential, the sharpest.</summary>
    InExpo,
    /// <summary>Slow end, exponential, the sharpest.</summary>
    OutExpo,
    /// <summary>Slow start and end, exponential, the sharpest.</summary>
    InOutExpo,
    /// <summary>Slow start, a circular arc.</summary>
    InCirc,
    /// <summary>Slow end, a circular arc.</summary>
    OutCirc,
    /// <summary>Slow start and end, a circular arc.</summary>
    InOutCirc,
    /// <summary>Dips back below the start before setting off.</summary>
    InBack,
    /// <summary>Overshoots the end, then comes back to it.</summary>
    OutBack,
    /// <summary>Dips back at the start and overshoots at the end.</summary>
    InOutBack,
    /// <summary>Winds up in growing swings before leaving the start.</summary>
    InElastic,
    /// <summary>Swings past the end in shrinking swings and settles.</summary>
    OutElastic,
    /// <summary>Elastic swings at both ends.</summary>
    InOutElastic,
    /// <summary>Bounces off the start in growing hops before leaving it.</summary>
    InBounce,
    /// <summary>Lands on the end in shrinking bounces, like a dropped ball.</summary>
    OutBounce,
    /// <summary>Bounces at both ends.</summary>
    InOutBounce,
}
