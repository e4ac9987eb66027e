using Knack.Engine;
using Knack.Engine.Scripting;
using Knack.Game;

namespace Knack.Levels.Tests;

/// <summary>
/// Level 47's rod beyond its solution and fail scripts: what a cast brings up depends on where the swinging rod points
/// when the jump button throws it. The waits are game time on the replay's fixed clock.
/// </summary>
[Collection("Level replays")]
public sealed class Level47CastTests : IDisposable
{
    const string ToTheRod = "hold RightMoveBtn 0.9\n";

    public Level47CastTests() => KnackGame.ResetProcessState();

    public void Dispose() => KnackGame.ResetProcessState();

    public static TheoryData<string, string> Casts() => new()
    {
        // Pointing low as the shark swims by: it takes the hook, comes up on the pier and bites.
        { "a low cast hooks the shark", "wait 0.9\ntap JumpBtn\nexpect fail within 5\nexpect reloaded within 1" },
        // Into the sea: a splash, the line comes back empty, and the next cast, timed right, still brings her in.
        { "a missed cast leaves the rod ready", "wait 1.3\ntap JumpBtn\nexpect not fail within 2\nexpect not win\nwait 2\ntap JumpBtn\nexpect win within 5" },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void The_cast_decides_what_comes_up(string name, string steps)
    {
        using var logs = new LogCapture();
        var (runtime, host, game) = ShippedGame.Start(content: ShippedGame.ContentFor(47));
        ShippedGame.Enter(game, 47);
        host.StepFrame();
        var player = ScriptPlayer.Attach(runtime, InputScript.Parse(ToTheRod + steps, name));
        KnackGame.AddScriptConditions(runtime, player);
        Assert.True(host.StepUntil(() => player.IsFinished, 60), $"{name}: did not finish");
        Assert.True(player.Passed, name + ": " + string.Join("; ", player.Failures));
        Assert.DoesNotContain(logs.Lines, l => l.Level == LogLevel.Error);
    }
}
