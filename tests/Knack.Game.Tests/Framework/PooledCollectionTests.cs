/*
 * Checks a linked list that keeps released nodes for reuse, a range that runs between two of its
 * nodes, and a multi-value dictionary built on both. The dictionary keeps the values of all keys
 * in one list, closing each key's run with a sentinel node that serves as the range's exclusive
 * end. Tests read Nodes to see this layout and CachedNodeCount to see how many nodes wait for
 * reuse.
 */
using Quillet;

namespace Knack.Game.Tests.Framework;

public class PooledCollectionTests : KitTestBase
{
    [Fact]
    public void Linked_list_reuses_released_nodes()
    {
        var list = new QuilletLinkedList<string>();
        list.AddLast("a");
        var b = list.AddLast("b");
        list.AddFirst("z");
        list.AddAfter(b, "c");
        // The list grows as a, then a b, then z a b, then z a b c, and this call puts a2 between a
        // and b.
        list.AddBefore(b, "a2");
        Assert.Equal(["z", "a", "a2", "b", "c"], list.ToArray());

        Assert.True(list.Remove("a"));
        Assert.False(list.Remove("missing"));
        Assert.Equal(1, list.CachedNodeCount);
        // The node freed by removing "a" is used here, so the cache falls from 1 to 0. The failed
        // removal before it had added nothing to the cache.
        var reused = list.AddLast("w");
        Assert.Equal(0, list.CachedNodeCount);
        Assert.Equal("w", reused.Value);

        list.Clear();
        // Five nodes were in use (z, a2, b, c, w), and Clear moves them to the cache instead of
        // dropping them.
        Assert.Equal(5, list.CachedNodeCount);
        Assert.Empty(list);
        list.ClearCachedNode();
        Assert.Equal(0, list.CachedNodeCount);
    }

    [Fact]
    public void Released_nodes_hold_no_value()
    {
        var list = new QuilletLinkedList<string>();
        var node = list.AddLast("keep me not");
        list.Remove(node);
        // A cached node that still held its value would keep that object alive for as long as the
        // node waits.
        Assert.Null(node.Value);
    }

    [Fact]
    public void Removing_from_an_empty_list_is_logged()
    {
        var list = new QuilletLinkedList<int>();
        // Removing from an empty list writes an error and returns, so a caller gets no exception
        // to catch.
        list.RemoveFirst();
        list.RemoveLast();
        Assert.Equal([Err("First is invalid."), Err("Last is invalid.")], Errors());
        Assert.Throws<NotImplementedException>(() => ((System.Collections.ICollection)list).CopyTo(new int[1], 0));
    }

    [Fact]
    public void Range_counts_and_enumerates_its_half_open_run()
    {
        var list = new QuilletLinkedList<int>();
        var first = list.AddLast(1);
        list.AddLast(2);
        var terminal = list.AddLast(3);
        // The terminal node is the first one outside the range, so 3 is neither counted nor found.
        var range = new QuilletLinkedListRange<int>(first, terminal);
        Assert.True(range.IsValid);
        Assert.Equal(2, range.Count);
        Assert.Equal([1, 2], range.ToArray());
        Assert.True(range.Contains(2));
        Assert.False(range.Contains(3));
        Assert.Empty(Errors());
    }

    [Fact]
    public void An_invalid_range_is_logged_when_built_and_when_enumerated()
    {
        var list = new QuilletLinkedList<int>();
        var node = list.AddLast(1);
        var same = new QuilletLinkedListRange<int>(node, node);
        Assert.False(same.IsValid);
        Assert.Equal(0, same.Count);
        Assert.Empty(same.ToArray());
        // One message comes from building the range and the other from enumerating it. Reading
        // IsValid and Count adds none.
        Assert.Equal([Err("first == Terminal"), Err("QuilletLinkedListRange 不合法")], Errors());

        ClearLog();
        var open = new QuilletLinkedListRange<int>(node, null); // runs to the end of the list
        Assert.Equal([1], open.ToArray());
        // A null terminal logs the same pair of messages, yet the walk still yields the value.
        Assert.Equal([Err("first == Terminal"), Err("QuilletLinkedListRange 不合法")], Errors());
    }

    /// <summary>
    /// With int? as the value type a sentinel shows up as null. With plain int it would read as 0
    /// and look like a stored value.
    /// </summary>
    static object?[] Layout(QuilletMultiDictionary<string, int?> d) => d.Nodes.Select(v => (object?)v).ToArray();

    [Fact]
    public void Multi_dictionary_keeps_each_keys_values_contiguous_before_its_sentinel()
    {
        var d = new QuilletMultiDictionary<string, int?>();
        d.Add("a", 1);
        d.Add("b", 2);
        // The second value for "a" goes in before a's sentinel, not at the end of the list: [1,
        // null, 2, null] becomes [1, 3, null, 2, null].
        d.Add("a", 3);
        Assert.Equal([1, 3, null, 2, null], Layout(d));
        Assert.Equal([1, 3], d["a"].Select(v => v!.Value).ToArray());
        // Count gives the number of keys, 2 here, although three values are stored.
        Assert.Equal(2, d.Count);
        Assert.True(d.Contains("a", 3));
        Assert.False(d.Contains("b", 3));
        Assert.False(d["missing"].IsValid);
        Assert.Empty(Errors()); // the empty range of a missing key is not an error
    }

    [Fact]
    public void Multi_dictionary_removal_re_points_or_drops_the_key()
    {
        var d = new QuilletMultiDictionary<string, int?>();
        d.Add("a", 1);
        d.Add("a", 3);
        d.Add("b", 2);

        Assert.True(d.Remove("a", 1)); // first of two: the range now starts at 3
        Assert.Equal([3], d["a"].Select(v => v!.Value).ToArray());
        Assert.Equal([3, null, 2, null], Layout(d));

        Assert.True(d.Remove("a", 3)); // the only value: the key and its sentinel go
        Assert.False(d.Contains("a"));
        Assert.Equal(1, d.Count);
        Assert.Equal([2, null], Layout(d));

        // A wrong value under a known key and an unknown key both give false.
        Assert.False(d.Remove("b", 9));
        Assert.False(d.Remove("zz", 2));
    }

    [Fact]
    public void Multi_dictionary_removes_a_middle_value_without_touching_the_range()
    {
        var d = new QuilletMultiDictionary<int, int?>();
        d.Add(1, 10);
        d.Add(1, 20);
        d.Add(1, 30);
        // Neither the first node nor the sentinel is removed, so the bounds of the key's range
        // stay valid.
        Assert.True(d.Remove(1, 20));
        Assert.Equal([10, 30], d[1].Select(v => v!.Value).ToArray());
    }

    [Fact]
    public void Multi_dictionary_remove_all_takes_the_sentinel_too_and_absent_keys_change_nothing()
    {
        var d = new QuilletMultiDictionary<string, int?>();
        d.Add("a", 1);
        d.Add("a", 2);
        d.Add("b", 3);
        Assert.False(d.RemoveAll("zz"));
        // Three values and two sentinels make five nodes, the same as before the failed call.
        Assert.Equal(5, d.Nodes.Count);

        Assert.True(d.RemoveAll("a"));
        Assert.Equal([3, null], Layout(d));
        // The nodes of 1, 2 and a's sentinel were released. Adding "c" then takes two of them, one
        // for the value and one for its sentinel, and leaves one.
        Assert.Equal(3, d.Nodes.CachedNodeCount);

        d.Add("c", 4); // reuses cached nodes
        Assert.Equal(1, d.Nodes.CachedNodeCount);
        Assert.Equal([3, null, 4, null], Layout(d)); // laid out after the keys already there
        // The keys are sorted before comparing, so the test promises nothing about the order in
        // which the dictionary lists them.
        Assert.Equal(["b", "c"], d.Select(kv => kv.Key).Order().ToArray());

        d.Clear();
        Assert.Empty(d);
        Assert.Empty(d.Nodes);
    }
}
