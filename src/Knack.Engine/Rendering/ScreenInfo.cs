namespace Knack.Engine.Rendering;

/// <summary>The size of the screen or window in pixels; hosts set it, cameras and the UI canvas read it.</summary>
public sealed class ScreenInfo
{
    /// <summary>Width in pixels (1334 until a host resizes it).</summary>
    public int Width { get; private set; } = 1334;

    /// <summary>Height in pixels (750 until a host resizes it).</summary>
    public int Height { get; private set; } = 750;

    /// <summary>Bumped whenever the size changes, so layouts know to recompute.</summary>
    public int Version { get; private set; }

    /// <summary>The runtime's screen, made at the reference size on first use.</summary>
    public static ScreenInfo For(GameRuntime runtime) => runtime.GetOrAddService(static _ => new ScreenInfo());

    /// <summary>Sets the size; a size that differs bumps <see cref="Version"/>. Throws for a width or height of 0 or less.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a screen size.");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }
    /// <summary>Width over height.</summary>
    public float Aspect => (float)Width / Height;

    /// <summary>Whether the window has the player's attention; true until a host says otherwise (headless runs never do).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised with the new value when <see cref="HasFocus"/> changes; hosts set it at the start of a frame, on the main thread.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Hosts report the window's focus; a change raises <see cref="FocusChanged"/>.</summary>
    public void SetFocus(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }
}
