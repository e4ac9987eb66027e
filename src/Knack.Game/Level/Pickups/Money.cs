using Knack.Engine;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Spawning;

namespace Knack.Game.Level.Pickups;

/// <summary>
/// A money bag worth 6, 7 or 10, drawn before its first frame and shown by its size. Touched, it leaves a "+price"
/// label and flies off with its own <see cref="MoveToDestination"/>; when the flight ends (<see cref="MoveEnd"/>, wired
/// to the move's completion) the level's counter drops by the price and the bag is gone.
/// </summary>
public class Money : Behaviour
{
    static readonly int[] Prices = [6, 7, 10];

    public int price;
    public bool _isJumping;
    public NumCtrl? numCtrl;
    public CreateObjectCtrl? createTextCtrl;

    protected override void Awake()
    {
        price = Prices[LevelRandom.For(this).Range(this, 0, Prices.Length)];
        Transform.LocalScale *= price / 10f;
    }

    public void OnCollision()
    {
        if (_isJumping) return;
        PickupLabel.Show(createTextCtrl, Transform.Position, "+" + price);
        var move = GetComponent<MoveToDestination>();
        if (move == null) Log.Error($"{SceneObject.Path}: a money bag without a MoveToDestination cannot fly off.");
        else move.ToInvoke();
        _isJumping = true;
    }

    public void MoveEnd()
    {
        _isJumping = false;
        numCtrl?.Reduce(price);
        if (!SceneObject.IsDestroyed) Runtime?.Destroy(SceneObject);
    }
}
