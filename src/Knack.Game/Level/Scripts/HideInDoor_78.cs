using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Characters;
using Knack.Game.Shell;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A door the player can hide in. Pressed, it jumps onto him (<see cref="jumpHeight"/> high, in
/// <see cref="jumpTime"/> seconds, landing where he is by then) and from then on goes where he goes, drawn in front of
/// everything on the sorting layer <see cref="FrontLayer"/>: whoever looks sees a walking door. <see cref="UnHide"/>
/// lets him out; the door stays standing there. One door at a time: a door does not jump while another hides him.
/// </summary>
public sealed class HideInDoor_78 : Behaviour, IPointerTarget
{
    public const string FrontLayer = "Frontground";

    public PlayerBehaviour? player;
    public float jumpHeight = 4f;
    public float jumpTime = 0.5f;
    /// <summary>Where the door stands on him, from his position.</summary>
    public Vector3 offset;
    public WiredEvent onJump = new();
    public WiredEvent onHide = new();
    public WiredEvent onUnHide = new();

    [Transient] public bool _isHide;
    [Transient] public bool _isJumping;
    [Transient] public float _time;

    readonly List<Renderer> _renderers = [];
    readonly List<string> _layers = [];
    readonly List<HideInDoor_78> _doors = [];
    Vector3 _from;
    bool _used;

    /// <summary>Whether he is inside this door.</summary>
    public bool IsHide => _isHide;

    /// <summary>Whether this door is on its way to him or hiding him.</summary>
    public bool IsBusy => _isHide || _isJumping;

    protected override void Awake()
    {
        WorldTouch.Use(this);
        SortingLayers.For(Runtime!).Define(FrontLayer);
        SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        for (int i = 0; i < _renderers.Count; i++) _layers.Add(_renderers[i].sortingLayerName);
    }

    protected override void Start()
    {
        var level = GetComponentInParent<LevelBehaviour>(includeInactive: true);
        if (level != null) level.SceneObject.GetComponentsInChildren(_doors, includeInactive: true);
    }

    public void OnPress() => ToHide();

    /// <summary>Jumps onto the player, unless it cannot: used already, he is dead, the level is over or another door has him.</summary>
    public void ToHide()
    {
        if (_used || player == null || player.IsDestroyed || player._isDeath || !LevelManager.Playing) return;
        for (int i = 0; i < _doors.Count; i++)
            if (_doors[i] != this && !_doors[i].IsDestroyed && _doors[i].IsBusy && _doors[i].player == player) return;
        _used = true;
        _isJumping = true;
        _time = 0f;
        _from = Transform.Position;
        SetLayers(true);
        onJump.Invoke();
        if (jumpTime <= 0f) Land();
    }

    protected override void LateUpdate()
    {
        if (player == null || player.IsDestroyed) return;
        var on = player.Transform.Position + offset;
        if (_isHide)
        {
            Transform.Position = new Vector3(on.X, on.Y, Transform.Position.Z);
            return;
        }
        if (!_isJumping) return;
        _time += Runtime!.Time.DeltaTime;
        float t = Math.Clamp(_time / jumpTime, 0f, 1f);
        var p = Vector3.Lerp(_from, new Vector3(on.X, on.Y, _from.Z), t);
        p.Y += jumpHeight * 4f * t * (1f - t);
        Transform.Position = p;
        if (t >= 1f) Land();
    }

    void Land()
    {
        _isJumping = false;
        _isHide = true;
        Log.Info("Hide");
        onHide.Invoke();
    }

    /// <summary>Lets him out where he stands; the door stays there, drawn as before.</summary>
    public void UnHide()
    {
        if (!_isHide) return;
        _isHide = false;
        SetLayers(false);
        Log.Info("UnHide");
        onUnHide.Invoke();
    }

    void SetLayers(bool front)
    {
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].sortingLayerName = front ? FrontLayer : _layers[i];
    }
}
