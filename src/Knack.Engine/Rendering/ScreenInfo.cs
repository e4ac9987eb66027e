namespace Knack.Engine.Rendering;

/// <summary>The size of the screen or window in pixels; hosts set it, cameras and the UI canvas read it.</summary>
public sealed class ScreenInfo
{
    #pragma warning disable CS1591
    public int Width { get; private set; } = 1334;
    public int Height { get; private set; } = 750;
    #pragma warning restore CS1591

    /// <summary>Bumped whenever the size changes, so layouts know to recompute.</summary>
    public int Version { get; private set; }

    #pragma warning disable CS1591
    public static ScreenInfo For(GameRuntime runtime) => runtime.GetOrAddService(static _ => new ScreenInfo());

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a screen size.");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }
    #pragma warning restore CS1591

    #pragma warning disable CS1591
    public float Aspect => (float)Width / Height;
    #pragma warning restore CS1591

    /// <summary>Whether the window has the player's attention; true until a host says otherwise (headless runs never do).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised with the new value when <see cref="HasFocus"/> changes; hosts set it at the start of a frame, on the main thread.</summary>
    public event Action<bool>? FocusChanged;

    #pragma warning disable CS1591
    public void SetFocus(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }
    #pragma warning restore CS1591
}
