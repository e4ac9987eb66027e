using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Blocks;

/// <summary>What a <see cref="TweenAnimation"/> animates.</summary>
public enum TweenAnimationType
{
    Move,
    LocalMove,
    Rotate,
    LocalRotate,
    Scale,
    /// <summary>The colour of the object's sprite (or of another colour target on it).</summary>
    Color,
    /// <summary>The alpha of the object's sprite (or of another alpha target on it).</summary>
    Fade,
}

/// <summary>
/// A tween set up in the level file: what it animates, to which value, how long, with which ease, delay and loops,
/// and an id by which <see cref="TweenAnimationAction"/> restarts every tween of the id. It plays when its object
/// first becomes active (unless <see cref="autoPlay"/> is off) and stays alive at its end, so it can be restarted
/// by id or by <see cref="ReStartTweenAnimationAction"/>.
/// </summary>
public sealed class TweenAnimation : Behaviour, IRestartableTween
{
    public TweenAnimationType animationType = TweenAnimationType.Move;
    /// <summary>The end position, Euler angles or scale (Move, Rotate, Scale kinds).</summary>
    public Vector3 endValueV3;
    /// <summary>The end alpha (Fade).</summary>
    public float endValueFloat;
    /// <summary>The end colour (Color).</summary>
    public Color endValueColor = Color.White;
    /// <summary>The end value is added to the start value instead of replacing it.</summary>
    public bool isRelative;
    public float duration = 1f;
    public float delay;
    public Ease easeType = Ease.OutQuad;
    /// <summary>How often it plays; −1 loops forever.</summary>
    public int loops = 1;
    public LoopType loopType = LoopType.Restart;
    public string id = "";
    public bool autoPlay = true;

    Tween _tween;
    bool _made;

    protected override void Start()
    {
        if (autoPlay) Restart();
    }

    /// <summary>Plays the tween from its start again (its delay included); made on the first call.</summary>
    public void Restart()
    {
        if (!_made || !_tween.IsActive)
        {
            _tween = Make();
            _made = true;
            return;
        }
        _tween.Restart();
    }

    /// <summary>Restarts it, for wired events.</summary>
    public void _DoRestart() => Restart();

    Tween Make()
    {
        var t = Transform;
        var tween = animationType switch
        {
            TweenAnimationType.Move => t.MoveTo(isRelative ? t.Position + endValueV3 : endValueV3, duration),
            TweenAnimationType.LocalMove => t.LocalMoveTo(isRelative ? t.LocalPosition + endValueV3 : endValueV3, duration),
            TweenAnimationType.Rotate => t.RotateTo(isRelative ? t.EulerAngles + endValueV3 : endValueV3, duration),
            TweenAnimationType.LocalRotate => t.LocalRotateTo(isRelative ? t.LocalEulerAngles + endValueV3 : endValueV3, duration),
            TweenAnimationType.Scale => t.ScaleTo(isRelative ? t.LocalScale + endValueV3 : endValueV3, duration),
            TweenAnimationType.Color => ColorTarget()?.ColorTo(endValueColor, duration) ?? default,
            _ => AlphaTarget()?.FadeTo(endValueFloat, duration) ?? default,
        };
        if (!tween.IsActive)
        {
            Log.Error($"TweenAnimation on {SceneObject.Path}: nothing on the object takes a {animationType} tween");
            return tween;
        }
        tween.SetEase(easeType).SetDelay(delay).SetLoops(loops, loopType).SetKeepAlive();
        if (id.Length > 0) tween.SetId(id);
        return tween;
    }

    IColorTarget? ColorTarget() => GetComponent<SpriteRenderer>() as IColorTarget ?? FindOn<IColorTarget>();

    IAlphaTarget? AlphaTarget() => GetComponent<SpriteRenderer>() as IAlphaTarget ?? FindOn<IAlphaTarget>();

    T? FindOn<T>() where T : class
    {
        foreach (var c in SceneObject.Components)
            if (c is T found) return found;
        return null;
    }

    protected override void OnDestroy()
    {
        if (_made) _tween.Kill();
    }
}
