/*
 * Builds an event object from a JSON list, adding one WiredCall per item. ValueReader.Read hands
 * wired event fields to Read, which creates the event and passes each item to ReadCall. ReadCall
 * finds the target under the roots, then checks the operation against the target's run-time class.
 * An argument goes back through ValueReader.Read, once per candidate parameter type, until one
 * fits. Nothing is kept between calls, and the first item that fails ends the read with a
 * ContentException.
 */
using System.Reflection;
using System.Text.Json;

namespace Knack.Engine.Content;

/// <summary>
/// Reads a wired event: a list of { "target": path, "component": class, "call": operation, "arg": value }.
/// Without "component" the target is the object itself (SetActive). Each operation is checked to exist
/// for its argument when the file loads, not when the event is first raised.
/// </summary>
internal static class WiredEventReader
{
    public static object Read(ValueReader values, JsonElement v, Type eventType, in Where w, IReadOnlyList<SceneObject> roots)
    {
        // IsAbstract is also true for interfaces, so a field declared as an interface is refused
        // here too. The constructor must be public and take no parameters.
        if (eventType.IsAbstract || eventType.GetConstructor(Type.EmptyTypes) == null)
            throw w.Fail($"a field of type {eventType.Name} cannot be set from content");
        var evt = ValueReader.Create(eventType, w);
        // Null gives an event without calls instead of a null field.
        if (v.ValueKind == JsonValueKind.Null) return evt;
        if (v.ValueKind != JsonValueKind.Array) throw w.Fail(JsonValues.Expected("a list of calls {\"target\", \"component\", \"call\", \"arg\"}", v));
        // The event's type is known only at run time, so the method is found by name and exact
        // parameter list and invoked by reflection.
        var addCall = eventType.GetMethod(nameof(WiredEvent.AddCall), [typeof(WiredCall)])!;
        var passed = PassedType(eventType);
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var call = ReadCall(values, item, passed, w.Below($"[{i++}]"), roots);
            addCall.Invoke(evt, [call]);
        }
        return evt;
    }

    /// <summary>The argument a WiredEvent&lt;T&gt; passes when raised, for calls that carry none of their own.</summary>
    static Type? PassedType(Type eventType)
    {
        // Walks up the base classes because an event class may be a plain subclass: one derived
        // from WiredEvent<int> yields int, while an event with no WiredEvent<T> among its bases
        // yields null.
        for (var t = eventType; t != null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(WiredEvent<>)) return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Turns one item into a call whose operation is known to exist, or throws with the place of
    /// the key at fault.
    /// </summary>
    static WiredCall ReadCall(ValueReader values, JsonElement item, Type? passed, Where w, IReadOnlyList<SceneObject> roots)
    {
        if (item.ValueKind != JsonValueKind.Object) throw w.Fail(JsonValues.Expected("a call {\"target\", \"component\", \"call\", \"arg\"}", item));
        string? targetPath = null, componentName = null, operation = null;
        // Nullable so that a missing "arg" can be told from an explicit null, which arrives as an
        // element of kind Null and is refused further down.
        JsonElement? arg = null;
        foreach (var p in item.EnumerateObject())
        {
            var at = w.Below("." + p.Name);
            switch (p.Name)
            {
                case "target": targetPath = JsonValues.ReadString(p.Value, at); break;
                case "component": componentName = JsonValues.ReadString(p.Value, at); break;
                case "call": operation = JsonValues.ReadString(p.Value, at); break;
                case "arg": arg = p.Value; break;
                default: throw at.Fail("unknown key (a call has target, component, call, arg)");
            }
        }
        if (targetPath == null) throw w.Fail("a call needs a \"target\"");
        if (operation == null) throw w.Fail("a call needs a \"call\" (the operation's name)");

        var obj = ObjectPaths.Find(roots, targetPath, out var error) ?? throw w.Below(".target").Fail(error!);
        object target = obj;
        if (componentName != null)
        {
            if (!values.Loader.Types.TryFind(componentName, out var type, out error)) throw w.Below(".component").Fail(error);
            target = obj.GetComponent(type) ?? throw w.Below(".component").Fail($"object '{targetPath}' has no {type.Name}");
        }
        // Taken from the instance found, not from the name in the file, so operations and messages
        // refer to the actual class.
        var targetType = target.GetType();
        var label = componentName != null ? $"{targetType.Name} on '{targetPath}'" : $"object '{targetPath}'";

        if (arg is not { } argValue)
        {
            // Without "arg" two forms are valid: an operation that takes nothing, or one that
            // takes what the event passes when raised. A WiredEvent<float> can thus call an
            // operation with a float parameter.
            if (WiredCall.FindOperation(targetType, operation, null) != null ||
                (passed != null && WiredCall.FindOperation(targetType, operation, passed) != null))
                return new WiredCall(target, operation);
            throw w.Below(".call").Fail(HasMember(targetType, operation)
                ? $"{label}: operation '{operation}' needs an argument; add \"arg\""
                : $"{label} has no operation '{operation}'");
        }

        if (argValue.ValueKind == JsonValueKind.Null) throw w.Below(".arg").Fail("an argument cannot be null; leave \"arg\" out for a call without one");
        // A failed conversion is not final, as another overload may still accept the value; the
        // first failure is kept in case none does.
        ContentException? firstError = null;
        bool any = false;
        // The first parameter type that fits wins. With overloads taking int and string and the
        // argument "hi", an attempt as int fails and is remembered, while the attempt as string
        // succeeds and returns the call.
        foreach (var parameter in ParameterTypes(targetType, operation))
        {
            any = true;
            object? value;
            try { value = values.Read(argValue, parameter, null, w.Below(".arg"), roots); }
            catch (ContentException e) { firstError ??= e; continue; }
            // The lookup uses the type of the value actually read, not the declared parameter
            // type; a null has no type to look up and is passed over.
            if (value != null && WiredCall.FindOperation(targetType, operation, value.GetType()) != null)
                return new WiredCall(target, operation, value, hasArgument: true);
        }
        // A conversion error says what was wrong with the value itself, so it is preferred to the
        // general message below.
        if (firstError != null) throw firstError;
        throw w.Below(".call").Fail(any || HasMember(targetType, operation)
            ? $"{label}: operation '{operation}' takes no argument like {JsonValues.Describe(argValue)}"
            : $"{label} has no operation '{operation}'");
    }

    /// <summary>
    /// Only chooses between messages: "exists but does not fit" or "does not exist". It counts
    /// public instance members of any kind.
    /// </summary>
    static bool HasMember(Type t, string name) => t.GetMember(name, BindingFlags.Public | BindingFlags.Instance).Length > 0;

    /// <summary>The parameter types of the one-argument methods and settable properties named <paramref name="operation"/>.</summary>
    static List<Type> ParameterTypes(Type t, string operation)
    {
        var result = new List<Type>();
        foreach (var m in t.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            // An open generic method has no concrete parameter type that a JSON value could be
            // read as.
            if (m.Name != operation || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (ps.Length == 1) result.Add(ps[0].ParameterType);
        }
        // A writable property counts as an operation with one argument, the value to assign, and
        // is tried after the methods.
        var prop = t.GetProperty(operation, BindingFlags.Public | BindingFlags.Instance);
        if (prop is { CanWrite: true }) result.Add(prop.PropertyType);
        return result;
    }
}
