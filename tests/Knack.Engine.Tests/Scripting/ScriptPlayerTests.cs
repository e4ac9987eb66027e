/*
 * Runs small input scripts against a headless game and checks which touches the game receives, or
 * whether the script passed. The constructor builds a scene with a camera and two named objects at
 * known screen points, plus a journal that notes touches as they change. A test parses its script,
 * attaches a player and steps the host until the player is finished, then reads the journal or the
 * player's result. The last class does the same with a UI button and counts its clicks.
 */
using System.Numerics;
using Knack.Engine.Hosting;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Engine.Scripting;

namespace Knack.Engine.Tests.Scripting;

/// <summary>Writes every touch it sees into a journal.</summary>
public class TouchJournal : Behaviour
{
    public List<string> Lines = [];

    protected internal override void Update()
    {
        var input = InputState.For(Runtime!);
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            // A resting finger is left out, so the journal doesn't depend on how many frames a
            // gesture pauses. Positions are rounded to whole pixels.
            if (t.Phase != TouchPhase.Stationary)
                Lines.Add($"{t.FingerId} {t.Phase} {t.Position.X:0} {t.Position.Y:0}");
        }
    }
}

public class ScriptPlayerTests
{
    /// <summary>
    /// With frames of 0.02 s, a gesture of 0.1 s spans about five frames. xUnit makes a new
    /// instance for each test, so host and journal are never shared between tests.
    /// </summary>
    readonly HeadlessHost _host = new(new GameRuntime(), 0.02f);
    readonly TouchJournal _journal;

    public ScriptPlayerTests()
    {
        Log.ConsoleEnabled = false;
        var scene = _host.Runtime.Scenes.ActiveScene;
        var cam = scene.CreateObject("Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 0, -10);
        // Size 5 makes the view 10 units high, so 750 pixels give 75 pixels per unit around the
        // centre (667, 375). Door at (2, 1) is then at 667 + 150 and 375 + 75. Changing the size
        // or the camera's position shifts every pixel expected below.
        cam.AddComponent<Camera>().orthographicSize = 5;
        var door = scene.CreateObject("Door");
        door.Transform.Position = new Vector3(2, 1, 0);  // screen (817, 450) on 1334x750
        scene.CreateObject("Goal").Transform.Position = new Vector3(-2, -1, 0); // (517, 300)
        _journal = scene.CreateObject("Journal").AddComponent<TouchJournal>();
    }

    /// <summary>
    /// The limit in seconds bounds the stepping for a script that doesn't finish. Passed is left
    /// for the caller to check.
    /// </summary>
    ScriptPlayer Play(string text, double seconds = 3)
    {
        var player = ScriptPlayer.Attach(_host.Runtime, InputScript.Parse(text, "t.txt"));
        _host.StepUntil(() => player.IsFinished, seconds);
        return player;
    }

    [Fact]
    public void Tap_presses_and_releases_at_the_objects_screen_point()
    {
        var player = Play("tap Door");
        Assert.True(player.Passed);
        // The whole list is compared, so a stray move or a second finger would fail the test.
        Assert.Equal(["0 Began 817 450", "0 Ended 817 450"], _journal.Lines);
    }

    [Fact]
    public void Drag_moves_one_finger_from_object_to_goal_and_lifts_there()
    {
        Play("drag Door to Goal 0.1");
        Assert.Equal("0 Began 817 450", _journal.Lines[0]);
        Assert.Equal("0 Ended 517 300", _journal.Lines[^1]);
        // How many moves there are depends on the frame length, so only their presence is checked.
        Assert.Contains(_journal.Lines, l => l.StartsWith("0 Moved"));
    }

    [Fact]
    public void Pinch_uses_two_fingers_that_close_by_the_factor()
    {
        // Without a given distance the fingers start 100 pixels either side of the door, 200
        // apart. The factor 0.5 brings them to 100 apart, so they lift at 817 - 50 and 817 + 50.
        Play("pinch Door to 0.5 0.1");
        Assert.Contains("0 Began 717 450", _journal.Lines);
        Assert.Contains("1 Began 917 450", _journal.Lines);
        Assert.Contains("0 Ended 767 450", _journal.Lines);
        Assert.Contains("1 Ended 867 450", _journal.Lines);
    }

    [Fact]
    public void Twist_turns_two_fingers_about_the_object_and_lifts_them_there()
    {
        Play("twist Door by 90 apart 300 0.1");
        // 150 px either side of (817, 450), a quarter turn counter-clockwise: finger 0 ends below, finger 1 above.
        Assert.Equal("0 Began 667 450", _journal.Lines[0]);
        Assert.Equal("1 Began 967 450", _journal.Lines[1]);
        Assert.Contains("0 Ended 817 300", _journal.Lines);
        Assert.Contains("1 Ended 817 600", _journal.Lines);
        // Split at spaces, a line gives finger, phase, x and y, so the coordinates are items 2 and
        // 3.
        var moved = _journal.Lines.Where(l => l.StartsWith("1 Moved")).Select(l => l.Split(' ')).ToList();
        // Needed because Assert.All passes on an empty list. Its range of 2 pixels around the
        // radius of 150 leaves room for the journal's rounding.
        Assert.NotEmpty(moved);
        // On the way the fingers stay on their circle.
        Assert.All(moved, m => Assert.InRange(Vector2.Distance(new Vector2(float.Parse(m[2]), float.Parse(m[3])), new Vector2(817, 450)), 148f, 152f));
    }

    [Fact]
    public void Raw_touches_and_time_stamps_are_played_as_written()
    {
        Play("""
            @0.1 touch down 3 10 20
            touch move 3 30 20
            touch up 3
            """);
        // The two lines without a time stamp still get a frame each, or the move would not be seen
        // apart from the press and the release. The release names no position and keeps the last
        // one, 30 20.
        Assert.Equal(["3 Began 10 20", "3 Moved 30 20", "3 Ended 30 20"], _journal.Lines);
    }

    [Fact]
    public void Expectations_wait_for_named_conditions_and_failures_stop_the_script()
    {
        bool won = false;
        var player = ScriptPlayer.Attach(_host.Runtime, InputScript.Parse("""
            expect win within 1
            tap Nowhere
            tap Door
            """, "t.txt"));
        // The condition reads the variable each time it is asked, so setting won later is enough
        // to let the script go on.
        player.SetCondition("win", () => won);
        // Ten frames are 0.2 s, well inside the 1 s that the first line may wait.
        _host.StepFrames(10);
        won = true;
        _host.StepUntil(() => player.IsFinished, 3);

        Assert.False(player.Passed);
        Assert.Equal(["t.txt:2: no active object 'Nowhere'"], player.Failures);
        Assert.Empty(_journal.Lines); // the tap after the failure never ran
    }

    /// <summary>
    /// The win condition stays false and Door stays active, so the first and fourth rows fail by
    /// running out of time. The last row names a condition nobody has set, which counts as a
    /// failure.
    /// </summary>
    [Theory]
    [InlineData("expect win within 0.2", false)]
    [InlineData("expect not win", true)]
    [InlineData("expect active Door", true)]
    [InlineData("expect gone Door within 0.1", false)]
    [InlineData("expect teleport", false)]
    public void Conditions(string line, bool passes)
    {
        var player = ScriptPlayer.Attach(_host.Runtime, InputScript.Parse(line, "t.txt"));
        player.SetCondition("win", () => false);
        _host.StepUntil(() => player.IsFinished, 2);
        Assert.Equal(passes, player.Passed);
    }
}

public class ScriptUiTests
{
    [Fact]
    public void Tap_on_a_ui_element_presses_its_button()
    {
        var host = new HeadlessHost(new GameRuntime(), 0.02f);
        var rt = host.Runtime;
        Knack.Engine.UI.UIEventSystem.For(rt);
        var scene = rt.Scenes.ActiveScene;
        var canvas = scene.CreateObject("UI", rect: true);
        canvas.AddComponent<Knack.Engine.UI.Canvas>();
        var button = scene.CreateObject("Ok", canvas.Transform, rect: true);
        button.RectTransform!.SizeDelta = new Vector2(200, 80);
        button.RectTransform.AnchoredPosition = new Vector2(300, -100);
        button.AddComponent<Knack.Engine.UI.UIImage>();
        int clicks = 0;
        button.AddComponent<Knack.Engine.UI.UIButton>().onClick.AddListener(() => clicks++);
        host.StepFrame();

        // Two taps in a row also show that the first one has been released before the second
        // presses; otherwise the button would not count two clicks.
        var player = ScriptPlayer.Attach(rt, InputScript.Parse("tap Ok\ntap Ok", "t.txt"));
        host.StepUntil(() => player.IsFinished, 2);

        Assert.True(player.Passed, string.Join("; ", player.Failures));
        Assert.Equal(2, clicks);
    }
}
