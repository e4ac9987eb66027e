namespace Knack.Engine.Desktop.Tests.Rendering;

/// <summary>A test that opens a real window: skipped, with the reason, when no X display is there to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: run the tests under a virtual display (xvfb-run -a dotnet test) to open a window.";
    }
}
