using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Engine.Storage;

namespace Knack.Game.Tests;

/// <summary>The base of the test fixtures: one <see cref="TestGame"/> per test, its parts at hand, disposed after.</summary>
public abstract class TestGameFixture(TestGame game) : IDisposable
{
    protected const float Frame = TestGame.Frame;

    protected readonly TestGame G = game;

    protected GameRuntime Rt => G.Rt;
    protected HeadlessHost Host => G.Host;
    protected Preferences Prefs => G.Prefs;
    protected List<string> Events => G.Events;
    protected LogCapture Logs => G.Logs;
    protected ContentLoader Loader => G.Loader;

    public virtual void Dispose()
    {
        G.Dispose();
        GC.SuppressFinalize(this);
    }
}
