using Knack.Engine;
using Knack.Engine.Scripting;
using Knack.Game;

namespace Knack.Levels.Tests;

/// <summary>
/// The number battles' traps beyond their fail scripts: in level 80 a potion taken before the last monster leaves the
/// boy short of the ogre, and in level 81 a giant pinched only part of the way keeps a number too big to beat.
/// </summary>
[Collection("Level replays")]
public sealed class NumberBattleOrderTests : IDisposable
{
    const string Step = "wait 1\n";

    public NumberBattleOrderTests() => KnackGame.ResetProcessState();

    public void Dispose() => KnackGame.ResetProcessState();

    // Every fight but the last is won: the level must not be lost before the box the case is about.
    static string Drags(params string[] boxes) =>
        string.Concat(boxes.Select((b, i) => $"drag Boy to {b} 0.5\n{Step}" + (i < boxes.Length - 1 ? "expect not fail\n" : "")));

    public static TheoryData<int, string, string> Tries() => new()
    {
        // 2 +1 = 3, doubled 6, +2 +4 = 12: short of 15.
        { 80, "the potion second", Drags("Slime", "Potion", "Bat", "Goblin", "Ogre") + "expect fail within 3\nexpect reloaded within 1" },
        // 2 +1 +2 = 5, doubled 10, +4 = 14: one short.
        { 80, "the potion before the goblin", Drags("Slime", "Bat", "Potion", "Goblin", "Ogre") + "expect fail within 3\nexpect reloaded within 1" },
        // The goblin's 4 against 3 before the bat.
        { 80, "the goblin too early", Drags("Slime", "Goblin") + "expect fail within 3\nexpect reloaded within 1" },
        // Pinched to 0.7 of its size the giant still has 51 against 9.
        { 81, "half a pinch", "pinch GiantPinch to 0.7 0.6\nwait 0.5\n" + Drags("Snake", "Boar", "Herb", "Giant") + "expect fail within 3\nexpect reloaded within 1" },
        // Shrunk first, but without the herb: 6 against 7.
        { 81, "no herb", "pinch GiantPinch to 0.3 0.6\nwait 0.5\n" + Drags("Snake", "Boar", "Giant") + "expect fail within 3\nexpect reloaded within 1" },
    };

    [Theory]
    [MemberData(nameof(Tries))]
    public void A_wrong_order_loses_the_battle(int level, string name, string steps)
    {
        using var logs = new LogCapture();
        var (runtime, host, game) = ShippedGame.Start(content: ShippedGame.ContentFor(level));
        ShippedGame.Enter(game, level);
        host.StepFrame();
        var player = ScriptPlayer.Attach(runtime, InputScript.Parse(steps, name));
        KnackGame.AddScriptConditions(runtime, player);
        Assert.True(host.StepUntil(() => player.IsFinished, 60), $"{name}: did not finish");
        Assert.True(player.Passed, name + ": " + string.Join("; ", player.Failures));
        Assert.DoesNotContain(logs.Lines, l => l.Level == LogLevel.Error);
    }
}
