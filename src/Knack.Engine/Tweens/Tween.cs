using System.Numerics;

namespace Knack.Engine.Tweens;

/// <summary>
/// A handle to one running tween (see <see cref="ITweenHandle"/>), and the factories for value tweens.
/// Settings and control are chainable extension methods in <see cref="TweenHandleExtensions"/>.
/// The default handle is never active.
/// </summary>
public readonly struct Tween : ITweenHandle, IEquatable<Tween>
{
    readonly Tweener? _core;
    readonly int _version;

    internal Tween(Tweener core)
    {
        _core = core;
        _version = core.Version;
    }

    internal Tweener? Live => _core != null && _core.Version == _version ? _core : null;
    TweenCore? ITweenHandle.Core => Live;

    /// <inheritdoc/>
    public bool IsActive => Live != null;
    /// <summary>True while the tween is alive and moving: not paused, not finished.</summary>
    public bool IsPlaying => Live?.Playing ?? false;
    /// <summary>
    /// True once the tween has played all its rounds; only a tween kept alive after completing is still there to say so.
    /// </summary>
    public bool IsComplete => Live?.IsComplete ?? false;

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => Live?.Clock ?? 0f;

    /// <summary>Seconds of one round, without the delay.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Treats the end value as an offset from the value found when the tween begins. Set it before <see cref="From()"/>.</summary>
    public Tween SetRelative(bool relative = true)
    {
        var t = Live;
        if (t != null && !t.Started && !t.Resolved) t.Relative = relative;
        return this;
    }

    /// <summary>Plays the other way: jumps to the given end value at once and tweens back to the current value.</summary>
    public Tween From()
    {
        Live?.ResolveFrom();
        return this;
    }

    /// <summary>Starts from <paramref name="start"/> (shown at once) instead of the current value. Axis tweens use the value for their axis.</summary>
    public Tween From(float start) => FromPacked(TweenValues.Pack(start));
    /// <summary>Starts from <paramref name="start"/> (shown at once) instead of the current value.</summary>
    public Tween From(Vector2 start) => FromPacked(TweenValues.Pack(start));
    /// <summary>Starts from <paramref name="start"/> (shown at once) instead of the current value.</summary>
    public Tween From(Vector3 start) => FromPacked(TweenValues.Pack(start));
    /// <summary>Starts from <paramref name="start"/> (shown at once) instead of the current value.</summary>
    public Tween From(Color start) => FromPacked(TweenValues.Pack(start));

    Tween FromPacked(Vector4 start)
    {
        Live?.SetStart(start);
        return this;
    }

    /// <summary>Tweens a value read through <paramref name="getter"/> when the tween begins to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float seconds) =>
        Property(TweenKind.FloatProperty, getter, setter, TweenValues.Pack(end), seconds);

    /// <summary>
    /// Tweens a 2D value read through <paramref name="getter"/> when the tween begins to <paramref name="end"/>.
    /// </summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float seconds) =>
        Property(TweenKind.Vector2Property, getter, setter, TweenValues.Pack(end), seconds);

    /// <summary>
    /// Tweens a 3D value read through <paramref name="getter"/> when the tween begins to <paramref name="end"/>.
    /// </summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float seconds) =>
        Property(TweenKind.Vector3Property, getter, setter, TweenValues.Pack(end), seconds);

    /// <summary>
    /// Tweens a colour read through <paramref name="getter"/> when the tween begins to <paramref name="end"/>, channel by
    /// channel.
    /// </summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float seconds) =>
        Property(TweenKind.ColorProperty, getter, setter, TweenValues.Pack(end), seconds);

    /// <summary>Calls <paramref name="onUpdate"/> with a number going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Float(float from, float to, float seconds, Action<float> onUpdate) =>
        Value(TweenKind.FloatValue, from, to, seconds, onUpdate);

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="onUpdate"/> once per new whole number.</summary>
    public static Tween Int(int from, int to, float seconds, Action<int> onUpdate) =>
        Value(TweenKind.IntValue, from, to, seconds, onUpdate);

    /// <summary>An empty sequence that plays as soon as it is built.</summary>
    public static Sequence Sequence() => new(TweenManager.For(null).RentSequence());

    static Tween Property(TweenKind kind, Delegate getter, Delegate setter, Vector4 end, float seconds)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = TweenManager.For(null).RentTweener(kind, null, seconds);
        t.Getter = getter;
        t.Setter = setter;
        t.Param = end;
        return new Tween(t);
    }

    static Tween Value(TweenKind kind, float from, float to, float seconds, Delegate onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var t = TweenManager.For(null).RentTweener(kind, null, seconds);
        t.Setter = onUpdate;
        t.StartValue = TweenValues.Pack(from);
        t.Param = TweenValues.Pack(to);
        return new Tween(t);
    }

    /// <summary>Creates a tween of <paramref name="kind"/> on a target; the building block of the extension methods.</summary>
    internal static Tween On(Component target, TweenKind kind, Vector4 param, float seconds, int axis = -1)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = TweenManager.For(target).RentTweener(kind, target, seconds);
        t.Param = param;
        t.Axis = axis;
        return new Tween(t);
    }

    internal static Tween On(object target, TweenKind kind, Vector4 param, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = TweenManager.For(target as Component).RentTweener(kind, target, seconds);
        t.Param = param;
        return new Tween(t);
    }

    /// <summary>True when both handles were made for the same tween.</summary>
    public bool Equals(Tween other) => _core == other._core && _version == other._version;
    /// <summary>True for a <see cref="Tween"/> handle made for the same tween.</summary>
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    /// <summary>A hash consistent with <see cref="Equals(Tween)"/>.</summary>
    public override int GetHashCode() => HashCode.Combine(_core, _version);
    /// <summary>True when both handles were made for the same tween.</summary>
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    /// <summary>True when the handles were made for different tweens.</summary>
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
