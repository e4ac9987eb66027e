/*
 * Puts boxes to sleep on the ground, confirms that no contact calls arrive, then disturbs the pair
 * and compares the journal with an exact list. The theory applies one named change per case, and
 * its data gives the calls expected over the next three steps, in order. The second test takes a
 * single pair through rest, lift-off and landing, watching the touching count along with the
 * calls. Both rely on the boxes really sleeping before the change, so they assert that first.
 */
using System.Numerics;
using Knack.Engine.Physics2D;

namespace Knack.Engine.Tests.Physics2D;

/// <summary>
/// A box asleep on the ground and a sleeping neighbour: the pairs of resting bodies are left alone by the contact
/// tracker, and every way such a pair can end or resume must still be heard.
/// </summary>
public class RestingPairTests : PhysicsScene
{
    // The whole journal of the three steps after the change.
    public static TheoryData<string, string[]> Cases => new()
    {
        { "box lifted off", ["ground.CollisionStay(Box)", "box.CollisionStay(Ground)", "ground.CollisionExit(Box)", "box.CollisionExit(Ground)"] },
        { "box pushed along", [.. Enumerable.Repeat(new[] { "ground.CollisionStay(Box)", "box.CollisionStay(Ground)" }, 3).SelectMany(x => x)] },
        { "ground collider disabled", ["ground.CollisionExit(Other)", "ground.CollisionExit(Box)", "box.CollisionExit(Ground)"] },
        { "ground destroyed", ["box.CollisionExit(Ground)"] },
        { "box collider disabled", ["ground.CollisionExit(Box)", "box.CollisionExit(Ground)"] },
        { "box object switched off", ["ground.CollisionExit(Box)", "box.CollisionExit(Ground)"] },
        { "box object frozen", [] },
        { "box resized", ["ground.CollisionExit(Box)", "box.CollisionExit(Ground)"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_resting_pair_is_quiet_until_something_changes_it(string change, string[] calls)
    {
        World.Gravity = new Vector2(0f, -9.81f);
        var ground = Ground();
        var box = DynamicBox("Box", 0f, 0.5f);
        var other = DynamicBox("Other", 5f, 0.5f);
        // Stay calls are recorded so that an empty journal later proves the sleeping pair is
        // silent, not merely unrecorded.
        AddProbe(box.SceneObject, "box").RecordStay = true;
        AddProbe(ground.SceneObject, "ground").RecordStay = true;
        Host.StepFrames(100);
        Assert.True(box.IsSleeping && other.IsSleeping);
        // The two pairs are ground with Box and ground with Other; the boxes are 5 apart. Other
        // has no probe, so its contacts show up only in the ground's entries.
        Assert.Equal(2, World.TouchingPairCount);
        Journal.Clear();
        Host.StepFrames(5);
        Assert.Empty(Journal);

        switch (change)
        {
            // The expected list has one round of stay calls before the exit: the pair still counts
            // as touching on the first step after waking.
            case "box lifted off": box.Velocity = new Vector2(0f, 8f); break;
            case "box pushed along": box.Velocity = new Vector2(1f, 0f); break;
            case "ground collider disabled": ground.Enabled = false; break;
            // The ground's probe goes with its object, so only the box is left to report the exit.
            case "ground destroyed": Rt.Destroy(ground.SceneObject); break;
            case "box collider disabled": box.SceneObject.GetComponent<BoxCollider2D>()!.Enabled = false; break;
            case "box object switched off": box.SceneObject.SetActive(false); break;
            // Freezing is expected to cause no calls at all, neither an exit nor a resumed stay.
            case "box object frozen": box.SceneObject.Frozen = true; break;
            // Half size around the same centre lifts the bottom from 0 to 0.25. Three steps of
            // falling cover only about 0.02, so an exit is expected and no new entry.
            case "box resized": box.SceneObject.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f); break;
        }
        Host.StepFrames(3);
        Assert.Equal(calls, Journal);
    }

    [Fact]
    public void A_pair_woken_again_after_resting_ends_once_and_the_count_follows()
    {
        World.Gravity = new Vector2(0f, -9.81f);
        Ground();
        var box = DynamicBox("Box", 0f, 0.5f);
        AddProbe(box.SceneObject, "box");
        Host.StepFrames(100);
        Assert.True(box.IsSleeping);
        Assert.Equal(1, World.TouchingPairCount);
        Journal.Clear();

        box.Velocity = new Vector2(0f, 8f);
        Host.StepFrames(3);
        Assert.Equal(["box.CollisionExit(Ground)"], Journal);
        // The count must drop with the exit; a pair remembered as resting may not linger in it.
        Assert.Equal(0, World.TouchingPairCount);

        // Going up at 8 and back takes about 1.6 s, some 82 steps, which leaves the rest of the
        // 150 for settling and falling asleep.
        Host.StepFrames(150); // falls back, lands and sleeps again
        Assert.True(box.IsSleeping);
        // The journal was not cleared after the lift-off, so this also proves that no second exit
        // was reported.
        Assert.Equal(["box.CollisionExit(Ground)", "box.CollisionEnter(Ground)"], Journal);
        Assert.Equal(1, World.TouchingPairCount);
    }
}
