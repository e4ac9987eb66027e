using System.Globalization;
using Knack.Engine;
using Knack.Engine.UI;
using Quillet;

namespace Knack.Game.Level.Pickups;

/// <summary>
/// A number the level shows, counting down what is still to collect. The count changes at once; the text rolls to it
/// over <see cref="scrollSeconds"/>. Reaching 0 (it never goes below) fires <see cref="onEmpty"/>, once.
/// </summary>
public sealed class NumCtrl : NumScrollBase
{
    public int num;
    public UIText? numText;
    public float scrollSeconds = 0.4f;
    public WiredEvent onEmpty = new();

    bool _emptied;
    int _shown = int.MinValue;

    protected override void Awake()
    {
        numText ??= GetComponentInChildren<UIText>(includeInactive: true);
        _selfProgress = num;
        OnceScrollCallback(num);
    }

    /// <summary>Takes <paramref name="amount"/> off the count; a negative amount is ignored.</summary>
    public void Reduce(int amount)
    {
        if (amount <= 0) return;
        num = Math.Max(0, num - amount);
        StartUpdateProgress(num, scrollSeconds);
        if (num == 0 && !_emptied)
        {
            _emptied = true;
            onEmpty.Invoke();
        }
    }

    /// <summary>
    /// Adds <paramref name="amount"/> to the count, for a label that shows money earned rather than money still to
    /// collect; a negative amount is ignored and the count stops at <see cref="int.MaxValue"/>.
    /// </summary>
    public void Add(int amount)
    {
        if (amount <= 0) return;
        num = (int)Math.Min(int.MaxValue, (long)num + amount);
        StartUpdateProgress(num, scrollSeconds);
    }

    protected override void OnceScrollCallback(int val)
    {
        // A roll only runs for a moment after a pickup; between pickups nothing is written.
        if (numText == null || val == _shown) return;
        _shown = val;
        numText.text = val.ToString(CultureInfo.InvariantCulture);
    }
}
