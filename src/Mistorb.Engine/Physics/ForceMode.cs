namespace Mistorb.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their argument.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (newtons, newton-metres) that acts over the next fixed step and
    /// depends on mass: velocity changes by F/m · step. Forces added before one step add up.</summary>
    Force,

    /// <summary>A change of velocity applied at once, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An impulse applied at once: velocity changes by J/m.</summary>
    Impulse,
}
