using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Characters;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// An armoury door with a weapon on the shelf behind it. A press opens it (once): the shelf opens to the shop, so the
/// weapon can be taken out or another put in. A warrior walking in through the open door is handed whatever weapon
/// the shelf holds then; any other character is not.
/// </summary>
public sealed class WeaponDoor : Behaviour, IPointerTarget, ITriggerHandler2D
{
    public const int OpenSound = 10;

    public ShopSlot_74? slot;
    public SceneObject? closedLook;
    public SceneObject? openLook;
    public WiredEvent onOpen = new();
    public WiredEvent onGive = new();

    [Transient] public bool _isOpen;

    public bool IsOpen => _isOpen;

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Start()
    {
        if (slot == null) return;
        slot.isOpen = _isOpen;
        var weapon = slot.weapon;
        if (weapon != null && !weapon.IsDestroyed) weapon.SceneObject.SetActive(_isOpen);
    }

    public void OnPress() => Open();

    public void Open()
    {
        if (_isOpen) return;
        _isOpen = true;
        closedLook?.SetActive(false);
        openLook?.SetActive(true);
        if (slot != null)
        {
            slot.isOpen = true;
            slot.weapon?.SceneObject.SetActive(true);
        }
        AudioManager.PlaySFX(OpenSound);
        Log.Info("Open");
        onOpen.Invoke();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!_isOpen || other.SceneObject.Tag != "Player") return;
        if (other.GetComponentInParent<PlayerBehaviour>() is not WarriorPlayer warrior || warrior._isDeath) return;
        var weapon = slot?.Held;
        if (weapon == null || weapon.IsDrag) return;
        var buy = weapon.GetComponent<BuyWeapon_74>();
        if (buy == null) return;
        buy.BuyIt(weapon.level);
        onGive.Invoke();
    }

    public void OnTriggerExit2D(Collider2D other) { }
}
