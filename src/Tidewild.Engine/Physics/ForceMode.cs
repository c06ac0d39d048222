namespace Tidewild.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next physics step (divided by mass, times the step time).</summary>
    Force,
    /// <summary>A kick: the velocity changes at once by the vector divided by mass.</summary>
    Impulse,
    /// <summary>The velocity changes at once by the vector, whatever the mass.</summary>
    VelocityChange,
}
