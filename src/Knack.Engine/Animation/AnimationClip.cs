namespace Knack.Engine.Animation;

/// <summary>
/// A named timeline of property tracks. A looping clip wraps its time around <see cref="Length"/>; a
/// clamped one holds its last pose. Clips are shared assets: all playing state lives in the animator.
/// </summary>
public sealed class AnimationClip
{
    readonly List<ClipCurve> _curves = [];
    readonly List<AnimationEvent> _events = [];

    /// <summary>
    /// Makes an empty clip; throws an <see cref="ArgumentException"/> unless <paramref name="length"/> is a finite number
    /// of seconds above 0.
    /// </summary>
    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length > 0f) || float.IsInfinity(length)) throw new ArgumentException($"Clip '{name}' needs a positive length.", nameof(length));
        Name = name;
        Length = length;
        Loop = loop;
    }

    /// <summary>The clip's name; clips of one controller have different names.</summary>
    public string Name { get; }

    /// <summary>Seconds of one pass through the clip.</summary>
    public float Length { get; }

    /// <summary>Whether the clip wraps around at its end instead of holding its last pose.</summary>
    public bool Loop { get; }

    internal IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>
    /// Adds a track and returns the clip; throws an <see cref="ArgumentException"/> if a track for the same path and
    /// property is already there.
    /// </summary>
    public AnimationClip Add(ClipCurve curve)
    {
        for (int i = 0; i < _curves.Count; i++)
        {
            if (_curves[i].Path == curve.Path && _curves[i].Property == curve.Property)
                throw new ArgumentException($"Clip '{Name}' already has a track for {curve}.", nameof(curve));
        }
        _curves.Add(curve);
        return this;
    }

    /// <summary>
    /// Adds a float track for <paramref name="property"/> of the object at <paramref name="path"/>; keys as for
    /// <see cref="AnimationCurve"/>.
    /// </summary>
    public AnimationClip Add(string path, AnimatedProperty property, params Keyframe[] keys) =>
        Add(new ClipCurve(path, property, new AnimationCurve(keys)));

    internal AnimationClip AddSprites(string path, params SpriteKey[] keys) => Add(new ClipCurve(path, keys));

    internal AnimationClip AddEvent(AnimationEvent e)
    {
        if (e.Time < 0f || e.Time > Length) throw new ArgumentException($"Event '{e.Name}' of clip '{Name}' lies outside 0..{Length} s.", nameof(e));
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > e.Time) at--;
        _events.Insert(at, e);
        return this;
    }

    /// <summary>The clip's name.</summary>
    public override string ToString() => Name;
}
