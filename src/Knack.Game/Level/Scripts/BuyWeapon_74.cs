using Knack.Engine;
using Knack.Game.Level.Characters;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A weapon of level 74's shop that can be bought: <see cref="BuyIt"/> takes it off the shelf (once), arms the player
/// and shows his look for that weapon level, the others hidden, so the last weapon bought is the one he carries.
/// </summary>
public sealed class BuyWeapon_74 : Behaviour
{
    public const int BuySound = 10;

    public PlayerBehaviour? player;
    /// <summary>The player's looks with a weapon of level 1, 2 and 3.</summary>
    public List<SceneObject> playerLooks = [];
    public WeaponCombine? combine;
    public WiredEvent onBuy = new();

    [Transient] public bool _isBuy;
    [Transient] public int _boughtLevel;

    public bool IsBuy => _isBuy;
    public int BoughtLevel => _boughtLevel;

    protected override void Awake() => combine ??= GetComponent<WeaponCombine>();

    public void BuyIt(int i)
    {
        if (_isBuy) return;
        if (i < 1 || i > playerLooks.Count)
        {
            Log.Warning($"{SceneObject.Path}: no look for a weapon of level {i}");
            return;
        }
        _isBuy = true;
        _boughtLevel = i;
        combine?.ResetWeapon();
        SceneObject.SetActive(false);
        if (player != null && !player.IsDestroyed) player.IsEquipment = true;
        for (int k = 0; k < playerLooks.Count; k++) playerLooks[k]?.SetActive(k == i - 1);
        AudioManager.PlaySFX(BuySound);
        Log.Info("Buy " + i);
        onBuy.Invoke();
    }
}
