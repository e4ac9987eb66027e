/*
 * Checks how the loader turns controller and clip JSON into objects, and how it reports data it
 * can't use. One test loads a controller that sets most of the options and compares the result
 * field by field. A table of broken texts then checks that each stops the load with an exception
 * carrying the file, the item and the problem. The remaining tests cover sprite lookup, clip files
 * read from disk and the examples in the format document. Tests that need files build them in a
 * temporary folder first, because clip paths are resolved against the controller's own folder.
 */
using Knack.Engine.Animation;
using Knack.Engine.Tests.Storage;

namespace Knack.Engine.Tests.Animation;

public class LoaderTests
{
    /// <summary>
    /// Sprite keys are resolved through the rig's lookup, so a path it doesn't know becomes a load
    /// error. Both the text tests and the folder tests use this loader.
    /// </summary>
    readonly AnimationLoader _loader = new(AnimationRig.SpriteByPath);

    /// <summary>
    /// A fragment, not a whole JSON document: it is one property with no braces round it, so it has
    /// to be spliced inside a controller object. The middle key carries "smooth" while its
    /// neighbours leave the interpolation out.
    /// </summary>
    const string Clips = """
      "clips": [{ "name": "Idle", "length": 1, "loop": true, "tracks": [{ "path": "Body", "property": "localPosition.y", "keys": [[0, 0], [0.5, 0.1, "smooth"], [1, 0]] }] }]
    """;

    /// <summary>
    /// The values differ from one another where they can, so that a swapped pair, such as duration
    /// and offset, shows up as a wrong number.
    /// </summary>
    [Fact]
    public void A_full_controller_loads_with_its_names_and_settings()
    {
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // clip fragment. The comment line inside the text is part of the test: the parser has to
        // skip it.
        var c = _loader.ParseController($$"""
        {
          // comments are allowed
          "name": "Boy",
          "parameters": [
            { "name": "Speed", "type": "float", "default": 1.5 },
            { "name": "Hits", "type": "int", "default": 2 },
            { "name": "Run", "type": "bool", "default": true },
            { "name": "Jump", "type": "trigger" }
          ],
          "defaultState": "Run",
          "states": [
            { "name": "Idle", "clip": "Idle", "transitions": [
              { "to": "Run", "hasExitTime": true, "exitTime": 0.75, "duration": 0.1, "offset": 0.2,
                "conditions": [{ "parameter": "Run", "mode": "if" }, { "parameter": "Speed", "mode": "greater", "threshold": 0.1 }] }
            ]},
            { "name": "Run", "clip": "Idle", "speed": 2, "speedParameter": "Speed", "loop": false }
          ],
          "anyState": [{ "to": "Idle", "duration": 0.2, "fixedDuration": true, "canTransitionToSelf": true,
                         "conditions": [{ "parameter": "Jump", "mode": "if" }] }],
          {{Clips}}
        }
        """, "boy.anim.json");

        // The name comes from the text here. A controller without one takes it from its file name,
        // as the folder test below shows.
        Assert.Equal("Boy", c.Name);
        // The default is the second state, so a loader that just took the first one would fail
        // here.
        Assert.Equal("Run", c.DefaultState);
        Assert.Equal([AnimatorParameterType.Float, AnimatorParameterType.Int, AnimatorParameterType.Bool, AnimatorParameterType.Trigger],
            c.Parameters.Select(p => p.Type));
        var run = c.States[1];
        // Both states name the clip "Idle" and must get the same object, not two equal copies.
        Assert.Same(c.States[0].Clip, run.Clip);
        // The clip itself loops, so the false here shows that a state's own "loop" overrides the
        // clip's.
        Assert.Equal((2f, "Speed", false), (run.Speed, run.SpeedParameter, run.Loops));
        var t = c.States[0].Transitions.Single();
        Assert.Equal((true, 0.75f, 0.1f, 0.2f, 2), (t.HasExitTime, t.ExitTime, t.Duration, t.Offset, t.Conditions.Count));
        // Index 1 is the second condition, so this also checks that conditions keep the order of
        // the text. The first has no threshold because "if" tests only whether the parameter is
        // on.
        Assert.Equal(new TransitionCondition("Speed", ConditionMode.Greater, 0.1f), t.Conditions[1]);
        var any = c.AnyStateTransitions.Single();
        // An any-state transition has no source state, which the loader expresses as a null From.
        Assert.Equal((null, "Idle", true, true), (any.From, any.To, any.FixedDuration, any.CanTransitionToSelf));
        var curve = c.States[0].Clip!.Curves.Single();
        // Index 1 is the key at 0.5, the one that names its interpolation.
        Assert.Equal(("Body", AnimatedProperty.PositionY, KeyInterpolation.Smooth), (curve.Path, curve.Property, curve.Curve![1].Interpolation));
    }

    /// <summary>
    /// Each row holds a broken text, the exact item the error must name, and the start of the
    /// problem. Items in a list are numbered from 1, so the key at time 2 in [[0, 1], [2, 1]] is
    /// "key 2". A track without a path is called "self". Apart from the fault under test a row is
    /// kept valid, since the load stops at the first problem. The last row has a trailing comma,
    /// which is refused as "JSON" although comments are accepted.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { """{ "states": [{ "name": "Idle", "transitions": [{ "to": "Jumpp", "hasExitTime": true }] }] }""",
          "state 'Idle' transition 1 (to 'Jumpp')", "unknown state 'Jumpp'" },
        { """{ "states": [{ "name": "A", "transitions": [{ "to": "A", "conditions": [{ "parameter": "Jmp", "mode": "if" }] }] }] }""",
          "state 'A' transition 1 (to 'A') condition 1", "unknown parameter 'Jmp'" },
        { """{ "parameters": [{ "name": "Speed", "type": "float" }], "anyState": [{ "to": "A", "conditions": [{ "parameter": "Speed", "mode": "if" }] }], "states": [{ "name": "A" }] }""",
          "any-state transition 1 (to 'A') condition 1", "mode 'if' does not apply to float parameter 'Speed'" },
        { """{ "parameters": [{ "name": "N", "type": "int" }], "states": [{ "name": "A", "transitions": [{ "to": "A", "conditions": [{ "parameter": "N", "mode": "equals" }] }] }] }""",
          "state 'A' transition 1 (to 'A') condition 1", "mode 'equals' needs a 'threshold'" },
        { """{ "states": [{ "name": "A", "transitions": [{ "to": "A" }] }] }""",
          "state 'A' transition 1 (to 'A')", "a transition needs conditions, an exit time or both" },
        { """{ "states": [{ "name": "A", "sped": 2 }] }""",
          "state 'A'", "unknown key 'sped' (known: name, clip, speed, speedParameter, loop, transitions)" },
        { """{ "states": [{ "name": "A", "speed": "fast" }] }""",
          "state 'A'", "'speed' must be a number, found the string \"fast\"" },
        { """{ "states": [{ "name": "A" }, { "name": "A" }] }""",
          "state 'A'", "a second state of this name" },
        { """{ "states": [{ "name": "Run", "clip": "Runn" }] }""",
          "state 'Run'", "unknown clip 'Runn'" },
        { """{ "defaultState": "Idel", "states": [{ "name": "Idle" }] }""",
          "controller", "default state 'Idel' is not a state" },
        { """{ "states": [] }""",
          "controller", "'states' is missing or empty" },
        { """{ "parameters": [{ "name": "P", "type": "double" }], "states": [{ "name": "A" }] }""",
          "parameter 'P'", "unknown type 'double' (known: float, int, bool, trigger)" },
        { """{ "states": [{ "name": "A" }], "clips": [{ "name": "C", "length": 1, "tracks": [{ "path": "Body", "property": "localPosition.q", "keys": [[0, 1]] }] }] }""",
          "clip 'C' track 1 (Body localPosition.q)", "unknown property 'localPosition.q' (known: localPosition.x, " },
        { """{ "states": [{ "name": "A" }], "clips": [{ "name": "C", "length": 1, "tracks": [{ "path": "Body//Arm", "property": "active", "keys": [[0, true]] }] }] }""",
          "clip 'C' track 1 (Body//Arm active)", "path 'Body//Arm' has an empty name (leading, trailing or double '/')" },
        { """{ "states": [{ "name": "A" }], "clips": [{ "name": "C", "length": 1, "tracks": [{ "path": "../Girl", "property": "active", "keys": [[0, true]] }] }] }""",
          "clip 'C' track 1 (../Girl active)", "path '../Girl' may only go down from the animated object" },
        { """{ "states": [{ "name": "A" }], "clips": [{ "name": "C", "length": 1, "tracks": [{ "property": "localScale.x", "keys": [[0, 1], [2, 1]] }] }] }""",
          "clip 'C' track 1 (self localScale.x) key 2", "time 2 lies outside the clip (0..1)" },
        { """{ "states": [{ "name": "A" }], "clips": [{ "name": "C", "length": 1, "tracks": [{ "property": "localScale.x", "keys": [[0.5, 1], [0.5, 2]] }] }] }""",
          "clip 'C' track 1 (self localScale.x) key 2", "keys must be in increasing time" },
        { """{ "states": [{ "name": "A" }], "clips": [{ "name": "C", "length": 1, "tracks": [{ "property": "localScale.x", "keys": [[0, 1, "bouncy"]] }] }] }""",
          "clip 'C' track 1 (self localScale.x) key 1", "unknown interpolation the string \"bouncy\" (known: linear, stepped, smooth)" },
        { """{ "states": [{ "name": "A" }], "clips": [{ "name": "C", "length": 1, "tracks": [{ "path": "Face", "property": "sprite", "keys": [[0, "art/boy/face_z.svg"]] }] }] }""",
          "clip 'C' track 1 (Face sprite) key 1", "unknown sprite 'art/boy/face_z.svg'" },
        { """{ "states": [{ "name": "A" }], "clips": [{ "name": "C", "length": 1, "tracks": [{ "property": "color", "keys": [[0, "red"]] }] }] }""",
          "clip 'C' track 1 (self color) key 1", "a colour key takes \"#RRGGBB\" or \"#RRGGBBAA\", found the string \"red\"" },
        { """{ "states": [{ "name": "A" }], "clips": [{ "name": "C", "length": 0 }] }""",
          "clip 'C'", "length must be above 0, found 0" },
        { """{ "states": [{ "name": "A" }], "clips": [{ "name": "C", "length": 1, "events": [{ "time": 3, "name": "Hit" }] }] }""",
          "clip 'C' event 1", "time 3 lies outside the clip (0..1)" },
        { """{ "states": [{ "name": "A" }], "clipFiles": ["c.json"] }""",
          "clip file 1", "'c.json' cannot be found: the controller was read from text with no folder" },
        { """{ "states": [{ "name": "A" }, ] }""",
          "JSON", "" },
    };

    /// <summary>
    /// The JSON is passed as text with no folder behind it, which is why the "clipFiles" row fails
    /// before any file is looked for.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void Faults_stop_the_load_with_one_message_naming_file_and_item(string json, string item, string problem)
    {
        // The second argument only names the text for the error. No file is opened under that
        // name.
        var e = Assert.Throws<AnimationDataException>(() => _loader.ParseController(json, "boy.anim.json"));
        Assert.Equal("boy.anim.json", e.File);
        Assert.Equal(item, e.Item);
        // Only the start is compared, because the unknown-property row quotes just the beginning
        // of the list of known names. The item above must match in full.
        Assert.StartsWith(problem, e.Problem);
        // The message must be built from the same three parts, joined by colons, so that a log
        // line alone is enough to find the mistake.
        Assert.StartsWith($"boy.anim.json: {item}: {problem}", e.Message);
    }

    /// <summary>
    /// A loader can be made without a sprite source, and the lack of one matters only when a sprite
    /// key is met. The error then says so, rather than calling the sprite unknown as the table's
    /// 'face_z.svg' row does.
    /// </summary>
    [Fact]
    public void Sprite_keys_need_a_sprite_source()
    {
        var e = Assert.Throws<AnimationDataException>(() => new AnimationLoader().ParseClip(
            """{ "name": "Face", "length": 1, "tracks": [{ "property": "sprite", "keys": [[0, "art/boy/face_a.svg"]] }] }""", "face.json"));
        Assert.Equal("face.json: clip 'Face' track 1 (self sprite) key 1: sprite 'art/boy/face_a.svg' cannot be loaded: this loader was given no sprite source", e.Message);
    }

    [Fact]
    public void Clip_files_are_read_from_the_controller_folder_and_may_not_leave_it()
    {
        // The folder lives until the end of the test, so the files below exist for all three
        // loads.
        using var dir = new TempFolder();
        // Writing a file doesn't create its folder, so this has to come before the two clip files.
        Directory.CreateDirectory(dir.File("clips"));
        // The length of 0.5 is what later proves that the clip came from this file.
        File.WriteAllText(dir.File("clips/run.json"), """{ "name": "Run", "length": 0.5, "loop": true }""");
        // The fault is the property "size". This file has the same name as one of the controllers,
        // which matters for the checks on the reported path.
        File.WriteAllText(dir.File("clips/bad.json"), """{ "name": "Bad", "length": 1, "tracks": [{ "property": "size", "keys": [[0, 1]] }] }""");
        File.WriteAllText(dir.File("boy.json"), """{ "states": [{ "name": "Run", "clip": "Run" }], "clipFiles": ["clips/run.json"] }""");
        File.WriteAllText(dir.File("bad.json"), """{ "states": [{ "name": "Run" }], "clipFiles": ["clips/bad.json"] }""");
        // The target of this path is never created: the path must be refused for where it points,
        // not because the file is missing.
        File.WriteAllText(dir.File("escape.json"), """{ "states": [{ "name": "Run" }], "clipFiles": ["../elsewhere.json"] }""");

        var c = _loader.LoadController(dir.File("boy.json"));
        // The text has no "name", so the file name without its extension is used.
        Assert.Equal("boy", c.Name);
        Assert.Equal(0.5f, c.States[0].Clip!.Length);

        var bad = Assert.Throws<AnimationDataException>(() => _loader.LoadController(dir.File("bad.json")));
        Assert.EndsWith("bad.json", bad.File);                    // the clip file, not the controller
        // The controller is called bad.json too, so the ending alone can't tell the two apart. The
        // "clips" folder in the path does.
        Assert.Contains("clips", bad.File);
        Assert.Equal("clip 'Bad' track 1 (self size)", bad.Item);

        var escape = Assert.Throws<AnimationDataException>(() => _loader.LoadController(dir.File("escape.json")));
        // Item and problem are joined to check both at once. The item is the position in
        // "clipFiles", counted from 1, since no clip has been read that could give a name.
        Assert.Equal("clip file 1: '../elsewhere.json' lies outside the controller's folder", $"{escape.Item}: {escape.Problem}");
    }

    /// <summary>
    /// Keeps the document and the loader in step: a change to the format that breaks the printed
    /// examples fails here.
    /// </summary>
    [Fact]
    public void The_examples_in_the_format_document_load()
    {
        // The tests run from a build output folder, so the search climbs parent by parent until it
        // finds the solution file. Outside the repository it would run past the root, get null and
        // throw.
        var dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Knack.sln"))) dir = Path.GetDirectoryName(dir)!;
        var text = File.ReadAllText(Path.Combine(dir, "docs", "animation-format.md"));
        // Splitting at the opening fence leaves the prose before the first example as piece 0,
        // which is skipped. Each remaining piece is cut at its closing fence, so what is left is
        // the bare JSON with its comments.
        var blocks = text.Split("```jsonc").Skip(1).Select(b => b[..b.IndexOf("```", StringComparison.Ordinal)]).ToArray();
        // The blocks are used by position below, the controller first and the run clip second.
        // Adding an example to the document means changing this test as well.
        Assert.Equal(2, blocks.Length);

        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("clips"));
        File.WriteAllText(folder.File("clips/run.json"), blocks[1]);
        // The document prints no Wave clip, so a minimal one is supplied: a name and a length are
        // enough for a valid clip.
        File.WriteAllText(folder.File("clips/wave.json"), """{ "name": "Wave", "length": 1 }""");
        File.WriteAllText(folder.File("boy.json"), blocks[0]);

        // This source makes an 8 by 8 sprite for whatever path it is asked for, so the art named
        // in the document doesn't have to exist.
        var anyArt = new AnimationLoader(path => new Knack.Engine.Rendering.Sprite(path, new System.Numerics.Vector2(8, 8)));
        var c = anyArt.LoadController(folder.File("boy.json"));
        Assert.Equal(["Idel", "Run", "Wave", "Death"], c.States.Select(s => s.Name));
        Assert.Equal(9, c.States[1].Clip!.Curves.Count);   // six tracks; the colour shorthand makes four
    }
}
