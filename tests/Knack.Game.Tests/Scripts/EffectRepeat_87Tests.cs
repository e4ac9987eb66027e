using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

/// <summary>The repeating puff: it goes out from its spot, grows, fades, and starts over until disabled.</summary>
public sealed class EffectRepeat_87Tests : BlocksFixture
{
    SceneObject _puff = null!;
    SpriteRenderer _sprite = null!;

    EffectRepeat_87 Build(float delay = 0f)
    {
        _puff = Obj("Puff", new Vector3(1, 2, 0));
        _puff.SetActive(false);
        _sprite = _puff.AddComponent<SpriteRenderer>();
        _sprite.color = new Color(1, 1, 1, 0.8f);
        var effect = _puff.AddComponent<EffectRepeat_87>();
        effect.offset = new Vector3(2, 0, 0);
        effect.endScale = 2f;
        effect.time = 1f;
        effect.delay = delay;
        _puff.SetActive(true);
        return effect;
    }

    float X => _puff.Transform.Position.X;

    [Fact]
    public void It_goes_out_grows_and_fades_then_starts_over_from_its_spot()
    {
        Build();
        Host.StepSeconds(0.5);
        Assert.InRange(X, 2.2f, 2.9f);
        Assert.InRange(_puff.Transform.LocalScale.X, 1.3f, 1.9f);
        Assert.InRange(_sprite.color.A, 0.3f, 0.75f);

        // Near the end of a round it is far out and nearly gone; just after it, back at the spot, whole again.
        Host.StepSeconds(0.46);
        Assert.True(X > 2.9f, $"at {X}");
        Assert.True(_sprite.color.A < 0.05f);
        Host.StepSeconds(0.08);
        Assert.True(X < 1.5f, $"a new round should start from the spot, at {X}");
        Assert.True(_sprite.color.A > 0.7f);

        // Many rounds later it still keeps to its path.
        Host.StepSeconds(7.5);
        Assert.InRange(X, 1f, 3f);
        Assert.InRange(_puff.Transform.Position.Y, 2f - 1e-3f, 2f + 1e-3f);
    }

    [Fact]
    public void Disabled_it_stands_back_at_its_spot_as_it_was_and_enabled_again_it_starts_from_there()
    {
        var effect = Build(delay: 0.3f);
        Host.StepSeconds(0.2);
        Near(new Vector3(1, 2, 0), _puff.Transform.Position);

        Host.StepSeconds(0.6);
        effect.Enabled = false;
        Host.StepSeconds(0.5);
        Near(new Vector3(1, 2, 0), _puff.Transform.Position);
        Near(1f, _puff.Transform.LocalScale.X);
        Near(0.8f, _sprite.color.A);
        Assert.False(Rt.Tweens.IsTweening(_puff.Transform));

        // The object hidden and shown again (how the level shows a gust) does the same.
        effect.Enabled = true;
        _puff.SetActive(false);
        _puff.SetActive(true);
        Host.StepSeconds(0.8);
        Assert.InRange(X, 1.8f, 3f);
    }
}
