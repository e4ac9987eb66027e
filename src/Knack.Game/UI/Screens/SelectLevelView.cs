using System.Globalization;
using Knack.Engine;
using Knack.Engine.Storage;
using Knack.Engine.Tweens;
using Knack.Engine.UI;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;

namespace Knack.Game.UI.Screens;

/// <summary>
/// The main level selection: the plan-A groups of 25 levels, each a strip of pages of 10 buttons, chosen by tab.
/// A group after the first stays behind its unlock cover until its record is unlocked. The pages are laid out at
/// creation, but a page gets its buttons only when it first comes into view, so the first opening costs one page
/// however long the catalogue grows; afterwards only lock covers, pages and the strip's offset change.
/// </summary>
public class SelectLevelView : UIPanel
{
    public const string FirstOpenKey = "isFirstOpen";
    public const float PageSeconds = PageStrip.PageSeconds;
    public const float GroupFadeSeconds = 0.2f;

    public List<CanvasGroup> bgGroups = [];
    public List<SceneObject> object_groups = [];
    public List<UIButton> btn_groups = [];
    public SceneObject? boxbgTemplate;
    public LevelItem? levelBtnTemplate;
    public int _onePageNum = 10;
    public int _lvGroupLen = 2;
    public int _oneGroupNum = 25;

    [Transient] public UIButton? _btn_PageDownBtn, _btn_ExitBtn, _btn_PageUpBtn;
    [Transient] public RectTransform? _allLevelParent;
    [Transient] public List<LevelItem> _allLevelBtn = [];
    [Transient] public List<List<RectTransform>> _levelGroups = [];
    [Transient] public List<LevelGroupUnlockBtn> _shopBtnBehaviours = [];
    [Transient] public int _pageIndex, _groupIndex;
    [Transient] public int _firstShowGroupIndex, _firstShowPageIndex;
    [Transient] public float _onePageLen;
    [Transient] public bool _isHidePageBtn;

    PageStrip? _strip;
    long _builtShape;
    Action<int>? _onUnlock;
    Action? _moveToPage;

    protected override void Awake()
    {
        base.Awake();
        _btn_PageDownBtn = SelectionParts.Button(this, "PageDownBtn");
        _btn_ExitBtn = SelectionParts.Button(this, "ExitBtn");
        _btn_PageUpBtn = SelectionParts.Button(this, "PageUpBtn");
        SceneObject.GetComponentsInChildren(_shopBtnBehaviours, includeInactive: true);
        _btn_PageDownBtn?.onClick.AddListener(PageDown);
        _btn_ExitBtn?.onClick.AddListener(Exit);
        _btn_PageUpBtn?.onClick.AddListener(PageUp);

        var catalogue = LevelManager.Instance;
        if (catalogue != null)
        {
            _onUnlock = OnUnlockLevelGroup;
            catalogue.onUnlockLevelGroup += _onUnlock;
        }
        for (int i = 0; i < btn_groups.Count; i++)
        {
            int index = i;
            btn_groups[i].onClick.AddListener(() => OnChangeGroupBtnClick(index));
        }

        _strip = new PageStrip(this, _btn_PageUpBtn, _btn_PageDownBtn);
        _allLevelParent = _strip.Rect;
        BuildGroups(catalogue);

        var prefs = Preferences.For(Runtime!);
        if (prefs.GetInt(FirstOpenKey, 0) == 0)
        {
            prefs.SetInt(FirstOpenKey, 1);
            Item(1)?.Unlock();
        }
    }

    /// <summary>The button of level <paramref name="number"/>, built with its page if it was not yet.</summary>
    public LevelItem? Item(int number) => _strip?.Item(number);

    protected override void OnDestroy()
    {
        var catalogue = LevelManager.Instance;
        if (catalogue != null && _onUnlock != null) catalogue.onUnlockLevelGroup -= _onUnlock;
    }

    void BuildGroups(LevelManager? catalogue)
    {
        _levelGroups.Clear();
        if (catalogue == null)
        {
            Log.Error("SelectLevelView: there is no LevelManager to list the levels of");
            return;
        }
        var orders = catalogue.levelOrders;
        _builtShape = Shape(catalogue);
        int first = 1;
        for (int g = 0; g < orders.Count; g++)
        {
            var pages = _strip!.AddPages(boxbgTemplate, levelBtnTemplate, orders[g].Count, _onePageNum, first, _allLevelBtn);
            for (int p = 0; p < pages.Count; p++) pages[p].SceneObject.SetActive(false);
            _levelGroups.Add(pages);
            LabelGroup(g, first, first + orders[g].Count - 1);
            first += orders[g].Count;
        }
        // A group with an unlock record but no levels yet keeps its tab: its cover says the levels come later.
        // Tabs past the records lead nowhere.
        int groups = Math.Max(orders.Count, catalogue.levelGroupSettings.Count + 1);
        for (int i = 0; i < btn_groups.Count; i++) btn_groups[i].SceneObject.SetActive(i < groups);
    }

    // Levels that joined the catalogue after the screen was built (downloaded level groups) renumber what follows
    // them, so the pages are laid out again; only the page shown gets its buttons, as at creation.
    void RebuildIfTheCatalogueChanged()
    {
        var catalogue = LevelManager.Instance;
        if (catalogue == null || _strip == null || Shape(catalogue) == _builtShape) return;
        for (int g = 0; g < _levelGroups.Count; g++) SetPagesActive(g, false);
        _strip.Clear();
        BuildGroups(catalogue);
        _pageIndex = 0;
    }

    // The group count and the level count of every group, folded into one number.
    static long Shape(LevelManager catalogue)
    {
        long shape = catalogue.levelOrders.Count;
        for (int g = 0; g < catalogue.levelOrders.Count; g++) shape = shape * 31 + catalogue.levelOrders[g].Count;
        return shape * 31 + catalogue.levelGroupSettings.Count;
    }

    /// <summary>The tab and the cover of group <paramref name="g"/> name the levels it holds, as the catalogue has them.</summary>
    void LabelGroup(int g, int first, int last)
    {
        var range = first.ToString(CultureInfo.InvariantCulture) + "-" + last.ToString(CultureInfo.InvariantCulture);
        if (g < btn_groups.Count && btn_groups[g].Transform.Find("Label")?.SceneObject.GetComponent<UIText>() is { } tab) tab.text = range;
        if (Cover(g)?.Transform.Find("Range")?.SceneObject.GetComponent<UIText>() is { } cover) cover.text = first + " - " + last;
    }

    public override void LShow()
    {
        base.LShow();
        RebuildIfTheCatalogueChanged();
        for (int i = 0; i < _allLevelBtn.Count; i++) _allLevelBtn[i].Show();

        // A stored number past the catalogue opens where showing it would lead, never on an empty page.
        int n = LevelManager.Instance?.SelectionLevelNumber ?? LevelManager.ShowLevelNumber;
        int g = Math.Min((n - 1) / _oneGroupNum, Math.Max(0, _levelGroups.Count - 1));
        _firstShowGroupIndex = g;
        ChangeLevelGroup(g);

        int p = (n - 1) % _oneGroupNum / _onePageNum;
        _firstShowPageIndex = p;
        if (p != _pageIndex)
        {
            this.Delay(0.01f, _moveToPage ??= MoveToCurrentPage);
            _pageIndex = p;
        }
        UpdateBtnVisible();
    }

    void MoveToCurrentPage() => MoveToPage(_pageIndex);

    public void ChangeLevelGroup(int index)
    {
        if (index < 0) return;
        SetGroupObject(_groupIndex, false);
        SetGroupObject(index, true);
        if (index != _groupIndex && index < bgGroups.Count)
        {
            var bg = bgGroups[index];
            bg.alpha = 0f;
            bg.Transform.SetAsLastSibling();
            Runtime?.Tweens.KillTarget(bg);
            Tween.To(() => bg.alpha, a => bg.alpha = a, 1f, GroupFadeSeconds).SetTarget(bg);
        }

        // Leave the old group.
        var oldCover = Cover(_groupIndex);
        if (_groupIndex > 0 && oldCover != null && oldCover.IsLocked) oldCover.SceneObject.SetActive(false);
        else SetPagesActive(_groupIndex, false);

        // Enter the new one.
        var cover = Cover(index);
        if (index > 0 && (cover == null || cover.IsLocked))
        {
            cover?.SceneObject.SetActive(true);
            if (!_isHidePageBtn)
            {
                _btn_PageUpBtn?.SceneObject.SetActive(false);
                _btn_PageDownBtn?.SceneObject.SetActive(false);
                _isHidePageBtn = true;
            }
            _groupIndex = index;
            return;
        }
        SetPagesActive(index, true);
        if (_isHidePageBtn)
        {
            UpdateBtnVisible();
            _isHidePageBtn = false;
        }
        _groupIndex = index;
    }

    public void OnChangeGroupBtnClick(int index)
    {
        ChangeLevelGroup(index);
        var cover = Cover(index);
        if (index != 0 && (cover == null || cover.IsLocked)) return;
        _pageIndex = index == _firstShowGroupIndex ? _firstShowPageIndex : 0;
        MoveToPage(_pageIndex);
        UpdateBtnVisible();
    }

    public void PageDown()
    {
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

    public void UpdateBtnVisible() => _strip?.ShowArrows(_pageIndex, LastPage());

    // A full group ends at page _lvGroupLen; a shorter one (a catalogue still growing) ends at its own last page,
    // so the arrow never leads to an empty page.
    int LastPage()
    {
        if (_groupIndex < 0 || _groupIndex >= _levelGroups.Count) return _lvGroupLen;
        return Math.Min(_lvGroupLen, _levelGroups[_groupIndex].Count - 1);
    }

    public void OnUnlockLevelGroup(int startLevelNum)
    {
        if (!ShowIng) return;
        for (int i = 0; i < _shopBtnBehaviours.Count; i++)
            if (_shopBtnBehaviours[i].StartLevel == startLevelNum) _shopBtnBehaviours[i].SceneObject.SetActive(false);
        ChangeLevelGroup(_groupIndex);
        _pageIndex = 0;
        MoveToPage(0);
        UpdateBtnVisible();
        Item(startLevelNum)?.Show();
    }

    public void Exit()
    {
        UIManager.HidePanel<SelectLevelView>();
        UIManager.ShowPanel<StartView>();
    }

    // The distance between two pages comes from the laid-out strip (the shown group's first two pages).
    void MoveToPage(int k)
    {
        if (_lvGroupLen == 0 || _strip == null || _groupIndex < 0 || _groupIndex >= _levelGroups.Count) return;
        _strip.MoveTo(k, _levelGroups[_groupIndex]);
        _onePageLen = _strip.PageLength;
    }

    LevelGroupUnlockBtn? Cover(int groupIndex)
    {
        for (int i = 0; i < _shopBtnBehaviours.Count; i++)
            if (_shopBtnBehaviours[i].groupIndex == groupIndex) return _shopBtnBehaviours[i];
        return null;
    }

    void SetGroupObject(int index, bool active)
    {
        if (index >= 0 && index < object_groups.Count) object_groups[index].SetActive(active);
    }

    void SetPagesActive(int index, bool active)
    {
        if (index < 0 || index >= _levelGroups.Count) return;
        var pages = _levelGroups[index];
        for (int i = 0; i < pages.Count; i++) pages[i].SceneObject.SetActive(active);
        if (active) _strip?.FillShown(pages);
    }
}
