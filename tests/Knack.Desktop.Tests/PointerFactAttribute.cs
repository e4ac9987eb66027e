namespace Knack.Desktop.Tests;

/// <summary>A test that drives the real X pointer; skipped where xdotool or Xvfb is missing.</summary>
public sealed class PointerFactAttribute : FactAttribute
{
    public PointerFactAttribute()
    {
        if (!RealPointer.Available) Skip = "needs xdotool and Xvfb (apt-get install xdotool xvfb)";
    }
}
