using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;
using Knack.Engine.UI;
using Tobrin_Kit;

namespace Knack.Game.UI.Panels;

/// <summary>
/// Base of every screen. Showing activates the panel's object and hiding deactivates it; screens override
/// <see cref="LShow"/> and <see cref="LHide"/> for their own opening and closing work and call the base first.
/// The image and text lists are gathered when the panel is first active, so a panel that starts hidden has
/// empty lists until it is first shown.
/// </summary>
public class UIPanel : Behaviour
{
    [Transient] public List<UIImage> imagelist = [];
    [Transient] public List<UIText> textlist = [];
    [Transient] public RectTransform? rect;

    /// <summary>True between <see cref="Show"/> and <see cref="Hide"/>.</summary>
    [Transient] public bool ShowIng;

    /// <summary>
    /// Seconds after opening in which the screen takes no presses (real time): the second tap of a double click,
    /// or a tap meant for the screen before, must not land on what just opened. 0 turns it off.
    /// </summary>
    public float openingGuard = DefaultOpeningGuard;

    public const float DefaultOpeningGuard = 0.25f;

    double _guardUntil = double.NegativeInfinity;

    /// <summary>The canvas group on the panel's own object, if any; found when the panel is created.</summary>
    public CanvasGroup? PanelCanvasGroup { get; private set; }

    protected override void Awake()
    {
        imagelist.Clear();
        SceneObject.GetComponentsInChildren(imagelist, includeInactive: true);
        PanelCanvasGroup = GetComponent<CanvasGroup>();
        textlist.Clear();
        SceneObject.GetComponentsInChildren(textlist, includeInactive: true);
        Adapt();
    }

    public void Show()
    {
        bool opening = !SceneObject.ActiveInHierarchy;
        ShowIng = true;
        LShow();
        if (opening && openingGuard > 0f) GuardOpening();
    }

    /// <summary>True while the screen is still opening and takes no presses.</summary>
    public bool IsOpening => Runtime != null && Runtime.Time.UnscaledTime < _guardUntil;

    void GuardOpening()
    {
        var group = PanelCanvasGroup;
        if (group == null)
        {
            group = AddComponent<CanvasGroup>();
            PanelCanvasGroup = group;
        }
        group.interactable = false;
        _guardUntil = Runtime!.Time.UnscaledTime + openingGuard;
    }

    // Ends the opening guard; a panel with a guard running costs this one check a frame.
    protected override void LateUpdate()
    {
        if (PanelCanvasGroup == null || PanelCanvasGroup.interactable || IsOpening) return;
        PanelCanvasGroup.interactable = true;
    }

    public void Hide()
    {
        ShowIng = false;
        LHide();
    }

    /// <summary>Runs on every <see cref="Show"/>, also when already shown: screens refresh themselves here.</summary>
    public virtual void LShow() => SceneObject.SetActive(true);

    /// <summary>Runs on every <see cref="Hide"/>, also when already hidden.</summary>
    public virtual void LHide() => SceneObject.SetActive(false);

    public virtual void Adapt() => rect = SceneObject.RectTransform;

    public void UIToScale(Vector3 scale, string except)
    {
        for (int i = 0; i < imagelist.Count; i++)
            if (imagelist[i].Name != except) imagelist[i].Transform.LocalScale = scale;
        for (int i = 0; i < textlist.Count; i++)
            if (textlist[i].Name != except) textlist[i].Transform.LocalScale = scale;
    }

    /// <summary>
    /// Scales on real time, so it plays while the game is frozen; <paramref name="complete"/> runs after
    /// <paramref name="timer"/> seconds of game time through the panel's one-shot delay slot.
    /// </summary>
    public void UIToScaleTween(Vector3 scale, float timer, string except, Action? complete)
    {
        for (int i = 0; i < imagelist.Count; i++)
            if (imagelist[i].Name != except) imagelist[i].Transform.ScaleTo(scale, timer).SetUnscaled();
        for (int i = 0; i < textlist.Count; i++)
            if (textlist[i].Name != except) textlist[i].Transform.ScaleTo(scale, timer).SetUnscaled();
        Delay(timer, complete);
    }

    public void UIToColor(Color color, string except)
    {
        for (int i = 0; i < imagelist.Count; i++)
            if (imagelist[i].Name != except) imagelist[i].color = color;
        for (int i = 0; i < textlist.Count; i++)
            if (textlist[i].Name != except) textlist[i].color = color;
    }

    /// <summary>
    /// Colour tweens on real time: every image whose object is not named <paramref name="except"/>, and every
    /// text (texts are never excepted here). <paramref name="complete"/> as for <see cref="UIToScaleTween"/>.
    /// </summary>
    public void UIToColorTween(Color color, float timer, string except, Action? complete)
    {
        for (int i = 0; i < imagelist.Count; i++)
            if (imagelist[i].Name != except) TweenColor(imagelist[i], color, timer);
        for (int i = 0; i < textlist.Count; i++)
            TweenColor(textlist[i], color, timer);
        Delay(timer, complete);
    }

    static void TweenColor(Graphic graphic, Color color, float timer) =>
        Tween.To(() => graphic.color, c => graphic.color = c, color, timer).SetUnscaled().SetTarget(graphic);

    // One pending action per panel: a newer request replaces the older one.
    void Delay(float timer, Action? complete)
    {
        if (complete == null) return;
        var slot = GetComponent<DelayEventHandler>() ?? AddComponent<DelayEventHandler>();
        if (timer > 0f)
        {
            slot.Delay(timer, complete);
            return;
        }
        // The slot never fires for no delay; an instant change completes at once instead of never.
        slot.Delay(0f, null);
        complete();
    }
}
