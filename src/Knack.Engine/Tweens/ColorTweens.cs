using static Knack.Engine.Tweens.TweenValues;

namespace Knack.Engine.Tweens;

/// <summary>Colour and fade tweens on anything that exposes a colour or an opacity.</summary>
public static class ColorTweens
{
    /// <summary>Tweens all four channels to <paramref name="color"/>. A component target ends the tween when destroyed.</summary>
    public static Tween ColorTo(this IColorTarget target, Color color, float seconds) =>
        Tween.On(target, TweenKind.Color, Pack(color), seconds);

    /// <summary>Tweens the opacity to <paramref name="alpha"/>; a colour target keeps its other channels.</summary>
    public static Tween FadeTo(this IAlphaTarget target, float alpha, float seconds) =>
        Tween.On(target, TweenKind.Alpha, Pack(alpha), seconds);

    /// <summary>Kills the tweens started on <paramref name="target"/>; returns how many.</summary>
    public static int KillTweens(this IAlphaTarget target, bool complete = false) =>
        TweenManager.For(target as Component).KillTarget(target, complete);
}
