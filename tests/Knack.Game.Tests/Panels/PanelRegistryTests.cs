/*
 * Builds small scenes below one "[UI]" canvas and checks how UIManager registers panels, how it
 * shows and hides them, and what a panel does to its images and texts. Each test makes its panels
 * first and calls Registry last, because registration runs inside the manager's Awake. From then
 * on the static UIManager calls look a panel up by its class name. Behaviour code that throws
 * inside the engine's loop does not fail the test directly, so those cases are checked through the
 * lines in the log.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.UI;
using Knack.Game.Tests.Platform;
using Knack.Game.UI.Panels;

namespace Knack.Game.Tests.Panels;

public class PanelRegistryTests : GameTestBase
{
    readonly SceneObject _uiRoot;

    public PanelRegistryTests()
    {
        _uiRoot = NewObject("[UI]", rect: true);
        _uiRoot.AddComponent<Canvas>();
    }

    /// <summary>
    /// The active flag is set before the component is added, because adding a component to an
    /// active object runs its Awake at once. A panel made with active false therefore keeps Created
    /// false until something activates it. With no parent given, the panel hangs directly below
    /// "[UI]".
    /// </summary>
    T Panel<T>(string name, bool active, Transform? parent = null) where T : UIPanel, new()
    {
        var obj = NewObject(name, parent ?? _uiRoot.Transform, rect: true);
        obj.SetActive(active);
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Registry returns normally even when registration throws: the engine catches the Awake error
    /// and logs it, so a test for that case has to look in the log.
    /// </summary>
    UIManager Registry(RectTransform? levelButtons = null)
    {
        var obj = NewObject("UIManager");
        // The object is switched off while the component is added, which holds Awake back until
        // levelBtnParent is set. Adding it to an active object would run Awake with the field
        // still unset.
        obj.SetActive(false);
        var manager = obj.AddComponent<UIManager>();
        manager.levelBtnParent = levelButtons;
        obj.SetActive(true);
        return manager;
    }

    [Fact]
    public void Registration_keys_every_panel_below_the_root_by_class_in_hierarchy_order_without_creating_them()
    {
        var start = Panel<StartView>("Start", active: true);
        var pause = Panel<PauseView>("Pause", active: false);
        var tips = Panel<TipsView>("Tips", active: false, parent: pause.Transform);   // nested, below an inactive panel
        NewObject("Elsewhere").AddComponent<MissingView>();                            // not below "[UI]"

        var manager = Registry();

        Assert.Same(manager, UIManager.instance);
        Assert.Equal(new UIPanel[] { start, pause, tips }, manager.panel_list);
        Assert.Equal(["StartView", "PauseView", "TipsView"], manager.panel_dict.Keys);
        Assert.Same(tips, UIManager.GetPanel<TipsView>());
        Assert.False(tips.Created);          // reachable before its first show, its own creation step not yet run
        Assert.Empty(tips.imagelist);
        // The start panel was added to an active object, so its Awake had already run in the Panel
        // helper, before the registry existed.
        Assert.True(start.Created);
    }

    [Fact]
    public void Show_activates_and_creates_a_hidden_panel_and_every_show_and_hide_runs_its_work_again()
    {
        var tips = Panel<TipsView>("Tips", active: false);
        var art = NewObject("Art", tips.Transform, rect: true);
        var image = art.AddComponent<UIImage>();
        var hiddenText = NewObject("Label", art.Transform, rect: true);
        // The label is hidden before its text is added, so the later check on textlist covers a
        // component whose object is inactive when the panel collects its children.
        hiddenText.SetActive(false);
        var text = hiddenText.AddComponent<UIText>();
        var group = tips.SceneObject.AddComponent<CanvasGroup>();
        Registry();

        // This first show activates the object, which runs the panel's Awake and fills its image
        // and text lists. That is why the children had to be in place beforehand.
        UIManager.ShowPanel<TipsView>();
        Assert.True(tips.SceneObject.ActiveSelf);
        Assert.True(tips.ShowIng);
        Assert.Equal([image], tips.imagelist);
        Assert.Equal([text], tips.textlist);           // inactive ones included
        Assert.Same(group, tips.PanelCanvasGroup);
        Assert.Same(tips.SceneObject.RectTransform, tips.rect);

        UIManager.ShowPanel<TipsView>();
        // The panel was already open at the second call, yet LShow ran again, so the count goes
        // from 1 to 2. Code put in LShow or LHide has to stand being repeated.
        Assert.Equal(2, tips.Shows);

        UIManager.HidePanel<TipsView>();
        UIManager.HidePanel<TipsView>();
        Assert.False(tips.SceneObject.ActiveSelf);
        Assert.False(tips.ShowIng);
        Assert.Equal(2, tips.Hides);
    }

    [Fact]
    public void A_class_without_a_panel_fails_with_the_missing_key_error_and_the_frame_goes_on()
    {
        Panel<StartView>("Start", active: true);
        Registry();

        var show = Assert.Throws<KeyNotFoundException>(UIManager.ShowPanel<MissingView>);
        Assert.Equal("The given key 'MissingView' was not present in the dictionary.", show.Message);
        Assert.Throws<KeyNotFoundException>(UIManager.HidePanel<MissingView>);
        Assert.Throws<KeyNotFoundException>(() => UIManager.GetPanel<MissingView>());

        var caller = NewObject("HintButton").AddComponent<ShowsMissingPanel>();
        // Two frames are needed: the first raises the error, and the second shows that the engine
        // still calls Update on a behaviour that has failed.
        Host.StepFrames(2);
        var error = Assert.Single(Logs.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("Update failed on HintButton (ShowsMissingPanel): System.Collections.Generic.KeyNotFoundException: The given key 'MissingView' was not present in the dictionary.", error.Text);
        Assert.Equal(2, caller.Calls);   // failed in the first frame, ran again in the next
        Assert.Equal(2, Rt.Time.FrameCount);
    }

    [Fact]
    public void Two_panels_of_one_class_stop_registration_at_the_second_with_the_duplicate_key_error()
    {
        Panel<StartView>("Start", active: true);
        Panel<StartView>("StartAgain", active: false);
        // The second panel is inactive and still collides, since hidden panels are registered too.
        // The exception stays inside the engine, so this call returns.
        Registry();

        var error = Assert.Single(Logs.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("Awake failed on UIManager (UIManager): System.ArgumentException: An item with the same key has already been added. Key: StartView", error.Text);
        // The failed Awake leaves instance null, so the static calls below report a missing
        // registry rather than a missing key, even for the class that was added first.
        Assert.Null(UIManager.instance);
        var noRegistry = Assert.Throws<InvalidOperationException>(UIManager.ShowPanel<StartView>);
        Assert.Equal("No UIManager has registered the panels; cannot reach StartView", noRegistry.Message);
    }

    /// <summary>
    /// The limit is exclusive: 2340 / 1080 is about 2.17 and shrinks the buttons, while 2160 / 1080
    /// is exactly 2 and leaves them alone.
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, 0.9f)]   // ratio 2.17
    [InlineData(2160, 1080, 1f)]     // exactly 2.0
    [InlineData(1920, 1080, 1f)]
    [InlineData(2048, 1536, 1f)]
    public void Level_buttons_shrink_to_nine_tenths_only_on_screens_wider_than_two_to_one(int width, int height, float factor)
    {
        // The size has to be set before Registry runs, because the buttons are scaled while the
        // manager wakes and no frame is stepped afterwards.
        ScreenInfo.For(Rt).Resize(width, height);
        var buttons = NewObject("LevelButtons", _uiRoot.Transform, rect: true).RectTransform!;
        // An uneven starting scale shows that the factor multiplies what is there: (2, 1, 1)
        // becomes (1.8, 0.9, 0.9) on the wide screen, not a flat 0.9.
        buttons.LocalScale = new Vector3(2f, 1f, 1f);
        Registry(buttons);
        Assert.Equal(new Vector3(2f, 1f, 1f) * factor, buttons.LocalScale);
    }

    [Fact]
    public void Scale_and_colour_changes_spare_the_excepted_object_and_tweens_play_while_the_game_is_frozen()
    {
        var obj = NewObject("Tips", _uiRoot.Transform, rect: true);
        var keep = NewObject("Keep", obj.Transform, rect: true).AddComponent<UIImage>();
        var art = NewObject("Art", obj.Transform, rect: true).AddComponent<UIImage>();
        // A second object named "Keep", this time with a text and below a changed object, shows
        // that the exception goes by object name at any depth tried here.
        var keepText = NewObject("Keep", art.Transform, rect: true).AddComponent<UIText>();
        var tips = obj.AddComponent<TipsView>();   // created now, with its images and texts in place
        Registry();

        tips.UIToScale(new Vector3(0.5f), "Keep");
        Assert.Equal(Vector3.One, keep.Transform.LocalScale);
        Assert.Equal(Vector3.One, keepText.Transform.LocalScale);
        Assert.Equal(new Vector3(0.5f), art.Transform.LocalScale);

        tips.UIToColor(Color.Red, "Keep");
        Assert.Equal(Color.White, keep.color);
        Assert.Equal(Color.Red, art.color);

        // Colour tweens spare excepted images only; texts all change.
        Rt.Time.TimeScale = 0f;
        int done = 0;
        tips.UIToColorTween(Color.Blue, 0.5f, "Keep", () => done++);
        // The step of 0.6 seconds outlasts the 0.5 second tween. The colours arrive although the
        // time scale is 0, so the tween itself does not run on game time.
        Host.StepSeconds(0.6);
        Assert.Equal(Color.Blue, art.color);
        Assert.Equal(Color.Blue, keepText.color);
        Assert.Equal(Color.White, keep.color);
        Assert.Equal(0, done);                       // completion counts game time, which is frozen

        Rt.Time.TimeScale = 1f;
        tips.UIToScaleTween(new Vector3(2f), 0.5f, "Keep", () => done += 10);   // replaces the pending completion
        Host.StepSeconds(0.6);
        Assert.Equal(new Vector3(2f), art.Transform.LocalScale);
        Assert.Equal(Vector3.One, keep.Transform.LocalScale);
        // Exactly 10 means only the second completion ran. Had the colour tween's pending one
        // survived, it would have added 1 and given 11.
        Assert.Equal(10, done);

        tips.UIToScaleTween(Vector3.One, 0f, "Keep", () => done += 100);   // no time to wait: done at once
        Assert.Equal(110, done);
        Host.StepSeconds(1);
        // A further second passes to show that the zero-length tween did not also leave a delayed
        // completion behind, which would have made this 210.
        Assert.Equal(110, done);
    }

    /// <summary>
    /// Asks for an unregistered panel from inside the frame loop, so that the error passes through
    /// the engine's handling instead of reaching the test.
    /// </summary>
    sealed class ShowsMissingPanel : Behaviour
    {
        public int Calls;

        protected override void Update()
        {
            // The count rises before the call throws, so the failing frame is counted as well. The
            // later frame finds Calls at 1 and skips the call, which keeps the log at a single
            // error.
            if (Calls++ == 0) UIManager.ShowPanel<MissingView>();
        }
    }
}
