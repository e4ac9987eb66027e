using Knack.Tests.Shared;

namespace Knack.Desktop.Tests;

/// <summary>A window test that needs a small tmpfs too; skipped, with the reason, where either cannot be had.</summary>
public sealed class SmallDiskWindowFactAttribute : FactAttribute
{
    public SmallDiskWindowFactAttribute()
    {
        if (!VirtualDisplay.Available) Skip = "needs an X display or Xvfb (apt-get install xvfb)";
        else if (SmallDisk.Unavailable is { } reason) Skip = reason;
    }
}
