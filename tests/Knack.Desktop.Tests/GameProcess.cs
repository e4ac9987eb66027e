using System.Diagnostics;

namespace Knack.Desktop.Tests;

/// <summary>The built program run as a child process on the virtual display.</summary>
public static class GameProcess
{
    /// <summary>Runs knack with <paramref name="args"/> and waits for it to stop (a minute at most).</summary>
    public static async Task<(int Code, string Output)> RunAsync(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "knack.dll"), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment["DISPLAY"] = VirtualDisplay.Name ?? throw new InvalidOperationException("no display");
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        using var minute = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        try
        {
            await p.WaitForExitAsync(minute.Token);
        }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not stop in a minute");
        }
        return (p.ExitCode, await output + await errors);
    }

    public static (int Code, string Output) Run(params string[] args) => RunAsync(args).GetAwaiter().GetResult();
}
