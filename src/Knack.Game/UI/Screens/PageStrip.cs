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
    float _pageLength;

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
    /// <paramref name="firstNumber"/> on; each new button joins <paramref name="buttons"/>. Pages start active.
    /// </summary>
    public List<RectTransform> AddPages(SceneObject? pageTemplate, LevelItem? buttonTemplate, int count, int perPage, int firstNumber, List<LevelItem> buttons)
    {
        var pages = new List<RectTransform>();
        int pageCount = (count + perPage - 1) / perPage;
        for (int p = 0; p < pageCount; p++)
        {
            var page = SelectionParts.NewPage(_panel, pageTemplate, _strip);
            if (page == null) break;
            for (int slot = p * perPage; slot < (p + 1) * perPage && slot < count; slot++)
            {
                var button = SelectionParts.NewButton(_panel, buttonTemplate, page);
                if (button == null) break;
                buttons.Add(button);
                button.Init(firstNumber + slot);
            }
            pages.Add(page);
        }
        return pages;
    }

    /// <summary>Slides the strip to page <paramref name="k"/>; the distance between two pages is measured once, from <paramref name="pages"/>.</summary>
    public void MoveTo(int k, IReadOnlyList<RectTransform> pages)
    {
        if (_strip == null) return;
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
}
