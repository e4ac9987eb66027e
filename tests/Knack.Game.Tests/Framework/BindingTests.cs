/*
 * Covers the data binding of the kit from the bottom up: single properties and lists that announce
 * their changes, then a view that follows whichever model it is given, then the binder that
 * connects the two by field name. The handlers append what they receive to a list, so the tests
 * check the number and order of notifications as well as their values.
 */
using Quillet;

namespace Knack.Game.Tests.Framework;

public class BindingTests : KitTestBase
{
    public sealed class Model : ViewModelBase
    {
        public readonly BindableProperty<string> title = new();
        public readonly BindableProperty<int> count = new();
        public int notBindable;
        public bool destroyed;
        public override void OnDestory() => destroyed = true;
    }

    public sealed class View : ViewBase<Model>
    {
        public readonly List<string> Seen = [];

        protected override void OnInitialize()
        {
            base.OnInitialize();
            // The binder finds the model field by this text, so renaming Model.title without
            // changing it here breaks the binding at run time, not at compile time.
            Binder.Add<string>("title", (o, n) => Seen.Add($"{o}>{n}"));
        }
    }

    /// <summary>
    /// Setting 0 on a fresh int property and setting 2 a second time are both silent, because the
    /// value stays equal.
    /// </summary>
    [Fact]
    public void A_property_tells_its_handlers_only_of_real_changes()
    {
        var p = new BindableProperty<int>();
        var seen = new List<(int, int)>();
        p.OnValueChanged += (o, n) => seen.Add((o, n));
        p.Value = 0;
        p.Value = 2;
        p.Value = 2;
        p.Value = 5;
        Assert.Equal([(0, 2), (2, 5)], seen);
        Assert.Equal("5", p.ToString());
        Assert.Equal("null", new BindableProperty<string>().ToString());
    }

    /// <summary>
    /// Only Add, Insert, a Remove that finds its item, and a different list in Value are announced.
    /// Writing by index, RemoveAt, Clear and assigning the same list again stay silent, so a
    /// handler cannot rely on these events alone to mirror the content.
    /// </summary>
    [Fact]
    public void A_list_tells_of_adds_inserts_and_real_removals_but_not_of_silent_changes()
    {
        var list = new ObservableList<int>();
        var seen = new List<string>();
        list.OnAdd += i => seen.Add("add " + i);
        list.OnInsert += (at, i) => seen.Add($"insert {i}@{at}");
        list.OnRemove += i => seen.Add("remove " + i);
        list.OnValueChanged += (_, _) => seen.Add("replaced");
        list.Add(1);
        list.Insert(0, 7);
        Assert.False(list.Remove(9));
        Assert.True(list.Remove(1));
        list[0] = 8;
        list.RemoveAt(0);
        list.Clear();
        list.Value = list.Value;
        list.Value = [3];
        Assert.Equal(["add 1", "insert 7@0", "remove 1", "replaced"], seen);
        Assert.Equal([3], list);
    }

    [Fact]
    public void A_view_binds_a_model_once_and_unbinds_the_old_one_when_it_gets_another()
    {
        var view = Rt.Scenes.ActiveScene.CreateObject("V").AddComponent<View>();
        var a = new Model();
        var b = new Model();
        view.BindingContext = a;
        // Assigning the same model again must not register the handler twice, or "x" would be seen
        // two times.
        view.BindingContext = a;
        a.title.Value = "x";
        Assert.Equal([">x"], view.Seen);

        view.BindingContext = b;
        a.title.Value = "y";
        b.title.Value = "z";
        Assert.Equal([">x", ">z"], view.Seen);

        // Destroying the view's object must tell the current model and also drop the handlers, so
        // the later write of "w" goes unseen.
        Rt.DestroyNow(view.SceneObject);
        b.title.Value = "w";
        Assert.True(b.destroyed);
        Assert.Equal([">x", ">z"], view.Seen);
        Assert.Null(view.ViewModelProperty.OnValueChanged);
    }

    /// <summary>
    /// The two mistakes surface at different moments: a missing field already fails in Add, while a
    /// field of the wrong type is accepted there and fails only in Bind. The space at the end of
    /// the second message is part of the text.
    /// </summary>
    [Fact]
    public void Binding_a_field_that_is_missing_or_not_bindable_fails_with_its_text()
    {
        var binder = new PropertyBinder<Model>();
        Assert.Equal("Unable to find bindableproperty field 'Model.nothing'", Assert.Throws<Exception>(() => binder.Add<int>("nothing", (_, _) => { })).Message);
        binder.Add<int>("notBindable", (_, _) => { });
        Assert.Equal("Illegal bindableproperty field 'Model.notBindable' ", Assert.Throws<Exception>(() => binder.Bind(new Model())).Message);
        binder.Bind(null); // nothing to bind
    }
}
