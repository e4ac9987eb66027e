namespace Knack.Bundles.Tests;

/// <summary>A test that mounts a small tmpfs: it needs root (as CI runs); skipped with the reason otherwise.</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        if (Environment.UserName != "root" || !File.Exists("/bin/mount")) Skip = "mounting a tmpfs needs root";
        else if (!File.Exists(Nginx.Binary)) Skip = "nginx is not installed (.ci/run installs it)";
    }
}
