/*
 * Drives a campfire through repeated show and hide calls and records, in one shared log, the
 * events of the fire and of its flames object. The log's order and length show that only real
 * changes are reported, and that leaving the level while the fire burns adds nothing.
 */
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 94's campfire and the flames that tell the scene when they are lit or out.</summary>
public sealed class FireShowAction_94Tests : CharacterFixture
{
    const string Scene = """
        , { "name": "Campfire", "components": [ { "class": "FireShowAction_94", "fire": { "ref": "Level_53/Campfire/Flames" } } ],
            "children": [ { "name": "Flames", "active": false, "components": [ { "class": "LeftFireEvent_94" } ] } ] }
        """;

    [Fact]
    public void Lighting_and_putting_out_raise_each_event_once_per_change_and_a_reload_puts_nothing_out()
    {
        StartLevel(Scene, boyX: -6f);
        var fire = Find("Campfire").GetComponent<FireShowAction_94>()!;
        var flames = Find("Campfire/Flames").GetComponent<LeftFireEvent_94>()!;
        var log = new List<string>();
        fire.onShow.AddListener(() => log.Add("show"));
        fire.onHide.AddListener(() => log.Add("hide"));
        flames.onEnableEvent.AddListener(() => log.Add("lit"));
        flames.onDisableEvent.AddListener(() => log.Add("out"));

        // The flames start inactive, so hiding an unlit fire must log nothing.
        fire.HideFire();
        fire.ShowFire();
        fire.ShowFire();
        Assert.True(fire.IsShow);
        Assert.Equal(1, G.Sounds.Count(s => s == fire.fireSound));
        fire.HideFire();
        fire.HideFire();
        fire.ShowFire();
        // Two lightings and one putting out give six entries; the flames' own event comes before
        // the fire's in each pair.
        Assert.Equal(["lit", "show", "out", "hide", "lit", "show"], log);

        Game.EnterLevel(1);   // the level goes while the fire burns
        Host.StepFrames(2);
        // Still six: unloading the burning flames raised neither "out" nor "hide".
        Assert.Equal(6, log.Count);
        Assert.Empty(Errors());
    }
}
