using System.Diagnostics;

namespace Knack.Desktop.Tests;

/// <summary>The built program run as a child process on the virtual display.</summary>
public static class GameProcess
{
    /// <summary>Runs knack with <paramref name="args"/> and waits for it to stop (a minute at most).</summary>
    public static Task<(int Code, string Output)> RunAsync(params string[] args) => RunAsync(TimeSpan.FromMinutes(1), display: true, args);

    /// <summary>Runs knack <c>--headless</c> runs and the like, which need no display, for <paramref name="limit"/> at most.</summary>
    public static (int Code, string Output) RunWithoutDisplay(TimeSpan limit, params string[] args) =>
        RunAsync(limit, display: false, args).GetAwaiter().GetResult();

    static async Task<(int Code, string Output)> RunAsync(TimeSpan limit, bool display, string[] args)
    {
        var info = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "knack.dll"), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (display) info.Environment["DISPLAY"] = VirtualDisplay.Name ?? throw new InvalidOperationException("no display");
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        using var deadline = new CancellationTokenSource(limit);
        try
        {
            await p.WaitForExitAsync(deadline.Token);
        }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not stop in {limit.TotalSeconds:0} s");
        }
        return (p.ExitCode, await output + await errors);
    }

    public static (int Code, string Output) Run(params string[] args) => RunAsync(args).GetAwaiter().GetResult();
}
