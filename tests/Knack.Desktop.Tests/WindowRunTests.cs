/*
 * Runs the game through GameProcess.Run and judges it from outside: by exit code, by captured
 * output and by the files it leaves in a scratch folder. xUnit builds a new instance for each
 * test, so each gets its own folder, which Dispose deletes with everything in it. One test reads
 * pixels from the saved screenshot; the other makes a script fail and expects its exit code and
 * message.
 */
using SkiaSharp;

namespace Knack.Desktop.Tests;

public class WindowRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("knack-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    static (int Code, string Output) RunProgram(params string[] args) => GameProcess.Run(args);

    static SKColor Pixel(SKBitmap b, int x, int y) => b.GetPixel(x, y);

    [WindowFact]
    public void The_window_draws_world_sprites_and_the_ui_and_saves_the_last_frame()
    {
        var shot = Path.Combine(_dir, "shot.png");
        var (code, output) = RunProgram("--scene", "scenes/demo.json", "--seconds", "0.5", "--screenshot", shot, "--data-dir", _dir, "--size", "1334x750");

        Assert.True(code == 0, output);
        Assert.DoesNotContain("[error]", output);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal((1334, 750), (bitmap.Width, bitmap.Height));

        // Eight levels are allowed either side of the clear colour: 0x8C gives 0x84 to 0x94, and
        // 0xF2 gives 0xEA to 0xFA.
        var sky = Pixel(bitmap, 1300, 400);            // the camera's clear colour, #8CC2F2
        Assert.InRange(sky.Red, 0x84, 0x94);
        Assert.InRange(sky.Blue, 0xEA, 0xFA);
        var ground = Pixel(bitmap, 667, 700);          // the green ground sprite, stretched across
        Assert.True(ground.Green > ground.Red + 40 && ground.Green > ground.Blue + 40, $"ground is {ground}");
        var panel = Pixel(bitmap, 60, 160);            // the cream panel in the top-left corner of the UI
        Assert.True(panel.Red > 230 && panel.Green > 215 && panel.Blue > 180, $"panel is {panel}");
        Assert.True(File.Exists(Path.Combine(_dir, "knack.log")));
    }

    [WindowFact]
    public void A_failing_script_in_a_window_ends_the_run_with_the_script_code()
    {
        var script = Path.Combine(_dir, "s.txt");
        File.WriteAllText(script, "tap NoSuchThing\n");
        var (code, output) = RunProgram("--script", script, "--data-dir", _dir);
        Assert.Equal(GameProgram.ScriptFailedExitCode, code);
        Assert.Contains("no active object 'NoSuchThing'", output);
    }
}
