namespace Knack.Engine.Animation;

/// <summary>How a curve moves from one key to the next; the key at the start of a span decides.</summary>
public enum KeyInterpolation
{
    /// <summary>A straight line to the next key.</summary>
    Linear,

    /// <summary>Holds this key's value until the next key.</summary>
    Stepped,

    /// <summary>A Hermite spline with automatic tangents: flat at the ends and at peaks, so it never overshoots a key.</summary>
    Smooth,
}
