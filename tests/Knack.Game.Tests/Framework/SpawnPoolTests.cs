/*
 * Covers the life of named spawn pools: registering with a capacity, spawning, despawning,
 * clearing and unregistering. Objects are copied from an inactive template, and the pool's
 * callbacks write to _said, which lets a test check their number and order. Idle objects are
 * counted through the manager and surviving ones through the scene, with a frame stepped in
 * between so that destruction has taken hold.
 */
using Knack.Engine;
using Quillet;

namespace Knack.Game.Tests.Framework;

public class SpawnPoolTests : KitTestBase
{
    readonly ObjectPoolManager _pools;
    readonly List<string> _said = [];
    readonly SceneObject _template;

    public SpawnPoolTests()
    {
        _pools = FrameworkEntry.GetManager<ObjectPoolManager>();
        _template = Rt.Scenes.ActiveScene.CreateObject("Coin");
        // The template is inactive, so a spawned copy is only active because the pool switched it
        // on.
        _template.SetActive(false);
    }

    /// <summary>
    /// Relies on copies being scene roots that carry the template's name; the template itself
    /// shares that name and has to be left out.
    /// </summary>
    int Copies() => Rt.Scenes.ActiveScene.Roots.Count(r => r.Name == "Coin" && !r.IsDestroyed && r != _template);

    void Register(string name, int limit) =>
        _pools.RegisterSpawnPool(name, _template, o => _said.Add("spawn"), o => _said.Add("despawn"), limit);

    [Theory]
    [InlineData(2, 3, 2)]
    [InlineData(0, 51, 50)] // no capacity given: the helper's 50
    [InlineData(-1, 3, 3)]
    public void Despawned_objects_are_kept_up_to_the_capacity_and_the_rest_destroyed(int limit, int spawned, int kept)
    {
        Register("coins", limit);
        // ToList runs the lazy query once, here. It also supplies a real list, which Despawns
        // empties, as asserted below.
        var objects = Enumerable.Range(0, spawned).Select(_ => _pools.Spawn("coins")).ToList();
        Assert.Equal(0, _pools.GetPoolCount("coins"));
        Assert.All(objects, o => Assert.True(o.ActiveSelf));

        _pools.Despawns("coins", objects);
        Host.StepFrame();

        Assert.Empty(objects);
        Assert.Equal(kept, _pools.GetPoolCount("coins"));
        Assert.Equal(kept, Copies());
        // The despawn callback runs for objects over the capacity too: with limit 2 and three
        // spawned, it is called three times although only two are kept.
        Assert.Equal(spawned, _said.Count(s => s == "despawn"));
    }

    [Fact]
    public void Spawning_reuses_the_oldest_returned_object_and_makes_nothing_new()
    {
        Register("coins", 5);
        var a = _pools.Spawn("coins");
        var b = _pools.Spawn("coins");
        _pools.Despawns("coins", new[] { a, b });
        Assert.False(a.ActiveSelf);

        // Objects come back first in, first out: a was returned before b, so a is handed out
        // first. The count of two copies proves that neither call made a new one.
        Assert.Same(a, _pools.Spawn("coins"));
        Assert.Same(b, _pools.Spawn("coins"));
        Assert.Equal(2, Copies());
        Assert.Equal(["spawn", "spawn", "despawn", "despawn", "spawn", "spawn"], _said);
    }

    [Fact]
    public void Clearing_and_unregistering_destroy_the_idle_objects()
    {
        Register("coins", 5);
        var live = _pools.Spawn("coins");
        _pools.Despawn("coins", _pools.Spawn("coins"));
        // Clearing destroys idle objects only. The registration stays and the live object is
        // untouched, which leaves one copy; once that is returned, unregistering destroys it with
        // the pool.
        _pools.ClearAll();
        Host.StepFrame();
        Assert.True(_pools.IsExistSpawnPool("coins"));
        Assert.Equal(1, Copies());

        _pools.Despawn("coins", live);
        _pools.UnRegisterSpawnPool("coins");
        Host.StepFrame();
        Assert.False(_pools.IsExistSpawnPool("coins"));
        Assert.Equal(0, Copies());
    }

    [Fact]
    public void A_name_taken_or_missing_fails_with_its_message_and_changes_nothing()
    {
        Register("coins", 1);
        var first = _pools.SpawnPools["coins"];
        // The second registration asks for a different limit, so the same pool object afterwards
        // shows that the failed call did not replace the first one.
        Assert.Equal("注册对象池失败：已存在对象池 coins ！", Assert.Throws<QuilletException>(() => Register("coins", 9)).Message);
        Assert.Same(first, _pools.SpawnPools["coins"]);

        (string Prefix, Action Call)[] missing =
        [
            ("移除对象池失败：不存在对象池 ", () => _pools.UnRegisterSpawnPool("x")),
            ("获取对象数量失败：不存在对象池 ", () => _pools.GetPoolCount("x")),
            ("生成对象失败：不存在对象池 ", () => _pools.Spawn("x")),
            ("回收对象失败：不存在对象池 ", () => _pools.Despawn("x", _template)),
            ("回收对象失败：不存在对象池 ", () => _pools.Despawns("x", new[] { _template })),
            ("回收对象失败：不存在对象池 ", () => _pools.Despawns("x", new List<SceneObject> { _template })),
            ("清空对象池失败：不存在对象池 ", () => _pools.Clear("x")),
        ];
        foreach (var (prefix, call) in missing) Assert.Equal(prefix + "x ！", Assert.Throws<QuilletException>(call).Message);
        // The template was passed to the failing despawn calls, which must throw before they touch
        // the object.
        Assert.False(_template.IsDestroyed);
    }
}
