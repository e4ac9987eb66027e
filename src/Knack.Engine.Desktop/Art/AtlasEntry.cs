namespace Knack.Engine.Desktop.Art;

/// <summary>
/// Where one image landed in an atlas: its page, its pixel rectangle on that page (padding excluded,
/// origin top-left) and the same rectangle as texture coordinates in 0..1.
/// </summary>
public readonly record struct AtlasEntry(int Page, int X, int Y, int Width, int Height, float U0, float V0, float U1, float V1);
