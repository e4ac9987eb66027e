using Knack.Engine;
using Knack.Engine.Hosting;
using Quillet;

namespace Knack.Game.Tests.Framework;

/// <summary>The kit keeps class-level state (module list, pools), so its tests run one at a time.</summary>
[CollectionDefinition("Quillet kit", DisableParallelization = true)]
public sealed class KitCollection;

/// <summary>
/// Fresh runtime, empty module list and pools before each test, and the kit's log lines as the engine
/// received them (only lines logged on the test's own thread).
/// </summary>
[Collection("Quillet kit")]
public abstract class KitTestBase : IDisposable
{
    readonly TestGame G;
    readonly LogCapture _captured;

    /// <summary>What this test's thread logged.</summary>
    protected IReadOnlyList<(LogLevel Level, string Text)> Lines => _captured.Lines;

    protected void ClearLog() => _captured.Clear();

    protected GameRuntime Rt => G.Rt;
    protected HeadlessHost Host => G.Host;

    protected KitTestBase()
    {
        Log.ConsoleEnabled = false;
        Reset();
        G = new TestGame();
        _captured = G.Logs;
    }

    static void Reset()
    {
        FrameworkEntry.ShutDownAll();
        new ComponentManager().ShutDownModule(); // the update list is class-level and outlives its module
        ReferencePool.ClearAll();
    }

    protected string[] Errors() => [.. _captured.TextsAt(LogLevel.Error)];

    protected static string Err(string text) => KitLog.ErrorPrefix + text;

    public void Dispose()
    {
        G.Dispose();
        Reset();
        GC.SuppressFinalize(this);
    }
}
