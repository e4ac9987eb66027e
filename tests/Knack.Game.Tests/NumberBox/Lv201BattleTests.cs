/*
 * Plays number battles through the real game: each test builds a level with StartBattle, drags the
 * hero by finger with Grab, Release or DropOn, and then reads his number, his position and the
 * state manager's progress. A drop uses the box and locks him at once, but the number changes only
 * after ResolveDelay and then counts up, so tests call Settle before checking a result or dragging
 * again. Beaten Sub boxes add to progress, and reaching targetNumber starts the walk to the girl
 * that wins the level.
 */
using System.Numerics;
using Knack.Game.Level.Characters;
using Knack.Game.Level.NumberBox;
using Knack.Game.Shell;
using Knack.Game.UI.Screens;
using static Knack.Game.Level.NumberBox.CalculatioSymbol;

namespace Knack.Game.Tests.NumberBox;

/// <summary>The hero dragged into the boxes of a battle: who wins, what he becomes, when, and what the boxes show.</summary>
public sealed class Lv201BattleTests : NumberBoxFixture
{
    const int Max = int.MaxValue, Min = int.MinValue;

    /// <summary>
    /// A Sub box is a fight he wins only with the strictly greater number: 5 against 5 kills him, 5
    /// against 4 gives 5 + 4 = 9. The beaten number is added with its sign, so -2 against -3 ends
    /// at -5. Results outside int are clamped, not wrapped: 2,000,000,000 + 1,999,999,999 gives
    /// Max, and (Min + 1) * 2 gives Min.
    /// </summary>
    public static TheoryData<int, CalculatioSymbol, int, string, int?> Outcomes() => new()
    {
        // hero, box, box number, the box's label, the hero's number afterwards (null: he dies)
        { 5, Sub, 5, "5", null },
        { 5, Sub, 4, "4", 9 },
        { 5, Sub, 6, "6", null },
        { 4, Multiply, 3, "X3", 12 },
        { 4, Add, 3, "3", 7 },
        { 4, Add, 0, "0", 4 },
        { 4, Multiply, 0, "X0", 0 },
        { 4, Multiply, -3, "X-3", -12 },
        { 5, Sub, -3, "-3", 2 },
        { -2, Sub, -2, "-2", null },
        { -2, Sub, -3, "-3", -5 },
        { Max - 1, Add, 5, "5", Max },
        { 2_000_000_000, Sub, 1_999_999_999, "1999999999", Max },
        { Min + 1, Multiply, 2, "X2", Min },
        { Max, Multiply, Max, "X2147483647", Max },
        { Min, Sub, Min, "-2147483648", null },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_box_beats_him_or_gives_him_its_number(int hero, CalculatioSymbol symbol, int lv, string label, int? after)
    {
        // The target of 5 is out of reach with one box, so a win cannot start the walk to the
        // girl, which would keep him locked and break the IsStop check below.
        StartBattle(hero, targetNumber: 5, [new("A", symbol, lv, 0f)]);
        Assert.Equal(label, LabelOf("A"));
        Assert.Equal(hero, int.Parse(LabelOf("Boy")));

        DropOn("A");
        var box = BoxOf("A");
        Assert.False(box.IsActive);
        Assert.True(Hero.IsStop);
        Assert.Equal(new Vector2(0f, RowY - 0.2f), new Vector2(HeroPos.X, HeroPos.Y));
        // The box's event is chosen at the drop, before any number changes: Beaten comes from
        // onSmaller after a won fight, Used from onBigger after a lost fight as well as after a
        // bonus.
        bool beat = symbol == Sub && after != null;
        Assert.Equal(beat, Find("A/Beaten").ActiveSelf);
        Assert.Equal(!beat, Find("A/Used").ActiveSelf);

        Settle();
        var player = Find("Boy").GetComponent<PlayerBehaviour>()!;
        if (after is int end)
        {
            Assert.Equal(end, Hero.Lv);
            Assert.Equal(end.ToString(System.Globalization.CultureInfo.InvariantCulture), LabelOf("Boy"));
            Assert.False(player._isDeath);
            Assert.False(Hero.IsStop);
            Assert.Equal(symbol == Sub ? 1 : 0, State.progress);
        }
        else
        {
            Assert.True(player._isDeath);
            // A lost fight leaves his number as it was; the box's number is not taken off.
            Assert.Equal(hero, Hero.Lv);
            Assert.True(Host.StepUntil(() => StateNow == GameState.GAMEFAIL, 2), "losing the fight did not fail the level");
        }
        Assert.Empty(Errors());
    }

    [Fact]
    public void Half_a_second_after_the_drop_the_number_counts_up_in_whole_steps_and_only_then_he_can_be_dragged_again()
    {
        // B takes him from 10 to 11 in a single step; A then takes him from 11 to 30, far enough
        // to show the numbers between.
        StartBattle(10, targetNumber: 5, [new("A", Add, 19, 0f), new("B", Add, 1, 3f)]);
        DropOn("B");
        G.StepSeconds(0.4);
        Assert.Equal(10, Hero.Lv);
        // Locked while the box resolves: a drag does nothing.
        var stand = HeroPos;
        DropOn("A");
        Assert.Equal(stand, HeroPos);
        Assert.True(BoxOf("A").IsActive);

        // Records each new value frame by frame until the lock ends, so a skipped or extra number
        // would show up in the list.
        var seen = new List<int>();
        Host.StepUntil(() =>
        {
            if (seen.Count == 0 || seen[^1] != Hero.Lv) seen.Add(Hero.Lv);
            return !Hero.IsStop;
        }, 1);
        Assert.Equal([10, 11], seen);
        Assert.False(Hero.IsCounting);

        // A big jump counts through the numbers between, never past the end.
        DropOn("A");
        // Just short of the delay the number must still be 11; the next wait then catches the
        // frame in which counting starts.
        G.StepSeconds(Lv201DragMoveCtrl.ResolveDelay - 0.05);
        Assert.Equal(11, Hero.Lv);
        Assert.True(Host.StepUntil(() => Hero.IsCounting, 0.2), "the count did not start");
        seen.Clear();
        Host.StepUntil(() =>
        {
            seen.Add(Hero.Lv);
            return !Hero.IsCounting;
        }, 1);
        Assert.Equal(30, seen[^1]);
        // A count spread over frames may skip numbers, so this asks for five samples strictly
        // between 11 and 30 rather than for all of them.
        Assert.True(seen.Count(v => v > 11 && v < 30) >= 5, $"it jumped: {string.Join(",", seen)}");
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], $"it went back: {string.Join(",", seen)}");
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_drag_that_begins_in_the_level_s_first_frame_carries_him()
    {
        StartBattle(5, targetNumber: 5, [new("A", Sub, 1, 0f)], pressHeroAtEntry: true);
        Assert.True(Hero.IsDragging);
        // Finger 0 has been down since the level appeared, so Grab moves that same finger and
        // continues the first drag.
        Grab(Find("A").Transform.Position);
        Release();
        Assert.False(BoxOf("A").IsActive);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Dropped_on_the_ground_or_on_his_own_box_he_goes_back_to_where_the_drag_began()
    {
        StartBattle(5, targetNumber: 5, [new("A", Add, 2, 0f), new("B", Sub, 1, 3f)]);
        // This point lies above the row: the boxes' areas are 2.6 high around y -1 and so end at y
        // 0.3.
        DropAt(new Vector3(-2.5f, 2f, 0f));
        Assert.Equal(HeroStart, HeroPos);
        Assert.True(BoxOf("A").IsActive && BoxOf("B").IsActive);

        DropOn("A");
        Settle();
        // The place he goes back to moves with him: after using A it is A's stand, no longer
        // HeroStart.
        var inA = HeroPos;
        Assert.Equal(7, Hero.Lv);

        // Over his own box nothing is selected, and letting go there sends him back to its stand without a second use.
        Grab(Find("A").Transform.Position + new Vector3(0.3f, 0.4f, 0f));
        Assert.False(Selected("A"));
        Release();
        Assert.Equal(inA, HeroPos);
        Assert.Equal(7, Hero.Lv);
        Assert.False(Hero.IsStop);
        Settle();
        Assert.Equal(7, Hero.Lv);

        // Over a box and then off it again: the box is let go and the drop lands on the ground.
        Grab(Find("B").Transform.Position);
        Assert.True(Selected("B"));
        Grab(new Vector3(1.5f, 3f, 0f));
        Assert.False(Selected("B"));
        Release();
        Assert.Equal(inA, HeroPos);
        Assert.True(BoxOf("B").IsActive);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Usable_boxes_light_up_while_he_is_dragged_and_used_ones_never_do_nor_take_him()
    {
        StartBattle(5, targetNumber: 5, [new("A", Sub, 1, -2f), new("B", Add, 1, 1f), new("C", Multiply, 2, 4f)]);
        Assert.False(Lit("A") || Lit("B") || Lit("C"));

        Grab(new Vector3(-4f, 2.5f, 0f));
        Assert.True(Lit("A") && Lit("B") && Lit("C"));
        // Over a box: selected instead of lit; moving on to the next hands the selection over.
        Grab(Find("A").Transform.Position);
        Assert.True(Selected("A"));
        Assert.False(Lit("A"));
        Release();
        // Letting go puts out the highlights of unused boxes too, not just that of the box he was
        // dropped on.
        Assert.False(Lit("A") || Lit("B") || Lit("C") || Selected("A"));
        Settle();

        DropOn("B");
        Settle();
        // Beating A gave 5 + 1 = 6 and B's bonus gives 6 + 1 = 7.
        Assert.Equal(7, Hero.Lv);

        Grab(new Vector3(2.5f, 2.5f, 0f));
        Assert.False(Lit("A"));
        Assert.False(Lit("B"));
        Assert.True(Lit("C"));
        // Dragged over the used box A: not selected, and the drop there goes back.
        var inB = Find("B/Stand").Transform.Position;
        Grab(Find("A").Transform.Position);
        Assert.False(Selected("A"));
        Release();
        Assert.Equal(new Vector2(inB.X, inB.Y), new Vector2(HeroPos.X, HeroPos.Y));
        Assert.Equal(7, Hero.Lv);
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_last_enemy_sends_him_to_the_girl_half_a_second_later_and_bonuses_do_not_count()
    {
        // His number runs 3, 4, 5, 9, so he beats C's 4 only because B's bonus came first. Two of
        // the three boxes are enemies, which is why the target is 2.
        StartBattle(3, targetNumber: 2, [new("A", Sub, 1, -3f), new("B", Add, 1, 0f), new("C", Sub, 4, 3f)]);
        DropOn("A");
        Settle();
        Assert.Equal(1, State.progress);
        DropOn("B");
        Settle();
        Assert.Equal(1, State.progress);
        Assert.Equal(5, Hero.Lv);
        Assert.False(State.IsComplete);

        DropOn("C");
        var inC = HeroPos;
        // Progress is counted when the fight resolves, so it is already 2 here, shortly after the
        // delay, without waiting for his number to finish counting.
        G.StepSeconds(Lv201DragMoveCtrl.ResolveDelay + 0.02);
        Assert.Equal(2, State.progress);
        Assert.True(State.IsComplete);
        // The count ends inside the walk's wait; he stays locked and where he stood.
        G.StepSeconds(Lv201StateManager.WalkDelay - 0.1);
        Assert.Equal(inC, HeroPos);
        Assert.Equal(9, Hero.Lv);
        Assert.True(Hero.IsStop);
        // Presses right on him during the wait: the lock must outlast the count, or a drag could
        // pull him away from the coming walk.
        Input.SetFinger(0, ScreenOf(HeroPos));
        Host.StepFrame();
        Assert.False(Hero.IsDragging);
        Release();

        Assert.True(Host.StepUntil(() => HeroPos.X > inC.X + 0.2f, 0.3), "he did not set off to the girl");
        // Setting off is not yet a win; the girl spot's enter event, fired on arrival, ends the
        // level.
        Assert.Equal(GameState.GAMING, StateNow);
        Assert.True(Host.StepUntil(() => StateNow == GameState.GAMEWIN, 1.5), "reaching the girl did not win");
        Assert.Equal(7f, HeroPos.X, 3);
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_move_and_jump_buttons_are_hidden_while_a_battle_runs_also_after_a_lost_one_reloads()
    {
        // With 1 against 3 he is sure to lose, which brings on the reload this test needs.
        StartBattle(1, targetNumber: 1, [new("A", Sub, 3, 0f)]);
        var view = GamingView.Find()!;
        ButtonZoom[] buttons = [view._btn_LeftMoveBtn!, view._btn_RightMoveBtn!, view._btn_JumpBtn!];
        Assert.All(buttons, b => Assert.False(b.SceneObject.ActiveSelf));

        DropOn("A");
        Assert.True(Host.StepUntil(() => StateNow == GameState.GAMEFAIL, 3));
        // The last condition reads as "box A is active": the drop used it up, so this holds only
        // once a fresh battle has loaded. Battle is looked for first because BoxOf throws when its
        // object is missing.
        Assert.True(Host.StepUntil(() => StateNow == GameState.GAMING && Level.Transform.Find("Battle") != null && !BoxOf("A").IsActive == false, 2));
        Host.StepFrames(3);
        Assert.All(buttons, b => Assert.False(b.SceneObject.ActiveSelf));

        // Leaving for another level brings them back.
        Game.EnterLevel(2);
        Host.StepFrames(3);
        Assert.All(buttons, b => Assert.True(b.SceneObject.ActiveSelf));
        Assert.Empty(Errors());
    }
}
