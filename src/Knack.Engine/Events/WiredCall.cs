using System.Reflection;

namespace Knack.Engine;

/// <summary>
/// One entry of a <see cref="WiredEvent"/> as content files write it: a target (a component, or an object
/// for its own operations such as <c>SetActive</c>), an operation by name and at most one plain argument.
/// </summary>
public sealed class WiredCall
{
    Delegate? _bound;

    internal WiredCall(object target, string operation, object? argument = null, bool hasArgument = false)
    {
        Target = target;
        Operation = operation;
        Argument = argument;
        HasArgument = hasArgument || argument != null;
    }

    /// <summary>
    /// The component (or, for object operations such as <c>SetActive</c>, the scene object) the operation runs on.
    /// </summary>
    public object Target { get; internal set; }
    internal string Operation { get; }
    internal object? Argument { get; }
    internal bool HasArgument { get; }

    /// <summary>
    /// Finds what <paramref name="operation"/> names on <paramref name="targetType"/>: a public method with no
    /// parameter or one plain parameter, or a settable public property. Null when there is none.
    /// <paramref name="argumentType"/> null means the call carries no argument of its own.
    /// </summary>
    public static MemberInfo? FindOperation(Type targetType, string operation, Type? argumentType)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        foreach (var m in targetType.GetMethods(flags))
        {
            if (m.Name != operation || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (argumentType == null && ps.Length == 0) return m;
            if (argumentType != null && ps.Length == 1 && IsPlain(ps[0].ParameterType) && Accepts(ps[0].ParameterType, argumentType)) return m;
        }
        var p = targetType.GetProperty(operation, flags);
        if (p != null && p.CanWrite && argumentType != null && IsPlain(p.PropertyType) && Accepts(p.PropertyType, argumentType)) return p;
        return null;
    }

    /// <summary>The parameter type of an operation (null for none).</summary>
    public static Type? ParameterOf(MemberInfo member) => member switch
    {
        MethodInfo m => m.GetParameters() is { Length: 1 } ps ? ps[0].ParameterType : null,
        PropertyInfo p => p.PropertyType,
        _ => null,
    };

    static bool IsPlain(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(System.Numerics.Vector2) ||
        t == typeof(System.Numerics.Vector3) || t == typeof(Color) || !t.IsValueType;

    static bool Accepts(Type parameter, Type argument) =>
        parameter.IsAssignableFrom(argument) || (parameter == typeof(float) && (argument == typeof(double) || argument == typeof(int)))
        || (parameter == typeof(double) && (argument == typeof(float) || argument == typeof(int)));

    internal void Invoke()
    {
        var d = _bound ??= Bind(null);
        ((Action)d)();
    }

    internal void Invoke<T>(T dynamicArgument)
    {
        if (HasArgument) { Invoke(); return; }
        _bound ??= Bind(typeof(T));
        if (_bound is Action<T> withArg) withArg(dynamicArgument);
        else ((Action)_bound)();
    }

    Delegate Bind(Type? dynamicType)
    {
        var type = Target.GetType();
        var argType = HasArgument ? Argument?.GetType() ?? typeof(object) : dynamicType;
        var member = FindOperation(type, Operation, argType) ?? (HasArgument ? null : FindOperation(type, Operation, null))
            ?? throw new InvalidOperationException($"{type.Name} has no operation \"{Operation}\" for this call.");
        var param = ParameterOf(member);
        var method = member as MethodInfo ?? ((PropertyInfo)member).SetMethod!;
        if (param == null) return method.CreateDelegate<Action>(Target);

        var typed = method.CreateDelegate(typeof(Action<>).MakeGenericType(param), Target);
        if (!HasArgument && dynamicType != null)
            return typed;
        var arg = Convert(Argument, param);
        var curry = typeof(WiredCall).GetMethod(nameof(Curry), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(param);
        return (Action)curry.Invoke(null, [typed, arg])!;
    }

    static Action Curry<T>(Action<T> call, T argument) => () => call(argument);

    static object? Convert(object? value, Type to)
    {
        if (value == null || to.IsInstanceOfType(value)) return value;
        if (to.IsEnum) return Enum.ToObject(to, value);
        return System.Convert.ChangeType(value, to, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// This call for a copied hierarchy: the target, and an argument that is an object or component, pass through
    /// <paramref name="remap"/>, so a copy's call reaches the copy's objects rather than the original's.
    /// </summary>
    internal WiredCall CopyRemapped(Func<object, object> remap) =>
        new(remap(Target), Operation, Argument is SceneObject or Component ? remap(Argument) : Argument, HasArgument);
}
