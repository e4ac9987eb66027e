using Knack.Engine;
using Knack.Game.Level.Characters;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// What a catch of level 64 does once it is reeled in. The right one (<see cref="isRight"/>) fires
/// <see cref="OnFinish"/>. A wrong one toggles <see cref="changeObjs"/> (what it really was shows itself) and
/// kills <see cref="player"/>, firing <see cref="onWrong"/> first. Once only.
/// </summary>
public sealed class OnFishBackEvent_64 : Behaviour
{
    public bool isRight;
    public PlayerBehaviour? player;
    public List<SceneObject> changeObjs = [];
    public WiredEvent OnFinish = new();
    public WiredEvent onWrong = new();

    [Transient] public bool _isDone;

    public void ToInvoke()
    {
        if (_isDone) return;
        _isDone = true;
        if (isRight)
        {
            OnFinish.Invoke();
            return;
        }
        foreach (var obj in changeObjs)
            if (obj != null) obj.SetActive(!obj.ActiveSelf);
        onWrong.Invoke();
        ToDeath();
    }

    public void ToDeath() => player?.ToDeath();
}
