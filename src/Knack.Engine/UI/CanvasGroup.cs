namespace Knack.Engine.UI;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies every graphic below; with <see cref="BlocksRaycasts"/>
/// off nothing below takes hits (touches pass to what lies beneath); with <see cref="Interactable"/> off
/// buttons below ignore presses. Groups above combine unless <see cref="IgnoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
    public bool IgnoreParentGroups;
}
