namespace Knack.Desktop.Tests;

/// <summary>A table of cases that need a real window; skipped where no X display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!VirtualDisplay.Available) Skip = "needs an X display or Xvfb (apt-get install xvfb)";
    }
}
