using Knack.Engine.Hosting;
using Knack.Engine.Tweens;

namespace Knack.Engine.Tests.Tweens;

/// <summary>A runtime stepped in frames of exactly 1/8 s, so tween times land on frame boundaries.</summary>
public abstract class TweenFixture
{
    protected const float Frame = 0.125f;
    protected readonly GameRuntime Rt = new();
    protected readonly HeadlessHost Host;
    protected readonly List<string> Journal = [];

    protected TweenFixture()
    {
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost(Rt, Frame);
        Rt.Tweens.DefaultEase = Ease.Linear;
    }

    protected TweenManager Tweens => Rt.Tweens;

    protected Transform NewTransform(string name = "Obj") => Rt.Scenes.ActiveScene.CreateObject(name).Transform;

    /// <summary>Steps whole frames covering <paramref name="seconds"/> of real time.</summary>
    protected void Run(float seconds) => Host.StepFrames((int)MathF.Round(seconds / Frame));

    protected Action Note(string entry) => () => Journal.Add(entry);
}

/// <summary>A component with a colour, standing in for a renderer or an image.</summary>
internal sealed class Paint : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;
}

/// <summary>A component with only an opacity, standing in for a canvas group.</summary>
internal sealed class Fader : Component, IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
}
