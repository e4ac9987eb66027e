using Knack.Engine;
using Knack.Engine.Scripting;
using Knack.Game;

namespace Knack.Levels.Tests;

/// <summary>
/// Level 99's magnet beyond its solution and fail scripts: the knight it pulls still shoves, and it topples him only
/// from below the ledge and within his reach. The waits are game time on the replay's fixed clock.
/// </summary>
[Collection("Level replays")]
public sealed class Level99MagnetTests : IDisposable
{
    public Level99MagnetTests() => KnackGame.ResetProcessState();

    public void Dispose() => KnackGame.ResetProcessState();

    public static TheoryData<string, string> Pulls() => new()
    {
        // Picked up at his chest and led back along the ledge, he slides into the boy and shoves him into the moat.
        { "led to the boy he shoves him", "wait 0.5\ndrag Magnet to Knight 0.6\nwait 0.5\ndrag Magnet by -420 40 2.5\nexpect fail within 4\nexpect reloaded within 1" },
        // Let down into the water far from him nothing happens; slid along under him, he goes over and the way is free.
        { "in the water out of reach it waits for him", "wait 0.5\ndrag Magnet by -100 -260 0.6\nwait 1\nexpect inactive Crown\nexpect not fail\ndrag Magnet by 410 0 1.5\nwait until active Crown within 2\nwait 1\nkey down Right\nwait 5.5\nkey up Right\nexpect win within 3" },
    };

    [Theory]
    [MemberData(nameof(Pulls))]
    public void Where_the_magnet_goes_decides_what_the_knight_does(string name, string steps)
    {
        using var logs = new LogCapture();
        var (runtime, host, game) = ShippedGame.Start(content: ShippedGame.ContentFor(99));
        ShippedGame.Enter(game, 99);
        host.StepFrame();
        var player = ScriptPlayer.Attach(runtime, InputScript.Parse(steps, name));
        KnackGame.AddScriptConditions(runtime, player);
        Assert.True(host.StepUntil(() => player.IsFinished, 60), $"{name}: did not finish");
        Assert.True(player.Passed, name + ": " + string.Join("; ", player.Failures));
        Assert.DoesNotContain(logs.Lines, l => l.Level == LogLevel.Error);
    }
}
