/*
 * Exercises CounterChecker, which keeps a running count and raises events as it changes. While
 * LevelManager.Playing is true, an addition raises the plain increase event and one carrying
 * (amount, new count), then onComplete if the count equals the target. A subtraction raises no
 * increase but can also complete. The last test builds the same wiring from a level file instead
 * of from code.
 */
using Knack.Game.Level.Blocks;
using Knack.Game.Shell;

namespace Knack.Game.Tests.Blocks;

public class CounterCheckerTests : EventSourceFixture
{
    readonly CounterChecker _c;
    readonly Func<int> _complete;
    readonly Func<int> _increase;
    /// <summary>
    /// Pairs of (amount added, count after it), in the order they were raised.
    /// </summary>
    readonly List<(int, int)> _args = [];

    public CounterCheckerTests()
    {
        // Changes are dropped while this static flag is false, so it is set before each test; the
        // test of dropped changes clears it again.
        LevelManager.Playing = true;
        _c = Obj("Counter").AddComponent<CounterChecker>();
        _c.targetCount = 3;
        _complete = Count(_c.onComplete);
        _increase = Count(_c.onCountIncrease);
        _c.onCountIncreaseArgs.AddListener(a => _args.Add(a));
    }

    [Fact]
    public void The_target_completes_on_every_arrival_up_or_down()
    {
        _c._AddCount(1);
        _c._AddCount(1);
        Assert.Equal(0, _complete());
        _c._AddCount(1);
        Assert.Equal(1, _complete());
        // The count goes 3, 4, 3. Coming back down to 3 completes a second time, because
        // completion compares for equality and is not remembered.
        _c._AddCount(1);
        _c._SubCount(1);
        Assert.Equal(2, _complete());
        Assert.Equal(4, _increase());                  // taking away raises no increase
        Assert.Equal([(1, 1), (1, 2), (1, 3), (1, 4)], _args);
    }

    [Fact]
    public void The_increase_passes_the_amount_and_the_new_count()
    {
        // The count goes 2, 4. It is never equal to 3, so passing the target does not complete.
        _c._AddCount(2);
        _c._AddCount(2);
        Assert.Equal([(2, 2), (2, 4)], _args);
        Assert.Equal(0, _complete());                  // 3 was jumped over
    }

    [Fact]
    public void Outside_a_level_changes_are_dropped_but_the_addition_is_still_logged()
    {
        LevelManager.Playing = false;
        _c._AddCount(3);
        _c._SubCount(1);
        Assert.Equal((0, 0, 0), (_c._count, _complete(), _increase()));
        // The addition writes its log line before the playing flag is looked at; the subtraction
        // writes none.
        Assert.Equal(["----------------------AddCount "], InfoLines());
    }

    [Fact]
    public void A_level_file_wires_the_two_number_event_and_the_listed_enter_events()
    {
        // The flag reports on each increase and is set to true on completion, so the reports
        // reveal which of the two events comes first. The two-number event is wired to
        // _InvokeEvent, a call that takes no arguments.
        WriteFile("levels/counting.json", """
            { "name": "Root",
              "children": [
                { "name": "Counter",
                  "components": [
                    { "class": "CounterChecker", "targetCount": 2,
                      "onCountIncreaseArgs": [ { "target": "Root/Flag", "component": "BoolChecker", "call": "_InvokeEvent" } ],
                      "onComplete": [ { "target": "Root/Flag", "component": "BoolChecker", "call": "_ChangeBool", "arg": true } ] } ] },
                { "name": "Flag", "components": [ { "class": "BoolChecker" } ] },
                { "name": "Area",
                  "components": [
                    { "class": "ColliderEventBase", "repeatNum": 2,
                      "onCollisionEnterList": [
                        [ { "target": "Root/Counter", "component": "CounterChecker", "call": "_AddCount", "arg": 1 } ],
                        [ { "target": "Root/Counter", "component": "CounterChecker", "call": "_AddCount", "arg": 1 } ] ] } ] } ] }
            """);
        var root = Rt.Instantiate(Loader.LoadTemplate("levels/counting.json"));
        var area = root.Transform.Find("Area")!.GetComponent<ColliderEventBase>()!;
        var flag = root.Transform.Find("Flag")!.GetComponent<BoolChecker>()!;
        var reported = Count(flag.onBoolFalseEvent);

        area.onCollisionEnterList[0].Invoke();         // as a level script fires the first entry by hand
        area.onCollisionEnterList[1].Invoke();

        // Both reports are false: the second increase, to count 2, is raised before onComplete
        // sets the flag. Were the order reversed, the second report would be true and this count
        // would be 1.
        Assert.Equal(2, reported());
        Assert.True(flag.boolValue);
        Assert.Equal(2, root.Transform.Find("Counter")!.GetComponent<CounterChecker>()!._count);
    }
}
