/*
 * Plays a DiglogAction bubble that shows its lines in turn on a child label, textDuration seconds
 * each, then raises onComplete once and deactivates its object. The lines come either from
 * textList or from keys looked up in the string table. Completion times are recorded on the
 * runtime clock, so they can be compared with the moment the first line appeared.
 */
using Knack.Engine.UI;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class DiglogActionTests : BlocksFixture
{
    readonly List<double> _completedAt = [];
    UIText _label = null!;

    DiglogAction Bubble(bool immediately, bool keys = false)
    {
        var bubble = Obj("Bubble");
        _label = Rt.Scenes.ActiveScene.CreateObject("Label", bubble.Transform, rect: true).AddComponent<UIText>();
        var d = bubble.AddComponent<DiglogAction>();
        d.executeImmediately = immediately;
        d.textDuration = 2f;
        // Only one of the two sources is filled, so the label shows which one was used.
        if (keys) d.textKeys = ["Lv3_a", "Lv3_b", "Lv3_c"];
        else d.textList = ["one", "two", "three"];
        d.onComplete.AddListener(() => _completedAt.Add(Rt.Time.Time));
        return d;
    }

    [Theory]
    [InlineData(false, 6.0)]
    [InlineData(true, 4.0)]
    public void Three_lines_of_two_seconds_complete_once_after_the_last_line_or_as_it_shows(bool immediately, double at)
    {
        var d = Bubble(immediately);
        Host.StepFrame();
        double first = Rt.Time.Time;
        Assert.Equal("one", _label.text);
        Host.StepSeconds(2.02);
        Assert.Equal("two", _label.text);
        Assert.True(d.SceneObject.ActiveSelf);
        Host.StepSeconds(7);
        Assert.Single(_completedAt);
        // One frame is added because the first line was already showing when the start time was
        // read.
        Near((float)at, (float)(_completedAt[0] - first + Frame), 0.1f);
        Assert.Equal("three", _label.text);
        Assert.False(d.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Keys_are_looked_up_in_the_string_table_instead_of_the_plain_lines()
    {
        Bubble(false, keys: true);
        Host.StepFrame();
        Assert.Equal("Lv3_a", _label.text);
        Host.StepSeconds(2.02);
        Assert.Equal("Lv3_b", _label.text);
    }
}
