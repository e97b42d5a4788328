namespace Tidestrike.Engine;

/// <summary>
/// Implemented by a component that wants to know when the particle system on its object has
/// finished: stopped emitting and every particle gone. Needs the system's stop action set to
/// <see cref="ParticleSystemStopAction.Callback"/> (a pool returner puts the effect back then).
/// </summary>
public interface IParticleSystemStoppedHandler
{
    void OnParticleSystemStopped();
}
