/*
 * Feeds the content loader one faulty document or path at a time and compares the whole text of
 * the resulting ContentException. Each test writes its JSON into a temporary content folder, calls
 * LoadObjects and checks the message, or the separate properties the message is made from. The
 * helpers Door and Wire wrap a snippet in the same small scene, so the expected messages can share
 * one location prefix. xUnit creates a new instance for each theory row, so no row sees the level
 * file of another.
 */
using Knack.Engine.Content;

namespace Knack.Engine.Tests.Content;

/// <summary>Every kind of broken file stops the load with one message that says where the fault is.</summary>
public sealed class BrokenContentTests : IDisposable
{
    /// <summary>
    /// Owned by this instance: it is created before the constructor body runs and its folder is
    /// deleted in Dispose, also when the test fails.
    /// </summary>
    readonly ContentFixture _content = new();

    /// <summary>
    /// Writes the files that several cases refer to, so that each case fails for its own reason and
    /// not for a missing file. The png exists so that the asset resolver is what refuses it. The
    /// broken template holds the misspelt field 'sped', which must be reported against the template
    /// file. The 'Prop' template has an 'Arm' without components and no 'Leg', which gives the
    /// override cases one object lacking the component and one path that leads nowhere.
    /// </summary>
    public BrokenContentTests()
    {
        _content
            .Write("art/door.svg", "<svg/>")
            .Write("art/door.png", "not really")
            .Write("templates/broken.json", "{ 'name': 'Broken', 'components': [ { 'class': 'Openable', 'sped': 1 } ] }")
            .Write("templates/prop.json", "{ 'name': 'Prop', 'components': [ { 'class': 'Openable' } ], 'children': [ { 'name': 'Arm' } ] }");
    }

    public void Dispose() => _content.Dispose();

    /// <summary>A root with a door carrying one component, and a lamp to point at.</summary>
    static string Door(string component) =>
        "{ 'name': 'Root', 'children': [ { 'name': 'Door', 'components': [ " + component + " ] }, " +
        "{ 'name': 'Lamp', 'components': [ { 'class': 'Lamp' } ] } ] }";

    /// <summary>
    /// Puts one call into the door's 'onOpen' list. As it is the only entry, faults in it are
    /// reported under 'onOpen[0]', followed by the key at fault: 'target', 'component', 'call' or
    /// 'arg'.
    /// </summary>
    static string Wire(string call) => Door("{ 'class': 'Openable', 'onOpen': [ " + call + " ] }");

    /// <summary>
    /// Start of the message for a fault in a field of the door's Openable. It ends just before the
    /// quoted field name, so a case appends the name, a colon and the problem. It must stay in step
    /// with the file name used in the theory and the object names in Door.
    /// </summary>
    const string At = "levels/level_3.json: object 'Root/Door', component 'Openable', field ";

    /// <summary>
    /// Each row is a label, the document and the exact message. Nested faults are located by a path
    /// with zero-based indexes: the second entry of 'limits' gives 'limits[1].minPos', with the
    /// vector named as a whole. Unnamed children count from 1. JSON columns count from 1 too: the
    /// truncated text is 49 characters long and fails at column 50. A fault inside a template names
    /// the template first and the place that uses it after, while a bad override names the level,
    /// where it is written. Both 'invalid JSON' rows end in the JSON library's own wording.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "unknown class", Door("{ 'class': 'Opnable' }"),
            "levels/level_3.json: object 'Root/Door', component 'Opnable': unknown class 'Opnable'" },
        { "ambiguous class", Door("{ 'class': 'Widget' }"),
            "levels/level_3.json: object 'Root/Door', component 'Widget': class 'Widget' is ambiguous (Knack.Engine.Tests.Content.LeftTwins+Widget, Knack.Engine.Tests.Content.RightTwins+Widget); write its full name" },
        { "transform as a component", Door("{ 'class': 'RectTransform' }"),
            "levels/level_3.json: object 'Root/Door', component 'RectTransform': the transform is set by \"transform\" and \"rect\", not as a component" },
        { "disabling a plain component", Door("{ 'class': 'Knack.Engine.Tests.Content.LeftTwins+Widget', 'enabled': false }"),
            "levels/level_3.json: object 'Root/Door', component 'Knack.Engine.Tests.Content.LeftTwins+Widget', field 'enabled': Widget cannot be disabled" },
        { "unknown field", Door("{ 'class': 'Openable', 'sped': 2 }"), At + "'sped': Openable has no field 'sped'" },
        { "field in the wrong case", Door("{ 'class': 'Openable', 'SPEED': 2 }"), At + "'SPEED': Openable has no field 'SPEED' (did you mean 'speed'?)" },
        { "property, not a field", Door("{ 'class': 'Openable', 'Enabled': true }"), At + "'Enabled': 'Enabled' is a property of Openable, not a data field" },
        { "transient field", Door("{ 'class': 'Openable', 'notData': 1 }"), At + "'notData': Openable has no field 'notData'" },
        { "field twice", Door("{ 'class': 'Openable', 'speed': 1, 'speed': 2 }"), At + "'speed': the key appears twice" },
        { "string for a number", Door("{ 'class': 'Openable', 'speed': 'fast' }"), At + "'speed': expected a number, got \"fast\"" },
        { "fraction for a whole number", Door("{ 'class': 'Openable', 'count': 2.5 }"), At + "'count': expected a whole number, got 2.5" },
        { "number out of range", Door("{ 'class': 'Openable', 'small': 300 }"), At + "'small': number 300 is out of range for Byte" },
        { "number for a flag", Door("{ 'class': 'Openable', 'locked': 1 }"), At + "'locked': expected true or false, got 1" },
        { "unknown enum name", Door("{ 'class': 'Openable', 'kind': 'Steel' }"), At + "'kind': expected one of Wooden, Iron, Glass, got \"Steel\"" },
        { "enum by number", Door("{ 'class': 'Openable', 'kind': '1' }"), At + "'kind': expected one of Wooden, Iron, Glass, got \"1\"" },
        { "short vector", Door("{ 'class': 'Openable', 'size': [1] }"), At + "'size': expected [x, y], got an array of 1" },
        { "bad colour", Door("{ 'class': 'Openable', 'tint': '#12345' }"), At + "'tint': expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got \"#12345\"" },
        { "wrong type deep in a list", Door("{ 'class': 'Openable', 'limits': [ {}, { 'minPos': [1, 'x'] } ] }"), At + "'limits[1].minPos': expected a number, got \"x\"" },
        { "unknown field of a data class", Door("{ 'class': 'Openable', 'limit': { 'min': [1, 1] } }"), At + "'limit.min': MoveLimit has no field 'min'" },
        { "field type content cannot set", Door("{ 'class': 'Openable', 'callback': 'x' }"), At + "'callback': a field of type Action cannot be set from content" },
        { "path where a reference goes", Door("{ 'class': 'Openable', 'partner': 'Root/Lamp' }"),
            At + "'partner': expected a reference {\"ref\": \"Path/To/Object\"} (optionally with \"component\"), got \"Root/Lamp\"" },
        { "reference to a missing path", Door("{ 'class': 'Openable', 'partner': { 'ref': 'Root/Window' } }"), At + "'partner': no object at path 'Root/Window'" },
        { "reference to a missing component", Door("{ 'class': 'Openable', 'lamp': { 'ref': 'Root/Door' } }"), At + "'lamp': object 'Root/Door' has no Lamp" },
        { "reference to the wrong class", Door("{ 'class': 'Openable', 'lamp': { 'ref': 'Root/Door', 'component': 'Openable' } }"),
            At + "'lamp': class Openable does not fit a field of type Lamp" },
        { "reference to some component", Door("{ 'class': 'Openable', 'anyPart': { 'ref': 'Root/Lamp' } }"),
            At + "'anyPart': a field of type Component needs the class of the component: {\"ref\": \"Root/Lamp\", \"component\": \"...\"}" },
        { "constructor that throws", Door("{ 'class': 'Grumpy' }"),
            "levels/level_3.json: object 'Root/Door', component 'Grumpy': creating Grumpy failed: not today" },
        { "reference to an ambiguous path", "{ 'name': 'Root', 'children': [ { 'name': 'Coin' }, { 'name': 'Coin' }, " +
            "{ 'name': 'Door', 'components': [ { 'class': 'Openable', 'partner': { 'ref': 'Root/Coin' } } ] } ] }",
            At + "'partner': path 'Root/Coin' is ambiguous: 2 objects have it" },
        { "unknown operation", Wire("{ 'target': 'Root/Lamp', 'component': 'Lamp', 'call': 'TurnOff' }"),
            At + "'onOpen[0].call': Lamp on 'Root/Lamp' has no operation 'TurnOff'" },
        { "operation on the object", Wire("{ 'target': 'Root/Lamp', 'call': 'TurnOn' }"),
            At + "'onOpen[0].call': object 'Root/Lamp' has no operation 'TurnOn'" },
        { "operation missing its argument", Wire("{ 'target': 'Root/Lamp', 'component': 'Lamp', 'call': 'Add' }"),
            At + "'onOpen[0].call': Lamp on 'Root/Lamp': operation 'Add' needs an argument; add \"arg\"" },
        { "argument of the wrong type", Wire("{ 'target': 'Root/Door', 'component': 'Openable', 'call': 'SetSpeed', 'arg': 'fast' }"),
            At + "'onOpen[0].arg': expected a number, got \"fast\"" },
        { "argument to an operation without one", Wire("{ 'target': 'Root/Lamp', 'component': 'Lamp', 'call': 'TurnOn', 'arg': 1 }"),
            At + "'onOpen[0].call': Lamp on 'Root/Lamp': operation 'TurnOn' takes no argument like 1" },
        { "call target missing", Wire("{ 'target': 'Root/Nope', 'call': 'SetActive', 'arg': true }"), At + "'onOpen[0].target': no object at path 'Root/Nope'" },
        { "call target without the component", Wire("{ 'target': 'Root/Door', 'component': 'Lamp', 'call': 'TurnOn' }"),
            At + "'onOpen[0].component': object 'Root/Door' has no Lamp" },
        { "asset path escaping content", Door("{ 'class': 'Openable', 'sprite': '../../etc/passwd.svg' }"),
            At + "'sprite': path '../../etc/passwd.svg' escapes the content folder" },
        { "missing asset", Door("{ 'class': 'Openable', 'sprite': 'art/window.svg' }"), At + "'sprite': no file 'art/window.svg' in the content folder" },
        { "asset the resolver refuses", Door("{ 'class': 'Openable', 'sprite': 'art/door.png' }"), At + "'sprite': 'art/door.png' is not an SVG file" },
        { "truncated JSON", "{ 'name': 'Root', 'children': [ { 'name': 'Door' ",
            "levels/level_3.json: invalid JSON at line 1, column 50: Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed." },
        { "not JSON at all", "name = Root", "levels/level_3.json: invalid JSON at line 1, column 2: 'name = Root' is an invalid JSON literal. Expected the literal 'null'." },
        { "misspelt object key", "{ 'name': 'Root', 'positon': [1, 2] }",
            "levels/level_3.json: object 'Root', field 'positon': unknown key (an object has name, tag, layer, active, transform, rect, components, children, template, overrides)" },
        { "object without a name", "{ 'name': 'Root', 'children': [ { 'tag': 'x' } ] }",
            "levels/level_3.json: object 'Root/(unnamed child 1)', field 'name': an object needs a \"name\" (or a \"template\" to place)" },
        { "layer out of range", "{ 'name': 'Root', 'layer': 32 }", "levels/level_3.json: object 'Root', field 'layer': layer must be 0..31, got 32" },
        { "missing template", "{ 'name': 'Root', 'children': [ { 'template': 'templates/ghost.json', 'name': 'Ghost' } ] }",
            "levels/level_3.json: object 'Root/Ghost', field 'template': no template file 'templates/ghost.json' in the content folder" },
        { "template path escaping content", "{ 'name': 'Root', 'children': [ { 'template': '../outside.json', 'name': 'Out' } ] }",
            "levels/level_3.json: object 'Root/Out', field 'template': path '../outside.json' escapes the content folder" },
        { "rooted template path", "{ 'name': 'Root', 'children': [ { 'template': '/etc/passwd', 'name': 'Out' } ] }",
            "levels/level_3.json: object 'Root/Out', field 'template': path '/etc/passwd' is rooted; content paths are relative to the content folder" },
        { "fault inside a placed template", "{ 'name': 'Root', 'children': [ { 'template': 'templates/broken.json', 'name': 'B' } ] }",
            "templates/broken.json: object 'Broken', component 'Openable', field 'sped': Openable has no field 'sped' (placed by levels/level_3.json at 'Root/B')" },
        { "override of an unknown field", "{ 'name': 'Root', 'children': [ { 'template': 'templates/prop.json', 'overrides': { 'Openable': { 'sped': 1 } } } ] }",
            "levels/level_3.json: object 'Root/Prop', component 'Openable', field 'sped': Openable has no field 'sped'" },
        { "override of a missing object", "{ 'name': 'Root', 'children': [ { 'template': 'templates/prop.json', 'overrides': { 'Leg/Openable': { 'speed': 1 } } } ] }",
            "levels/level_3.json: object 'Root/Prop', field 'overrides.Leg/Openable': no object at path 'Leg'" },
        { "override of a missing component", "{ 'name': 'Root', 'children': [ { 'template': 'templates/prop.json', 'overrides': { 'Arm/Openable': { 'speed': 1 } } } ] }",
            "levels/level_3.json: object 'Root/Prop/Arm', component 'Openable': object 'Root/Prop/Arm' has no Openable to override" },
        { "overrides without a template", "{ 'name': 'Root', 'overrides': {} }",
            "levels/level_3.json: object 'Root', field 'overrides': \"overrides\" applies only to a placed \"template\"" },
    };

    /// <summary>
    /// Covers faults at each stage of a load: parsing, object keys, templates and overrides, class
    /// lookup, field conversion, references and event wiring. To add a fault, add a row to Cases;
    /// the snippet needs just that one fault, since the first one raised is the one compared.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_fails_with_one_message_naming_file_object_and_field(string fault, string json, string message)
    {
        _content.Write("levels/level_3.json", json);
        // Assert.Throws accepts this exact type only. A JSON error or an exception from a
        // component's constructor must therefore reach the caller wrapped, as in the 'constructor
        // that throws' row, where the text 'not today' becomes the end of the message.
        var e = Assert.Throws<ContentException>(() => _content.Loader.LoadObjects("levels/level_3.json"));
        // Compares the strings directly so that a failure can print the label of the row and both
        // messages in full.
        Assert.True(message == e.Message, $"{fault}:\n expected: {message}\n   actual: {e.Message}");
    }

    /// <summary>
    /// The paths here go straight to LoadObjects, and no file is written for them. Each breaks a
    /// different rule: climbing out of the folder, at once or after one step down ('levels/../../'
    /// goes one level in and two out), starting at the root, using a backslash, holding an empty
    /// segment or holding a colon. The last path is well formed and fails only because nothing is
    /// there. No object has been reached yet, so the message is just the path, a colon and the
    /// problem.
    /// </summary>
    [Theory]
    [InlineData("../secret.json", "../secret.json: path '../secret.json' escapes the content folder")]
    [InlineData("levels/../../secret.json", "levels/../../secret.json: path 'levels/../../secret.json' escapes the content folder")]
    [InlineData("/etc/passwd", "/etc/passwd: path '/etc/passwd' is rooted; content paths are relative to the content folder")]
    [InlineData("levels\\level_1.json", "levels\\level_1.json: path 'levels\\level_1.json' uses '\\'; write content paths with '/'")]
    [InlineData("levels//level_1.json", "levels//level_1.json: path 'levels//level_1.json' has an empty or '.' segment")]
    [InlineData("C:secret.json", "C:secret.json: path 'C:secret.json' contains a character not allowed in content paths")]
    [InlineData("levels/none.json", "levels/none.json: no file 'levels/none.json' in the content folder")]
    public void A_file_path_outside_the_folder_or_missing_is_refused_before_anything_is_read(string path, string message)
    {
        var e = Assert.Throws<ContentException>(() => _content.Loader.LoadObjects(path));
        Assert.Equal(message, e.Message);
        // File holds the path exactly as the caller passed it, not a normalised or absolute form,
        // even when the path is refused.
        Assert.Equal(path, e.File);
    }

    /// <summary>
    /// Callers can read the location from properties and need not take the message apart. The speed
    /// field gets a string, so all four parts of the location are filled, and Problem holds only
    /// what follows the last part of the location and its colon.
    /// </summary>
    [Fact]
    public void The_exception_carries_the_parts_of_its_message()
    {
        _content.Write("levels/level_3.json", Door("{ 'class': 'Openable', 'speed': 'fast' }"));
        var e = Assert.Throws<ContentException>(() => _content.Loader.LoadObjects("levels/level_3.json"));
        // Field is the bare name, without the quotes and the word 'field' that the message puts
        // round it.
        Assert.Equal(("levels/level_3.json", "Root/Door", "Openable", "speed"), (e.File, e.ObjectPath, e.Component, e.Field));
        Assert.Equal("expected a number, got \"fast\"", e.Problem);
    }
}
