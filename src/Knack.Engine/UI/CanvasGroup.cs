namespace Knack.Engine.UI;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies every graphic below; with <see cref="blocksRaycasts"/>
/// off nothing below takes hits (touches pass to what lies beneath); with <see cref="interactable"/> off
/// buttons below ignore presses. Groups above combine unless <see cref="ignoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;
}
