namespace Host;

/// <summary>How <see cref="RigidBody.AddForce"/> turns a vector into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over one physics step and divided by the mass.</summary>
    Force,
    /// <summary>An instant impulse, divided by the mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
    /// <summary>A continuous acceleration applied over one physics step, whatever the mass.</summary>
    Acceleration,
}
