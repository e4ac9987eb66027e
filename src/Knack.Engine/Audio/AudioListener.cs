namespace Knack.Engine.Audio;

/// <summary>
/// The ears of the scene, one per runtime (usually on the camera). It carries the master volume and the
/// global pause of <see cref="AudioSystem"/>; sound is 2D, so where the listener stands does not matter.
/// A second enabled listener is reported in the log and otherwise ignored.
/// </summary>
public sealed class AudioListener : Behaviour
{
    [Editable] float _volume = 1f;
    AudioSystem? _system;

    /// <summary>Master volume 0..1 over every source while this listener is the runtime's listener.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (IsCurrent) _system!.Volume = _volume;
        }
    }

    /// <summary>Holds every source and one-shot while true.</summary>
    public bool Pause
    {
        get => Runtime?.GetService<AudioSystem>()?.Paused ?? false;
        set
        {
            if (Runtime == null) return;
            AudioSystem.Of(Runtime).Paused = value;
        }
    }

    bool IsCurrent => _system != null && ReferenceEquals(_system.Listener, this);

    /// <summary>
    /// Becomes the runtime's listener and applies its volume, unless another listener already is (then it only logs).
    /// </summary>
    protected internal override void OnEnable()
    {
        _system = AudioSystem.Of(Runtime!);
        if (_system.Listener != null && !ReferenceEquals(_system.Listener, this))
        {
            Log.Warning($"{this}: a second audio listener; {_system.Listener} stays the listener.");
            return;
        }
        _system.Listener = this;
        _system.Volume = _volume;
    }

    /// <summary>If it was the listener, the runtime has none and the master volume goes back to 1.</summary>
    protected internal override void OnDisable()
    {
        if (!IsCurrent) return;
        _system!.Listener = null;
        _system.Volume = 1f;
    }
}
