/*
 * Checks how Instantiate rewires a copied subtree: references to objects inside the template lead
 * to their counterparts in the copy, and references to objects outside stay as they are. Door
 * carries those references as plain fields, a list, an array and wired calls, and records what its
 * methods receive. The tests build a template, copy it, invoke the copied events and compare
 * identities on both sides. The last test covers waking and updating of a copy made from a
 * template outside any scene.
 */
using Knack.Engine.Hosting;

namespace Knack.Engine.Tests.Core;

public class Door : Behaviour
{
    public Transform? Hinge;
    public Door? Partner;
    public SceneObject? Outside;
    public List<Transform> Stops = [];
    public Transform[] Marks = [];
    public WiredEvent OnOpen = new();
    /// <summary>
    /// Together with OpenedBy and Seen, this shows which door a wired call reached and what it was
    /// given.
    /// </summary>
    public int Opened;
    public Door? OpenedBy;
    public void Open() => Opened++;
    public Transform? Seen;
    public void See(Transform t) => Seen = t;
    public void OpenFor(Door other) => OpenedBy = other;
}

public class InstantiateTests
{
    readonly GameRuntime _rt = new();

    [Fact]
    public void Copy_points_internal_references_at_the_copy_and_keeps_outside_ones()
    {
        var scene = _rt.Scenes.ActiveScene;
        var outside = scene.CreateObject("World");
        var template = scene.CreateObject("Template");
        var hinge = scene.CreateObject("Hinge", template.Transform);
        var left = template.AddComponent<Door>();
        var right = hinge.AddComponent<Door>();
        left.Hinge = hinge.Transform;
        left.Partner = right;
        left.Outside = outside;
        // Mixes one inside and one outside reference, so the elements must be remapped one by one.
        left.Stops = [hinge.Transform, outside.Transform];
        left.Marks = [template.Transform];
        left.OnOpen.AddCall(new WiredCall(right, nameof(Door.Open)));
        // Target and argument both lie inside the template; the call added below has an outside
        // target and an inside argument, so the two must be remapped independently.
        left.OnOpen.AddCall(new WiredCall(right, nameof(Door.OpenFor), left, hasArgument: true));
        var outsideDoor = outside.AddComponent<Door>();
        left.OnOpen.AddCall(new WiredCall(outsideDoor, nameof(Door.OpenFor), right, hasArgument: true));

        var copy = _rt.Instantiate(template);
        var copyLeft = copy.GetComponent<Door>()!;
        var copyHinge = copy.Transform.Find("Hinge")!;
        var copyRight = copyHinge.SceneObject.GetComponent<Door>()!;

        Assert.NotSame(template, copy);
        Assert.Same(copyHinge, copyLeft.Hinge);
        Assert.Same(copyRight, copyLeft.Partner);
        Assert.Same(outside, copyLeft.Outside);
        Assert.Equal([copyHinge, outside.Transform], copyLeft.Stops);
        // The list itself must be new as well, or adding a stop to the copy would change the
        // template.
        Assert.NotSame(left.Stops, copyLeft.Stops);
        Assert.Same(copy.Transform, copyLeft.Marks[0]);

        // Runs three calls: Open and OpenFor on the copied right door, then OpenFor on the outside
        // door, which both trees share.
        copyLeft.OnOpen.Invoke();
        Assert.Equal(1, copyRight.Opened);
        Assert.Equal(0, right.Opened);
        // Object arguments follow the copy as targets do: inside ones point at the copy, outside ones stay.
        Assert.Same(copyLeft, copyRight.OpenedBy);
        Assert.Same(copyRight, outsideDoor.OpenedBy);
        Assert.Null(right.OpenedBy);
    }

    [Fact]
    public void A_copied_call_passes_the_copy_of_an_object_argument_inside_the_template_and_keeps_one_outside()
    {
        var scene = _rt.Scenes.ActiveScene;
        var outside = scene.CreateObject("World");
        var template = scene.CreateObject("Template");
        var hinge = scene.CreateObject("Hinge", template.Transform);
        var door = template.AddComponent<Door>();
        // Here the argument is a Transform rather than a Door, so remapping must work for that
        // kind of reference too.
        door.OnOpen.AddCall(new WiredCall(door, nameof(Door.See), hinge.Transform));
        var other = hinge.AddComponent<Door>();
        other.OnOpen.AddCall(new WiredCall(other, nameof(Door.See), outside.Transform));

        var copy = _rt.Instantiate(template);
        var copyDoor = copy.GetComponent<Door>()!;
        var copyHinge = copy.Transform.Find("Hinge")!;
        copyDoor.OnOpen.Invoke();
        copyHinge.SceneObject.GetComponent<Door>()!.OnOpen.Invoke();

        Assert.Same(copyHinge, copyDoor.Seen);
        Assert.Same(outside.Transform, copyHinge.SceneObject.GetComponent<Door>()!.Seen);
        // Only the copies' events were invoked, so a value here would mean a copied call still
        // targeted the template.
        Assert.Null(door.Seen);
    }

    [Fact]
    public void Instantiate_under_a_parent_wakes_the_copy_and_leaves_an_inactive_template_asleep()
    {
        var scene = _rt.Scenes.ActiveScene;
        var template = new SceneObject("Prop");
        // Makes the copy start inactive, so its ticker begins only when SetActive(true) is called
        // on it.
        template.SetActive(false);
        var ticker = template.AddComponent<Ticker>();
        var holder = scene.CreateObject("Holder");

        var copy = _rt.Instantiate(template, holder.Transform);
        copy.SetActive(true);
        new HeadlessHost(_rt).StepFrames(3);

        Assert.Same(holder.Transform, copy.Transform.Parent);
        // Three frames give three updates on the copy, while the template, never placed in the
        // scene, stays at 0.
        Assert.Equal(3, copy.GetComponent<Ticker>()!.Updates);
        Assert.Equal(0, ticker.Updates);
    }
}
