namespace Hushfall.Engine;

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>Enabling an awake behaviour on an active object runs its enable hook now; disabling runs its disable hook.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!_destroyed)
            {
                Lifecycle.EnabledChanged(this);
            }
        }
    }

    public bool isActiveAndEnabled => _enabled && !_destroyed && gameObject.activeInHierarchy;

    internal override bool WantsEnabled => _enabled;

    internal void SetEnabledSilently(bool value) => _enabled = value;
}
