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
    readonly int _thread = Environment.CurrentManagedThreadId;
    protected readonly List<(LogLevel Level, string Text)> Lines = [];
    protected readonly GameRuntime Rt;
    protected readonly HeadlessHost Host;

    protected KitTestBase()
    {
        Log.ConsoleEnabled = false;
        Reset();
        Rt = new GameRuntime();
        Host = new HeadlessHost(Rt, 0.02f);
        Log.Line += OnLine;
    }

    void OnLine(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId == _thread) Lines.Add((level, text));
    }

    static void Reset()
    {
        FrameworkEntry.ShutDownAll();
        new ComponentManager().ShutDownModule(); // the update list is class-level and outlives its module
        ReferencePool.ClearAll();
    }

    protected string[] Errors() => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();

    protected static string Err(string text) => KitLog.ErrorPrefix + text;

    public void Dispose()
    {
        Log.Line -= OnLine;
        Reset();
        GC.SuppressFinalize(this);
    }
}
