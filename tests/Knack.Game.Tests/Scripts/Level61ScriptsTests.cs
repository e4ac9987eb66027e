/*
 * Plays the two halves of the level's chain apart from each other. In the first, FlyCtrl_61 lifts
 * the box into the hovering key, and the contact makes KeyCtrl_61 release it to fall. In the
 * second, the test moves the key to the lock by hand, first unreleased and then released, and
 * LockCtrl_61 may open only for the latter. Both share one scene, whose objects are looked up by
 * name, so StartLevel has to come first.
 */
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// Level 61's pieces on the fixture's flat ground: the winged box 3 units right of the boy with the winged key hovering
/// over it, and a padlock 3 units to his left on a door collider.
/// </summary>
public sealed class Level61ScriptsTests : CharacterFixture
{
    /// <summary>
    /// Box and key share x 3, so the box meets the key by rising. Its top starts at -2.2 + 0.48 +
    /// 0.475 = -1.245 and the key's underside hangs between 0.75 and 1.15, a gap of 2 to 2.4 units
    /// that flySpeed 5 crosses in under half a second.
    /// </summary>
    const string Pieces = """
        , { "name": "Box", "transform": { "position": [3, -2.2] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" },
                            { "class": "BoxCollider2D", "_size": [0.9, 0.95], "_offset": [0, 0.48] },
                            { "class": "FlyCtrl_61", "key": { "ref": "Level_53/Key" }, "wings": { "ref": "Level_53/Box/Wings" },
                              "flySpeed": 5, "goneY": 6 } ],
            "children": [ { "name": "Wings", "active": false } ] }
        , { "name": "Key", "transform": { "position": [3, 1.2] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic", "_constraints": "FreezeRotation" },
                            { "class": "BoxCollider2D", "_size": [1.1, 0.5] },
                            { "class": "KeyFly_61", "height": 0.2, "period": 1.6 },
                            { "class": "KeyCtrl_61", "wings": { "ref": "Level_53/Key/Wings" } } ],
            "children": [ { "name": "Wings", "components": [ { "class": "WingFlip_61" } ] } ] }
        , { "name": "Door", "layer": 8, "transform": { "position": [-3.3, -2.2] },
            "components": [ { "class": "BoxCollider2D", "_size": [0.3, 4], "_offset": [0, 2] } ] }
        , { "name": "Lock", "transform": { "position": [-3, -1.6] },
            "components": [ { "class": "BoxCollider2D", "_size": [0.8, 1.4], "_isTrigger": true },
                            { "class": "LockCtrl_61", "closedLook": { "ref": "Level_53/Lock/Closed" },
                              "openLook": { "ref": "Level_53/Lock/Open" },
                              "girlCollider": { "ref": "Level_53/Door", "component": "BoxCollider2D" } } ],
            "children": [ { "name": "Closed" }, { "name": "Open", "active": false } ] }
        """;

    FlyCtrl_61 Box => Find("Box").GetComponent<FlyCtrl_61>()!;
    KeyCtrl_61 Key => Find("Key").GetComponent<KeyCtrl_61>()!;
    LockCtrl_61 Lock => Find("Lock").GetComponent<LockCtrl_61>()!;
    Transform KeyAt => Find("Key").Transform;

    [Fact]
    public void The_key_bobs_out_of_his_hands_until_the_flying_box_knocks_it_down_once()
    {
        StartLevel(children: Pieces);
        Land();
        // Low and high collect the extremes over the frames. A full swing is 2 × 0.2 = 0.4; the
        // lower bound of 0.3 allows for frames that miss the turning points.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 100; i++)
        {
            Host.StepFrame();
            low = MathF.Min(low, KeyAt.Position.Y);
            high = MathF.Max(high, KeyAt.Position.Y);
        }
        // It bobs its 0.2 either way about where it was placed, and nothing else moves it.
        Assert.InRange(high - low, 0.3f, 0.41f);
        Assert.InRange(KeyAt.Position.X, 2.99f, 3.01f);
        Assert.False(Key.IsReleased);

        Box.Fly();
        // A second call in flight must change nothing, which the single FlySound below confirms.
        Box.Fly();
        Assert.True(Host.StepUntil(() => Key.IsReleased, 2), "the rising box never met the key");
        Assert.False(Find("Key/Wings").ActiveSelf);
        Assert.True(Find("Box/Wings").ActiveSelf);
        // The key starts kinematic and could not fall; the release has to make it dynamic.
        Assert.Equal(RigidBodyType2D.Dynamic, Find("Key").GetComponent<RigidBody2D>()!.BodyType);
        Assert.Equal(1, SoundCount(FlyCtrl_61.FlySound));

        // The key falls to the ground; the box flies on out of the level and switches off.
        StepSeconds(2.5);
        Assert.InRange(KeyAt.Position.Y, GroundTop, GroundTop + 0.5f);
        // From y -2.2 to goneY 6 is 8.2 units, about 1.64 s at speed 5, so the box is gone well
        // within the 2.5 s.
        Assert.False(Find("Box").ActiveSelf);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Only_the_released_key_opens_the_lock_and_only_once()
    {
        StartLevel(children: Pieces);
        int unlocks = 0;
        Lock.onUnlock.AddListener(() => unlocks++);

        // Not released (a body that moves, so the contact is real): dropped through the lock, it does nothing.
        Find("Key").GetComponent<KeyFly_61>()!.Enabled = false;
        // With KeyFly_61 off the bob plays no part, and a dynamic body lets the key drop although
        // it was never released.
        Find("Key").GetComponent<RigidBody2D>()!.BodyType = RigidBodyType2D.Dynamic;
        // Inside the lock's trigger, which spans x -3.4 to -2.6 and y -2.3 to -0.9.
        KeyAt.Position = new System.Numerics.Vector3(-3, -1.2f, 0);
        StepSeconds(0.5);
        Assert.InRange(KeyAt.Position.Y, GroundTop, GroundTop + 0.5f);
        Assert.False(Lock.IsOpen);

        // The key came to rest still within the trigger, so it is first taken away and given 0.1 s
        // for the contact to end. Put back after the release, it enters the lock afresh.
        KeyAt.Position = new System.Numerics.Vector3(0, 1.5f, 0);
        StepSeconds(0.1);
        Key.Release();
        KeyAt.Position = new System.Numerics.Vector3(-3, -1.2f, 0);
        Assert.True(Host.StepUntil(() => Lock.IsOpen, 1), "the released key did not open the lock");
        StepSeconds(0.5);

        // The key stayed at the lock for half a second after it opened, and that must not unlock
        // it again.
        Assert.Equal(1, unlocks);
        Assert.False(Find("Lock/Closed").ActiveSelf);
        Assert.True(Find("Lock/Open").ActiveSelf);
        // The door's collider was handed to the lock as girlCollider; opening switches it off and
        // so clears the way.
        Assert.False(Find("Door").GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(1, SoundCount(LockCtrl_61.UnlockSound));
        Assert.Empty(Errors());
    }
}
