/*
 * Measures that two-finger gestures allocate no managed memory once they are under way. A switch
 * builds the scene for the named gesture and chooses two functions, one placing the fingers for a
 * frame and one reading the gesture's progress. Step then drives them through a warm-up and a
 * measured run, and the progress check makes sure the gesture was really working in that time.
 */
using System.Numerics;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Gestures;

namespace Knack.Game.Tests.Gestures;

public sealed class GestureAllocationTests : GestureFixture
{
    /// <summary>Frames in which a pair of fingers keeps working a gesture (after it landed and warmed up) allocate nothing.</summary>
    [Theory]
    [InlineData("pinch")]
    [InlineData("spread")]
    [InlineData("two held")]
    public void Steady_two_finger_frames_allocate_nothing(string gesture)
    {
        // Half the distance between the fingers, in world units, for a given frame; moved reads a
        // value that grows while the gesture works.
        Func<int, float> half;
        Func<float> moved;
        float y = 0f;
        switch (gesture)
        {
            case "pinch":
            {
                var area = Box("Puffer", Vector3.Zero, 6f);
                var pinch = area.AddComponent<TwoFingersChangeScaleAction>();
                pinch.target = Obj("Body", parent: area.Transform).Transform;
                pinch.targetScale = 0.1f;
                // Over the 260 frames this falls from 2.5 to 1.205, so the pinch still has room to
                // close when measuring ends.
                half = i => 2.5f - i * 0.005f;                    // closing slowly, never down to the target
                moved = () => 1f - pinch.target.LocalScale.X;
                break;
            }
            case "spread":
            {
                var spread = Box("Seam", Vector3.Zero, 6f).AddComponent<TwoFingerDrag>();
                spread.leftGround = Obj("LeftDoor").Transform;
                spread.rightGround = Obj("RightDoor").Transform;
                half = i => 0.5f + i * 0.002f;                    // 0.3 px a frame: inside the limit all along
                moved = () => spread.rightGround.Position.X;
                break;
            }
            default:
            {
                var left = Box("LeftCat", new Vector3(-2, 0, 0), 1f).AddComponent<FollowTouchMove>();
                var right = Box("RightCat", new Vector3(2, 0, 0), 1f).AddComponent<FollowTouchMove>();
                Obj("Seats").AddComponent<TwoTouchCtrl>().followTouchMoves = [left, right];
                half = _ => 2f;
                moved = () => left.Transform.Position.Y;
                y = 0.002f;                                       // both cats carried up a little each frame
                break;
            }
        }
        Host.StepFrame();
        int frame = 0;
        void Step()
        {
            // The vertical shift is mirrored: finger 0 rises by dy while finger 1 falls by it. It
            // stays zero for the pinch and the spread.
            float h = half(frame), dy = y * frame;
            Input.SetFinger(0, Screen(-h, dy));
            Input.SetFinger(1, Screen(h, -dy));
            Host.StepFrame();
            frame++;
        }
        // One-time costs such as first calls and growing buffers belong in these frames, outside
        // the measured ones.
        for (int i = 0; i < 60; i++) Step();
        float warm = moved();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without this check a gesture that had stopped or never begun would pass, as idle frames
        // may allocate nothing either.
        Assert.True(moved() > warm + 1e-3f, $"the {gesture} did not go on while measured");
    }
}
