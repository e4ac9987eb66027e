using Knack.Game.Shell;

namespace Knack.Game.Tests.Shell;

/// <summary>An entry that counts how often it sees a new build version.</summary>
public sealed class CountingEntry : GameEntryBase
{
    public static int Updates;

    public override void GameUpdate() => Updates++;
}
