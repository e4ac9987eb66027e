/*
 * Checks a list that puts a random set of items into its slots, swaps the set on Refresh and gives
 * up an item for good on Remove. Build makes the slots and the items, hands them to the component
 * and steps one frame, and each test then calls the list directly or through its button. Since the
 * choice is random, the tests look at properties of the sets, such as size, difference and
 * membership, over many refreshes.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

public sealed class RandomList_68Tests : EventSourceFixture
{
    RandomList_68 _list = null!;
    readonly List<SceneObject> _items = [];
    readonly List<Transform> _slots = [];

    void Build(int items, int slots = 3)
    {
        var root = Obj("List");
        for (int i = 0; i < slots; i++) _slots.Add(Obj("Slot" + i, i * 2f, 3f, root.Transform).Transform);
        for (int i = 0; i < items; i++) _items.Add(Obj("Item" + i, -20f, 0f, root.Transform));
        _list = root.AddComponent<RandomList_68>();
        // The component gets its own copies of the lists, so _items still holds every item after
        // the component has removed one.
        _list.items = [.. _items];
        _list.slots = [.. _slots];
        Host.StepFrame();
    }

    /// <summary>
    /// Sorting the names makes this a comparison of sets: the same items in other slots give the
    /// same text.
    /// </summary>
    string Shown() => string.Join(",", _list.Shown.Select(o => o.Name).Order());

    [Fact]
    public void Before_the_first_set_nothing_is_on_show_and_a_set_fills_every_slot_with_different_items()
    {
        Build(6);
        Assert.All(_items, i => Assert.False(i.ActiveSelf));
        _list.Show();
        Assert.Equal(3, _list.Shown.Count);
        Assert.Equal(3, _list.Shown.Distinct().Count());
        for (int i = 0; i < 3; i++)
        {
            // The order of Shown follows the slots, so item i must hang under slot i.
            Assert.Same(_slots[i], _list.Shown[i].Transform.Parent);
            Assert.Equal(_slots[i].Position, _list.Shown[i].Transform.Position);
            Assert.True(_list.Shown[i].ActiveSelf);
        }
        Assert.Equal(3, _items.Count(i => i.ActiveSelf));

        var first = Shown();
        _list.Show();                                 // a list already showing keeps its set
        Assert.Equal(first, Shown());
    }

    [Theory]
    [InlineData(4)]   // one spare: the only other sets share two items
    [InlineData(6)]
    public void A_new_set_is_never_the_set_it_replaces_and_over_many_sets_every_item_is_offered(int items)
    {
        Build(items);
        _list.Show();
        var seen = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            var before = Shown();
            _list.Refresh();
            Assert.NotEqual(before, Shown());
            Assert.Equal(3, _items.Count(o => o.ActiveSelf));
            foreach (var o in _list.Shown) seen.Add(o.Name);
        }
        // With 4 items the first refresh already has to bring in the one spare, since any other
        // set contains it. With 6 items it is left to chance, which is why there are 40 rounds.
        Assert.Equal(items, seen.Count);
    }

    [Fact]
    public void With_no_item_to_spare_the_set_stays_the_same_items_and_with_too_few_the_extra_slots_stay_empty()
    {
        // Three items for three slots allow a single set, so Refresh has to accept a repeat here.
        Build(3);
        _list.Show();
        _list.Refresh();
        Assert.Equal("Item0,Item1,Item2", Shown());

        _list.Remove(_list.Shown[0]);
        _list.Refresh();
        Assert.Equal(2, _list.Shown.Count);
    }

    [Fact]
    public void A_taken_item_leaves_its_place_empty_and_is_never_offered_again()
    {
        Build(5);
        _list.Show();
        var taken = _list.Shown[1];
        Assert.True(_list.Remove(taken));
        // The gap stays open until the next Refresh, and a second Remove of the same item returns
        // false.
        Assert.Equal(2, _list.Shown.Count);
        Assert.False(_list.Remove(taken));
        for (int i = 0; i < 30; i++)
        {
            _list.Refresh();
            Assert.DoesNotContain(taken, _list.Shown);
        }
        Assert.True(taken.ActiveSelf);                 // it is the level's now, not the list's to hide
    }

    [Fact]
    public void The_refresh_button_asks_for_a_new_set_on_a_press_unless_it_is_switched_off()
    {
        Build(6);
        _list.Show();
        var button = BoxObj("Refresh", 0f, -3f, 1f).AddComponent<ClickReFresh_68>();
        button.list = _list;
        Host.StepFrame();
        // Counting starts after Show, so the 1 below comes from the press.
        var refreshes = Count(_list.onRefresh);
        var at = MainCamera.WorldToScreenPoint(new Vector3(0f, -3f, 0f));

        Input.SetFinger(0, at);
        Host.StepFrame();
        Input.ReleaseFinger(0);
        Host.StepFrame();
        Assert.Equal(1, refreshes());

        button.IsDisable = true;
        Input.SetFinger(0, at);
        Host.StepFrame();
        Input.ReleaseFinger(0);
        Host.StepFrame();
        Assert.Equal(1, refreshes());
    }
}
