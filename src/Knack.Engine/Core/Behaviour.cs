namespace Knack.Engine;

/// <summary>A component that can be switched off without deactivating its object.</summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;

    /// <summary>Disabling calls <see cref="Component.OnDisable"/> and stops the per-frame hooks; routines keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Owner?.Runtime?.Lifecycle.EnabledChanged(this);
        }
    }

    internal override bool EnabledSelf => _enabled;
}
