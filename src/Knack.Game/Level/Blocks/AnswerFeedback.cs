using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// How a level answers a touch that does not solve it, so no tap on a main object feels dead: a wobble and a sound
/// for a tempting try (<see cref="_Wobble"/>), a wrong-answer beat of a shake, a buzz and a mark
/// (<see cref="_Wrong"/>), and that beat followed by the level's fail (<see cref="_WrongThenFail"/>). It acts on its
/// own object unless <see cref="target"/> names another.
/// </summary>
public sealed class AnswerFeedback : Behaviour
{
    public const int WobbleSound = 20;
    public const int WrongSound = 14;

    public Transform? target;
    /// <summary>Shown during the wrong-answer beat (a cross, a frown); hidden again after it unless the level fails.</summary>
    public SceneObject? mark;
    public int wobbleSound = WobbleSound;
    public int wrongSound = WrongSound;
    /// <summary>Degrees of the wobble's lean each way.</summary>
    public float wobbleDegrees = 8f;
    /// <summary>How long the wrong-answer beat lasts before the mark goes (or the level fails).</summary>
    public float beatSeconds = 0.7f;
    public WiredEvent onBeatEnd = new();

    bool _failAfterBeat;
    Action? _endBeat;

    Transform Target => target != null ? target : Transform;

    /// <summary>A quick lean left and right and back, with a sound: "not like that".</summary>
    public void _Wobble()
    {
        if (wobbleSound >= 0) AudioManager.PlaySFX(wobbleSound);
        var t = Target;
        t.KillTweens(complete: true);
        var rest = t.LocalEulerAngles;
        Tween.Sequence()
            .Append(t.LocalRotateTo(rest + new Vector3(0, 0, wobbleDegrees), 0.07f))
            .Append(t.LocalRotateTo(rest - new Vector3(0, 0, wobbleDegrees), 0.14f))
            .Append(t.LocalRotateTo(rest, 0.07f))
            .SetTarget(t);
    }

    /// <summary>The wrong-answer beat: the object shakes, the buzz sounds and the mark shows for the beat.</summary>
    public void _Wrong()
    {
        _failAfterBeat = false;
        Beat();
    }

    /// <summary>The wrong-answer beat, then the level fails (and reloads).</summary>
    public void _WrongThenFail()
    {
        _failAfterBeat = true;
        Beat();
    }

    void Beat()
    {
        if (wrongSound >= 0) AudioManager.PlaySFX(wrongSound);
        var t = Target;
        t.KillTweens(complete: true);
        t.ShakePosition(new Vector3(0.25f, 0.08f, 0f), beatSeconds * 0.6f, 12, 45f, snapping: false, fadeOut: true);
        mark?.SetActive(true);
        this.Delay(beatSeconds, _endBeat ??= EndBeat);
    }

    void EndBeat()
    {
        onBeatEnd.Invoke();
        if (_failAfterBeat)
        {
            GameManager.Instance?.GameFail();
            return;
        }
        mark?.SetActive(false);
    }
}
