namespace Knack.Engine.UI;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies every graphic below; with <see cref="blocksRaycasts"/>
/// off nothing below takes hits (touches pass to what lies beneath); with <see cref="interactable"/> off
/// buttons below ignore presses. Groups above combine unless <see cref="ignoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Multiplies the alpha of every graphic below, 0..1.</summary>
    public float alpha = 1f;
    /// <summary>False makes the buttons below ignore presses and show their disabled look.</summary>
    public bool interactable = true;
    /// <summary>False lets touches pass through everything below to what lies beneath.</summary>
    public bool blocksRaycasts = true;
    /// <summary>Starts afresh from this group: the alpha and switches of the groups above do not reach below it.</summary>
    public bool ignoreParentGroups;
}
