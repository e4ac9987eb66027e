/*
 * Tests the tree of named data nodes: how paths create and find nodes, who owns the values stored
 * in them, and how nodes are removed and listed. Values come from the ReferencePool and belong to
 * the tree once they are set, so a test must not go on using a value after replacing it. Lookups
 * may start at the root or at a given node.
 */
using Quillet;

namespace Knack.Game.Tests.Framework;

public class DataNodeTests : KitTestBase
{
    // Requested in the constructor, after the base has emptied the module list.
    readonly DataNodeManager _data;

    public DataNodeTests() => _data = FrameworkEntry.GetManager<DataNodeManager>();

    /// <summary>
    /// Takes the value from the pool instead of using new, because the tree hands replaced values
    /// back to that pool.
    /// </summary>
    static VarInt Int(int v)
    {
        var x = ReferencePool.Acquire<VarInt>()!;
        x.Value = v;
        return x;
    }

    [Fact]
    public void A_dotted_path_makes_the_nodes_and_every_separator_finds_them()
    {
        _data.SetData("Player.Level", Int(3));

        var player = _data.Root.GetChild("Player")!;
        var level = player.GetChild("Level")!;
        Assert.Same(level, _data.GetNode("Player/Level"));
        Assert.Same(level, _data.GetNode("Player\\Level"));
        // Empty parts are skipped, so leading, doubled and trailing separators do no harm, and an
        // empty path means the root itself.
        Assert.Same(level, _data.GetNode("/Player//Level/"));
        Assert.Same(_data.Root, _data.GetNode(""));
        Assert.Equal("<Root>.Player.Level", level.FullName);
        Assert.Equal("<Root>.Player.Level: [Int32] 3", level.ToString());
        Assert.Equal("<Null>", player.ToDataString());
        // With a start node the path is relative: "Level" is looked up below Player.
        Assert.Equal(3, _data.GetData<VarInt>("Level", player)!.Value);
    }

    [Fact]
    public void A_new_value_returns_the_old_one_to_the_pool_for_reuse()
    {
        var first = Int(1);
        _data.SetData("A", first);
        // Int(2) is acquired before SetData lets go of the first value, so the two are different
        // objects. Only afterwards can the pool hand out the first one again, its value reset to
        // 0.
        _data.SetData("A", Int(2));

        Assert.Same(first, ReferencePool.Acquire<VarInt>());
        Assert.Equal(0, first.Value);
    }

    [Fact]
    public void Removing_and_clearing_take_nodes_out_and_missing_paths_fail_with_their_text()
    {
        _data.SetData("A.B.C", Int(1));
        _data.RemoveNode("A.X.C"); // a missing part: nothing
        Assert.NotNull(_data.GetNode("A.B.C"));
        // Removing B takes C with it, while the parent A stays with no children.
        _data.RemoveNode("A.B");
        Assert.Null(_data.GetNode("A.B"));
        Assert.Equal(0, _data.GetNode("A")!.ChildCount);

        // GetNode answers null for a missing path but GetData throws. The message names the start
        // node, which is empty when none was given.
        var e = Assert.Throws<QuilletException>(() => _data.GetData("A.B.C"));
        Assert.Equal("Data node is not exist, path 'A.B.C', node ''.", e.Message);
        Assert.Equal("Data node is not exist, path 'Q', node '<Root>.A'.", Assert.Throws<QuilletException>(() => _data.GetData("Q", _data.GetNode("A"))).Message);

        _data.Clear();
        Assert.Equal(0, _data.Root.ChildCount);
    }

    /// <summary>
    /// A name is a single path part: it must not be empty or contain any of the three separators,
    /// or a path could not find the node again.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a.b")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    public void Names_with_separators_are_refused(string name)
    {
        Assert.False(DataNode.IsValidName(name));
        Assert.Equal("Name of data node is invalid.", Assert.Throws<QuilletException>(() => DataNode.Create(name, null)).Message);
        Assert.Equal("Name is invalid.", Assert.Throws<QuilletException>(() => _data.Root.GetChild(name)).Message);
    }

    [Fact]
    public void Children_are_listed_in_order_into_a_given_list()
    {
        var root = _data.Root;
        root.GetOrAddChild("b");
        root.GetOrAddChild("a");
        root.GetOrAddChild("b");
        // The list starts with an entry in it to show that GetAllChild empties the list before
        // filling it.
        var list = new List<IDataNode> { root };
        root.GetAllChild(list);
        Assert.Equal(["b", "a"], list.Select(n => n.Name));
        Assert.Equal(["b", "a"], root.GetAllChild().Select(n => n.Name));
        // HasChild takes an index here; with two children 1 is the last valid one.
        Assert.True(root.HasChild(1));
        Assert.False(root.HasChild(2));
        Assert.Equal("Results is invalid.", Assert.Throws<QuilletException>(() => root.GetAllChild(null!)).Message);
    }
}
