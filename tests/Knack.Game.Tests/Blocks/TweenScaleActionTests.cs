/*
 * Checks that the scale and sprite colour tweens reach their end values and fire onCompleted once.
 * Both tests set the fields, step a frame, start the action and run a little past its duration.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class TweenScaleActionTests : BlocksFixture
{
    [Theory]
    [InlineData(true, 2f, 2f)]
    [InlineData(false, 3f, 0.5f)]
    public void Scales_uniformly_or_per_axis_and_fires(bool uniform, float x, float y)
    {
        var a = Obj("Balloon").AddComponent<TweenScaleAction>();
        a.isUniformScale = uniform;
        a.scale = 2f;
        // Both scale fields are filled in each case, so the result shows which one the flag
        // selects: 2 on both axes, or 3 and 0.5.
        a.scale3 = new Vector3(3f, 0.5f, 1f);
        a.Duration = 0.2f;
        int fired = 0;
        a.onCompleted.AddListener(() => fired++);
        Host.StepFrame();
        a._DoAction();
        Host.StepSeconds(0.24);
        Assert.Equal(1, fired);
        Near(x, a.Transform.LocalScale.X);
        Near(y, a.Transform.LocalScale.Y);
    }

    [Fact]
    public void The_colour_tween_reaches_its_colour_and_fires()
    {
        var sprite = Obj("Lamp").AddComponent<SpriteRenderer>();
        var a = sprite.AddComponent<TweenSpriteRenderColorAction>();
        a.spriteRenderer = sprite;
        a.color = new Color(1, 0, 0, 0.5f);
        a.duration = 0.2f;
        int fired = 0;
        a.onCompleted.AddListener(() => fired++);
        Host.StepFrame();
        a._DoAction();
        // A tween of 0.2 s is over by 0.24 s, so the colour can be compared exactly, alpha
        // included.
        Host.StepSeconds(0.24);
        Assert.Equal(1, fired);
        Assert.Equal(new Color(1, 0, 0, 0.5f), sprite.color);
    }
}
