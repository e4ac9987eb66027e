/*
 * Builds an AnimatorController from JSON in dependency order: clips, parameters, states, default
 * state, then transitions, each step looking up by name what earlier steps registered.
 * LoadController and LoadClip read a file and pass its text to ParseController and ParseClip,
 * which can also be called with text directly. Clips come from the controller's own list or from
 * separate files in its folder, and both share one set of names. The first fault ends the load by
 * exception, so callers get a complete controller or none. The loader itself keeps only the sprite
 * source between calls.
 */
using System.Text.Json;
using Knack.Engine.Rendering;

namespace Knack.Engine.Animation;

/// <summary>
/// Reads controllers and clips from the JSON format of docs/animation-format.md. Reading is strict: an
/// unknown key, name, property, path form or a value of the wrong type stops the load with one
/// <see cref="AnimationDataException"/> naming the file and the item. Sprites come from the source given
/// to the constructor.
/// </summary>
public sealed partial class AnimationLoader
{
    /// <summary>
    /// These lists hold the keys accepted for each kind of object. A new field has to be added here
    /// as well as read below, or files that use it are refused as having an unknown key.
    /// </summary>
    static readonly string[] ControllerKeys = ["name", "parameters", "defaultState", "states", "anyState", "clips", "clipFiles"];
    static readonly string[] ParameterKeys = ["name", "type", "default"];
    static readonly string[] StateKeys = ["name", "clip", "speed", "speedParameter", "loop", "transitions"];
    static readonly string[] TransitionKeys = ["to", "conditions", "hasExitTime", "exitTime", "duration", "fixedDuration", "offset", "canTransitionToSelf"];
    static readonly string[] ConditionKeys = ["parameter", "mode", "threshold"];

    /// <summary>
    /// Comments are skipped, while trailing commas remain errors, as is the default of
    /// System.Text.Json.
    /// </summary>
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// May be null; controllers then still load as long as no sprite key names an art path.
    /// </summary>
    readonly Func<string, Sprite?>? _sprites;

    /// <param name="sprites">Turns an art path from a sprite key into a sprite; null if the path is unknown.</param>
    public AnimationLoader(Func<string, Sprite?>? sprites = null) => _sprites = sprites;

    /// <summary>
    /// Messages show the path as the caller gave it, while the folder comes from the full path, so
    /// "clipFiles" are looked up beside the controller and not in the working directory.
    /// </summary>
    internal AnimatorController LoadController(string path)
    {
        var full = Path.GetFullPath(path);
        return ParseController(ReadFile(full, path), path, Path.GetDirectoryName(full));
    }

    /// <summary>
    /// Reads a controller from text. <paramref name="fileName"/> only names the source in messages;
    /// <paramref name="folder"/> is where its "clipFiles" are looked up (none may be listed without one).
    /// </summary>
    public AnimatorController ParseController(string json, string fileName = "(text)", string? folder = null)
    {
        // The JsonElements used below are views into this document and become invalid once it is
        // disposed at return. Anything kept in the controller must be copied out as a string,
        // number or built object first.
        using var doc = Parse(json, fileName);
        var f = new JsonFields(fileName);
        var root = doc.RootElement;
        f.Check(root, "controller", ControllerKeys);
        // Without a "name" the file name serves: "hero.json" gives "hero".
        var name = f.OptionalString(root, "name", "controller") ?? Path.GetFileNameWithoutExtension(fileName);
        var controller = new AnimatorController(name);

        // Clips go first because ReadState resolves its clip by name. The dictionary serves only
        // this lookup; a clip that no state uses is still read and checked.
        var clips = new Dictionary<string, AnimationClip>();
        foreach (var c in f.Items(root, "clips", "controller"))
            AddClip(f, clips, ReadClip(f, c, "clip"), "clip");
        var files = f.Items(root, "clipFiles", "controller");
        for (int i = 0; i < files.Count; i++)
        {
            var item = $"clip file {i + 1}";
            if (files[i].ValueKind != JsonValueKind.String) throw f.Fail(item, $"expected a path, found {JsonFields.Kind(files[i])}");
            var clip = LoadClipFile(f, folder, files[i].GetString()!, item);
            AddClip(f, clips, clip, $"clip file '{files[i].GetString()}'");
        }

        // Parameters must be registered before the states, whose "speedParameter" is looked up at
        // once, and before the transitions, whose conditions need the parameter types.
        foreach (var p in f.Items(root, "parameters", "controller")) ReadParameter(f, controller, p);

        var states = f.Items(root, "states", "controller");
        if (states.Count == 0) throw f.Fail("controller", "'states' is missing or empty");
        foreach (var s in states) ReadState(f, controller, clips, s);

        // Checked only now because FindState knows no names until the states are read. When the
        // key is absent, null is passed on to the controller.
        var defaultState = f.OptionalString(root, "defaultState", "controller");
        if (defaultState != null && controller.FindState(defaultState) < 0)
            throw f.Fail("controller", $"default state '{defaultState}' is not a state");
        controller.DefaultState = defaultState;

        // Transitions may point at states listed later, so they are read in a second pass.
        foreach (var s in states)
        {
            // No check is needed on the name: ReadState has already required it of this same
            // element in the first pass.
            var stateName = s.GetProperty("name").GetString()!;
            var list = f.Items(s, "transitions", $"state '{stateName}'");
            for (int i = 0; i < list.Count; i++)
                ReadTransition(f, controller, stateName, list[i], $"state '{stateName}' transition {i + 1}");
        }
        var any = f.Items(root, "anyState", "controller");
        for (int i = 0; i < any.Count; i++)
            ReadTransition(f, controller, null, any[i], $"any-state transition {i + 1}");

        // Resolve runs last, when all states and transitions are in place. Its
        // InvalidOperationException is turned into the loader's own exception so that callers have
        // one type to catch for bad data.
        try { controller.Resolve(); }
        catch (InvalidOperationException e) { throw f.Fail("controller", e.Message); }
        return controller;
    }

    internal AnimationClip LoadClip(string path) => ParseClip(ReadFile(Path.GetFullPath(path), path), path);

    internal AnimationClip ParseClip(string json, string fileName = "(text)")
    {
        using var doc = Parse(json, fileName);
        return ReadClip(new JsonFields(fileName), doc.RootElement, "clip");
    }

    /// <summary>
    /// Names must be unique across inline clips and clip files together, since states refer to
    /// clips by name alone. The comparison is case-sensitive, so "Walk" and "walk" are two clips.
    /// </summary>
    static void AddClip(JsonFields f, Dictionary<string, AnimationClip> clips, AnimationClip clip, string item)
    {
        if (!clips.TryAdd(clip.Name, clip)) throw f.Fail(item, $"a second clip named '{clip.Name}'");
    }

    /// <summary>
    /// Accepts only relative paths that stay below the controller's folder. GetFullPath resolves
    /// ".." before the comparison, so "sub/../walk.json" passes and "../walk.json" does not.
    /// </summary>
    AnimationClip LoadClipFile(JsonFields f, string? folder, string relative, string item)
    {
        if (folder == null) throw f.Fail(item, $"'{relative}' cannot be found: the controller was read from text with no folder");
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(root, relative));
        // The closing separator keeps a sibling folder from matching as a prefix: without it,
        // "/anim/hero2/run.json" would count as inside "/anim/hero". A root such as "/" already
        // ends in one and must not get a second.
        var inside = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        // A rooted path is refused even if it points into the folder, because Path.Combine would
        // drop the folder and use that path alone. The ordinal comparison is case-sensitive on
        // every platform.
        if (Path.IsPathRooted(relative) || !full.StartsWith(inside, StringComparison.Ordinal))
            throw f.Fail(item, $"'{relative}' lies outside the controller's folder");
        if (!File.Exists(full)) throw f.Fail(item, $"'{relative}' does not exist");
        // Faults within the clip are reported under the clip file's full path, not under the
        // controller's name.
        return LoadClip(full);
    }

    static void ReadParameter(JsonFields f, AnimatorController controller, JsonElement obj)
    {
        var item = JsonFields.Named(obj, "parameter");
        f.Check(obj, item, ParameterKeys);
        var name = f.String(obj, "name", item);
        if (controller.FindParameter(name) >= 0) throw f.Fail(item, "a second parameter of this name");
        var typeName = f.String(obj, "type", item);
        AnimatorParameterType type = typeName switch
        {
            "float" => AnimatorParameterType.Float,
            "int" => AnimatorParameterType.Int,
            "bool" => AnimatorParameterType.Bool,
            "trigger" => AnimatorParameterType.Trigger,
            _ => throw f.Fail(item, $"unknown type '{typeName}' (known: float, int, bool, trigger)"),
        };
        // All types share one float: true becomes 1 and false 0. A parameter without "default"
        // starts at 0, which is false for a bool or trigger.
        float value = 0f;
        if (obj.TryGetProperty("default", out var d))
        {
            if (type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger)
            {
                if (d.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw f.Fail(item, $"'default' must be true or false, found {JsonFields.Kind(d)}");
                value = d.GetBoolean() ? 1f : 0f;
            }
            else
            {
                value = f.Number(d, "'default'", item);
                // Rounding leaves only whole numbers unchanged, so 3 passes and 2.5 fails.
                if (type == AnimatorParameterType.Int && value != MathF.Round(value)) throw f.Fail(item, $"'default' of an int must be whole, found {value}");
            }
        }
        controller.AddParameter(name, type, value);
    }

    /// <summary>
    /// Registers one state with its clip and speed. The "transitions" key is accepted by the check
    /// but not read here, because its targets may not exist yet; ParseController comes back for it.
    /// </summary>
    static void ReadState(JsonFields f, AnimatorController controller, Dictionary<string, AnimationClip> clips, JsonElement obj)
    {
        var item = JsonFields.Named(obj, "state");
        f.Check(obj, item, StateKeys);
        var name = f.String(obj, "name", item);
        if (controller.FindState(name) >= 0) throw f.Fail(item, "a second state of this name");
        AnimationClip? clip = null;
        var clipName = f.OptionalString(obj, "clip", item);
        // Only a name that matches no clip is an error; a state that gives no clip is added with
        // null.
        if (clipName != null && !clips.TryGetValue(clipName, out clip)) throw f.Fail(item, $"unknown clip '{clipName}'");
        AnimatorState state;
        try { state = controller.AddState(name, clip); }
        catch (ArgumentException e) { throw f.Fail(item, e.Message); }
        state.Speed = f.Number(obj, "speed", item, 1f);
        state.Loop = f.OptionalBool(obj, "loop", item);
        var speedParameter = f.OptionalString(obj, "speedParameter", item);
        if (speedParameter != null)
        {
            int p = controller.FindParameter(speedParameter);
            if (p < 0) throw f.Fail(item, $"unknown speed parameter '{speedParameter}'");
            // The type is checked as well as the name, so an int, bool or trigger cannot drive the
            // speed.
            if (controller.Parameters[p].Type != AnimatorParameterType.Float) throw f.Fail(item, $"speed parameter '{speedParameter}' is not a float");
            state.SpeedParameter = speedParameter;
        }
    }

    /// <summary>
    /// Reads one transition; a null "from" makes it an any-state transition. States and parameters
    /// must all be registered before the first call, since targets and conditions are looked up
    /// immediately.
    /// </summary>
    static void ReadTransition(JsonFields f, AnimatorController controller, string? from, JsonElement obj, string item)
    {
        if (obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty("to", out var named) && named.ValueKind == JsonValueKind.String)
            item = $"{item} (to '{named.GetString()}')";
        f.Check(obj, item, TransitionKeys);
        var to = f.String(obj, "to", item);
        if (controller.FindState(to) < 0) throw f.Fail(item, $"unknown state '{to}'");
        // The transition joins the controller before its values are checked. That does no harm,
        // because a later failure throws out of ParseController and the whole controller is
        // dropped.
        var t = controller.AddTransition(from, to);
        t.HasExitTime = f.Bool(obj, "hasExitTime", item, false);
        t.ExitTime = f.Number(obj, "exitTime", item, 1f);
        t.Duration = f.Number(obj, "duration", item, 0f);
        t.FixedDuration = f.Bool(obj, "fixedDuration", item, false);
        t.Offset = f.Number(obj, "offset", item, 0f);
        t.CanTransitionToSelf = f.Bool(obj, "canTransitionToSelf", item, false);
        // ExitTime reads as 1 when the key is absent, so its value cannot show whether the file
        // set it; the element itself is asked. An exit time without "hasExitTime": true is refused
        // instead of being silently ignored.
        if (obj.TryGetProperty("exitTime", out _) && !t.HasExitTime) throw f.Fail(item, "'exitTime' is given but 'hasExitTime' is not true");
        if (t.Duration < 0f || t.ExitTime < 0f || t.Offset < 0f) throw f.Fail(item, "duration, exit time and offset cannot be negative");
        if (from != null && t.CanTransitionToSelf) throw f.Fail(item, "'canTransitionToSelf' is for any-state transitions");

        var conditions = f.Items(obj, "conditions", item);
        for (int i = 0; i < conditions.Count; i++)
        {
            var where = $"{item} condition {i + 1}";
            var c = conditions[i];
            f.Check(c, where, ConditionKeys);
            var parameter = f.String(c, "parameter", where);
            int p = controller.FindParameter(parameter);
            if (p < 0) throw f.Fail(where, $"unknown parameter '{parameter}'");
            var type = controller.Parameters[p].Type;
            var modeName = f.String(c, "mode", where);
            ConditionMode mode = modeName switch
            {
                "if" => ConditionMode.If,
                "ifNot" => ConditionMode.IfNot,
                "greater" => ConditionMode.Greater,
                "less" => ConditionMode.Less,
                "equals" => ConditionMode.EqualTo,
                "notEquals" => ConditionMode.NotEqualTo,
                _ => throw f.Fail(where, $"unknown mode '{modeName}' (known: if, ifNot, greater, less, equals, notEquals)"),
            };
            // Whether a mode fits depends on the parameter's type, which is why the parameter is
            // resolved before the mode is judged.
            if (!AnimatorController.Allowed(type, mode))
                throw f.Fail(where, $"mode '{modeName}' does not apply to {type.ToString().ToLowerInvariant()} parameter '{parameter}'");
            // "if" and "ifNot" compare with nothing and must not carry a threshold; the other four
            // modes must have one. The fallback of 0 passed to When is therefore reached only by
            // "if" and "ifNot".
            bool needsThreshold = mode is not (ConditionMode.If or ConditionMode.IfNot);
            bool hasThreshold = c.TryGetProperty("threshold", out _);
            if (needsThreshold && !hasThreshold) throw f.Fail(where, $"mode '{modeName}' needs a 'threshold'");
            if (!needsThreshold && hasThreshold) throw f.Fail(where, $"mode '{modeName}' takes no 'threshold'");
            t.When(parameter, mode, f.Number(c, "threshold", where, 0f));
        }
        // This has to follow the loop, as it counts the conditions added there. An empty
        // "conditions" list with no exit time is refused, since nothing would say when to leave
        // the state.
        if (!t.HasExitTime && t.Conditions.Count == 0) throw f.Fail(item, "a transition needs conditions, an exit time or both");
    }

    static JsonDocument Parse(string json, string fileName)
    {
        try { return JsonDocument.Parse(json, Options); }
        catch (JsonException e) { throw new AnimationDataException(fileName, "JSON", e.Message, e); }
    }

    /// <summary>
    /// Reads from the full path but reports the shown one. A missing file or folder arrives as a
    /// kind of IOException and so becomes an AnimationDataException; exceptions of other types pass
    /// through unchanged.
    /// </summary>
    static string ReadFile(string full, string shown)
    {
        try { return File.ReadAllText(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AnimationDataException(shown, "file", e.Message, e);
        }
    }
}
