/*
 * Checks the order of an unlock: the bubble fades out over 0.3 s, and only then does the key set
 * off on its 0.5 s move to the lock. onStart of the move is counted to catch an early or a second
 * start.
 */
using System.Numerics;
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

public sealed class KeyCtrl_46Tests : BlocksFixture
{
    [Fact]
    public void Unlocking_fades_the_bubble_out_first_and_then_sends_the_key_once()
    {
        var key = Obj("Key", new Vector3(2, 3, 0));
        var lockMark = Obj("Lock", new Vector3(-4, 0, 0));
        var move = key.AddComponent<MoveToDestination>();
        move.destination = lockMark.Transform;
        move.time = 0.5f;
        int started = 0;
        move.onStart.AddListener(() => started++);
        var bubble = Obj("Bubble", parent: key.Transform).AddComponent<SpriteRenderer>();
        var ctrl = key.AddComponent<KeyCtrl_46>();
        ctrl.bubble = bubble;
        ctrl.keyMove = move;
        ctrl.fadeTime = 0.3f;
        Host.StepFrame();

        ctrl.UnLock();
        Host.StepSeconds(0.2);
        // At 0.2 s of the 0.3 s fade the bubble is part transparent and the key still waits.
        Assert.InRange(bubble.color.A, 0.05f, 0.95f);
        Assert.Equal(0, started);
        Near(new Vector3(2, 3, 0), key.Transform.Position);
        Host.StepSeconds(0.15);
        Assert.Equal((0f, 1), (bubble.color.A, started));
        ctrl.UnLock();
        // Covers the whole 0.5 s flight, with the second UnLock made at its beginning.
        Host.StepSeconds(0.6);
        Assert.Equal(1, started);
        Near(new Vector3(-4, 0, 0), key.Transform.Position);
    }
}
