namespace Knack.Engine.UI;

/// <summary>
/// The size of the screen (or window) in pixels, as hosts report it. Canvases scale to it; a change takes
/// effect at the next layout pass.
/// </summary>
public sealed class ScreenInfo
{
    int _width = 1334, _height = 750;

    /// <summary>The runtime's screen, created at 1334x750 on first request.</summary>
    public static ScreenInfo For(GameRuntime runtime) => runtime.GetOrAddService(static _ => new ScreenInfo());

    public int Width => _width;
    public int Height => _height;

    /// <summary>Bumped whenever the size changes, so layout can tell.</summary>
    public int Version { get; private set; }

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Screen size {width}x{height} is not positive.");
        if (width == _width && height == _height) return;
        _width = width;
        _height = height;
        Version++;
    }
}
