/*
 * Loads a level from JSON text and checks that the block components get their fields, references
 * and wired calls by name. The text is written to a temporary content folder, loaded through a
 * real loader and instantiated in the fixture's world. The test then inspects the fields and
 * starts the ball's move, whose completion sets off a chain across three objects ending in a
 * recorded vibration pulse.
 */
using System.Numerics;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Engine.Tweens;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

/// <summary>Level files set the blocks' fields and wire their operations by name: the names must load.</summary>
public sealed class BlocksContentTests : BlocksFixture
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "knack-blocks-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// References are paths from the root object, and some point to objects further down, such as
    /// Ball to Steps. The wired chain runs from Ball's onComplete to ListAction on Steps, whose
    /// first entry starts the delay on Timer; that delay fires the vibration with argument 2 and
    /// restarts the tween on Ball.
    /// </summary>
    const string Level = """
        { "name": "Level",
          "children": [
            { "name": "Cover", "components": [
                { "class": "FollowTouchMove", "lockY": true,
                  "moveLimit": { "limit": true, "minPos": [1, 0], "maxPos": [2, 0.5] } } ] },
            { "name": "Goal" },
            { "name": "Ball", "components": [
                { "class": "MoveToDestination", "destination": { "ref": "Level/Goal" }, "ease": "OutBack", "time": 0.5,
                  "onComplete": [ { "target": "Level/Steps", "component": "ListAction", "call": "ToInvoke" } ] },
                { "class": "TranslateBehaviour", "dir": [1, 0, 0] } ] },
            { "name": "Steps", "components": [
                { "class": "ListAction", "events": [
                    [ { "target": "Level/Timer", "component": "DelayAction", "call": "_DelayInvokeEvent" } ],
                    [ { "target": "Level/Ball", "component": "TranslateBehaviour", "call": "_SetSpeed", "arg": 3 } ] ] },
                { "class": "ChangeComponentActive",
                  "componentList": [ { "ref": "Level/Ball", "component": "TranslateBehaviour" } ],
                  "sceneObjectList": [ { "ref": "Level/Goal" } ] },
                { "class": "VibratorAction" },
                { "class": "ReStartTweenAnimationAction" } ] },
            { "name": "Timer", "components": [
                { "class": "DelayAction", "delayTime": 0.5,
                  "delayEvent": [
                    { "target": "Level/Steps", "component": "VibratorAction", "call": "_VibratorTrigger", "arg": 2 },
                    { "target": "Level/Steps", "component": "ReStartTweenAnimationAction", "call": "_ReStart", "arg": { "ref": "Level/Ball" } } ] },
                { "class": "DiglogAction", "textDuration": 1.5, "textList": [ "Hi", "Bye" ] },
                { "class": "PlayAnimationAction", "defaultClip": "Idle" } ] } ] }
        """;

    public override void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so the base clean-up still runs.
        try { Directory.Delete(_root, true); } catch (IOException) { }
        base.Dispose();
    }

    [Fact]
    public void A_level_sets_the_blocks_fields_and_its_wired_calls_reach_their_operations()
    {
        Directory.CreateDirectory(Path.Combine(_root, "levels"));
        File.WriteAllText(Path.Combine(_root, "levels", "blocks.json"), Level);
        var loader = GameContent.CreateLoader(Rt, new ContentFolder(_root));
        // Without the game's assembly the loader could not resolve class names such as
        // FollowTouchMove, so it is added before loading.
        loader.Types.AddAssembly(typeof(FollowTouchMove).Assembly);
        var level = Rt.Instantiate(loader.LoadTemplate("levels/blocks.json"));

        var cover = level.Transform.Find("Cover")!.SceneObject.GetComponent<FollowTouchMove>()!;
        Assert.True(cover.lockY && cover.moveLimit.limit);
        Assert.Equal(new Vector2(2, 0.5f), cover.moveLimit.maxPos);
        var ball = level.Transform.Find("Ball")!.SceneObject;
        Assert.Equal(Ease.OutBack, ball.GetComponent<MoveToDestination>()!.ease);
        var steps = level.Transform.Find("Steps")!.SceneObject;
        Assert.Equal(2, steps.GetComponent<ListAction>()!.events.Count);
        // A reference with a component name must yield the very instance on Ball, not a copy.
        Assert.Same(ball.GetComponent<TranslateBehaviour>(), steps.GetComponent<ChangeComponentActive>()!.componentList[0]);

        ball.GetComponent<MoveToDestination>()!.ToInvoke();
        // The move takes 0.5 s and the delay another 0.5 s, so 1.2 s covers both with some frames
        // to spare.
        Host.StepSeconds(1.2);
        // Exactly one pulse of strength 2 shows that each link was found and fired once.
        Assert.Equal([2], G.Pulses);
    }
}
