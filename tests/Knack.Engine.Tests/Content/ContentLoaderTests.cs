/*
 * Loads well-formed documents from a temporary content folder and checks the live objects that
 * come out. One test covers the whole range of field types and references, one fires wired events
 * and looks at their effects, and one looks up component classes by name. Each writes its JSON
 * through the fixture, which turns single quotes into double ones, then loads it with LoadObjects
 * for a list of roots or LoadTemplate for a single root. The component classes named in the JSON
 * are found because the fixture registers the test assembly.
 */
using System.Numerics;

namespace Knack.Engine.Tests.Content;

public sealed class ContentLoaderTests : IDisposable
{
    readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Holds one example of each form the loader test checks, so a change here needs a matching
    /// change in the asserts. The leading comment is part of the document and must be tolerated by
    /// the parser. 'big' does not fit in 32 bits and 'small' is the highest byte value. The door
    /// refers to 'Root/Lamp' and 'UI/Panel/Button', which come later in the text, the second one
    /// under another root, so references can be resolved only once those objects exist.
    /// </summary>
    const string FullScene = """
        // A scene with two roots: the world and a UI tree.
        [
          {
            'name': 'Root', 'tag': 'Level', 'layer': 5,
            'transform': { 'position': [1, 2, 3], 'rotation': [0, 180, 0], 'scale': 2 },
            'components': [
              {
                'class': 'Openable', 'enabled': false,
                'speed': 1.5, 'count': -3, 'big': 5000000000, 'small': 255, 'locked': true, 'label': 'front door',
                'kind': 'Iron', 'size': [4, 5], 'offset': [1, 2], 'turn': 90, 'tint': '#FF000080',
                'steps': [0.5, 1], 'codes': [3, 1, 4],
                'limit': { 'limit': true, 'minPos': [-1, -2] },
                'hinge': { 'angle': 45, 'squeaks': true },
                'limits': [ { 'maxPos': [1, 1] }, { 'limit': true } ],
                'partner': { 'ref': 'Root/Lamp' },
                'lamp': { 'ref': 'Root/Lamp' },
                'anyPart': { 'ref': 'UI/Panel/Button', 'component': 'Openable' },
                'anchor': { 'ref': 'UI/Panel' },
                'items': [ { 'ref': 'Root' }, { 'ref': 'UI/Panel/Button' }, null ],
                'sprite': 'art/door.svg',
                'hidden': 7
              }
            ],
            'children': [
              { 'name': 'Lamp', 'active': false, 'components': [ { 'class': 'Lamp', 'lit': 2 } ] }
            ]
          },
          {
            'name': 'UI', 'rect': {},
            'children': [
              {
                'name': 'Panel',
                'rect': { 'anchorMin': [0, 0], 'anchorMax': [1, 1], 'pivot': [0, 1], 'anchoredPosition': [10, -20], 'sizeDelta': [-40, -40] },
                'children': [ { 'name': 'Button', 'components': [ { 'class': 'Openable', 'tint': [0, 0.5, 1, 0.25], 'label': null } ] } ]
              }
            ]
          }
        ]
        """;

    [Fact]
    public void A_full_document_builds_objects_transforms_components_and_every_kind_of_field()
    {
        // The sprite file must exist before the load, because a path to a missing asset is an
        // error.
        _content.Write("art/door.svg", "<svg/>").Write("scenes/full.json", FullScene);

        var roots = _content.Loader.LoadObjects("scenes/full.json");

        Assert.Equal(["Root", "UI"], roots.Select(r => r.Name));
        var root = roots[0];
        Assert.Equal(("Level", 5), (root.Tag, root.Layer));
        // Loading only builds the objects; they belong to no scene yet.
        Assert.Null(root.Scene);
        Assert.IsNotType<RectTransform>(root.Transform);
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        // A single number for 'scale' applies to all three axes.
        Assert.Equal(new Vector3(2, 2, 2), root.Transform.LocalScale);
        Assert.Equal(180f, root.Transform.LocalEulerAngles.Y, 3);

        var door = root.GetComponent<Openable>()!;
        Assert.False(door.Enabled);
        Assert.Equal((1.5f, -3, 5000000000L, (byte)255, true, "front door"), (door.speed, door.count, door.big, door.small, door.locked, door.label));
        Assert.Equal(DoorKind.Iron, door.kind);
        Assert.Equal(new Vector2(4, 5), door.size);
        // Two numbers are enough for a three-part vector, and z becomes 0.
        Assert.Equal(new Vector3(1, 2, 0), door.offset);
        // A rotation given as one number is an angle in degrees about z. It is compared to three
        // decimals because it passes through a conversion to Euler angles.
        Assert.Equal(90f, Rotation.ToEuler(door.turn).Z, 3);
        // The last two hex digits are alpha: 80 is 128, so alpha is 128 / 255, about 0.502.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), door.tint);
        Assert.Equal([0.5f, 1f], door.steps!);
        Assert.Equal([3, 1, 4], door.codes!);
        // Data objects are filled in place: fields the file leaves out keep their defaults.
        Assert.Equal((true, new Vector2(-1, -2), new Vector2(9, 9)), (door.limit.limit, door.limit.minPos, door.limit.maxPos));
        Assert.Equal((45f, true), (door.hinge.angle, door.hinge.squeaks));
        Assert.Equal(2, door.limits!.Length);
        Assert.Equal((false, new Vector2(1, 1)), (door.limits[0].limit, door.limits[0].maxPos));
        Assert.Equal((true, new Vector2(9, 9)), (door.limits[1].limit, door.limits[1].maxPos));
        Assert.Equal("art/door.svg", door.sprite!.Path);
        Assert.Equal(7f, door.hidden);

        // Find must reach the lamp although the file makes it inactive.
        var lamp = root.Transform.Find("Lamp")!.SceneObject;
        Assert.False(lamp.ActiveSelf);
        Assert.Equal(2, lamp.GetComponent<Lamp>()!.lit);

        var ui = roots[1];
        var panel = ui.Transform.Find("Panel")!.SceneObject;
        var rect = panel.RectTransform!;
        // An empty 'rect' is enough to give an object a RectTransform, while 'Root', which has
        // only 'transform', keeps the plain kind.
        Assert.IsType<RectTransform>(ui.Transform);
        Assert.Equal((Vector2.Zero, Vector2.One, new Vector2(0, 1)), (rect.AnchorMin, rect.AnchorMax, rect.Pivot));
        Assert.Equal((new Vector2(10, -20), new Vector2(-40, -40)), (rect.AnchoredPosition, rect.SizeDelta));
        var button = panel.Transform.Find("Button")!.SceneObject;
        var buttonDoor = button.GetComponent<Openable>()!;
        Assert.Equal(new Color(0, 0.5f, 1, 0.25f), buttonDoor.tint);
        Assert.Null(buttonDoor.label);
        // 'enabled' is left out for the button, so the component stays enabled, unlike the door
        // above.
        Assert.True(buttonDoor.Enabled);

        // References land on the built instances, not on copies or look-alikes.
        Assert.Same(lamp, door.partner);
        Assert.Same(lamp.GetComponent<Lamp>(), door.lamp);
        Assert.Same(buttonDoor, door.anyPart);
        Assert.Same(rect, door.anchor);
        Assert.Equal(new SceneObject?[] { root, button, null }, door.items!);
    }

    /// <summary>
    /// The six 'onOpen' entries cover a call without an argument, with a number, an enum name and
    /// an object reference, a property set by its name, and a call on the object itself, which has
    /// no 'component' key. Their effects are checked one by one after a single Invoke.
    /// </summary>
    [Fact]
    public void Wired_events_invoke_the_named_operations_with_their_arguments()
    {
        _content.Write("scenes/wired.json", """
            {
              'name': 'Root',
              'components': [ {
                'class': 'Openable',
                'onOpen': [
                  { 'target': 'Root/Lamp', 'component': 'Lamp', 'call': 'TurnOn' },
                  { 'target': 'Root', 'component': 'Openable', 'call': 'SetSpeed', 'arg': 2.5 },
                  { 'target': 'Root', 'component': 'Openable', 'call': 'SetKind', 'arg': 'Glass' },
                  { 'target': 'Root', 'component': 'Openable', 'call': 'Follow', 'arg': { 'ref': 'Root/Lamp' } },
                  { 'target': 'Root/Lamp', 'component': 'Lamp', 'call': 'Enabled', 'arg': false },
                  { 'target': 'Root/Lamp', 'call': 'SetActive', 'arg': false }
                ],
                'onCount': [
                  { 'target': 'Root/Lamp', 'component': 'Lamp', 'call': 'Add' },
                  { 'target': 'Root/Lamp', 'component': 'Lamp', 'call': 'Add', 'arg': 10 }
                ]
              } ],
              'children': [ { 'name': 'Lamp', 'components': [ { 'class': 'Lamp' } ] } ]
            }
            """);

        var root = _content.Loader.LoadTemplate("scenes/wired.json");
        var door = root.GetComponent<Openable>()!;
        var lampObj = root.Transform.Find("Lamp")!.SceneObject;
        var lamp = lampObj.GetComponent<Lamp>()!;
        Assert.Equal(6, door.onOpen.Calls.Count);
        Assert.Equal(0, lamp.lit); // wiring calls nothing

        door.onOpen.Invoke();
        Assert.Equal(1, lamp.lit);
        Assert.Equal(2.5f, door.speed);
        Assert.Equal(DoorKind.Glass, door.kind);
        Assert.Same(lampObj, door.partner);
        Assert.False(lamp.Enabled);
        Assert.False(lampObj.ActiveSelf);

        // A call without its own argument takes the one the event passes; one with an argument keeps it.
        door.onCount.Invoke(5);
        // The event passes 5. The first entry has no 'arg' and adds 5, the second adds its own 10,
        // which makes 15. The lamp was disabled and its object made inactive by the calls above,
        // yet both calls still reach it.
        Assert.Equal(15, lamp.total);
    }

    /// <summary>
    /// Both Widget classes are nested, so the full name joins the outer and inner class with '+'.
    /// The short name alone would be refused as ambiguous.
    /// </summary>
    [Fact]
    public void Component_classes_resolve_by_short_name_and_by_full_name_when_two_share_one()
    {
        _content.Write("scenes/twins.json", """
            { 'name': 'Root', 'components': [ { 'class': 'Knack.Engine.Tests.Content.RightTwins+Widget' } ] }
            """);
        var root = _content.Loader.LoadTemplate("scenes/twins.json");
        Assert.NotNull(root.GetComponent<RightTwins.Widget>());

        // A loader that was not told about the test assembly knows only the engine's classes.
        var plain = new Knack.Engine.Content.ContentLoader(_content.Folder);
        // The same file loaded a moment ago, so the failure comes from the loader's set of known
        // classes and not from the content.
        var e = Assert.Throws<Knack.Engine.Content.ContentException>(() => plain.LoadTemplate("scenes/twins.json"));
        Assert.Contains("unknown class", e.Message);
    }
}
