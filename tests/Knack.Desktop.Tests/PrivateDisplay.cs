using System.Diagnostics;

namespace Knack.Desktop.Tests;

/// <summary>A display of its own for one test that moves the X pointer, so no other test's window is under it.</summary>
public sealed class PrivateDisplay : IDisposable
{
    readonly Process _xvfb;

    PrivateDisplay(Process xvfb, string name)
    {
        _xvfb = xvfb;
        Name = name;
    }

    public string Name { get; }

    /// <summary>A new Xvfb, or null when Xvfb is not installed.</summary>
    public static PrivateDisplay? Start() => VirtualDisplay.Launch(out var name) is { } p ? new PrivateDisplay(p, name) : null;

    public void Dispose()
    {
        try
        {
            _xvfb.Kill();
            _xvfb.WaitForExit();
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}
