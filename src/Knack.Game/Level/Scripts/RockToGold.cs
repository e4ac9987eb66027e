using Knack.Engine;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A rock in three looks: whole, cracked, and the gold that was inside. Each <see cref="ToChange"/> shows the next
/// look; the second one reaches the gold and sets <see cref="isGold"/>. Past the gold nothing changes.
/// </summary>
public sealed class RockToGold : Behaviour
{
    /// <summary>The looks in order; exactly one is shown.</summary>
    public List<SceneObject> looks = [];
    public WiredEvent onGold = new();

    [Transient] public int _index;
    [Transient] public bool isGold;

    public bool IsGold => isGold;

    protected override void Start() => Show();

    public void ToChange()
    {
        if (isGold) return;
        _index++;
        Show();
        if (_index < 2) return;
        isGold = true;
        onGold.Invoke();
    }

    void Show()
    {
        for (int i = 0; i < looks.Count; i++) looks[i]?.SetActive(i == Math.Min(_index, looks.Count - 1));
    }
}
