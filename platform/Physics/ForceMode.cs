namespace Halka.Platform;

public enum ForceMode
{
    /// <summary>A force in newtons acting for the next fixed step: dv = F * dt / m.</summary>
    Force,
    /// <summary>An acceleration acting for the next fixed step, whatever the mass: dv = a * dt.</summary>
    Acceleration,
    /// <summary>A kick in newton-seconds, at once: dv = J / m.</summary>
    Impulse,
    /// <summary>A change of velocity, at once, whatever the mass.</summary>
    VelocityChange,
}
