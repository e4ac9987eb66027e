/*
 * Checks who gets the weapon behind the armoury door and that the door opens a single time. The
 * walking test picks the player, starts the level, opens the door if the row says so, then holds
 * the right button and reads the results off the scene. The looks, the boy's equipment flag, the
 * bought flag and the weapon's visibility must all agree on whether he was armed.
 */
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// Level 74's armoury door on the fixture's ground: the door at x 2 with a level-2 weapon on its shelf, the boy
/// walking in from x 0 with the right button. Only a warrior is handed the weapon, and only through an open door.
/// </summary>
public sealed class WeaponDoor_74Tests : CharacterFixture
{
    /// <summary>
    /// The weapon starts inactive and lies at the door's own position, so walking through the door
    /// also crosses the weapon's box. Its level of 2 selects the second entry of playerLooks, which
    /// is why the test watches L2.
    /// </summary>
    const string Scene = """
        , { "name": "Looks", "children": [ { "name": "L1", "active": false }, { "name": "L2", "active": false }, { "name": "L3", "active": false } ] }
        , { "name": "Door", "transform": { "position": [2, -1] },
            "components": [ { "class": "BoxCollider2D", "_size": [1.6, 2.4], "_isTrigger": true },
                            { "class": "WeaponDoor", "slot": { "ref": "Level_53/Door/Shelf", "component": "ShopSlot_74" } } ],
            "children": [ { "name": "Shelf", "components": [ { "class": "ShopSlot_74", "isOpen": false,
                            "weapon": { "ref": "Level_53/Weapon", "component": "WeaponCombine" } } ] } ] }
        , { "name": "Weapon", "active": false, "transform": { "position": [2, -1] },
            "components": [ { "class": "BoxCollider2D", "_size": [1, 1], "_isTrigger": true },
                            { "class": "WeaponCombine", "level": 2 },
                            { "class": "BuyWeapon_74", "player": { "ref": "Level_53/Boy", "component": "PlayerBehaviour" },
                              "playerLooks": [ { "ref": "Level_53/Looks/L1" }, { "ref": "Level_53/Looks/L2" }, { "ref": "Level_53/Looks/L3" } ] } ] }
        """;

    public static TheoryData<bool, bool, bool> Walks() => new()
    {
        // a warrior?, door opened first?, handed the weapon?
        { true, true, true },
        { true, false, false },
        { false, true, false },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Walking_through_the_open_door_arms_only_a_warrior(bool warrior, bool open, bool armed)
    {
        // The player has to be chosen before StartLevel, which puts him into the level.
        if (warrior) UsePlayer("WarriorPlayer");
        StartLevel(children: Scene);
        var door = Find("Door").GetComponent<WeaponDoor>()!;
        if (open) door.Open();
        // Opening the door shows the weapon at once, with no frame in between, and a closed door
        // leaves it hidden.
        Assert.Equal(open, Find("Weapon").ActiveSelf);

        RightDown();
        StepSeconds(1.5);
        RightUp();

        // The door's box ends at 2 + 0.8 = 2.8, so x above 3 proves he crossed all of it and that
        // an unarmed result is not just a short walk.
        Assert.True(Pos.X > 3f, "he walked through the door");
        Assert.Equal(armed, Find("Looks/L2").ActiveSelf);
        Assert.Equal(armed, Boy.IsEquipment);
        Assert.Equal(armed, Find("Weapon").GetComponent<BuyWeapon_74>()!.IsBuy);
        // The weapon stays in view only when the door was opened and nobody took it: it is hidden
        // behind a closed door and hidden again once handed over.
        Assert.Equal(open && !armed, Find("Weapon").ActiveSelf);
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_door_opens_once()
    {
        StartLevel(children: Scene);
        var door = Find("Door").GetComponent<WeaponDoor>()!;
        door.Open();
        door.Open();
        Assert.Equal(1, SoundCount(WeaponDoor.OpenSound));
        Assert.True(Find("Door/Shelf").GetComponent<ShopSlot_74>()!.isOpen);
    }
}
