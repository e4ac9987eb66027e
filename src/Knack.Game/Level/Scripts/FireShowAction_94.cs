using Knack.Engine;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>Level 94's campfire: <see cref="ShowFire"/> lights <see cref="fire"/> (with its sound) and <see cref="HideFire"/> puts it out, each once per change.</summary>
public sealed class FireShowAction_94 : Behaviour
{
    public SceneObject? fire;
    /// <summary>The sound of the fire catching; below zero, none.</summary>
    public int fireSound = 11;
    public WiredEvent onShow = new();
    public WiredEvent onHide = new();

    public bool IsShow => fire != null && fire.ActiveSelf;

    public void ShowFire()
    {
        if (fire == null || fire.ActiveSelf) return;
        fire.SetActive(true);
        if (fireSound >= 0) AudioManager.PlaySFX(fireSound);
        onShow.Invoke();
    }

    public void HideFire()
    {
        if (fire == null || !fire.ActiveSelf) return;
        fire.SetActive(false);
        onHide.Invoke();
    }
}
