using System.Globalization;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Gestures;

/// <summary>
/// The blocks' bare world (1334x750 screen, 75 pixels a world unit, origin at the screen's centre) with fingers
/// placed a frame at a time: every finger listed is down where given, every other finger is up.
/// </summary>
public abstract class GestureFixture : BlocksFixture
{
    readonly HashSet<int> _down = [];

    /// <summary>One frame with exactly these fingers down, at these world points.</summary>
    protected void Fingers(params (int Id, float X, float Y)[] fingers)
    {
        var now = new HashSet<int>();
        foreach (var (id, x, y) in fingers)
        {
            Input.SetFinger(id, Screen(x, y));
            now.Add(id);
        }
        foreach (var id in _down)
            if (!now.Contains(id)) Input.ReleaseFinger(id);
        _down.Clear();
        _down.UnionWith(now);
        Host.StepFrame();
    }

    /// <summary>Two fingers on the x axis, at −<paramref name="half"/> and +<paramref name="half"/>, for one frame.</summary>
    protected void Pair(float half, float y = 0f) => Fingers((0, -half, y), (1, half, y));

    /// <summary>Lifts every finger, one frame.</summary>
    protected void LiftAll() => Fingers();

    /// <summary>
    /// Plays frames written as text: frames separated by "|", each listing its fingers as "id:x,y" (world units)
    /// separated by spaces; an empty frame has every finger up. <paramref name="after"/> runs after each frame.
    /// </summary>
    protected void Play(string frames, Action? after = null)
    {
        foreach (var frame in frames.Split('|'))
        {
            Fingers(Parse(frame));
            after?.Invoke();
        }
    }

    static (int, float, float)[] Parse(string frame) =>
        frame.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(f =>
        {
            var parts = f.Split(':');
            var xy = parts[1].Split(',');
            return (int.Parse(parts[0]), float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
        }).ToArray();
}
