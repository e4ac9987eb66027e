using Knack.Engine;
using Knack.Engine.Tweens;
using Knack.Game.Level.Characters;
using Knack.Game.Shell;

namespace Knack.Game.Level.Actors;

/// <summary>
/// A platform that rises 2.5 units when the player character jumps and sinks back when he falls, each in 0.3 seconds,
/// through the two callbacks of his <see cref="JumpPlayer"/>. A level can hold it where it is (a rope held down) and let
/// it go on.
/// </summary>
public class JumpTrigger : Behaviour
{
    public const float Rise = 2.5f;
    public const float Seconds = 0.3f;

    [Transient] public Tween jumpTween;
    [Transient] public Tween fallTween;
    [Transient] public bool inHighPoint;
    [Transient] public bool stopTween;
    [Transient] public float _lowY;

    Action? _risen, _fallen;
    static readonly List<SceneObject> Players = [];

    protected override void Start()
    {
        var scene = SceneObject.Scene;
        if (scene == null) return;
        Players.Clear();
        scene.FindWithTag("Player", Players);
        for (int i = 0; i < Players.Count; i++)
        {
            if (Players[i].GetComponent<JumpPlayer>() is not { } player) continue;
            player.jumpTrigger = JumpTriggerEvent;
            player.fallTrigger = FallTriggerEvent;
            break;
        }
        Players.Clear();
    }

    static bool Paused => GameManager.Instance?.GameState == GameState.GAMEPAUSE;

    public void JumpTriggerEvent()
    {
        if (Paused || jumpTween.IsActive) return;
        Log.Info("True");
        fallTween.Kill();
        fallTween = default;
        // A jump that catches it sinking rises from where it rests, not from part-way down.
        if (!inHighPoint) _lowY = Transform.Position.Y;
        inHighPoint = true;
        jumpTween = Transform.MoveYTo(_lowY + Rise, Seconds).OnComplete(_risen ??= Risen);
        if (stopTween) jumpTween.Pause();
    }

    void Risen() => jumpTween = default;

    public void FallTriggerEvent()
    {
        if (Paused || !inHighPoint || fallTween.IsActive) return;
        // A fall before the rise is done (or while it was held) goes back down to the rest, never below it.
        jumpTween.Kill();
        jumpTween = default;
        fallTween = Transform.MoveYTo(_lowY, Seconds).OnComplete(_fallen ??= Fallen);
        // Started under a held rope, it waits for the rope to be let go like one already under way.
        if (stopTween) fallTween.Pause();
    }

    void Fallen()
    {
        Log.Info("False");
        inHighPoint = false;
        fallTween = default;
    }

    public void StopTween()
    {
        stopTween = true;
        jumpTween.Pause();
        fallTween.Pause();
    }

    public void RecoverTween()
    {
        stopTween = false;
        jumpTween.Play();
        fallTween.Play();
    }

    protected override void OnDestroy()
    {
        jumpTween.Kill();
        fallTween.Kill();
    }
}
