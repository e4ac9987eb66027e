/*
 * Sets Skip when the nginx or curl binary is absent, which skips every row of the theory.
 */
namespace Knack.Bundles.Tests;

/// <summary>The table form of <see cref="NginxFactAttribute"/>.</summary>
public sealed class NginxTheoryAttribute : TheoryAttribute
{
    public NginxTheoryAttribute()
    {
        if (!File.Exists(Nginx.Binary) || !File.Exists("/usr/bin/curl")) Skip = "nginx or curl is not installed (.ci/run installs both)";
    }
}
