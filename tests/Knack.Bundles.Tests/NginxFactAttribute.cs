namespace Knack.Bundles.Tests;

/// <summary>A test that needs nginx and curl from the system's packages; skipped with the reason where they are missing.</summary>
public sealed class NginxFactAttribute : FactAttribute
{
    public NginxFactAttribute()
    {
        if (!File.Exists(Nginx.Binary) || !File.Exists("/usr/bin/curl")) Skip = "nginx or curl is not installed (.ci/run installs both)";
    }
}
