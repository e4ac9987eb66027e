/*
 * Connects the curves of a controller's clips to the things they write below the animator's root.
 * The constructor binds each distinct clip once: Bind finds the object by path, and TargetFor
 * finds or makes the target for the property. Playback then calls Clear, samples the instances in
 * States, and calls Apply. The result is fixed after construction, so changes in the hierarchy
 * need a new binding, which Animator.Rebind brings about.
 */
using System.Reflection;
using Knack.Engine.Rendering;

namespace Knack.Engine.Animation;

/// <summary>
/// Everything a controller's clips write below one animator's object, found once. Reflection happens
/// here only; tracks whose object or component is missing are left out and reported.
/// </summary>
internal sealed class AnimatorBinding
{
    readonly List<AnimationTarget> _targets = [];
    /// <summary>
    /// Keyed by transform and kind of target, so all clips that write the same thing share one
    /// target. Their weighted samples must meet there, or the two sides of a fade would overwrite
    /// each other.
    /// </summary>
    readonly Dictionary<(object, int), AnimationTarget> _byKey = [];
    /// <summary>
    /// States that use the same clip share one instance, and its binding problems are reported
    /// once.
    /// </summary>
    readonly Dictionary<AnimationClip, ClipInstance> _byClip = [];

    public AnimatorBinding(AnimatorController controller, Transform root, List<string> problems)
    {
        States = new ClipInstance?[controller.States.Count];
        for (int i = 0; i < States.Length; i++)
        {
            var clip = controller.States[i].Clip;
            if (clip == null) continue;
            if (!_byClip.TryGetValue(clip, out var instance))
            {
                instance = Bind(clip, root, problems);
                _byClip[clip] = instance;
            }
            States[i] = instance;
        }
        Targets = [.. _targets];
    }

    /// <summary>The bound clip of each state, by state index; null for states without a clip.</summary>
    public ClipInstance?[] States { get; }

    public AnimationTarget[] Targets { get; }

    public void Clear()
    {
        for (int i = 0; i < Targets.Length; i++) Targets[i].Clear();
    }

    public void Apply()
    {
        for (int i = 0; i < Targets.Length; i++) Targets[i].Apply();
    }

    /// <summary>
    /// The three lists stay parallel: entry i of each describes the same curve. A curve that fails
    /// to bind is left out of all three, and the rest of the clip still plays.
    /// </summary>
    ClipInstance Bind(AnimationClip clip, Transform root, List<string> problems)
    {
        var curves = new List<ClipCurve>();
        var targets = new List<AnimationTarget>();
        var channels = new List<int>();
        foreach (var curve in clip.Curves)
        {
            var where = root.Find(curve.Path);
            if (where == null)
            {
                problems.Add($"clip '{clip.Name}' track {curve}: no object '{curve.Path}' below {root.SceneObject.Path}");
                continue;
            }
            var target = TargetFor(where, curve.Property, out var channel, out var missing);
            if (target == null)
            {
                problems.Add($"clip '{clip.Name}' track {curve}: {where.SceneObject.Path} has no component with {missing}");
                continue;
            }
            curves.Add(curve);
            targets.Add(target);
            channels.Add(channel);
        }
        return new ClipInstance(clip, [.. curves], [.. targets], [.. channels]);
    }

    AnimationTarget? TargetFor(Transform where, AnimatedProperty property, out int channel, out string missing)
    {
        missing = "";
        int kind;
        // The channel belongs to the curve, not the target, so it is set before the lookup can
        // return a shared target. Both forms depend on the order of the enum: ColorR gives 0 and a
        // value two above it gives 2.
        if (PropertyNames.IsTransform(property)) { kind = 0; channel = (int)property; }
        else if (PropertyNames.IsColor(property)) { kind = 1; channel = property - AnimatedProperty.ColorR; }
        else if (property == AnimatedProperty.Sprite) { kind = 2; channel = 0; }
        else { kind = 3; channel = 0; }

        if (_byKey.TryGetValue((where, kind), out var known)) return known;
        AnimationTarget? made = kind switch
        {
            0 => new TransformTarget(where),
            1 => MakeColor(where.SceneObject),
            2 => MakeSprite(where.SceneObject),
            _ => new ActiveTarget(where.SceneObject),
        };
        // Only the colour and sprite kinds can fail. The failure is not cached, so four colour
        // curves on an object without a matching property give four problem lines.
        if (made == null)
        {
            missing = kind == 1 ? "a Color property" : "a Sprite property";
            return null;
        }
        _byKey[(where, kind)] = made;
        _targets.Add(made);
        return made;
    }

    static ColorTarget? MakeColor(SceneObject obj)
    {
        var (component, property) = FindProperty(obj, "Color", typeof(Color));
        if (component == null) return null;
        // Delegates bound to this component replace a reflection call on every read and write.
        // They stay tied to this instance even if the object later gets another matching
        // component.
        var get = (Func<Color>)Delegate.CreateDelegate(typeof(Func<Color>), component, property!.GetMethod!);
        var set = (Action<Color>)Delegate.CreateDelegate(typeof(Action<Color>), component, property.SetMethod!);
        return new ColorTarget(get, set);
    }

    static SpriteTarget? MakeSprite(SceneObject obj)
    {
        var (component, property) = FindProperty(obj, "Sprite", typeof(Sprite));
        if (component == null) return null;
        var get = (Func<Sprite?>)Delegate.CreateDelegate(typeof(Func<Sprite?>), component, property!.GetMethod!);
        var set = (Action<Sprite?>)Delegate.CreateDelegate(typeof(Action<Sprite?>), component, property.SetMethod!);
        return new SpriteTarget(get, set);
    }

    /// <summary>The first component on the object with a public readable and writable property of that name and type.</summary>
    static (Component?, PropertyInfo?) FindProperty(SceneObject obj, string name, Type type)
    {
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed) continue;
            var p = c.GetType().GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
            // The type must match exactly, so a property declared with a base or derived type is
            // passed over, as is one with a non-public setter. Component order decides between
            // several matches.
            if (p != null && p.PropertyType == type && p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true })
                return (c, p);
        }
        return (null, null);
    }
}
