using Knack.Engine.Scripting;

namespace Knack.Engine.Tests.Scripting;

public class InputScriptTests
{
    [Fact]
    public void Every_kind_of_step_is_read()
    {
        var script = InputScript.Parse("""
            # a level solution
            wait 1
            tap Door
            tap Button 3 times
            hold Lever 2s
            drag Cover to Goal 0.8
            drag Cover by 200 -50
            swipe Rope left 400
            pinch Balloon to 0.4
            twist Seats by -180 apart 250 1
            @2.5 touch down 0 120 300
            touch move 0 150px 300 0.2
            touch up 0
            key Space
            key down Left
            expect win within 3
            expect not fail
            wait until inactive Cover
            """, "solution.txt");

        // The comment line yields no step, so step indexes start at "wait 1".
        var verbs = script.Steps.Select(s => s.Verb).ToArray();
        Assert.Equal([ScriptVerb.Wait, ScriptVerb.Tap, ScriptVerb.Tap, ScriptVerb.Hold, ScriptVerb.DragTo, ScriptVerb.DragBy,
            ScriptVerb.Swipe, ScriptVerb.Pinch, ScriptVerb.Twist, ScriptVerb.TouchDown, ScriptVerb.TouchMove, ScriptVerb.TouchUp,
            ScriptVerb.KeyPress, ScriptVerb.KeyDown, ScriptVerb.Expect, ScriptVerb.Expect, ScriptVerb.WaitUntil], verbs);
        var s = script.Steps;
        // Steps share a small set of fields, and their meaning depends on the verb: X and Y are an
        // offset for a drag or swipe, while a pinch keeps its factor in X.
        Assert.Equal(3, s[2].Count);
        // The "s" suffix is optional and is dropped from the value.
        Assert.Equal(2f, s[3].Seconds);
        Assert.Equal(("Cover", "Goal", 0.8f), (s[4].Target, s[4].Goal, s[4].Seconds));
        Assert.Equal((200f, -50f), (s[5].X, s[5].Y));
        // A swipe direction becomes a signed offset, so left 400 is stored as X = -400 and Y = 0.
        Assert.Equal((-400f, 0f), (s[6].X, s[6].Y));
        Assert.Equal(0.4f, s[7].X);
        // For a twist, X holds the degrees, Y the distance between the fingers, and the trailing 1
        // the seconds.
        Assert.Equal(("Seats", -180f, 250f, 1f), (s[8].Target, s[8].X, s[8].Y, s[8].Seconds));
        Assert.Equal(2.5, s[9].At);
        Assert.Equal((150f, 300f, 0.2f), (s[10].X, s[10].Y, s[10].Seconds));
        Assert.Equal(("win", 3f), (s[14].Word, s[14].Seconds));
        Assert.True(s[15].Negated);
        Assert.Equal(("inactive", "Cover"), (s[16].Word, s[16].Target));
        Assert.Equal(18, s[16].Line);
    }

    [Theory]
    [InlineData("jump Door", "s.txt:1: unknown step 'jump'")]
    [InlineData("tap", "s.txt:1: the line ends too early")]
    [InlineData("tap Door twice", "s.txt:1: 'twice' is not a count")]
    [InlineData("wait soon", "s.txt:1: 'soon' is not seconds")]
    [InlineData("swipe Rope sideways", "s.txt:1: swipe direction 'sideways'")]
    [InlineData("touch down 12 0 0", "s.txt:1: fingers are 0 to 9")]
    [InlineData("key Banana", "s.txt:1: unknown key 'Banana'")]
    [InlineData("hold Lever 2 extra", "s.txt:1: unexpected 'extra'")]
    [InlineData("pinch Balloon to 0", "s.txt:1: a pinch factor must be above 0")]
    [InlineData("twist Seats 180", "s.txt:1: twist wants 'by DEGREES'")]
    [InlineData("twist Seats by 90 apart 0", "s.txt:1: fingers must be apart by more than 0")]
    public void A_bad_line_names_the_file_and_line(string line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => InputScript.Parse(line, "s.txt"));
        // Compares the beginning only, so a message may go on after the quoted part, for example
        // to list the accepted values.
        Assert.StartsWith(message, e.Message);
    }

    // A day of game time is the longest any step may name; one more second is a typo that would hang a run.
    [Theory]
    [InlineData("wait 86400", true)]
    [InlineData("wait 86400s", true)]
    [InlineData("wait 86400.5", false)]
    [InlineData("wait 1e9", false)]
    [InlineData("expect win within 86400", true)]
    [InlineData("expect win within 86401", false)]
    [InlineData("wait until win within 90000", false)]
    [InlineData("expect not win within 1e30", false)]
    [InlineData("hold Lever 86401", false)]
    [InlineData("drag Cover to Goal 100000", false)]
    [InlineData("@86400 tap Door", true)]
    [InlineData("@86401 tap Door", false)]
    public void Times_longer_than_a_day_are_refused_like_other_bad_numbers(string line, bool accepted)
    {
        if (accepted)
        {
            // The limit is inclusive: exactly 86400 parses, with or without the suffix, and as an
            // "@" start time too.
            Assert.Single(InputScript.Parse(line, "s.txt").Steps);
            return;
        }
        var e = Assert.Throws<ScriptException>(() => InputScript.Parse(line, "s.txt"));
        Assert.StartsWith("s.txt:1: ", e.Message);
        // Half a second over is already refused, so the value is not rounded before the
        // comparison. The same wording is expected for waits, holds, drags, "within" limits and
        // "@" times.
        Assert.Contains("must be at most a day (86400 s)", e.Message);
    }
}
