using Knack.Engine;
using Knack.Engine.Diagnostics;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;
using Knack.Engine.UI;
using Knack.Game.Platform;
using Knack.Game.UI.Panels;

namespace Knack.Game.UI.Screens;

/// <summary>
/// The rating prompt: one to five stars, all lit when it opens. OK marks the game as rated; four stars or more also
/// start the store's review flow. "Not now" marks it as not rated, so the pacing asks again later. Opened by the ad
/// pacing on its schedule (and by the developer key O).
/// </summary>
public class RatingPanel : UIPanel
{
    /// <summary>Stars from which OK leads on to the store's review.</summary>
    public const int ReviewFromStars = 4;

    /// <summary>Stars chosen (the lit star's position plus one).</summary>
    public int count;

    public Sprite? starLight, starBg;

    /// <summary>The row whose children are the star buttons, in order.</summary>
    public Transform? starTran;

    [Transient] public StarButton[] _startButtons = [];

    public UIButton? noBtn, okBtn;

    /// <summary>The box that pops in.</summary>
    public SceneObject? panel;

    /// <summary>The registry's rating prompt, or null when the game has none.</summary>
    public static RatingPanel? Instance => UIManager.TryGetPanel<RatingPanel>(out var prompt) ? prompt : null;

    protected override void Awake()
    {
        base.Awake();
        var stars = new List<StarButton>();
        int n = starTran?.ChildCount ?? 0;
        for (int i = 0; i < n; i++)
        {
            var button = starTran!.GetChild(i).SceneObject.GetComponent<UIButton>();
            if (button == null) continue;
            int id = stars.Count;
            stars.Add(new StarButton(id, button));
            button.onClick.AddListener(() => SetLight(id));
        }
        _startButtons = [.. stars];
        okBtn?.onClick.AddListener(OnOk);
        noBtn?.onClick.AddListener(OnNo);
        if (_startButtons.Length == 0 || okBtn == null || noBtn == null)
            Log.Error($"RatingPanel: {SceneObject.Path} needs star buttons under starTran, okBtn and noBtn");
    }

    /// <summary>Opens the prompt with every star lit.</summary>
    public void ShowRatingPanel()
    {
        Show();
        SetLight(4);
        Runtime?.GetService<EventStream>()?.Emit("rating_prompt", ("stars", count), ("playLevelCount", AdConfigManager.PlayLevelCount));
    }

    // A modal question: the level behind it holds still until it is answered.
    public override void LShow()
    {
        base.LShow();
        Runtime?.Time.Hold(this);
        if (panel == null) return;
        panel.Transform.KillTweens();
        panel.Transform.LocalScale = new System.Numerics.Vector3(0.6f);
        panel.Transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).SetUnscaled();
    }

    public override void LHide()
    {
        Runtime?.Time.Release(this);
        base.LHide();
    }

    protected override void OnDestroy()
    {
        Runtime?.Time.Release(this);
        base.OnDestroy();
    }

    /// <summary>Lights the stars up to position <paramref name="showNum"/> (clamped to 0 .. the number of stars).</summary>
    public void SetLight(int showNum)
    {
        int n = Math.Clamp(showNum, 0, _startButtons.Length);
        for (int i = 0; i < _startButtons.Length; i++) _startButtons[i].SetSprite(i <= n ? starLight : starBg);
        count = n + 1;
    }

    public void Close() => Hide();

    /// <summary>Sends the player to the store's review, then closes.</summary>
    public void ShowRating()
    {
        StoreReviewRequest.Instance?.OpenReview();
        Log.Info("评价成功,当前评价为" + count + "star.");
        Close();
    }

    void OnOk()
    {
        AdConfigManager.IsEvaluated = true;
        bool review = count >= ReviewFromStars;
        Answer("ok", review);
        if (!review)
        {
            Close();
            AnalyticsReporter.Instance?.OnClickLike(false);
            return;
        }
        ShowRating();
        AnalyticsReporter.Instance?.OnClickLike(true);
    }

    /// <summary>"Not now", as the back key answers too: not rated, so the pacing asks again later.</summary>
    public void NotNow() => OnNo();

    void OnNo()
    {
        AdConfigManager.IsEvaluated = false;
        Answer("no", false);
        AnalyticsReporter.Instance?.OnClickLike(false);
        Close();
    }

    void Answer(string button, bool review) =>
        Runtime?.GetService<EventStream>()?.Emit("rating_answer", ("button", button), ("stars", count), ("review", review));

    /// <summary>One star of the row: its position from 0 and its button.</summary>
    public sealed class StarButton(int id, UIButton btn)
    {
        public readonly int id = id;
        public readonly UIButton btn = btn;

        public int GetID => id;

        public void SetSprite(Sprite? sprite)
        {
            var image = btn.GetComponent<UIImage>();
            if (image != null) image.sprite = sprite;
        }
    }
}
