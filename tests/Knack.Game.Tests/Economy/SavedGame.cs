using Knack.Engine;
using Knack.Engine.Storage;

namespace Knack.Game.Tests.Economy;

/// <summary>
/// The game started again and again on one saved-data file, its device clock at a given moment: how the gift and the
/// calendar meet a player who comes back later.
/// </summary>
public sealed class SavedGame : IDisposable
{
    readonly string _prefs;
    TestGame? _game;

    public SavedGame(string name) => _prefs = Path.Combine(Path.GetTempPath(), $"knack-{name}-{Guid.NewGuid():N}.json");

    /// <summary>Starts the game at <paramref name="at"/> on the saved data, up to its first frame (the last start is closed first).</summary>
    public TestGame StartAt(DateTime at, Action<Preferences>? before = null)
    {
        _game?.Dispose();
        var g = new TestGame(privateContent: true, repoFolders: ["art", "templates", "Xml", "shop"], prefsFile: _prefs);
        _game = g;
        g.Rt.SetService(DeviceClock.FollowingGameTime(g.Rt, at));
        before?.Invoke(g.Prefs);
        g.WriteCatalogue(3, 1);
        g.AddServices();
        g.AddScreens();
        g.StartShell();
        return g;
    }

    public void Dispose()
    {
        _game?.Dispose();
        File.Delete(_prefs);
    }
}
