namespace Fairground.Engine.Physics;

/// <summary>How a force given to a body is read.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, scaled by the step and divided by the mass.</summary>
    Force = 0,

    /// <summary>A continuous acceleration, scaled by the step, whatever the mass.</summary>
    Acceleration = 1,

    /// <summary>A change of momentum, applied at once and divided by the mass.</summary>
    Impulse = 2,

    /// <summary>A change of velocity, applied at once, whatever the mass.</summary>
    VelocityChange = 3,
}
