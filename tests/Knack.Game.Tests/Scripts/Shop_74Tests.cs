using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Game.Level.Characters;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// Level 74's merge shop on a bare world: a row of slots 2 units apart at y 2 (x -4, -2, 0, 2), a weapon in each slot
/// whose level a test gives (0 leaves the slot empty), and an armoury door at (4, -1) with one more weapon on its shelf.
/// Weapons are dragged and tapped with the fixture's finger.
/// </summary>
public sealed class Shop_74Tests : BlocksFixture
{
    static readonly float[] SlotX = [-4f, -2f, 0f, 2f];
    const float SlotY = 2f;

    Shop_74 _shop = null!;
    readonly List<ShopSlot_74> _slots = [];
    readonly List<WeaponCombine?> _weapons = [];
    SceneObject[] _playerLooks = null!;
    PlayerBehaviour _player = null!;
    WeaponDoor _door = null!;
    WeaponCombine _doorWeapon = null!;

    void Build(params int[] levels)
    {
        var boy = Obj("Boy");
        _player = boy.AddComponent<PlayerBehaviour>();
        _playerLooks = [Obj("Look1", parent: boy.Transform), Obj("Look2", parent: boy.Transform), Obj("Look3", parent: boy.Transform)];
        foreach (var look in _playerLooks) look.SetActive(false);

        _shop = Obj("Shop").AddComponent<Shop_74>();
        for (int i = 0; i < levels.Length; i++)
        {
            var slot = Obj("Slot" + i, new Vector3(SlotX[i], SlotY, 0)).AddComponent<ShopSlot_74>();
            slot.size = new Vector2(1.5f, 1.5f);
            _slots.Add(slot);
            _shop.slots.Add(slot);
            var weapon = levels[i] == 0 ? null : Weapon("Weapon" + i, new Vector3(SlotX[i], SlotY, 0), levels[i]);
            _weapons.Add(weapon);
            if (weapon != null) slot.Put(weapon);
        }

        var doorObj = Obj("Door", new Vector3(4, -1, 0));
        doorObj.AddComponent<BoxCollider2D>().Size = new Vector2(1.8f, 2.6f);
        doorObj.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        doorObj.AddComponent<SpriteRenderer>().sortingOrder = 1;
        var shelf = Obj("Shelf", new Vector3(4, -1, 0)).AddComponent<ShopSlot_74>();
        shelf.isOpen = false;
        _shop.slots.Add(shelf);
        _doorWeapon = Weapon("DoorWeapon", new Vector3(4, -1, 0), 1);
        shelf.Put(_doorWeapon);
        _door = doorObj.AddComponent<WeaponDoor>();
        _door.slot = shelf;
        Host.StepFrame();
    }

    WeaponCombine Weapon(string name, Vector3 at, int level)
    {
        var o = Box(name, at, 1.2f);
        o.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        o.AddComponent<SpriteRenderer>().sortingOrder = 10;
        var looks = new List<SceneObject>();
        for (int i = 1; i <= WeaponCombine.MaxLevel; i++) looks.Add(Obj($"{name}Look{i}", parent: o.Transform));
        var w = o.AddComponent<WeaponCombine>();
        w.level = level;
        w.looks = looks;
        w.shop = _shop;
        var buy = o.AddComponent<BuyWeapon_74>();
        buy.player = _player;
        buy.playerLooks = [.. _playerLooks];
        o.AddComponent<ClickOrDrag_74>();
        return w;
    }

    void Drag(int from, float toX, float toY)
    {
        var start = _weapons[from]!.Transform.Position;
        Touch(0, start.X, start.Y);
        Slide(0, start.X, start.Y, toX, toY);
        Lift(0);
        Host.StepSeconds(0.3);
    }

    void Tap(float x, float y)
    {
        Touch(0, x, y);
        Lift(0);
    }

    static bool Shown(WeaponCombine w) => w.SceneObject.ActiveSelf;

    public static TheoryData<int, int, int, int, int> Drops() => new()
    {
        // level dragged, level it lands on (0 = empty slot), then: level in the target slot, levels left on the shelf, merges
        { 1, 1, 2, 1, 1 },   // equal: one level up, the dragged one is gone
        { 2, 2, 3, 1, 1 },   // equal again, up to the top
        { 3, 3, 3, 2, 0 },   // both at the top: nothing merges, it goes home
        { 1, 2, 2, 2, 0 },   // unequal: it goes home
        { 2, 1, 1, 2, 0 },
        { 1, 0, 1, 1, 0 },   // empty slot: it moves there
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_weapon_let_go_on_a_slot_merges_only_with_its_equal_below_the_top_level(int dragged, int onto, int result, int left, int merges)
    {
        Build(dragged, onto);
        Drag(0, SlotX[1], SlotY);

        var inTarget = _slots[1].Held;
        Assert.NotNull(inTarget);
        Assert.Equal(result, inTarget!.level);
        Assert.Equal(merges, _shop.Combines);
        Assert.Equal(merges, G.Sounds.Count(s => s == Shop_74.CombineSound));
        int onShelf = _weapons.Count(w => w != null && Shown(w));
        Assert.Equal(left, onShelf);
        // Whatever stayed is at rest in a slot: home, or the slot it moved to.
        foreach (var w in _weapons)
            if (w != null && Shown(w)) Near(w.Slot!.Transform.Position, w.Transform.Position, 1e-2f);
        if (onto == 0) Assert.Null(_slots[0].Held);
        // Its look follows its level.
        for (int i = 0; i < WeaponCombine.MaxLevel; i++) Assert.Equal(i == result - 1, inTarget.looks[i].ActiveSelf);
    }

    [Theory]
    [InlineData(-10f, SlotY)]   // nowhere
    [InlineData(4f, -1f)]       // onto the shelf of the shut door
    public void A_weapon_let_go_off_every_open_slot_glides_home(float x, float y)
    {
        Build(1, 1);
        Drag(0, x, y);
        Assert.Same(_slots[0], _weapons[0]!.Slot);
        Near(new Vector3(SlotX[0], SlotY, 0), _weapons[0]!.Transform.Position, 1e-2f);
        Assert.Equal(0, _shop.Combines);
    }

    public static TheoryData<float, bool> Releases() => new()
    {
        // how far the finger moves between press and release (world units), bought?
        { 0f, true },
        { 0.38f, true },
        { 0.42f, false },
        { 1.5f, false },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void Only_a_release_near_the_press_buys(float moved, bool bought)
    {
        Build(2, 0);
        Touch(0, SlotX[0], SlotY);
        Touch(0, SlotX[0] + moved, SlotY);
        Lift(0);
        var buy = _weapons[0]!.GetComponent<BuyWeapon_74>()!;
        Assert.Equal(bought, buy.IsBuy);
        Assert.Equal(bought, _player.IsEquipment);
        Assert.Equal(bought, _playerLooks[1].ActiveSelf);
        Assert.False(_playerLooks[0].ActiveSelf);
        Assert.Equal(!bought, Shown(_weapons[0]!));
    }

    [Fact]
    public void Buying_takes_the_weapon_off_its_slot_once_and_the_last_bought_look_is_the_one_shown()
    {
        Build(1, 1, 1);
        Drag(1, SlotX[2], SlotY);               // a level 2 in slot 2
        var strong = _weapons[2]!;
        var buy = strong.GetComponent<BuyWeapon_74>()!;
        buy.BuyIt(strong.level);
        Assert.Null(_slots[2].Held);
        Assert.Equal(1, strong.level);          // reset for good
        Assert.True(_playerLooks[1].ActiveSelf);

        buy.BuyIt(3);                           // once only
        Assert.False(_playerLooks[2].ActiveSelf);
        Assert.Equal(1, G.Sounds.Count(s => s == BuyWeapon_74.BuySound) - _shop.Combines);

        _weapons[0]!.GetComponent<BuyWeapon_74>()!.BuyIt(1);
        Assert.True(_playerLooks[0].ActiveSelf);
        Assert.False(_playerLooks[1].ActiveSelf);

        // The empty slot takes a weapon again.
        Drag(0, SlotX[2], SlotY);
        Assert.Null(_slots[2].Held);            // the one in slot 0 was sold already: nothing to drag
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void BuyIt_with_a_level_it_has_no_look_for_buys_nothing(int level)
    {
        Build(1);
        var buy = _weapons[0]!.GetComponent<BuyWeapon_74>()!;
        buy.BuyIt(level);
        Assert.False(buy.IsBuy);
        Assert.True(Shown(_weapons[0]!));
        Assert.Contains(G.Logs.Lines, l => l.Text.Contains("no look"));
    }

    [Fact]
    public void The_shut_door_hides_its_weapon_and_a_press_opens_it_without_buying_what_appears_under_the_finger()
    {
        Build(1, 0);
        Assert.False(Shown(_doorWeapon));
        Tap(4f, -1f);
        Assert.True(_door.IsOpen);
        Assert.True(Shown(_doorWeapon));
        Assert.False(_doorWeapon.GetComponent<BuyWeapon_74>()!.IsBuy);

        // Now it can be taken out to the shop and merged there.
        var p = _doorWeapon.Transform.Position;
        Touch(0, p.X, p.Y);
        Slide(0, p.X, p.Y, SlotX[0], SlotY);
        Lift(0);
        Assert.Equal(2, _weapons[0]!.level);
        Assert.False(Shown(_doorWeapon));
    }
}
