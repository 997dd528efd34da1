namespace Hushfall.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>Continuous force in newtons over the next physics step; mass matters.</summary>
    Force = 0,

    /// <summary>Continuous acceleration in m/s² over the next step; mass ignored.</summary>
    Acceleration = 5,

    /// <summary>Instant change of momentum in N·s; mass matters.</summary>
    Impulse = 1,

    /// <summary>Instant change of velocity in m/s; mass ignored.</summary>
    VelocityChange = 2,
}
