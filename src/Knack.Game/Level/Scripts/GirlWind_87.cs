using Knack.Engine;
using Knack.Game.Level.Characters;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 87's girl blowing back: <see cref="ToInvoke"/> works once. It shows her note (what she thinks of the
/// gust she got) and her wind, plays the wind, and she stiffens ("KunBang") with her cheeks puffed ("Blow");
/// after <see cref="blowTime"/> seconds the wind hides, she turns happy and <see cref="onBlowEnd"/> fires.
/// </summary>
public sealed class GirlWind_87 : Behaviour
{
    public const int WindSound = 19;

    public Women? women;
    public SceneObject? note;
    public SceneObject? wind;
    public float blowTime = 2.5f;
    public WiredEvent onBlowStart = new();
    public WiredEvent onBlowEnd = new();

    [Transient] public bool _isInvoked;
    [Transient] public bool _isBlowing;

    Action? _endBlow;

    public bool IsBlowing => _isBlowing;

    public void ToInvoke()
    {
        if (_isInvoked) return;
        _isInvoked = true;
        _isBlowing = true;
        note?.SetActive(true);
        wind?.SetActive(true);
        AudioManager.PlaySFX(WindSound);
        if (women != null)
        {
            women.GetComponent<AnimatorCtrl>()?.ToCrossFade(StateName.KunBang);
            women.ChangeFace("Blow");
        }
        onBlowStart.Invoke();
        this.NewDelay(blowTime, _endBlow ??= EndBlow);
    }

    void EndBlow()
    {
        _isBlowing = false;
        wind?.SetActive(false);
        note?.SetActive(false);
        women?.ToHappy();
        onBlowEnd.Invoke();
    }
}
