/*
 * Runs a three-digit Counter that adds one each second and, on the tick after it has reached 900,
 * hides the statue, shows the women object and raises onShow once. Setup must run first in each
 * test, since it builds the digits and steps the frame that makes the first tick.
 */
using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public class CounterTests : EventSourceFixture
{
    Counter _counter = null!;
    SceneObject _statue = null!, _women = null!;
    Func<int> _shown = null!;

    void Setup(int start)
    {
        var obj = Obj("Counter");
        _counter = obj.AddComponent<Counter>();
        // Set before the first frame, because that frame already adds one: 895 shows as 896.
        _counter.curNum = start;
        for (int i = 0; i < 3; i++) _counter.numTextList.Add(Obj("Digit" + i, parent: obj.Transform).AddComponent<UIText>());
        _statue = Obj("Statue");
        _women = Obj("Women");
        _women.SetActive(false);
        (_counter.statue, _counter.women) = (_statue, _women);
        _shown = Count(_counter.onShow);
        Host.StepFrame();
    }

    /// <summary>
    /// The list holds the ones digit first, so it is read backwards.
    /// </summary>
    string Shown => _counter.numTextList[2].text + _counter.numTextList[1].text + _counter.numTextList[0].text;

    bool Revealed => _women.ActiveSelf && !_statue.ActiveSelf;

    [Fact]
    public void From_895_it_shows_896_at_once_reaches_900_in_four_seconds_and_reveals_on_the_next_tick()
    {
        Setup(895);
        Assert.Equal("896", Shown);
        // Ticks fall at 1, 2, 3 and 4 seconds, giving 897, 898, 899 and 900; the reveal comes at
        // 5.
        StepSeconds(3.9);
        Assert.Equal("899", Shown);
        StepSeconds(0.2);
        Assert.Equal("900", Shown);
        Assert.False(Revealed);
        StepSeconds(1.0);
        Assert.True(Revealed);
        Assert.Equal(1, _shown());
        StepSeconds(3);
        Assert.Equal(("900", 1), (Shown, _shown()));
    }

    [Fact]
    public void AddNum_jumps_ahead_by_digit_and_the_next_tick_reveals()
    {
        Setup(849);
        Assert.Equal("850", Shown);
        // The argument picks the digit: 2 adds a hundred, and 7, having no digit, changes nothing.
        _counter.AddNum(2);
        Assert.Equal("950", Shown);
        _counter.AddNum(7);
        Assert.Equal("950", Shown);
        StepSeconds(1.05);
        Assert.True(Revealed);

        // Ticking has stopped at 950 after the reveal, so adding 1 and then 10 gives 961.
        _counter.AddNum(0);
        _counter.AddNum(1);
        Assert.Equal("961", Shown);
    }
}
