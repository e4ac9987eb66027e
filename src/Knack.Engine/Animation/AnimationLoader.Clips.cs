/*
 * Turns the JSON of one clip into an AnimationClip. ReadClip checks the clip's own fields, then
 * hands each track to ReadTrack and adds the events itself. ReadTrack has three branches, for
 * colour, sprite and number or active tracks; all of them read keys through Key and finish in
 * AddTrack. The item string grows on the way down, from clip to track to key, so that a failure
 * names the exact place. Failures leave as AnimationDataException, so a half-filled clip is not
 * returned.
 */
using System.Text.Json;
using Knack.Engine.Rendering;

namespace Knack.Engine.Animation;

public sealed partial class AnimationLoader
{
    static readonly string[] ClipKeys = ["name", "length", "loop", "tracks", "events"];
    static readonly string[] TrackKeys = ["path", "property", "interpolation", "keys"];
    static readonly string[] EventKeys = ["time", "name", "argument"];

    AnimationClip ReadClip(JsonFields f, JsonElement obj, string item)
    {
        item = JsonFields.Named(obj, item);
        f.Check(obj, item, ClipKeys);
        var name = f.String(obj, "name", item);
        float length = f.RequiredNumber(obj, "length", item);
        // Written as a negation so that NaN fails too; every comparison with NaN is false, so
        // "length <= 0" would let it through.
        if (!(length > 0f)) throw f.Fail(item, $"length must be above 0, found {length}");
        var clip = new AnimationClip(name, length, f.Bool(obj, "loop", item, false));

        var tracks = f.Items(obj, "tracks", item);
        for (int i = 0; i < tracks.Count; i++) ReadTrack(f, clip, tracks[i], $"{item} track {i + 1}");

        var events = f.Items(obj, "events", item);
        for (int i = 0; i < events.Count; i++)
        {
            var where = $"{item} event {i + 1}";
            f.Check(events[i], where, EventKeys);
            float time = f.RequiredNumber(events[i], "time", where);
            var eventName = f.String(events[i], "name", where);
            // AddEvent makes the same range check, but its ArgumentException would not name the
            // file or the item. Both ends count as inside: in a clip of 2 s, events at 0 and at 2
            // are accepted.
            if (time < 0f || time > length) throw f.Fail(where, $"time {time} lies outside the clip (0..{length})");
            clip.AddEvent(new AnimationEvent(time, eventName, f.OptionalString(events[i], "argument", where) ?? ""));
        }
        return clip;
    }

    void ReadTrack(JsonFields f, AnimationClip clip, JsonElement obj, string item)
    {
        // This runs before Check so that even a complaint about an unknown key carries the path
        // and property. Nothing has been validated yet, hence the tests of each value's kind; an
        // element that is not an object keeps its plain label.
        if (obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty("property", out var named) && named.ValueKind == JsonValueKind.String)
        {
            var shownPath = obj.TryGetProperty("path", out var pv) && pv.ValueKind == JsonValueKind.String && pv.GetString()!.Length > 0 ? pv.GetString() : "self";
            item = $"{item} ({shownPath} {named.GetString()})";
        }
        f.Check(obj, item, TrackKeys);
        var path = f.OptionalString(obj, "path", item) ?? "";
        var propertyName = f.String(obj, "property", item);
        var pathProblem = PathProblem(path);
        if (pathProblem != null) throw f.Fail(item, pathProblem);

        var mode = KeyInterpolation.Linear;
        var modeName = f.OptionalString(obj, "interpolation", item);
        if (modeName != null && !TryMode(modeName, out mode))
            throw f.Fail(item, $"unknown interpolation '{modeName}' (known: linear, stepped, smooth)");

        var keys = f.Items(obj, "keys", item);
        if (keys.Count == 0) throw f.Fail(item, "'keys' is missing or empty");

        // "color" is shorthand with no member in AnimatedProperty, so it must be handled before
        // PropertyNames.TryParse. One track of hex colours becomes four curves that share their
        // times and modes.
        if (propertyName == "color")
        {
            if (modeName == null) mode = KeyInterpolation.Linear;
            var channels = new List<Keyframe>[4];
            for (int c = 0; c < 4; c++) channels[c] = [];
            for (int k = 0; k < keys.Count; k++)
            {
                var (time, value, keyMode) = Key(f, keys[k], $"{item} key {k + 1}", mode, clip.Length);
                if (value.ValueKind != JsonValueKind.String || !Color.TryParseHex(value.GetString()!, out var color))
                    throw f.Fail($"{item} key {k + 1}", $"a colour key takes \"#RRGGBB\" or \"#RRGGBBAA\", found {JsonFields.Kind(value)}");
                channels[0].Add(new Keyframe(time, color.R, keyMode));
                channels[1].Add(new Keyframe(time, color.G, keyMode));
                channels[2].Add(new Keyframe(time, color.B, keyMode));
                channels[3].Add(new Keyframe(time, color.A, keyMode));
            }
            // Adding c relies on ColorR, ColorG, ColorB and ColorA being consecutive in the enum,
            // in the order of the channels array: c = 2 gives ColorB. Reordering the enum would
            // swap channels without an error.
            for (int c = 0; c < 4; c++)
                AddTrack(f, clip, item, new ClipCurve(path, AnimatedProperty.ColorR + c, Curve(f, item, channels[c])));
            return;
        }

        if (!PropertyNames.TryParse(propertyName, out var property))
            throw f.Fail(item, $"unknown property '{propertyName}' (known: {PropertyNames.All}, color)");

        if (property == AnimatedProperty.Sprite)
        {
            // Naming "stepped" is allowed though redundant; only a different mode on the track is
            // refused.
            if (modeName != null && mode != KeyInterpolation.Stepped) throw f.Fail(item, "sprite keys are always stepped");
            var sprites = new List<SpriteKey>();
            for (int k = 0; k < keys.Count; k++)
            {
                var where = $"{item} key {k + 1}";
                var (time, value, _) = Key(f, keys[k], where, KeyInterpolation.Stepped, clip.Length);
                // Sprite keys do not pass through Curve, which makes this check for the other
                // tracks, so it is repeated here. Equal times fail as well.
                if (sprites.Count > 0 && !(time > sprites[^1].Time)) throw f.Fail(where, "keys must be in increasing time");
                sprites.Add(new SpriteKey(time, SpriteFor(f, value, where)));
            }
            AddTrack(f, clip, item, new ClipCurve(path, sprites));
            return;
        }

        bool active = property == AnimatedProperty.Active;
        if (active && modeName != null && mode != KeyInterpolation.Stepped) throw f.Fail(item, "active keys are always stepped");
        var frames = new List<Keyframe>();
        for (int k = 0; k < keys.Count; k++)
        {
            var where = $"{item} key {k + 1}";
            var (time, value, keyMode) = Key(f, keys[k], where, active ? KeyInterpolation.Stepped : mode, clip.Length);
            float v;
            // The "or" belongs to the pattern, so this reads as active and (True or False). A true
            // or false on a number track therefore falls through to the last branch.
            if (active && value.ValueKind is JsonValueKind.True or JsonValueKind.False) v = value.GetBoolean() ? 1f : 0f;
            else if (active) throw f.Fail(where, $"an active key takes true or false, found {JsonFields.Kind(value)}");
            else v = f.Number(value, "the value", where);
            // A key may name its own interpolation in its third element, which would replace the
            // stepped mode passed to Key; an on/off value must not be blended, so it is set back.
            if (active) keyMode = KeyInterpolation.Stepped;
            frames.Add(new Keyframe(time, v, keyMode));
        }
        AddTrack(f, clip, item, new ClipCurve(path, property, Curve(f, item, frames)));
    }

    static void AddTrack(JsonFields f, AnimationClip clip, string item, ClipCurve curve)
    {
        // Add refuses a second track for the same path and property. A "color" track takes four
        // properties at once, so it also collides with a separate track for any one of its
        // channels.
        try { clip.Add(curve); }
        catch (ArgumentException) { throw f.Fail(item, "the clip already has a track for this path and property"); }
    }

    static AnimationCurve Curve(JsonFields f, string item, List<Keyframe> frames)
    {
        // The AnimationCurve constructor checks the order too, but here the message can name the
        // key, counted from 1. With times 0, 0.5, 0.5 the test fails at i = 2 and reports key 3.
        for (int i = 1; i < frames.Count; i++)
        {
            if (!(frames[i].Time > frames[i - 1].Time)) throw f.Fail($"{item} key {i + 1}", "keys must be in increasing time");
        }
        return new AnimationCurve(frames);
    }

    // A key is [time, value] or [time, value, "interpolation"].
    static (float Time, JsonElement Value, KeyInterpolation Mode) Key(JsonFields f, JsonElement key, string item, KeyInterpolation mode, float length)
    {
        if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() is < 2 or > 3)
            throw f.Fail(item, $"a key is [time, value] or [time, value, \"interpolation\"], found {JsonFields.Kind(key)}");
        float time = f.Number(key[0], "the time", item);
        if (time < 0f || time > length) throw f.Fail(item, $"time {time} lies outside the clip (0..{length})");
        // The mode parameter comes in as the track's default and is overwritten only by a third
        // element, so a key of two elements keeps the default.
        if (key.GetArrayLength() == 3)
        {
            var m = key[2];
            if (m.ValueKind != JsonValueKind.String || !TryMode(m.GetString()!, out mode))
                throw f.Fail(item, $"unknown interpolation {JsonFields.Kind(m)} (known: linear, stepped, smooth)");
        }
        return (time, key[1], mode);
    }

    static bool TryMode(string name, out KeyInterpolation mode)
    {
        switch (name)
        {
            case "linear": mode = KeyInterpolation.Linear; return true;
            case "stepped": mode = KeyInterpolation.Stepped; return true;
            case "smooth": mode = KeyInterpolation.Smooth; return true;
            default: mode = KeyInterpolation.Linear; return false;
        }
    }

    /// <summary>
    /// A JSON null is a valid key meaning no sprite and needs no sprite source. A null returned by
    /// the source means instead that the path is unknown, which is an error.
    /// </summary>
    Sprite? SpriteFor(JsonFields f, JsonElement value, string item)
    {
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.String) throw f.Fail(item, $"a sprite key takes an art path or null, found {JsonFields.Kind(value)}");
        var path = value.GetString()!;
        if (_sprites == null) throw f.Fail(item, $"sprite '{path}' cannot be loaded: this loader was given no sprite source");
        Sprite? sprite;
        // An AnimationDataException from the source already names its own file and item, so it
        // passes unwrapped; any other exception is wrapped with this key's location and kept as
        // the inner one.
        try { sprite = _sprites(path); }
        catch (Exception e) when (e is not AnimationDataException) { throw new AnimationDataException(f.File, item, $"sprite '{path}' failed to load: {e.Message}", e); }
        return sprite ?? throw f.Fail(item, $"unknown sprite '{path}'");
    }

    // Paths name objects below the animated one: "Body/Arm"; "" is the object itself.
    static string? PathProblem(string path)
    {
        if (path.Length == 0) return null;
        if (path.Contains('\\')) return $"path '{path}' uses '\\'; separate names with '/'";
        foreach (var part in path.Split('/'))
        {
            // Split yields an empty part for each stray slash: "Body//Arm" gives "Body", "" and
            // "Arm", and "/Body" starts with "". The wholly empty path was accepted above, before
            // this test could refuse it.
            if (part.Length == 0) return $"path '{path}' has an empty name (leading, trailing or double '/')";
            if (part == "." || part == "..") return $"path '{path}' may only go down from the animated object";
        }
        return null;
    }
}
