/*
 * Builds a paged strip of level buttons once, in Awake, from the first list of special level
 * orders, then only refreshes and scrolls it. LShow updates the buttons built so far, has the
 * strip fill the pages in view and sets the arrows. The arrow handlers change the shared page
 * index, which then drives both the scrolling and the arrows. Until Awake has created the strip,
 * these steps do nothing.
 */
using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;
using Knack.Engine.Storage;

namespace Knack.Game.UI.Screens;

/// <summary>
/// The special level selection: levels 201 and on as one strip of pages of 10, numbered from 1. It opens where
/// the player left it, not at the current level.
/// </summary>
public class SelectCompareLevelPanel : UIPanel
{
    public const string FirstOpenKey = "isCompareFirstOpen";

    public SceneObject? boxBgTemplate;
    public LevelItem? levelBtnTemplate;
    public int _onePageNum = 10;

    /// <summary>
    /// Index of the last page: three pages give 2, no pages give -1.
    /// </summary>
    [Transient] public int _maxPageIndex;
    [Transient] public UIButton? _btn_PageDownBtn, _btn_ExitBtn, _btn_PageUpBtn;
    [Transient] public RectTransform? _allLevelParent;
    [Transient] public List<LevelItem> _allLevelBtn = [];
    [Transient] public List<RectTransform> _levelPages = [];
    /// <summary>
    /// Counted from 0; LShow does not reset it, which is how the panel reopens on the page the
    /// player left.
    /// </summary>
    [Transient] public int _pageIndex;
    [Transient] public float _onePageLen;

    PageStrip? _strip;

    protected override void Awake()
    {
        base.Awake();
        _btn_PageDownBtn = SelectionParts.Button(this, "PageDownBtn");
        _btn_ExitBtn = SelectionParts.Button(this, "ExitBtn");
        _btn_PageUpBtn = SelectionParts.Button(this, "PageUpBtn");
        _btn_PageDownBtn?.onClick.AddListener(PageDown);
        _btn_ExitBtn?.onClick.AddListener(Exit);
        _btn_PageUpBtn?.onClick.AddListener(PageUp);
        _strip = new PageStrip(this, _btn_PageUpBtn, _btn_PageDownBtn);
        _allLevelParent = _strip.Rect;

        var catalogue = LevelManager.Instance;
        // Without a catalogue or a special list the count is 0, and Awake still completes.
        int c = catalogue != null && catalogue.specialLevelOrders.Count > 0 ? catalogue.specialLevelOrders[0].Count : 0;
        if (catalogue == null) Log.Error("SelectCompareLevelPanel: there is no LevelManager to list the levels of");
        _levelPages.AddRange(_strip.AddPages(boxBgTemplate, levelBtnTemplate, c, _onePageNum, LevelManager.MainLevelLimit + 1, _allLevelBtn));
        _maxPageIndex = _levelPages.Count - 1;

        var prefs = Preferences.For(Runtime!);
        // The stored flag limits this unlock of the first special level to one time per player
        // preferences.
        if (prefs.GetInt(FirstOpenKey, 0) == 0)
        {
            prefs.SetInt(FirstOpenKey, 1);
            Item(LevelManager.MainLevelLimit + 1)?.Unlock();
        }
    }

    public override void LShow()
    {
        base.LShow();
        for (int i = 0; i < _allLevelBtn.Count; i++) _allLevelBtn[i].Show();
        _strip?.FillShown(_levelPages);
        UpdateBtnVisible();
    }

    /// <summary>The button of level <paramref name="number"/> (201 and on), built with its page if it was not yet.</summary>
    public LevelItem? Item(int number) => _strip?.Item(number);

    public void UpdateBtnVisible() => _strip?.ShowArrows(_pageIndex, _maxPageIndex);

    public void PageDown()
    {
        // Changed before the calls below because the arrows are worked out from the new index.
        _pageIndex += 1;
        MoveToPage(_pageIndex);
        UpdateBtnVisible();
    }

    public void PageUp()
    {
        _pageIndex -= 1;
        MoveToPage(_pageIndex);
        UpdateBtnVisible();
    }

    public void Exit()
    {
        UIManager.HidePanel<SelectCompareLevelPanel>();
        UIManager.ShowPanel<StartView>();
    }

    void MoveToPage(int k)
    {
        // The page distance is measured between two pages, so a strip with one page (0) or none
        // (-1) has nowhere to move.
        if (_maxPageIndex <= 0 || _strip == null) return;
        _strip.MoveTo(k, _levelPages);
        _onePageLen = _strip.PageLength;
    }
}
