/*
 * Checks how configuration tables are found, read from JSON text and queried by row type. The
 * constructor points the asset loader at a temporary folder and replaces the registered types with
 * the three tables declared here. A test then writes its table text and requests the
 * ConfigManager, in that order, because the tables are read while the manager is being created.
 * The last test skips the manager and reads a real table of the game.
 */
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Quillet;

namespace Knack.Game.Tests.Framework;

public class ConfigTests : KitTestBase
{
    public sealed class Fruit : IConfig
    {
        public int Id { get; set; }
        public string name = "";
        public int price;
    }

    public sealed class Unlisted : IConfig
    {
        public int Id { get; set; }
    }

    [Config] public sealed class FruitTable : ConfigTable<Fruit> { }
    public sealed class UnmarkedTable : ConfigTable<Unlisted> { }
    /// <summary>
    /// Shares its row type with UnmarkedTable, so one lookup of Unlisted shows that neither table
    /// was loaded.
    /// </summary>
    [Config] public abstract class AbstractTable : ConfigTable<Unlisted> { }

    readonly string _dir = Path.Combine(Path.GetTempPath(), "knack-kit-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A copy, not a reference, so clearing the registry in the constructor leaves it intact. As a
    /// field initializer it is taken before the base constructor runs.
    /// </summary>
    readonly Dictionary<string, Type> _types = new(FrameworkEntry.types);

    public ConfigTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Config"));
        AssetManager.Instance.assetDict.Clear();
        AssetManager.Instance.Loader = GameContent.CreateLoader(Rt, new ContentFolder(_dir));
        // Leaves the manager only the test tables to discover; otherwise it would also see the
        // tables already registered.
        FrameworkEntry.types.Clear();
        foreach (var t in new[] { typeof(FruitTable), typeof(UnmarkedTable), typeof(AbstractTable) }) FrameworkEntry.types[t.Name] = t;
    }

    public new void Dispose()
    {
        FrameworkEntry.types.Clear();
        foreach (var (k, v) in _types) FrameworkEntry.types[k] = v;
        AssetManager.Instance.assetDict.Clear();
        AssetManager.Instance.Loader = null;
        Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    void Table(string text) => File.WriteAllText(Path.Combine(_dir, "Config", "Fruit.txt"), text);

    /// <summary>
    /// The rows carry no Id of their own: it comes from the key, so key "10" gives Id 10. Fields
    /// left out, such as the price of the pear, are allowed.
    /// </summary>
    [Fact]
    public void Marked_tables_are_filled_by_id_and_looked_up_by_row_type()
    {
        Table("""{ "1": { "name": "apple", "price": 3 }, "2": { "name": "pear" }, "10": { "name": "fig", "price": 9 } }""");
        var configs = FrameworkEntry.GetManager<ConfigManager>();

        Assert.Equal(("fig", 9, 10), (configs.GetConfig<Fruit>(10)!.name, configs.GetConfig<Fruit>(10)!.price, configs.GetConfig<Fruit>(10)!.Id));
        Assert.Equal([1, 2, 10], configs.GetConfigs<Fruit>()!.Keys);
        // Drops whatever loading logged, so the next checks see only the lookups. An unknown id is
        // silent, while an unknown row type logs one info line; both return null.
        ClearLog();
        Assert.Null(configs.GetConfig<Fruit>(7));
        Assert.Empty(Lines);
        Assert.Null(configs.GetConfigs<Unlisted>()); // unmarked and abstract tables are not loaded
        Assert.Equal([KitLog.InfoPrefix + "Config不存在Unlisted"], Lines.Select(l => l.Text));
    }

    /// <summary>
    /// The faults are a key that is not a number, a key used twice and a missing closing brace. The
    /// exception leaves GetManager itself, so one bad table stops the whole module.
    /// </summary>
    [Theory]
    [InlineData("""{ "one": { "name": "apple" } }""")]
    [InlineData("""{ "1": { "name": "apple" }, "1": { "name": "pear" } }""")]
    [InlineData("""{ "1": { "name": "apple" }""")]
    public void A_malformed_table_fails_the_module(string text)
    {
        Table(text);
        Assert.ThrowsAny<Exception>(() => FrameworkEntry.GetManager<ConfigManager>());
    }

    [Fact]
    public void The_game_reads_its_loading_steps_from_its_own_table()
    {
        AssetManager.Instance.Loader = GameContent.CreateLoader(Rt, ContentFolder.FindAbove(AppContext.BaseDirectory)!);
        var table = new Knack.Game.Bundles.LoadingStepTable();
        table.InitConfigTable();
        Assert.Equal([1, 2, 3], table.GetConfigs().Keys);
        Assert.All(table.GetConfigs().Values, row => Assert.True(row.weight > 0));
    }
}
