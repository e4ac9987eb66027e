using System.Collections;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.UI;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// A three-digit counter that ticks up by one a second from <see cref="curNum"/>; at 900 or more it swaps
/// <see cref="statue"/> for <see cref="women"/> and fires <see cref="onShow"/>. <see cref="AddNum"/> jumps it ahead.
/// </summary>
public class Counter : Behaviour
{
    const int RevealAt = 900;

    public WiredEvent onShow = new();
    public int curNum;
    public List<UIText> numTextList = [];
    public int curNumIndex;
    /// <summary>Seconds between ticks.</summary>
    public float counterWait = 1f;
    public BoxCollider2D? tempCol;
    public SceneObject? statue;
    public SceneObject? women;

    Routine? _counting;

    protected override void Start() => _counting = StartRoutine(Counting());

    IEnumerator Counting()
    {
        while (true)
        {
            if (curNum < RevealAt)
            {
                curNum += 1;
                ShowDigits();
                yield return Wait.Seconds(counterWait);
            }
            else
            {
                statue?.SetActive(false);
                women?.SetActive(true);
                onShow.Invoke();
                yield break;
            }
        }
    }

    /// <summary>Adds 1, 10 or 100 for index 0, 1 or 2; any other index adds nothing.</summary>
    public void AddNum(int index)
    {
        curNum += index switch { 0 => 1, 1 => 10, 2 => 100, _ => 0 };
        ShowDigits();
    }

    void ShowDigits()
    {
        int n = curNum;
        for (int k = 0; k < 3; k++)
        {
            if (k < numTextList.Count && numTextList[k] != null) numTextList[k].text = Digit(n % 10);
            n /= 10;
        }
    }

    // Cached digit texts: no string building on every tick.
    static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    static string Digit(int d) => Digits[d < 0 ? -d : d];

    protected override void OnDestroy() => StopRoutine(_counting);
}
