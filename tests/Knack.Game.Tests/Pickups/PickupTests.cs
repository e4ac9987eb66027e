/*
 * Loads small JSON levels holding a counter, a hidden label template and one kind of pickup, then
 * checks what a touch does. For a bag the path runs from the trigger to Money.OnCollision, which
 * makes the label and starts the flight, and from the flight's completion to MoveEnd, which lowers
 * the counter. The pig has a flight and a label too, but no link to the counter. Timed steps are
 * chosen a little longer than the durations written in the JSON, so changing one means checking
 * the other.
 */
using System.Numerics;
using Knack.Engine.UI;
using Knack.Game.Level.Pickups;
using Knack.Game.Level.Spawning;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Pickups;

/// <summary>Money bags, the golden pig and the counter they feed, touched by the real boy running into them.</summary>
public sealed class PickupTests : CharacterFixture
{
    // A counter on a canvas, a label template beside it, and a bag (or pig) to the boy's right that flies to a mark
    // up left. The bag's trigger area is wired to the boy the way a level wires it.
    static string Scene(string pickup) => $$"""
        , { "name": "Hud", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
            "components": [ { "class": "Canvas" } ],
            "children": [
              { "name": "Count", "rect": { "sizeDelta": [200, 60] },
                "components": [ { "class": "NumCtrl", "num": {{Start}}, "scrollSeconds": 0.4 } ],
                "children": [ { "name": "Text", "rect": { "sizeDelta": [200, 60] }, "components": [ { "class": "UIText" } ] } ] },
              { "name": "Plus", "active": false, "rect": { "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "sizeDelta": [200, 60] }, "components": [ { "class": "UIText" } ] } ] }
        , { "name": "Mark", "transform": { "position": [-6, 4] } }
        {{pickup}}
        """;

    /// <summary>
    /// Written into the counter's JSON and also used for the expected results, so both follow a
    /// change here. The "20" text and the rows of the counter theory are fixed numbers and do not.
    /// </summary>
    const int Start = 20;

    /// <summary>
    /// The name is repeated in each reference and event target, so several bags can share a level
    /// without triggering one another. Names must be unique within a scene for that to hold. The
    /// flight lasts 0.5 seconds, and its onComplete event is what calls MoveEnd.
    /// </summary>
    static string Bag(string name, float x) => $$"""
        , { "name": "{{name}}", "transform": { "position": [{{x}}, -1.6] },
            "components": [
              { "class": "BoxCollider2D", "_size": [0.8, 0.8], "_isTrigger": true },
              { "class": "Money", "numCtrl": { "ref": "Level_53/Hud/Count" }, "createTextCtrl": { "ref": "Level_53/{{name}}" } },
              { "class": "CreateObjectCtrl", "templateObject": { "ref": "Level_53/Hud/Plus" }, "parentTrans": { "ref": "Level_53/Hud" } },
              { "class": "MoveToDestination", "destination": { "ref": "Level_53/Mark" }, "time": 0.5,
                "onComplete": [ { "target": "Level_53/{{name}}", "component": "Money", "call": "MoveEnd" } ] },
              { "class": "Trigger2DBehaviour", "targetTag": "Player",
                "onTriggerEnterEvent": [ { "target": "Level_53/{{name}}", "component": "Money", "call": "OnCollision" } ] } ] }
        """;

    /// <summary>
    /// Unlike a bag, the pig has no counter reference and no onComplete event, so nothing is taken
    /// from the counter when it lands. Its flight lasts 1 second.
    /// </summary>
    const string Pig = """
        , { "name": "Pig", "transform": { "position": [1.5, -1.6] },
            "components": [
              { "class": "BoxCollider2D", "_size": [0.8, 0.8], "_isTrigger": true },
              { "class": "GoldenPig" },
              { "class": "CreateObjectCtrl", "templateObject": { "ref": "Level_53/Hud/Plus" }, "parentTrans": { "ref": "Level_53/Hud" } },
              { "class": "MoveToDestination", "destination": { "ref": "Level_53/Mark" }, "time": 1 },
              { "class": "Trigger2DBehaviour", "targetTag": "Player",
                "onTriggerEnterEvent": [ { "target": "Level_53/Pig", "component": "GoldenPig", "call": "ColliderPlayer" } ] } ] }
        """;

    /// <summary>
    /// Looked up on each use, so it finds the counter of whichever level is loaded at that moment.
    /// </summary>
    NumCtrl Count => Find("Hud/Count").GetComponent<NumCtrl>()!;
    string CountText => Find("Hud/Count/Text").GetComponent<UIText>()!.text;

    /// <summary>The "+N" labels made so far (the template itself stays hidden).</summary>
    List<string> Labels() => Find("Hud").Transform.Children
        .Where(c => c.SceneObject.Name.StartsWith("Plus", StringComparison.Ordinal) && c.SceneObject.ActiveSelf)
        .Select(c => c.SceneObject.GetComponent<UIText>()!.text).ToList();

    [Fact]
    public void Bags_are_worth_six_seven_or_ten_shown_by_their_size_and_the_same_on_every_attempt()
    {
        // The bags stand from x = 6 to x = 17 and the boy is not moved in this test, so the prices
        // are read from untouched bags.
        string bags = string.Concat(Enumerable.Range(0, 12).Select(i => Bag($"Bag{i}", 6f + i)));
        StartLevel(Scene(bags));
        var first = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            var bag = Find($"Bag{i}").GetComponent<Money>()!;
            Assert.Contains(bag.price, new[] { 6, 7, 10 });
            // Size stands for price: a bag worth 6 has scale 0.6, and one worth 10 has full size.
            Assert.Equal(bag.price / 10f, bag.Transform.LocalScale.X, 4);
            first.Add(bag.price);
        }
        // Without this check a constant price would satisfy the rest of the test, including the
        // comparison after the reload.
        Assert.True(first.Distinct().Count() > 1, "twelve bags are not all one price");

        Game.ReloadLevel();
        Host.StepFrames(3);
        // The bags are looked up again by name after the reload instead of through the components
        // found before it.
        var again = Enumerable.Range(0, 12).Select(i => Find($"Bag{i}").GetComponent<Money>()!.price).ToList();
        Assert.Equal(first, again);
    }

    [Fact]
    public void A_touched_bag_labels_its_price_once_and_the_counter_drops_by_it_when_the_bag_arrives()
    {
        StartLevel(Scene(Bag("Bag", 1.5f)));
        var bag = Find("Bag").GetComponent<Money>()!;
        int price = bag.price;
        Assert.Equal("20", CountText);

        RightDown();
        // The touch comes from the boy really running into the trigger area, so this also covers
        // the targetTag and event wiring in the JSON.
        Assert.True(Host.StepUntil(() => bag._isJumping, 2), "the boy reaches the bag");
        Assert.Equal(new[] { "+" + price }, Labels());
        // The label appears at the touch, but the counter waits for the bag to arrive, so it still
        // stands at its start value here.
        Assert.Equal(Start, Count.num);

        // Touched again mid-flight (the bag comes back past him): no second label, no second flight.
        bag.Transform.Position = Pos;
        Host.StepFrames(2);
        // The call is made directly as well, so the repeated touch is tested even if moving the
        // bag onto the boy raises no new trigger event.
        bag.OnCollision();
        Assert.Single(Labels());

        // This outlasts the 0.5 second flight. The number drops as soon as the bag arrives, while
        // the shown text scrolls there over 0.4 seconds, which is why another half second passes
        // before the text is compared.
        StepSeconds(0.7);
        Assert.True(bag.SceneObject.IsDestroyed, "the bag is gone when it arrives");
        Assert.Equal(Start - price, Count.num);
        StepSeconds(0.5);
        Assert.Equal((Start - price).ToString(), CountText);
        Assert.Empty(Errors());
    }

    /// <summary>
    /// In the third row the counter goes 20, 10, 3 and then stops at 0 instead of reaching -4. In
    /// the last row a take of -5 is ignored and does not raise the counter to 25.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7, 6 }, 7, false)]
    [InlineData(new[] { 10, 10 }, 0, true)]   // exactly to the end
    [InlineData(new[] { 10, 7, 7 }, 0, true)] // past the end: never below 0, and empty only once
    [InlineData(new[] { 0, -5 }, 20, false)]  // nothing to take
    public void The_counter_stops_at_zero_and_reports_it_once(int[] takes, int left, bool emptied)
    {
        StartLevel(Scene(""));
        int empties = 0;
        Count.onEmpty.AddListener(() => empties++);
        foreach (int take in takes) Count.Reduce(take);
        // Waits out the 0.4 second scroll so that the text has caught up with the number.
        StepSeconds(0.5);
        Assert.Equal(left, Count.num);
        Assert.Equal(left.ToString(), CountText);
        Assert.Equal(emptied ? 1 : 0, empties);
    }

    [Fact]
    public void The_pig_pays_nothing_in_the_air_and_ten_thousand_once_on_the_ground()
    {
        StartLevel(Scene(Pig));
        var pig = Find("Pig").GetComponent<GoldenPig>()!;
        // Called directly while IsOnGround is still false: the touch has to leave no label and no
        // change of size, and must not use up the one payment.
        pig.ColliderPlayer();
        Assert.Empty(Labels());
        Assert.Equal(Vector3.One, pig.Transform.LocalScale);

        // The flag is set by hand because this scene has nothing that drops the pig to the ground.
        pig.IsOnGround = true;
        RightDown();
        Assert.True(Host.StepUntil(() => Labels().Count > 0, 2), "the boy reaches the pig");
        pig.ColliderPlayer();
        Assert.Equal(new[] { "+10000" }, Labels());

        StepSeconds(0.5);
        // About half of the 1 second flight has passed, so the pig must be visibly smaller but not
        // yet gone. The wide range allows for the frames spent before the label was noticed.
        Assert.InRange(pig.Transform.LocalScale.X, 0.05f, 0.9f);
        Assert.True(pig.Transform.Position.Y > -1.6f, "it flies off to its mark");
        StepSeconds(0.6);
        Assert.Equal(0f, pig.Transform.LocalScale.X, 3);
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_label_on_a_canvas_sits_on_the_screen_point_of_the_pickup()
    {
        // The bag is here only to lend its CreateObjectCtrl. It stays untouched at x = 4, and the
        // label is asked for at a different point, so the label must follow the given position and
        // not the bag's.
        StartLevel(Scene(Bag("Bag", 4f)));
        var creator = Find("Bag").GetComponent<CreateObjectCtrl>()!;
        var at = new Vector3(2f, 1f, 0f);
        var label = PickupLabel.Show(creator, at, "+7")!;
        Host.StepFrames(2);
        var camera = Knack.Game.UI.Widgets.PosChange.scenceCamera!;
        // The label's position on the canvas is in screen pixels, so the world point has to go
        // through the scene camera before the two can be compared.
        var expected = camera.WorldToScreenPoint(at);
        Assert.Equal(expected.X, label.Transform.Position.X, 2);
        Assert.Equal(expected.Y, label.Transform.Position.Y, 2);
        Assert.Equal("+7", label.GetComponent<UIText>()!.text);
    }
}
