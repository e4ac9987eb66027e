namespace Knack.Desktop.Tests;

/// <summary>A rectangle in window pixels, origin top left.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public (int X, int Y) Centre => (X + Width / 2, Y + Height / 2);
}
