namespace Tidestrike.Engine;

/// <summary>How AddForce and its relatives change a body's motion (per physics step for Force and Acceleration).</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over one step, divided by the mass.</summary>
    Force = 0,
    /// <summary>An acceleration acting over one step, whatever the mass.</summary>
    Acceleration = 5,
    /// <summary>An instantaneous impulse, divided by the mass.</summary>
    Impulse = 1,
    /// <summary>An instantaneous change of velocity, whatever the mass.</summary>
    VelocityChange = 2,
}
