using Knack.Engine;
using Knack.Engine.Scripting;
using Knack.Engine.UI;
using Knack.Game;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Levels.Tests;

/// <summary>
/// Level 64's rod beyond its solution and fail scripts: the jump button turns into the fish button while he holds
/// the rod and is itself again afterwards, and a cast that hits nothing leaves the rod ready for the next one. The
/// waits are game time on the replay's fixed clock, counted from the moment he takes the rod.
/// </summary>
[Collection("Level replays")]
public sealed class Level64CastTests : IDisposable
{
    const string ToTheRod = "key down Right\nwait until active Aim within 3\nkey up Right\n";

    public Level64CastTests() => KnackGame.ResetProcessState();

    public void Dispose() => KnackGame.ResetProcessState();

    static string? JumpIcon()
    {
        var view = UIManager.instance!.panel_dict[nameof(GamingView)] as GamingView;
        return view!._btn_JumpBtn!.Transform.Find("Icon")!.SceneObject.GetComponent<UIImage>()!.sprite?.Path;
    }

    public static TheoryData<string, string, bool> Casts() => new()
    {
        // Cast as the rod points down at the glowing lure: the anglerfish comes up after it.
        { "at the lure", "wait 0.15\nkey Space 0.1\nexpect fail within 5", false },
        // Straight out over the sea: nothing bites, the line comes back, and the rod swings up to the palm again.
        { "a miss, then the palm", "wait 0.95\nkey Space 0.1\nexpect not fail within 2.5\nexpect not win\nwait 0.55\nkey Space 0.1\nexpect win within 5", true },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void What_comes_up_depends_on_where_the_rod_points(string name, string steps, bool won)
    {
        using var logs = new LogCapture();
        var (runtime, host, game) = ShippedGame.Start(content: ShippedGame.ContentFor(64));
        ShippedGame.Enter(game, 64);
        host.StepFrame();
        string? own = JumpIcon();
        var player = ScriptPlayer.Attach(runtime, InputScript.Parse(ToTheRod + steps, name));
        KnackGame.AddScriptConditions(runtime, player);
        bool fishIcon = false;
        runtime.FrameEnded += () => fishIcon |= JumpIcon()?.EndsWith("icon_fish.svg", StringComparison.Ordinal) == true;
        Assert.True(host.StepUntil(() => player.IsFinished, 60), $"{name}: did not finish");
        Assert.True(player.Passed, name + ": " + string.Join("; ", player.Failures));
        Assert.True(fishIcon, $"{name}: the jump button never showed the fish");
        Assert.Equal(won ? GameState.GAMEWIN : GameState.GAMEFAIL, game.GameState);
        Assert.Equal(own, JumpIcon());
        Assert.DoesNotContain(logs.Lines, l => l.Level == LogLevel.Error);
    }
}
