using Jitter2.Dynamics;

namespace Tidestrike.Engine;

/// <summary>Something on a simulated body that reacts to the water after each step it moved in.</summary>
internal interface ISeaSinkable
{
    /// <summary>Above this height the body is left alone (no call).</summary>
    float SurfaceHeight { get; }

    /// <summary>Called for the awake body after a step below <see cref="SurfaceHeight"/>; true asks the scene to deactivate the object.</summary>
    bool AfterStep(RigidBody body, float dt);
}
