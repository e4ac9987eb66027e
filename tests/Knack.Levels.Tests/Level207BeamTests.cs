using System.Globalization;
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Scripting;
using Knack.Game;

namespace Knack.Levels.Tests;

/// <summary>
/// Special level 7 beyond its scripts: where the mirror wedge stands in the laser's beam decides what the light, turned
/// straight up, reaches. The balloon is 0.62 round about x 5, the smoke detector 1.1 wide about x -1.5.
/// </summary>
[Collection("Level replays")]
public sealed class Level207BeamTests : IDisposable
{
    public Level207BeamTests() => KnackGame.ResetProcessState();

    public void Dispose() => KnackGame.ResetProcessState();

    public static TheoryData<float, string> Spots() => new()
    {
        // The wedge's slope turns the beam up about where the wedge stands.
        { 5.0f, "expect win within 3" },
        { 4.5f, "expect win within 3" },
        { 5.5f, "expect win within 3" },
        // Just past the balloon's rim, and straight down off the shelf: the light only reaches the ceiling.
        { 4.2f, "expect not fail within 3\nexpect not win" },
        { 5.8f, "expect not fail within 3\nexpect not win" },
        { -3.6f, "expect not fail within 3\nexpect not win" },
        // Under the smoke detector: the alarm, the sprinkler, and the party is off.
        { -1.5f, "expect active Sprinkle within 2\nexpect fail within 3" },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void Where_the_wedge_stands_decides_what_the_beam_reaches(float x, string outcome)
    {
        using var logs = new LogCapture();
        var (runtime, host, game) = ShippedGame.Start(content: ShippedGame.ContentFor(207));
        ShippedGame.Enter(game, 207);
        host.StepFrame();
        var wedge = runtime.Find("LevelManager/LevelRoot/Level_207/Wedge")!;
        wedge.GetComponent<RigidBody2D>()!.Teleport(new Vector2(x, -1.55f), 0f);
        var name = x.ToString(CultureInfo.InvariantCulture);
        var player = ScriptPlayer.Attach(runtime, InputScript.Parse(outcome, name));
        KnackGame.AddScriptConditions(runtime, player);
        Assert.True(host.StepUntil(() => player.IsFinished, 20), $"{name}: did not finish");
        Assert.True(player.Passed, name + ": " + string.Join("; ", player.Failures));
        Assert.Equal(x, wedge.Transform.Position.X, 1);
        Assert.DoesNotContain(logs.Lines, l => l.Level == LogLevel.Error);
    }
}
