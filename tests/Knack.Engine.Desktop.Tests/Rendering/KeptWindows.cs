using Microsoft.Xna.Framework;

namespace Knack.Engine.Desktop.Tests.Rendering;

/// <summary>
/// Tearing one MonoGame game down and then starting another crashes in SDL's GL context in the same process,
/// so window tests keep their games, undisposed, until the test run ends.
/// </summary>
internal static class KeptWindows
{
    static readonly List<Game> Games = [];

    public static T Keep<T>(T game) where T : Game
    {
        lock (Games) Games.Add(game);
        return game;
    }
}
