namespace Knack.Game.Shell;

/// <summary>How the world camera is fitted to the screen: the game is laid out for 1334 by 750.</summary>
public static class CameraFitting
{
    public const float DesignRatio = 1334f / 750f;

    /// <summary>
    /// The orthographic size for a screen of <paramref name="aspect"/> (width / height): narrower than the design
    /// grows the size so the full design width stays visible; wider than 2 uses 6.5; otherwise unchanged.
    /// </summary>
    public static float FittedSize(float size, float aspect)
    {
        if (aspect < DesignRatio) return size * DesignRatio / aspect;
        if (aspect > 2f) return 6.5f;
        return size;
    }
}
