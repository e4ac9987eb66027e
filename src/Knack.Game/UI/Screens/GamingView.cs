using System.Collections;
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;
using Knack.Engine.UI;
using Knack.Game.Platform.Ads;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;
using Knack.Game.UI.Localization;
using Knack.Game.UI.Panels;

namespace Knack.Game.UI.Screens;

/// <summary>
/// The in-level screen over a running level: retry, pause and hint, the level label, the left, right and jump
/// buttons a level may use, and a prompt that points at the hint button when the player has not touched the
/// screen for a while. Its pause panel is the sibling "PausePanel". Retry, pause and hint act only while the
/// level is being played. The keyboard and a game pad press the move and jump buttons too (<see cref="MoveKeys"/>).
/// </summary>
public class GamingView : UIPanel
{
    public const string LevelLabelKey = "GamePanel7_1";
    public const int LevelsPerLabel = 20;
    public const float FirstPromptSeconds = 5f;
    public const float IdlePromptSeconds = 10f;
    public const float LevelMusicVolume = 0.5f;

    /// <summary>The level label's background, one per 20 levels.</summary>
    public List<Sprite> imgLvSprites = [];

    [Transient] public ButtonZoom? _btn_RetryBtn, _btn_PauseBtn, _btn_TipsBtn;
    [Transient] public ButtonZoom? _btn_ExitPauseBtn, _btn_ExitBtn;
    [Transient] public ButtonZoom? _btn_LeftMoveBtn, _btn_RightMoveBtn, _btn_JumpBtn;
    [Transient] public UIImage? _img_Lv;
    [Transient] public UIText? _txt_CurLvText;
    [Transient] public SceneObject? pausePanel;
    [Transient] public SceneObject? pausePanelAniObj;
    [Transient] public UIImage? pauseMask;
    [Transient] public Transform? _trans_Tip;
    [Transient] public float _noInputTime;

    Action? _resetIdle;
    Action? _closePausePanel;
    float _labelTop, _pauseBoxY, _bannerCover;
    readonly MoveKeys _moveKeys = new();

    protected override void Awake()
    {
        base.Awake();
        _btn_RetryBtn = Zoom(Transform, "RetryBtn");
        _btn_PauseBtn = Zoom(Transform, "PauseBtn");
        _btn_TipsBtn = Zoom(Transform, "TipsBtn");
        _btn_LeftMoveBtn = Zoom(Transform, "LeftMoveBtn");
        _btn_RightMoveBtn = Zoom(Transform, "RightMoveBtn");
        _btn_JumpBtn = Zoom(Transform, "JumpBtn");
        _img_Lv = Transform.Find("ImgLv")?.SceneObject.GetComponent<UIImage>();
        _txt_CurLvText = Transform.Find("ImgLv/Txt_CurLv")?.SceneObject.GetComponent<UIText>();
        _trans_Tip = Transform.Find("TipImg");
        if (_img_Lv?.RectTransform is { } label) _labelTop = label.AnchoredPosition.Y;
        if (_img_Lv == null || _txt_CurLvText == null) Log.Error($"GamingView: no level label \"ImgLv/Txt_CurLv\" below {SceneObject.Path}");

        pausePanel = Transform.Parent?.Find("PausePanel")?.SceneObject;
        if (pausePanel == null) Log.Error($"GamingView: no \"PausePanel\" beside {SceneObject.Path}");
        else
        {
            pausePanelAniObj = pausePanel.Transform.Find("AniObj")?.SceneObject;
            if (pausePanelAniObj?.RectTransform is { } box) _pauseBoxY = box.AnchoredPosition.Y;
            pauseMask = pausePanel.Transform.Find("Mask")?.SceneObject.GetComponent<UIImage>();
            _btn_ExitPauseBtn = Zoom(pausePanel.Transform, "AniObj/ExitPauseBtn");
            _btn_ExitBtn = Zoom(pausePanel.Transform, "AniObj/ExitBtn");
        }

        _btn_RetryBtn?.onPointerUp.AddListener(RePlay);
        _btn_PauseBtn?.onPointerUp.AddListener(Pause);
        _btn_ExitPauseBtn?.onPointerUp.AddListener(ExitPausePanel);
        _btn_TipsBtn?.onPointerUp.AddListener(OpenTips);
        _btn_ExitBtn?.onPointerUp.AddListener(Exit);
        _btn_LeftMoveBtn?.onPointerDown.AddListener(LeftDown);
        _btn_LeftMoveBtn?.onPointerUp.AddListener(LeftUp);
        _btn_RightMoveBtn?.onPointerDown.AddListener(RightDown);
        _btn_RightMoveBtn?.onPointerUp.AddListener(RightUp);
        _btn_JumpBtn?.onPointerDown.AddListener(JumpDown);
    }

    static ButtonZoom? Zoom(Transform root, string path)
    {
        var zoom = root.Find(path)?.SceneObject.GetComponent<ButtonZoom>();
        if (zoom == null) Log.Error($"GamingView: no button \"{path}\" below {root.SceneObject.Path}");
        return zoom;
    }

    IGameFlow? Flow => Runtime?.GetService<IGameFlow>();

    GameState State => Flow?.GameState ?? GameState.NONE;

    /// <summary>The registry's in-level screen, or null when the game has none (a level tried on its own).</summary>
    public static GamingView? Find() => UIManager.TryGetPanel<GamingView>(out var view) ? view : null;

    public override void LShow()
    {
        base.LShow();
        // A prompt scheduled for an earlier level must never fire over this one.
        StopAllRoutines();
        UpdateLevelText();
        ShowMoveBtns();
        AudioManager.BgmVolume = LevelMusicVolume;
        if (_trans_Tip != null)
        {
            _trans_Tip.KillTweens();
            _trans_Tip.SceneObject.SetActive(false);
        }
        StartRoutine(FirstPrompt());
        _noInputTime = 0f;
    }

    public override void LHide()
    {
        base.LHide();
        AudioManager.BgmVolume = 1f;
    }

    IEnumerator FirstPrompt()
    {
        yield return Wait.Seconds(FirstPromptSeconds);
        SetSequence();
    }

    protected override void Update()
    {
        var runtime = Runtime;
        if (runtime == null) return;
        MakeRoomForBanner(runtime);
        if (Flow is { } flow)
            _moveKeys.Update(InputState.For(runtime), flow, Shown(_btn_LeftMoveBtn), Shown(_btn_RightMoveBtn), Shown(_btn_JumpBtn));
        _noInputTime += runtime.Time.FrameDeltaTime;
        if (TouchWentDown(runtime)) _noInputTime = 0f;
        else if (_noInputTime >= IdlePromptSeconds)
        {
            SetSequence();
            _noInputTime = 0f;
        }
    }

    // The banner strip takes the top centre while it shows (the game is paused then): the level label steps down
    // below it, and the pause box as far again, so that neither covers the other.
    void MakeRoomForBanner(GameRuntime runtime)
    {
        float cover = runtime.GetService<HouseAds>()?.BannerCover ?? 0f;
        if (cover == _bannerCover) return;
        _bannerCover = cover;
        if (_img_Lv?.RectTransform is { } label) label.AnchoredPosition = new Vector2(label.AnchoredPosition.X, _labelTop - cover);
        if (pausePanelAniObj?.RectTransform is { } box) box.AnchoredPosition = new Vector2(box.AnchoredPosition.X, _pauseBoxY - cover);
    }
    static bool Shown(ButtonZoom? button) => button != null && button.SceneObject.ActiveInHierarchy;

    static bool TouchWentDown(GameRuntime runtime)
    {
        var input = InputState.For(runtime);
        if (input.PointerPressed) return true;
        for (int i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == TouchPhase.Began) return true;
        return false;
    }

    /// <summary>The label: the localised "level" text directly followed by the shown number, on the background of its 20 levels.</summary>
    public void UpdateLevelText()
    {
        int n = LevelManager.ShowLevelNumber;
        if (_txt_CurLvText != null)
        {
            LocalizationManager.SetText(LevelLabelKey, _txt_CurLvText);
            _txt_CurLvText.text = NumberSlot.Fill(_txt_CurLvText.text, n);
        }
        int entry = (n - 1) / LevelsPerLabel;
        if (_img_Lv != null && entry >= 0 && entry < imgLvSprites.Count) _img_Lv.sprite = imgLvSprites[entry];
    }

    /// <summary>The idle prompt grows with a bounce, waits, and shrinks away; then the idle wait starts over.</summary>
    public void SetSequence()
    {
        if (_trans_Tip == null) return;
        _trans_Tip.KillTweens();
        _trans_Tip.SceneObject.SetActive(true);
        _trans_Tip.LocalScale = Vector3.Zero;
        Tween.Sequence()
            .Append(_trans_Tip.ScaleTo(1f, 0.5f).SetEase(Ease.OutBounce))
            .Insert(2.5f, _trans_Tip.ScaleTo(0f, 0.5f))
            .OnComplete(_resetIdle ??= ResetIdle)
            .SetTarget(_trans_Tip);
    }

    void ResetIdle() => _noInputTime = 0f;

    public void RePlay()
    {
        if (State != GameState.GAMING) return;
        Flow?.ReloadLevel();
    }

    /// <summary>Opens the pause panel while a level is played; not while a full-screen ad covers the game.</summary>
    public void Pause()
    {
        if (State != GameState.GAMING || pausePanel == null) return;
        if (Runtime?.GetService<HouseAds>()?.IsFullScreenAdShowing == true) return;
        pausePanel.SetActive(true);
        if (pausePanelAniObj != null)
        {
            pausePanelAniObj.Transform.KillTweens();
            pausePanelAniObj.Transform.ScaleTo(1f, 0.3f);
        }
        Flow?.GamePause();
    }

    /// <summary>Resume: back to play, then the box shrinks away and the panel closes.</summary>
    public void ExitPausePanel()
    {
        Flow?.GameUnpause();
        if (pausePanelAniObj == null)
        {
            pausePanel?.SetActive(false);
            return;
        }
        pausePanelAniObj.Transform.KillTweens();
        pausePanelAniObj.Transform.ScaleTo(0f, 0.3f).OnComplete(_closePausePanel ??= ClosePausePanel);
    }

    void ClosePausePanel() => pausePanel?.SetActive(false);

    /// <summary>Leaves the level from the pause panel for the level selection.</summary>
    public void Exit()
    {
        var flow = Flow;
        flow?.GameUnpause();
        if (pausePanelAniObj != null)
        {
            pausePanelAniObj.Transform.KillTweens();
            pausePanelAniObj.Transform.LocalScale = Vector3.Zero;
        }
        pausePanel?.SetActive(false);
        UIManager.HidePanel<GamingView>();
        flow?.ExitLevel();
    }

    void OpenTips()
    {
        if (State == GameState.GAMING) UIManager.ShowPanel<TipsView>();
    }

    public void CloseMoveBtns() => SetMoveBtns(false);

    public void ShowMoveBtns() => SetMoveBtns(true);

    void SetMoveBtns(bool active)
    {
        _btn_LeftMoveBtn?.SceneObject.SetActive(active);
        _btn_RightMoveBtn?.SceneObject.SetActive(active);
        _btn_JumpBtn?.SceneObject.SetActive(active);
    }

    /// <summary>True: the pause mask catches input; false: touches reach the level through it.</summary>
    public void SetPauseMask(bool visible)
    {
        if (pauseMask != null) pauseMask.raycastTarget = visible;
    }

    public void UseFakeGamingPanel(bool replaceRetry, bool replacePause, bool replaceTips)
    {
        _btn_RetryBtn?.SceneObject.SetActive(!replaceRetry);
        _btn_PauseBtn?.SceneObject.SetActive(!replacePause);
        _btn_TipsBtn?.SceneObject.SetActive(!replaceTips);
    }

    public void UseRealGamingPanel() => UseFakeGamingPanel(false, false, false);

    // The control buttons raise the events of the level being played, whichever it is when they are pressed.
    void LeftDown() => Flow?.CurrentLevel?.onLPointerDown.Invoke();
    void LeftUp() => Flow?.CurrentLevel?.onLPointerUp.Invoke();
    void RightDown() => Flow?.CurrentLevel?.onRPointerDown.Invoke();
    void RightUp() => Flow?.CurrentLevel?.onRPointerUp.Invoke();
    void JumpDown() => Flow?.CurrentLevel?.onJumpPointerDown.Invoke();
}
