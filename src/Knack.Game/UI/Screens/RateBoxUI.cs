using Knack.Engine;
using Knack.Engine.Animation;
using Knack.Engine.Diagnostics;
using Knack.Engine.UI;
using Color = Knack.Engine.Color;

namespace Knack.Game.UI.Screens;

/// <summary>
/// The rate box: a title, a message, a row of stars and three buttons. Rate stays unpressable until a star is
/// chosen; a button whose text is empty is hidden. Its animator plays "Show" and "Hide"; the end of "Hide" removes
/// the box (the clip's event "Die").
/// </summary>
public class RateBoxUI : Behaviour, IAnimationEventReceiver
{
    public const string DieEvent = "Die";

    public RectTransform? rectTrans;

    /// <summary>The animator with the triggers "Show" and "Hide".</summary>
    public Animator? showAnimator;

    public UIText? titleText, messageText;
    public UIButton? optOutButton;
    public UIText? optOutText;
    public UIButton? laterButton;
    public UIText? laterText;
    public UIButton? rateButton;
    public UIText? rateText;

    /// <summary>The star images, first to last.</summary>
    public List<UIImage> stars = [];

    public Color emptyColor = new(0.55f, 0.6f, 0.72f, 1f);
    public Color filledColor = new(1f, 0.76f, 0.23f, 1f);

    /// <summary>Stars chosen; 0 until one is.</summary>
    public int rating;

    public void SetUIText(string title, string message, string optOut, string later, string rate)
    {
        if (titleText != null) titleText.text = title;
        if (messageText != null) messageText.text = message;
        if (optOutText != null) optOutText.text = optOut;
        if (laterText != null) laterText.text = later;
        if (rateText != null) rateText.text = rate;
        if (rateButton != null) rateButton.interactable = false;
        optOutButton?.SceneObject.SetActive(optOut.Length > 0);
        laterButton?.SceneObject.SetActive(later.Length > 0);
        if (rectTrans != null) rectTrans.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>Chooses <paramref name="n"/> stars: the first n light up and Rate can be pressed once n is above 0.</summary>
    public void Stars(int n)
    {
        rating = n;
        if (rateButton != null) rateButton.interactable = n > 0;
        for (int i = 0; i < stars.Count; i++) stars[i].color = i < n ? filledColor : emptyColor;
    }

    public void Rate()
    {
        Hide();
        RateManager.Rate(rating);
    }

    public void Later()
    {
        Emit("later");
        Hide();
    }

    public void OptOut()
    {
        Emit("opt_out");
        Hide();
    }

    public void Show() => Trigger("Show");

    public void Die() => Runtime?.Destroy(SceneObject);

    public void OnAnimationEvent(Animator animator, AnimationEvent animationEvent)
    {
        if (animationEvent.Name == DieEvent) Die();
    }

    void Hide() => Trigger("Hide");

    void Trigger(string name)
    {
        if (showAnimator != null) showAnimator.SetTrigger(name);
        else if (name == "Hide") Die();
    }

    void Emit(string action) => Runtime?.GetService<EventStream>()?.Emit("rate_box", ("action", action), ("rating", rating));
}
