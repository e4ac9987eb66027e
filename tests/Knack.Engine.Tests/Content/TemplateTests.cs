/*
 * Covers templates: content files with one root object that other files place, rename, move and
 * override. Each test writes small JSON files to its own fixture, loads them through the shared
 * loader and inspects the resulting tree. The constructor sets up a hat template and a boy
 * template that places the hat, so most tests start with one level of nesting already there.
 * Overrides apply from the inside out, references resolve within their own placement, and parsed
 * files are cached while built objects are not. Waker, at the end, counts its Awake calls to show
 * when a loaded object comes alive.
 */
using System.Numerics;
using Knack.Engine.Content;

namespace Knack.Engine.Tests.Content;

public sealed class TemplateTests : IDisposable
{
    readonly ContentFixture _content = new();

    public TemplateTests()
    {
        Log.ConsoleEnabled = false;
        _content
            .Write("templates/hat.json", "{ 'name': 'Hat', 'components': [ { 'class': 'Lamp', 'lit': 1 } ] }")
            .Write("templates/boy.json", """
                {
                  'name': 'Boy', 'transform': { 'position': [0, 1] },
                  'components': [ {
                    'class': 'Openable', 'speed': 1,
                    'limit': { 'limit': true, 'minPos': [1, 1] },
                    'lamp': { 'ref': 'Boy/Head/Hat' },
                    'onOpen': [ { 'target': 'Boy/Head/Hat', 'component': 'Lamp', 'call': 'TurnOn' } ]
                  } ],
                  'children': [
                    { 'name': 'Head', 'children': [ { 'template': 'templates/hat.json', 'overrides': { 'Lamp': { 'lit': 2 } } } ] }
                  ]
                }
                """);
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Places the same boy twice: once plain, once with a new name, position, active state,
    /// overrides, an added component and an added child. Comparing the two shows that changes to
    /// the second do not reach the first.
    /// </summary>
    [Fact]
    public void Placed_templates_are_built_whole_then_renamed_moved_and_overridden()
    {
        _content.Write("levels/level_1.json", """
            {
              'name': 'Level',
              'components': [ { 'class': 'Openable', 'partner': { 'ref': 'Level/Second/Head/Hat' } } ],
              'children': [
                { 'template': 'templates/boy.json' },
                {
                  'template': 'templates/boy.json', 'name': 'Second', 'active': false,
                  'transform': { 'position': [5, 0] },
                  'overrides': {
                    'Openable': { 'speed': 3, 'limit': { 'maxPos': [4, 4] }, 'partner': { 'ref': 'Level' } },
                    'Head/Hat/Lamp': { 'lit': 7 }
                  },
                  'components': [ { 'class': 'Lamp', 'total': 1 } ],
                  'children': [ { 'name': 'Extra' } ]
                }
              ]
            }
            """);

        var level = _content.Loader.LoadTemplate("levels/level_1.json");

        // The placement gives no name of its own, so it is found under the template's root name,
        // 'Boy'.
        var first = level.Transform.Find("Boy")!.SceneObject;
        var firstBoy = first.GetComponent<Openable>()!;
        var firstHat = first.Transform.Find("Head/Hat")!.SceneObject.GetComponent<Lamp>()!;
        // The file gives two numbers for the position; the z part ends up 0.
        Assert.Equal(new Vector3(0, 1, 0), first.Transform.LocalPosition);
        Assert.Equal(1f, firstBoy.speed);
        Assert.Equal(2, firstHat.lit); // the boy's own override of the hat
        // The template spells this reference 'Boy/Head/Hat', and it resolves although the boy now
        // sits below 'Level'.
        Assert.Same(firstHat, firstBoy.lamp);

        var second = level.Transform.Find("Second")!.SceneObject;
        var secondBoy = second.GetComponent<Openable>()!;
        var secondHat = second.Transform.Find("Head/Hat")!.SceneObject.GetComponent<Lamp>()!;
        Assert.False(second.ActiveSelf);
        Assert.Equal(new Vector3(5, 0, 0), second.Transform.LocalPosition);
        Assert.Equal(3f, secondBoy.speed);
        // Overriding a nested object merges it key by key: limit and minPos come from the boy
        // template, and only maxPos is replaced by the (4, 4) of the placement.
        Assert.Equal((true, new Vector2(1, 1), new Vector2(4, 4)), (secondBoy.limit.limit, secondBoy.limit.minPos, secondBoy.limit.maxPos));
        Assert.Equal(7, secondHat.lit); // the outer override wins over the template's own
        // An override's reference is resolved in the file that writes it, so 'Level' reaches an
        // object outside the placed template.
        Assert.Same(level, secondBoy.partner);
        Assert.Equal(1, second.GetComponent<Lamp>()!.total);
        Assert.NotNull(second.Transform.Find("Extra"));

        // Each placement's internal references and wiring point into its own copy.
        Assert.Same(secondHat, secondBoy.lamp);
        // The wiring in the template names 'Boy/Head/Hat', though this copy is called 'Second'.
        // One TurnOn takes its hat from 7 to 8, and the first hat stays at 2.
        secondBoy.onOpen.Invoke();
        Assert.Equal((2, 8), (firstHat.lit, secondHat.lit));
        // And the outer file reaches into a placement by the name it gave it.
        Assert.Same(secondHat.SceneObject, level.GetComponent<Openable>()!.partner);
    }

    [Fact]
    public void A_template_can_be_a_variant_of_another_and_the_outermost_override_wins()
    {
        _content
            .Write("templates/red_boy.json",
                "{ 'template': 'templates/boy.json', 'name': 'RedBoy', 'overrides': { 'Openable': { 'speed': 2, 'count': 1 }, 'Head/Hat/Lamp': { 'lit': 3 } } }")
            .Write("levels/level_2.json",
                "{ 'name': 'Level', 'children': [ { 'template': 'templates/red_boy.json', 'overrides': { 'Openable': { 'speed': 9 } } } ] }");

        // The level does not name the placement, so the name comes from the variant, 'RedBoy', and
        // not from the 'Boy' beneath it.
        var boy = _content.Loader.LoadTemplate("levels/level_2.json").Transform.Find("RedBoy")!.SceneObject;
        var openable = boy.GetComponent<Openable>()!;
        // Speed passes through three layers, 1 in the boy, 2 in the red boy and 9 in the level.
        // The level does not mention count, so the variant's 1 survives the outer override.
        Assert.Equal((9f, 1), (openable.speed, openable.count));
        // The hat goes from its own 1 to the boy's 2 to the variant's 3; the variant reaches
        // through two levels of nesting by path.
        Assert.Equal(3, boy.Transform.Find("Head/Hat")!.SceneObject.GetComponent<Lamp>()!.lit);
        Assert.Same(boy.Transform.Find("Head/Hat")!.SceneObject.GetComponent<Lamp>(), openable.lamp);
    }

    /// <summary>
    /// The message blames the file and object that close the loop, then prints the chain. For
    /// a.json, the chain opens a, then b at 'A/B', then meets a again at 'B/AgainA', so b.json is
    /// named and the placement that led there follows in brackets. A file that places itself has no
    /// such outer placement to report.
    /// </summary>
    [Theory]
    [InlineData("templates/a.json",
        "templates/b.json: object 'B/AgainA', field 'template': template cycle: templates/a.json -> templates/b.json -> templates/a.json (placed by templates/a.json at 'A/B')")]
    [InlineData("templates/self.json",
        "templates/self.json: object 'Self/Me', field 'template': template cycle: templates/self.json -> templates/self.json")]
    public void A_template_that_places_itself_directly_or_through_another_is_refused(string file, string message)
    {
        _content
            .Write("templates/a.json", "{ 'name': 'A', 'children': [ { 'template': 'templates/b.json', 'name': 'B' } ] }")
            .Write("templates/b.json", "{ 'name': 'B', 'children': [ { 'template': 'templates/a.json', 'name': 'AgainA' } ] }")
            .Write("templates/self.json", "{ 'name': 'Self', 'children': [ { 'template': 'templates/self.json', 'name': 'Me' } ] }");

        var e = Assert.Throws<ContentException>(() => _content.Loader.LoadObjects(file));
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// Guards against a cycle check that remembers every template seen: a repeat is an error only
    /// when the template is still being placed further up the chain.
    /// </summary>
    [Fact]
    public void A_template_placed_twice_side_by_side_is_not_a_cycle()
    {
        _content.Write("levels/pair.json", """
            { 'name': 'Pair', 'children': [ { 'template': 'templates/hat.json', 'name': 'L' }, { 'template': 'templates/hat.json', 'name': 'R' } ] }
            """);
        var pair = _content.Loader.LoadTemplate("levels/pair.json");
        Assert.Equal(2, pair.Transform.ChildCount);
    }

    [Fact]
    public void Parsed_files_are_cached_until_they_change_and_every_load_builds_new_objects()
    {
        var loader = _content.Loader;
        var a = loader.LoadTemplate("templates/hat.json");
        // The parsed document is fetched between two loads, so the identity check below shows that
        // the second load did not parse the file again.
        var parsed = loader.Document("templates/hat.json");
        var b = loader.LoadTemplate("templates/hat.json");
        Assert.NotSame(a, b);
        Assert.Same(parsed, loader.Document("templates/hat.json"));

        b.GetComponent<Lamp>()!.lit = 99; // a built object shares nothing with the cache
        // The file says 1, so reading 1 after another object was set to 99 shows that the change
        // stayed in that object.
        Assert.Equal(1, loader.LoadTemplate("templates/hat.json").GetComponent<Lamp>()!.lit);

        _content.Write("templates/hat.json", "{ 'name': 'Hat', 'components': [ { 'class': 'Lamp', 'lit': 5 } ] }");
        // Moves the write time a minute ahead, because two writes in quick succession could
        // otherwise carry the same timestamp and the change might go unseen.
        File.SetLastWriteTimeUtc(Path.Combine(_content.Root, "templates/hat.json"), DateTime.UtcNow.AddMinutes(1));
        Assert.Equal(5, loader.LoadTemplate("templates/hat.json").GetComponent<Lamp>()!.lit);
    }

    [Fact]
    public void A_loaded_template_sleeps_until_a_copy_of_it_enters_a_scene_active()
    {
        _content.Write("templates/sleeper.json", """
            {
              'name': 'Sleeper', 'active': false,
              'components': [ { 'class': 'Waker', 'lamp': { 'ref': 'Sleeper/Bulb' } } ],
              'children': [ { 'name': 'Bulb', 'components': [ { 'class': 'Lamp' } ] } ]
            }
            """);
        var rt = new GameRuntime();
        var template = _content.Loader.LoadTemplate("templates/sleeper.json");
        var waker = template.GetComponent<Waker>()!;
        Assert.False(template.ActiveSelf);

        // Waking takes two things, being active and being in a scene. Each is tried alone here
        // before the copy gets both.
        template.SetActive(true); // active but detached: still asleep
        Assert.Equal(0, waker.WakeCount);
        // Switched off again before copying, so the copy enters the scene inactive and its waking
        // can be seen as a separate step.
        template.SetActive(false);

        var copy = rt.Instantiate(template);
        var copyWaker = copy.GetComponent<Waker>()!;
        Assert.Equal(0, copyWaker.WakeCount);
        copy.SetActive(true);
        Assert.Equal(1, copyWaker.WakeCount);
        Assert.Equal(0, waker.WakeCount);
        // The reference was resolved at load time inside the template; the copy's must lead to its
        // own bulb instead.
        Assert.Same(copy.Transform.Find("Bulb")!.SceneObject.GetComponent<Lamp>(), copyWaker.lamp);
    }

    [Fact]
    public void A_file_with_several_roots_is_not_a_template()
    {
        _content.Write("scenes/two.json", "[ { 'name': 'A' }, { 'name': 'B' } ]");
        // The same file is valid for LoadObjects, which accepts several roots; only LoadTemplate
        // insists on one.
        Assert.Equal(2, _content.Loader.LoadObjects("scenes/two.json").Count);
        var e = Assert.Throws<ContentException>(() => _content.Loader.LoadTemplate("scenes/two.json"));
        Assert.Equal("scenes/two.json: a template has one root object; this file has 2", e.Message);
    }
}

public class Waker : Behaviour
{
    public Lamp? lamp;
    /// <summary>
    /// A count instead of a flag, so waking twice would be caught as well as not waking.
    /// </summary>
    [Transient] public int WakeCount;
    protected internal override void Awake() => WakeCount++;
}
