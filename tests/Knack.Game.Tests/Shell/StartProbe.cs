using Knack.Engine;

namespace Knack.Game.Tests.Shell;

/// <summary>A level component that counts the level events wired to it in fixture files.</summary>
public sealed class StartProbe : Behaviour
{
    public int started;
    public int ended;

    public void OnLevelStart() => started++;
    public void OnLevelEnd() => ended++;
}
