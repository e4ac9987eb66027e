/*
 * Checks that a recorded session, replayed as a script in a second game, looks the same to the
 * game's own code. A fake device changes the input state at chosen frame numbers while a recorder
 * writes the changes as text lines. That text is parsed, a player feeds it to a new headless game,
 * and a journal component in each game notes what its Update saw, so comparing the two journals
 * compares the runs. Other tests pin the recorded text, the allocations of still frames, the
 * parser's error messages and the timing of frame-stamped steps.
 */
using System.Numerics;
using Knack.Engine.Hosting;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Engine.Scripting;

namespace Knack.Engine.Tests.Scripting;

/// <summary>Writes down, frame by frame, everything the game can see of its input.</summary>
public class InputJournal : Behaviour
{
    /// <summary>
    /// Gets one entry per Update from frame 1 on, so frame n is at index n - 1: frame 4 is
    /// Lines[3].
    /// </summary>
    public List<string> Lines = [];

    /// <summary>
    /// Packs the whole visible input of a frame into one string, so that two runs can be compared
    /// by string equality. The R format keeps every bit of the frame time, so even a tiny rounding
    /// difference in a replay shows.
    /// </summary>
    protected internal override void Update()
    {
        var rt = Runtime!;
        var input = InputState.For(rt);
        var line = $"f{rt.Time.FrameCount} dt={rt.Time.UnscaledDeltaTime:R} focus={ScreenInfo.For(rt).HasFocus} pointer={input.PointerPosition}";
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            line += $" [{t.FingerId} {t.Phase} {t.Position} {t.DeltaPosition}]";
        }
        // Only a key that went down or up in this frame is listed; a key that is merely held adds
        // nothing.
        foreach (var key in Enum.GetValues<Key>())
            if (input.GetKeyDown(key) || input.GetKeyUp(key)) line += $" {key}:{(input.GetKey(key) ? "down" : "up")}";
        Lines.Add(line);
    }
}

/// <summary>A stand-in device: what it reports before each frame, by frame number.</summary>
sealed class FakeDevice(Dictionary<long, Action<InputState>> byFrame, GameRuntime runtime) : IInputSource
{
    public void Feed(InputState input)
    {
        if (byFrame.TryGetValue(runtime.Time.FrameCount, out var act)) act(input);
    }
}

public class RecordingTests
{
    /// <summary>
    /// Each call builds a runtime of its own, so a replay can't pick up input or time left over
    /// from the recorded game.
    /// </summary>
    static (HeadlessHost Host, InputJournal Journal) NewGame()
    {
        Log.ConsoleEnabled = false;
        var host = new HeadlessHost(new GameRuntime());
        var journal = host.Runtime.Scenes.ActiveScene.CreateObject("Journal").AddComponent<InputJournal>();
        return (host, journal);
    }

    // Frame times that change, as a loaded window's do.
    static float FrameTime(long frame) => frame switch { < 5 => 1f / 60f, < 12 => 0.02f, _ => 0.0333333f };

    [Fact]
    public void A_recording_replays_every_finger_key_focus_and_frame_time_as_the_game_saw_them()
    {
        var (host, journal) = NewGame();
        var rt = host.Runtime;
        var screen = ScreenInfo.For(rt);
        var device = new FakeDevice(new()
        {
            // A press and release inside one frame: the game sees a press in one frame and the release in the next.
            [2] = i => { i.SetFinger(0, new Vector2(100, 100)); i.SetFinger(0, new Vector2(120, 100), false); },
            [4] = i => i.SetFinger(0, new Vector2(300.5f, 200.25f), false), // hover
            [5] = i => { i.SetFinger(0, new Vector2(310, 200)); i.SetFinger(1, new Vector2(500, 400)); i.SetKey(Key.Space, true); },
            [6] = i => { i.SetFinger(0, new Vector2(330, 210)); i.SetFinger(1, new Vector2(480, 390)); },
            [8] = i => { i.CancelFinger(1); i.SetFinger(0, new Vector2(333, 211), false); },
            [9] = i => { i.SetKey(Key.Space, false); i.SetKey(Key.Left, true); },
            [13] = i => { screen.SetFocus(false); i.ReleaseAll(); },
            [15] = i => screen.SetFocus(true),
        }, rt);
        InputState.For(rt).AddSource(device);
        var file = new StringWriter();
        var recorder = ScriptRecorder.Start(rt, file, 42, "test");
        // Frames 1 to 4 last 1/60 s, 5 to 11 last 0.02 s and 12 to 18 last 0.0333333 s, so the
        // recording has to hold two changes of frame time.
        for (long f = 1; f <= 18; f++) rt.Step(FrameTime(f));
        // Must come before the text is read: only here does the recorder learn which frame was the
        // last, which its closing end line states.
        recorder.Dispose();
        var recording = file.ToString();

        var (replayHost, replayed) = NewGame();
        var script = InputScript.Parse(recording, "rec.txt");
        var player = ScriptPlayer.Attach(replayHost.Runtime, script);
        var replayRt = replayHost.Runtime;
        // The time is asked for the frame about to run, hence the + 1. If the script had none, the
        // frame would be stepped with 1 s, a length that no recorded frame has. Waiting for
        // EndsRun as well as IsFinished lets the quiet frames after the last input run too.
        while (!(player.IsFinished && player.EndsRun))
            replayRt.Step(player.FrameSecondsFor(replayRt.Time.FrameCount + 1) ?? 1f);

        Assert.Equal(42, script.Seed);
        Assert.Equal((1334, 750), (script.ScreenWidth, script.ScreenHeight));
        // Compares the number of lines as well, so the replay must stop after exactly as many
        // frames as were recorded.
        Assert.Equal(journal.Lines, replayed.Lines);
        Assert.True(player.Passed);
    }

    [Fact]
    public void Input_costs_a_line_per_change_and_a_still_frame_writes_nothing()
    {
        var (host, _) = NewGame();
        var rt = host.Runtime;
        var device = new FakeDevice(new()
        {
            [3] = i => i.SetFinger(0, new Vector2(10, 20)),
            [4] = i => i.SetFinger(0, new Vector2(15, 20)),
            [9] = i => i.ReleaseFinger(0),
            [10] = i => i.SetKey(Key.Escape, true),
            [11] = i => i.SetKey(Key.Escape, false),
        }, rt);
        InputState.For(rt).AddSource(device);
        var file = new StringWriter();
        var recorder = ScriptRecorder.Start(rt, file, 1, "test");
        host.StepFrames(20);
        recorder.Dispose();

        // The frame time appears once, at frame 1, because it stays the same for all 20 frames.
        // The blank last line of the literal stands for the newline after the end line, and
        // ReplaceLineEndings keeps the comparison independent of how the source was checked out.
        Assert.Equal("""
            # test
            seed 1
            screen 1334x750
            @f1 frametime 0.016666668
            @f3 touch down 0 10 20
            @f4 touch move 0 15 20
            @f9 touch up 0
            @f10 key down Escape
            @f11 key up Escape
            @f20 end

            """.ReplaceLineEndings("\n"), file.ToString());
    }

    [Fact]
    public void Recording_frames_in_which_nothing_happens_allocates_nothing()
    {
        var (host, journal) = NewGame();
        // The journal builds strings in every Update, which would be counted as allocations of the
        // recorder.
        journal.Enabled = false;
        var rt = host.Runtime;
        var device = new FakeDevice(new() { [3] = i => i.SetFinger(0, new Vector2(10, 20)) }, rt);
        InputState.For(rt).AddSource(device);
        // Disposed only when the method ends, after the assertion, so writing the end line is not
        // measured.
        using var recorder = ScriptRecorder.Start(rt, new StringWriter(), 1, "test");
        host.StepFrames(30); // the finger stays down: still frames

        // The first 30 frames have taken the one-time costs, such as compiling methods and the
        // touch at frame 3. The counter covers this thread only, so tests running in parallel
        // don't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(200);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Each message is only the start of the expected one, so a row may leave out the rest. Lines
    /// count from 1. The row with two frame times for frame 5 shows that the order is strict: a
    /// second time for the same frame is refused too.
    /// </summary>
    [Theory]
    [InlineData("@f0 tap Door", "r.txt:1: '0' is not a frame number from 1 to 5184000")]
    [InlineData("@fx tap Door", "r.txt:1: 'x' is not a frame number")]
    [InlineData("@f3 frametime -0.01", "r.txt:1: '-0.01' is not a frame time from 0 to 1 s")]
    [InlineData("@f3 frametime 2", "r.txt:1: '2' is not a frame time")]
    [InlineData("@f5 frametime 0.02\n@f5 frametime 0.01", "r.txt:2: frame times must come in frame order")]
    [InlineData("screen 1334", "r.txt:1: '1334' is not a screen size")]
    [InlineData("seed one", "r.txt:1: 'one' is not a whole number")]
    [InlineData("focus maybe", "r.txt:1: focus wants on or off")]
    [InlineData("touch lift 0", "r.txt:1: touch wants down, move, up or cancel")]
    public void Bad_recording_lines_are_refused_with_the_line(string text, string message)
    {
        var e = Assert.Throws<ScriptException>(() => InputScript.Parse(text, "r.txt"));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Frame_times_apply_from_their_frame_on_and_anchored_steps_wait_for_their_frame()
    {
        // The touches of frame 4 follow a frame time for frame 10: frame times only have to be in
        // order among themselves.
        var script = InputScript.Parse("@f3 frametime 0.02\n@f10 frametime 0.05\n@f4 touch down 0 1 2\n@f4 touch up 0", "r.txt");
        var (host, journal) = NewGame();
        var player = ScriptPlayer.Attach(host.Runtime, script);

        // A frame takes the latest time set at or before it: frame 2 comes before the first entry
        // and gets null, 3 and 9 get 0.02, 10 and 99 get 0.05.
        Assert.Equal([null, 0.02f, 0.02f, 0.05f, 0.05f], new long[] { 2, 3, 9, 10, 99 }.Select(f => player.FrameSecondsFor(f)));
        host.StepFrames(6);
        // Both steps of frame 4 ran in frame 4: the release waits in the queue and shows in frame 5.
        Assert.Contains("[0 Began <1, 2> <0, 0>]", journal.Lines[3]);
        Assert.Contains("[0 Ended <1, 2> <0, 0>]", journal.Lines[4]);
        Assert.True(player.Passed);
    }
}
