namespace Tidestrike.Engine;

/// <summary>Where particles live once emitted: in the world, or moving along with the emitter.</summary>
public enum ParticleSystemSimulationSpace { Local, World }

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the emitter's centre, in every direction.</summary>
    Sphere,
    /// <summary>Like a sphere, but only to the side the axis points to.</summary>
    Hemisphere,
    /// <summary>From a disc across the axis, within the cone angle of the axis.</summary>
    Cone,
}

/// <summary>How a particle is drawn: a square facing the camera, or stretched along its motion (sparks, streaks).</summary>
public enum ParticleRenderMode { Billboard, Stretched }

/// <summary>Alpha for smoke and spray; additive for fire, flashes and sparks.</summary>
public enum ParticleBlend { Alpha, Additive }

/// <summary>What a system does once it has stopped and its last particle has died.</summary>
public enum ParticleSystemStopAction
{
    None,
    /// <summary>Deactivates the system's object.</summary>
    Disable,
    /// <summary>Destroys the system's object.</summary>
    Destroy,
    /// <summary>Tells the behaviours on the object that implement <see cref="IParticleSystemStoppedHandler"/>.</summary>
    Callback,
}

public enum ParticleSystemStopBehavior { StopEmitting, StopEmittingAndClear }
