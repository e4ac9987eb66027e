using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Game.Level.Characters;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A haunted room. Its background keeps fading to grey and back: <see cref="colourTime"/> seconds in colour,
/// <see cref="fadeTime"/> to grey, <see cref="greyTime"/> grey, <see cref="fadeTime"/> back. Entering the room
/// (<see cref="EnterRoom"/>) shows the ghost; it turns round while the colour drains (<see cref="warningLook"/>) and
/// looks (<see cref="StartLook"/>) while the room is grey. A player in the room who has not shut his eyes
/// (<see cref="IsCloseEyes"/>, set by <see cref="CloseEyes"/>) while it looks dies, once.
/// </summary>
public sealed class GhostAppearCtrl : Behaviour
{
    public SpriteRenderer? background;
    public Color grey = new(0.55f, 0.55f, 0.62f, 1f);
    public float colourTime = 3f;
    public float fadeTime = 0.8f;
    public float greyTime = 2f;
    public SceneObject? ghost;
    /// <summary>The ghost with its back turned, while it neither turns nor looks.</summary>
    public SceneObject? awayLook;
    /// <summary>The ghost turning round while the colour drains: the warning.</summary>
    public SceneObject? warningLook;
    /// <summary>The ghost looking, while the room is grey.</summary>
    public SceneObject? lookLook;
    public PlayerBehaviour? player;
    public WiredEvent onLook = new();
    public WiredEvent onLookEnd = new();
    public WiredEvent onCaught = new();

    [Transient] public float _time;
    [Transient] public bool _isInRoom;
    [Transient] public bool _isLook;
    [Transient] public bool _isCloseEyes;
    [Transient] public bool _isCaught;
    [Transient] public bool _isStop;

    Color _colour = Color.White;

    public bool IsLook => _isLook;
    public bool IsInRoom => _isInRoom;
    public bool IsCloseEyes { get => _isCloseEyes; set => _isCloseEyes = value; }

    float Period => colourTime + 2f * fadeTime + greyTime;

    protected override void Start()
    {
        if (background != null) _colour = background.color;
        ghost?.SetActive(false);
        Show(false, false);
    }

    protected override void Update()
    {
        if (_isStop) return;
        _time += Runtime!.Time.FrameDeltaTime;
        float period = Period;
        if (period > 0f && _time >= period) _time -= period * MathF.Floor(_time / period);
        float t = _time;
        float greyness;
        bool warning = false, look = false;
        if (t < colourTime) greyness = 0f;
        else if ((t -= colourTime) < fadeTime)
        {
            greyness = fadeTime > 0f ? t / fadeTime : 1f;
            warning = true;
        }
        else if ((t -= fadeTime) < greyTime)
        {
            greyness = 1f;
            look = true;
        }
        else greyness = 1f - (fadeTime > 0f ? (t - greyTime) / fadeTime : 1f);
        if (background != null) background.color = Color.LerpUnclamped(_colour, grey, Math.Clamp(greyness, 0f, 1f));

        if (look != _isLook)
        {
            if (look) StartLook();
            else EndLook();
        }
        if (_isInRoom) Show(warning, _isLook);
        if (_isLook && _isInRoom && !_isCloseEyes) Caught();
    }

    /// <summary>The ghost looks round the room.</summary>
    public void StartLook()
    {
        _isLook = true;
        Log.Info("StartLook");
        onLook.Invoke();
    }

    void EndLook()
    {
        _isLook = false;
        onLookEnd.Invoke();
    }

    void Caught()
    {
        if (_isCaught) return;
        _isCaught = true;
        Log.Info("Caught");
        onCaught.Invoke();
        player?.ToDeath();
    }

    public void EnterRoom()
    {
        _isInRoom = true;
        ghost?.SetActive(true);
    }

    public void ExitRoom() => _isInRoom = false;

    /// <summary>Ends the haunting where it is (the level is decided).</summary>
    public void Stop() => _isStop = true;

    void Show(bool warning, bool look)
    {
        awayLook?.SetActive(!warning && !look);
        warningLook?.SetActive(warning);
        lookLook?.SetActive(look);
    }
}
