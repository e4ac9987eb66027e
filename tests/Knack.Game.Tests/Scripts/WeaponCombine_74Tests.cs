/*
 * Checks that a weapon drag interrupted by the pause panel ends cleanly once play resumes. The
 * test starts a level with a small shop added to it, moves a finger over the weapon frame by
 * frame, pauses, lifts the finger while the level is frozen, then resumes. The drag flag and the
 * sprite's sorting order are read at each stage, because the drag has to outlast the pause and end
 * after it.
 */
using System.Numerics;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;
using Knack.Game.UI.Screens;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// Level 74's shop weapon in the whole game, where the pause panel can come up while a finger drags it: a slot at
/// (-3, 1) holding a level-1 weapon, an empty slot at (3, 1).
/// </summary>
public sealed class WeaponCombine_74Tests : CharacterFixture
{
    /// <summary>
    /// The text opens with a comma because it is spliced in after children that the fixture already
    /// lists, and its refs start from the level root, Level_53.
    /// </summary>
    const string Scene = """
        , { "name": "Shop", "components": [ { "class": "Shop_74", "slots": [
              { "ref": "Level_53/Home", "component": "ShopSlot_74" }, { "ref": "Level_53/Far", "component": "ShopSlot_74" } ] } ] }
        , { "name": "Home", "transform": { "position": [-3, 1] },
            "components": [ { "class": "ShopSlot_74", "weapon": { "ref": "Level_53/Weapon", "component": "WeaponCombine" } } ] }
        , { "name": "Far", "transform": { "position": [3, 1] }, "components": [ { "class": "ShopSlot_74" } ] }
        , { "name": "Weapon", "transform": { "position": [-3, 1] },
            "components": [ { "class": "BoxCollider2D", "_size": [1.2, 1.2], "_isTrigger": true },
                            { "class": "SpriteRenderer", "sortingOrder": 10 },
                            { "class": "WeaponCombine", "shop": { "ref": "Level_53/Shop", "component": "Shop_74" } } ] }
        """;

    Vector2 Screen(float x, float y) => Rt.GetService<RenderWorld>()!.MainCamera!.WorldToScreenPoint(new Vector3(x, y, 0));

    [Fact]
    public void A_drag_cut_short_by_the_pause_panel_lets_go_when_the_level_runs_again_and_draws_as_before()
    {
        StartLevel(children: Scene);
        var weapon = Find("Weapon").GetComponent<WeaponCombine>()!;
        var renderer = Find("Weapon").GetComponent<SpriteRenderer>()!;
        // Eleven frames carry the finger from x -3 to x 0 in steps of 0.3, so it stops midway
        // between the two slots.
        for (int i = 0; i <= 10; i++)
        {
            Input.SetFinger(0, Screen(-3f + 0.3f * i, 1f));
            Host.StepFrame();
        }
        Assert.True(weapon.IsDrag);
        Assert.Equal(10 + WeaponCombine.HeldOrderBoost, renderer.sortingOrder);

        GamingView.Find()!.Pause();
        Host.StepFrame();
        // The finger must lift while the panel is up; lifting it after the resume would be an
        // ordinary drop.
        Input.ReleaseFinger(0);
        StepSeconds(0.5);
        Assert.True(weapon.IsDrag);             // frozen, it has not seen the release

        GamingView.Find()!.ExitPausePanel();
        StepSeconds(0.5);
        Assert.False(weapon.IsDrag);
        Assert.Equal(10, renderer.sortingOrder);
        Near(new Vector3(-3, 1, 0), Find("Weapon").Transform.Position);
        Assert.Empty(Errors());
    }

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.02f, $"expected {expected}, got {actual}");
}
