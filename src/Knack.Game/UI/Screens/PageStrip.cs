using Knack.Engine;
using Knack.Engine.Tweens;
using Knack.Engine.UI;
using Knack.Game.UI.Panels;

namespace Knack.Game.UI.Screens;

/// <summary>
/// The strip of a level selection: pages of level buttons side by side, slid to show one page at a time, with
/// the up and down arrows shown as the page allows. Both selection screens keep one.
/// </summary>
internal sealed class PageStrip
{
    public const float PageSeconds = 0.3f;

    readonly UIPanel _panel;
    readonly RectTransform? _strip;
    readonly UIButton? _up, _down;
    readonly List<StripPage> _pages = [];
    LevelItem? _buttonTemplate;
    List<LevelItem>? _built;
    float _pageLength;
    int _at;

    public PageStrip(UIPanel panel, UIButton? up, UIButton? down)
    {
        _panel = panel;
        _strip = SelectionParts.Strip(panel);
        _up = up;
        _down = down;
    }

    public RectTransform? Rect => _strip;

    /// <summary>
    /// Pages of <paramref name="perPage"/> buttons for <paramref name="count"/> levels, numbered from
    /// <paramref name="firstNumber"/> on. Pages start active and empty: a page gets its buttons the first time it is
    /// filled (<see cref="Fill"/>, <see cref="Item"/>), and each new button joins <paramref name="buttons"/>, so a
    /// long catalogue costs its first opening only the page shown.
    /// </summary>
    public List<RectTransform> AddPages(SceneObject? pageTemplate, LevelItem? buttonTemplate, int count, int perPage, int firstNumber, List<LevelItem> buttons)
    {
        _buttonTemplate = buttonTemplate;
        _built = buttons;
        var pages = new List<RectTransform>();
        int pageCount = (count + perPage - 1) / perPage;
        for (int p = 0; p < pageCount; p++)
        {
            var page = SelectionParts.NewPage(_panel, pageTemplate, _strip);
            if (page == null) break;
            int first = firstNumber + p * perPage;
            _pages.Add(new StripPage(page, first, Math.Min(perPage, count - p * perPage)));
            pages.Add(page);
        }
        return pages;
    }

    /// <summary>Removes every page and its buttons (the catalogue changed under the screen); the strip stands at 0.</summary>
    public void Clear()
    {
        for (int i = 0; i < _pages.Count; i++) _panel.Runtime?.DestroyNow(_pages[i].Rect.SceneObject);
        _pages.Clear();
        _built?.Clear();
        _strip?.KillTweens();
        if (_strip != null) _strip.AnchoredPosition = new System.Numerics.Vector2(0f, _strip.AnchoredPosition.Y);
        _at = 0;
    }

    /// <summary>Fills the page of <paramref name="pages"/> the strip stands at (a group just shown).</summary>
    public void FillShown(IReadOnlyList<RectTransform> pages)
    {
        if (pages.Count > 0) Fill(pages[Math.Clamp(_at, 0, pages.Count - 1)]);
    }

    /// <summary>Gives <paramref name="page"/> its buttons if it has none yet.</summary>
    public void Fill(RectTransform page)
    {
        for (int i = 0; i < _pages.Count; i++)
            if (_pages[i].Rect == page)
            {
                FillPage(_pages[i]);
                return;
            }
    }

    /// <summary>The button of level <paramref name="number"/>, its page filled first; null past the strip's levels.</summary>
    public LevelItem? Item(int number)
    {
        for (int i = 0; i < _pages.Count; i++)
        {
            var page = _pages[i];
            if (number < page.First || number >= page.First + page.Count) continue;
            FillPage(page);
            return page.Items![number - page.First];
        }
        return null;
    }

    void FillPage(StripPage page)
    {
        if (page.Items != null) return;
        page.Items = new LevelItem?[page.Count];
        for (int slot = 0; slot < page.Count; slot++)
        {
            var button = SelectionParts.NewButton(_panel, _buttonTemplate, page.Rect);
            if (button == null) break;
            button.Init(page.First + slot);
            // A button built while its screen shows must show its lock as the others do.
            if (_panel.ShowIng) button.Show();
            page.Items[slot] = button;
            _built?.Add(button);
        }
    }

    /// <summary>Slides the strip to page <paramref name="k"/>; the distance between two pages is measured once, from <paramref name="pages"/>.</summary>
    public void MoveTo(int k, IReadOnlyList<RectTransform> pages)
    {
        if (_strip == null) return;
        // The slide passes every page between here and there.
        for (int p = Math.Max(0, Math.Min(_at, k)); p <= Math.Max(_at, k) && p < pages.Count; p++) Fill(pages[p]);
        _at = k;
        if (_pageLength == 0f)
        {
            if (pages.Count < 2) return;
            if (_panel.Runtime != null) UIEventSystem.For(_panel.Runtime).Refresh();
            _pageLength = pages[0].AnchoredPosition.X - pages[1].AnchoredPosition.X;
            if (_pageLength == 0f) return;
        }
        _strip.KillTweens();
        _strip.AnchorPosXTo(_pageLength * k, PageSeconds);
    }

    /// <summary>On page 0 the up arrow goes and the down arrow shows when there is a later page; elsewhere the up arrow shows and the down one until the last page.</summary>
    public void ShowArrows(int page, int lastPage)
    {
        _up?.SceneObject.SetActive(page > 0);
        _down?.SceneObject.SetActive(page < lastPage);
    }

    public float PageLength => _pageLength;

    sealed class StripPage(RectTransform rect, int first, int count)
    {
        public readonly RectTransform Rect = rect;
        public readonly int First = first, Count = count;
        public LevelItem?[]? Items;
    }
}
