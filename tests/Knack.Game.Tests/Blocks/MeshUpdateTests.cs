/*
 * Checks that MeshUpdate keeps the collider of an animated part in step with its transform, by
 * rebuilding it at intervals while the animator's state plays. SwingingArm builds the animated
 * rig, and Count tells from the captured log how many rebuilds or missing-animator errors
 * occurred. The tests cover where the collider ends up, the rebuild timing, how far up the
 * animator is searched for, and what happens without one.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Animation;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class MeshUpdateTests : BlocksFixture
{
    /// <summary>
    /// Count compares whole lines, so both texts must equal what the component logs, character for
    /// character.
    /// </summary>
    const string Rebuilt = "Mesh更新";
    const string NoAnimator = "无法找到Animaor";

    /// <summary>
    /// "Rig" on a kinematic body plays a 0.5 s state that swings its child "Arm" (a unit box) to x = 3 in its
    /// first 0.1 s; the arm's collider hangs on the rig's body.
    /// </summary>
    (SceneObject Rig, SceneObject Arm) SwingingArm()
    {
        var rig = Obj("Rig");
        rig.AddComponent<RigidBody2D>().BodyType = RigidBodyType2D.Kinematic;
        var controller = new AnimatorController("Rig");
        // The arm reaches x 3 after 0.1 s and holds there, while the state lasts the full 0.5 s;
        // the rebuilds go by the state's length, not by the movement.
        controller.AddState("Swing", new AnimationClip("Swing", 0.5f)
            .Add("Arm", AnimatedProperty.PositionX, new Keyframe(0f, 0f), new Keyframe(0.1f, 3f)));
        rig.AddComponent<Animator>().Controller = controller;
        var arm = Obj("Arm", default, rig.Transform);
        arm.AddComponent<BoxCollider2D>();
        return (rig, arm);
    }

    static int Count(LogCapture log, string text)
    {
        int n = 0;
        foreach (var line in log.Lines) if (line.Text == text) n++;
        return n;
    }

    [Fact]
    public void The_collider_of_an_animated_part_follows_it_where_a_plain_one_stays_behind()
    {
        using var log = new LogCapture();
        var (_, arm) = SwingingArm();
        var plain = Obj("Plain", default, arm.Transform.Parent);
        var plainBox = plain.AddComponent<BoxCollider2D>();
        // The offset keeps this box around (0, 5), away from the two points at which the arm's box
        // is probed.
        plainBox.Offset = new Vector2(0f, 5f);
        var u = arm.AddComponent<MeshUpdate>();
        Host.StepFrames(30);

        Near(3f, arm.Transform.Position.X);
        var armBox = arm.GetComponent<BoxCollider2D>()!;
        Assert.True(armBox.OverlapPoint(new Vector2(3f, 0f)));
        Assert.False(armBox.OverlapPoint(Vector2.Zero));
        Assert.Same(armBox, u._meshCollider);
        // The rig stays at the origin, so the arm's matrix is just its shift of 3 along x.
        Assert.Equal(Matrix4x4.CreateTranslation(3f, 0f, 0f), u._mesh);
        Assert.Equal(0, Count(log, NoAnimator));

        // Without the refresh a collider moved against its body stays where it was built.
        plain.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
        Host.StepFrames(3);
        Assert.True(plainBox.OverlapPoint(new Vector2(0f, 5f)));
    }

    /// <summary>
    /// The 0.05 s countdown goes 0.03, 0.01, -0.01 and so fires on every third frame: 1, 4, 7 and
    /// so on.
    /// </summary>
    [Fact]
    public void Rebuilds_every_50_ms_from_the_first_frame_until_the_state_has_played()
    {
        using var log = new LogCapture();
        var (_, arm) = SwingingArm();
        var u = arm.AddComponent<MeshUpdate>();
        var frames = new List<int>();
        for (int f = 1; f <= 60; f++)
        {
            int before = Count(log, Rebuilt);
            Host.StepFrame();
            if (Count(log, Rebuilt) > before) frames.Add(f);
        }

        Assert.Equal((0.05f, 0.5f), (u.timer, u.targetAnimatorStateTime));
        Assert.Equal(1, frames[0]);
        for (int i = 1; i < frames.Count; i++) Assert.Equal(3, frames[i] - frames[i - 1]);   // 0.05 s, counted down in 0.02 s frames
        // The last rebuild may fall a little either side of the state's end, between 0.44 and 0.54
        // s; frame 25, for example, is at 0.5 s.
        Assert.InRange(frames[^1] * Frame, 0.5f - 0.06f, 0.5f + 0.04f);
        Assert.False(u._isUpdateMashCollider);
        // 60 frames of 0.02 s make 1.2, so updateTime keeps counting after the rebuilds have
        // stopped.
        Near(1.2f, u.updateTime);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void The_animator_is_looked_for_on_its_object_and_three_parents_up(int depth, bool found)
    {
        using var log = new LogCapture();
        var top = Obj("Top");
        var animator = top.AddComponent<Animator>();
        var part = top;
        // Each pass hangs a new part under the last one, so depth is the number of steps from the
        // component up to the animator; 0 puts both on one object.
        for (int i = 0; i < depth; i++) part = Obj("Part" + i, default, part.Transform);
        var u = part.AddComponent<MeshUpdate>();
        Host.StepFrame();
        Assert.Equal(found ? animator : null, u._animator);
        Assert.Equal(found ? 0 : 1, Count(log, NoAnimator));
    }

    [Fact]
    public void Without_an_animator_it_logs_the_error_and_rebuilds_once()
    {
        using var log = new LogCapture();
        var o = Box("Blob", default);
        var u = o.AddComponent<MeshUpdate>();
        // 40 frames are 0.8 s, room for many 50 ms rebuilds if the missing animator did not end
        // them after the first.
        Host.StepFrames(40);
        Assert.Contains((LogLevel.Error, NoAnimator), log.Lines);
        Assert.Equal(1, Count(log, Rebuilt));
        Assert.False(u._isUpdateMashCollider);
    }
}
