/*
 * Converts JSON from a content file into typed values and stores them in fields by reflection.
 * ReadFields looks up each named field, hands its current value to Read and writes the result
 * back; Read picks a converter by the field's type, and the converters for nullables, arrays,
 * lists and data objects call Read or ReadFields again for what they contain. The Where passed
 * along grows by a key or index at each level, so a ContentException names the exact spot.
 * References are resolved on the spot, so the objects and components they name must already exist
 * under the roots when fields are read.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Knack.Engine.Content;

/// <summary>
/// Turns JSON values into field values of a known type: plain values, vectors, colours, enums by name,
/// arrays and lists, data classes, references by path into the document, assets and wired events.
/// </summary>
internal sealed class ValueReader(ContentLoader loader)
{
    /// <summary>
    /// WiredEventReader also goes through this to look up component classes by name.
    /// </summary>
    public ContentLoader Loader { get; } = loader;

    /// <summary>
    /// Sets the named fields of <paramref name="target"/> (a component, or a boxed data value). With
    /// <paramref name="nested"/> the field names extend <paramref name="w"/>'s field ("limit.minPos").
    /// </summary>
    public void ReadFields(object target, IReadOnlyList<KeyValuePair<string, JsonElement>> fields, Where w,
        IReadOnlyList<SceneObject> roots, bool nested)
    {
        var type = target.GetType();
        foreach (var (name, value) in fields)
        {
            var at = nested ? w.Below("." + name) : w.AtField(name);
            var field = FieldTable.Find(type, name) ?? throw at.Fail(UnknownField(type, name));
            var existing = field.GetValue(target);
            // The write-back matters for structs: GetValue returned a boxed copy, and without
            // SetValue the changes made to that copy would be lost. For a class filled in place it
            // stores the same instance again.
            field.SetValue(target, Read(value, field.FieldType, existing, at, roots));
        }
    }

    /// <summary>
    /// Builds only the message. It tries the most helpful explanation first: a near match, then a
    /// property of that name, then the plain statement.
    /// </summary>
    static string UnknownField(Type type, string name)
    {
        // Leading underscores and case are ignored, so "Speed" suggests a field "_speed". The
        // first match in the table's order is the one suggested.
        foreach (var f in FieldTable.For(type))
            if (string.Equals(f.Name.TrimStart('_'), name.TrimStart('_'), StringComparison.OrdinalIgnoreCase))
                return $"{type.Name} has no field '{name}' (did you mean '{f.Name}'?)";
        if (type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance) != null)
            return $"'{name}' is a property of {type.Name}, not a data field";
        return $"{type.Name} has no field '{name}'";
    }

    /// <summary>
    /// The value for a field of type <paramref name="type"/>. <paramref name="existing"/> is the field's current
    /// value: data objects are filled in place, so an override changes only the fields it names.
    /// </summary>
    public object? Read(JsonElement v, Type type, object? existing, in Where w, IReadOnlyList<SceneObject> roots)
    {
        // A JSON null is accepted here as a null string; other kinds are left to ReadString to
        // judge.
        if (type == typeof(string))
            return v.ValueKind == JsonValueKind.Null ? null : JsonValues.ReadString(v, w);
        // bool, float and double are primitives too, so they must be tested before the IsPrimitive
        // line: ReadNumber takes its integers through a long and would refuse 0.5.
        if (type == typeof(bool)) return JsonValues.ReadBool(v, w);
        if (type == typeof(float)) return JsonValues.ReadFloat(v, w);
        if (type == typeof(double)) return JsonValues.ReadDouble(v, w);
        if (type.IsEnum) return ReadEnum(v, type, w);
        if (type.IsPrimitive || type == typeof(decimal)) return ReadNumber(v, type, w);
        if (type == typeof(Vector2)) return JsonValues.ReadVector2(v, w);
        if (type == typeof(Vector3)) return JsonValues.ReadVector3(v, w);
        if (type == typeof(Vector4)) return JsonValues.ReadVector4(v, w);
        if (type == typeof(Quaternion)) return Rotation.FromEuler(JsonValues.ReadEuler(v, w));
        if (type == typeof(Color)) return JsonValues.ReadColor(v, w);
        // A nullable field holds either null or a value of the inner type, so after the null check
        // the inner type's own rules apply unchanged, with the same current value.
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return v.ValueKind == JsonValueKind.Null ? null : Read(v, inner, existing, w, roots);
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type)) return ReadReference(v, type, w, roots);
        if (typeof(IWiredEvent).IsAssignableFrom(type)) return WiredEventReader.Read(this, v, type, w, roots);
        if (type.IsArray && type.GetArrayRank() == 1) return ReadArray(v, type.GetElementType()!, w, roots);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(v, type, w, roots);
        // This comes before the data test, so a type that has a resolver is read as a file path
        // even if it would also count as a data class.
        if (Loader.ResolverFor(type) is { } resolver) return ReadAsset(v, type, resolver, w);
        if (type != typeof(object) && (FieldTable.IsDataClass(type) || IsDataStruct(type))) return ReadData(v, type, existing, w, roots);
        throw w.Fail($"a field of type {type.Name} cannot be set from content");
    }

    /// <summary>A new instance through the parameterless constructor; a constructor that throws becomes a content fault.</summary>
    internal static object Create(Type type, in Where w)
    {
        // Activator wraps an exception thrown by the constructor in TargetInvocationException, so
        // the message worth reporting is that of the inner exception.
        try { return Activator.CreateInstance(type)!; }
        catch (TargetInvocationException e) { throw w.Fail($"creating {type.Name} failed: {e.InnerException?.Message ?? e.Message}"); }
        catch (MissingMethodException) { throw w.Fail($"class {type.Name} has no parameterless constructor"); }
    }

    /// <summary>
    /// Structs need an explicit Serializable mark to be read field by field; primitives and enums
    /// are value types as well but have converters of their own.
    /// </summary>
    static bool IsDataStruct(Type t) => t.IsValueType && !t.IsPrimitive && !t.IsEnum && t.IsDefined(typeof(SerializableAttribute), false);

    /// <summary>
    /// Accepts a JSON string with the exact, case-sensitive name of a member; failures list the
    /// valid names.
    /// </summary>
    static object ReadEnum(JsonElement v, Type type, in Where w)
    {
        var names = string.Join(", ", Enum.GetNames(type));
        if (v.ValueKind != JsonValueKind.String) throw w.Fail(JsonValues.Expected($"one of {names}", v));
        var s = v.GetString()!;
        // Names only: a number would silently survive a renamed or reordered enum.
        bool numeric = s.Length == 0 || char.IsDigit(s[0]) || s[0] == '-' || s[0] == '+';
        // TryParse also accepts comma-separated names and combines their bits. A flags enum may
        // keep such a combination although no single member has that value. For other enums the
        // result must be a defined member: with A = 1 and B = 2, "A, B" gives 3 and is refused
        // unless some member is 3.
        if (!numeric && Enum.TryParse(type, s, false, out var value) &&
            (type.IsDefined(typeof(FlagsAttribute), false) || Enum.IsDefined(type, value!)))
            return value!;
        throw w.Fail(JsonValues.Expected($"one of {names}", v));
    }

    /// <summary>
    /// Handles char, decimal and the integer types; the floating-point types and bool never get
    /// here from Read.
    /// </summary>
    static object ReadNumber(JsonElement v, Type type, in Where w)
    {
        if (type == typeof(char))
        {
            var s = JsonValues.ReadString(v, w);
            // Length counts UTF-16 units, so a character that needs a surrogate pair has length 2
            // and is refused.
            return s.Length == 1 ? s[0] : throw w.Fail(JsonValues.Expected("a single character", v));
        }
        if (v.ValueKind != JsonValueKind.Number) throw w.Fail(JsonValues.Expected("a whole number", v));
        try
        {
            if (type == typeof(decimal)) return v.GetDecimal();
            // ulong is read on its own because its upper half does not fit in the long used for
            // the other integer types.
            if (type == typeof(ulong))
                return v.TryGetUInt64(out var u) ? u : throw w.Fail(JsonValues.Expected("a whole number", v));
            if (!v.TryGetInt64(out var l)) throw w.Fail(JsonValues.Expected("a whole number", v));
            // ChangeType checks the range while narrowing: 300 for a byte field raises
            // OverflowException, which the catch below turns into "number 300 is out of range for
            // Byte". A primitive it cannot convert to raises InvalidCastException and is reported
            // as a type that content cannot set.
            return System.Convert.ChangeType(l, type, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (OverflowException) { throw w.Fail($"number {v.GetRawText()} is out of range for {type.Name}"); }
        catch (Exception e) when (e is FormatException or InvalidCastException) { throw w.Fail($"a field of type {type.Name} cannot be set from content"); }
    }

    /// <summary>
    /// Resolves a reference to a live object or component, never to a path kept for later. Null
    /// clears the field.
    /// </summary>
    object? ReadReference(JsonElement v, Type type, in Where w, IReadOnlyList<SceneObject> roots)
    {
        const string shape = "a reference {\"ref\": \"Path/To/Object\"} (optionally with \"component\")";
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("ref", out var refValue)) throw w.Fail(JsonValues.Expected(shape, v));
        string? componentName = null;
        // Unknown keys are rejected, so a misspelt "component" is reported instead of silently
        // ignored.
        foreach (var p in v.EnumerateObject())
        {
            if (p.Name == "component") componentName = JsonValues.ReadString(p.Value, w.Below(".component"));
            else if (p.Name != "ref") throw w.Below("." + p.Name).Fail("unknown key (a reference has ref and component)");
        }
        var path = JsonValues.ReadString(refValue, w.Below(".ref"));
        var obj = ObjectPaths.Find(roots, path, out var error) ?? throw w.Fail(error!);
        if (type == typeof(SceneObject))
        {
            if (componentName != null) throw w.Fail("a field holding an object takes no \"component\"");
            return obj;
        }
        // For a concrete field type the class may be left out and the field's own type is looked
        // up. A named class narrows the search and must be assignable to the field, since the
        // result is stored there.
        var wanted = type;
        // Any component would do for a field of an abstract type; make the file say which one.
        if (componentName == null && type.IsAbstract)
            throw w.Fail($"a field of type {type.Name} needs the class of the component: {{\"ref\": \"{path}\", \"component\": \"...\"}}");
        if (componentName != null)
        {
            if (!Loader.Types.TryFind(componentName, out var named, out error)) throw w.Below(".component").Fail(error);
            if (!type.IsAssignableFrom(named)) throw w.Fail($"class {named.Name} does not fit a field of type {type.Name}");
            wanted = named;
        }
        return obj.GetComponent(wanted) ?? throw w.Fail($"object '{path}' has no {wanted.Name}");
    }

    /// <summary>
    /// Builds a new array, so an override replaces the whole list. Elements are read with no
    /// current value and do not inherit anything from the old element at the same index. The index
    /// goes into the place, as in "items[2]".
    /// </summary>
    Array? ReadArray(JsonElement v, Type element, in Where w, IReadOnlyList<SceneObject> roots)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Array) throw w.Fail(JsonValues.Expected("a list", v));
        var array = Array.CreateInstance(element, v.GetArrayLength());
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            array.SetValue(Read(item, element, null, w.Below($"[{i}]"), roots), i);
            i++;
        }
        return array;
    }

    /// <summary>
    /// Follows the same rules as ReadArray: null gives null, and a fresh list replaces the old one
    /// instead of being appended to.
    /// </summary>
    IList? ReadList(JsonElement v, Type listType, in Where w, IReadOnlyList<SceneObject> roots)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Array) throw w.Fail(JsonValues.Expected("a list", v));
        var element = listType.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(listType)!;
        int i = 0;
        foreach (var item in v.EnumerateArray())
            list.Add(Read(item, element, null, w.Below($"[{i++}]"), roots));
        return list;
    }

    /// <summary>
    /// Takes a path string, checks that the file exists, and only then asks the resolver, so a
    /// missing file gets the same message for each asset type.
    /// </summary>
    object? ReadAsset(JsonElement v, Type type, IAssetResolver resolver, in Where w)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw w.Fail(JsonValues.Expected($"a path below content/ to a {type.Name}", v));
        var path = ContentFolder.Normalize(v.GetString(), out var error) ?? throw w.Fail(error!);
        if (!File.Exists(Loader.Folder.Combine(path))) throw w.Fail($"no file '{path}' in the content folder");
        object? asset;
        try { asset = resolver.Resolve(type, path, out error); }
        catch (Exception e) when (e is not ContentException) { throw w.Fail($"'{path}' cannot be loaded: {e.Message}"); }
        if (asset == null) throw w.Fail(error ?? $"'{path}' cannot be used as a {type.Name}");
        // Checked here because storing an instance of the wrong type through reflection would
        // otherwise fail later, without the place in the content.
        if (!type.IsInstanceOfType(asset)) throw w.Fail($"the resolver gave a {asset.GetType().Name} for '{path}', not a {type.Name}");
        return asset;
    }

    object? ReadData(JsonElement v, Type type, object? existing, in Where w, IReadOnlyList<SceneObject> roots)
    {
        // Null is a value only for a class. For a struct it falls through to the next check and is
        // reported as the wrong kind.
        if (v.ValueKind == JsonValueKind.Null && !type.IsValueType) return null;
        if (v.ValueKind != JsonValueKind.Object) throw w.Fail(JsonValues.Expected($"an object with the fields of {type.Name}", v));
        // A struct arrives boxed (a copy); a class is filled in place.
        var target = existing ?? Create(type, w);
        var fields = new List<KeyValuePair<string, JsonElement>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // JSON parsing keeps repeated keys, so they are looked for here. All keys are collected
        // before ReadFields writes anything, and a duplicate therefore leaves the target
        // unchanged.
        foreach (var p in v.EnumerateObject())
        {
            if (!seen.Add(p.Name)) throw w.Below("." + p.Name).Fail("the key appears twice");
            fields.Add(new(p.Name, p.Value));
        }
        ReadFields(target, fields, w, roots, nested: true);
        // For a struct this is the filled box, which the caller must store; ReadFields, ReadArray
        // and ReadList do so.
        return target;
    }
}
