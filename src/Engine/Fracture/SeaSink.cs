using Jitter2.Dynamics;

namespace Tidestrike.Engine;

/// <summary>
/// Lets a simulated piece sink: below <see cref="seaLevel"/> the water slows it, and once it is
/// <see cref="sinkDepth"/> under the surface its object is switched off, so sunk debris costs nothing.
/// </summary>
public sealed class SeaSink : Component, ISeaSinkable
{
    public float seaLevel;
    public float sinkDepth = 2f;
    /// <summary>Drag per second under water, on both linear and angular motion.</summary>
    public float waterDrag = 3f;

    float ISeaSinkable.SurfaceHeight => seaLevel;

    bool ISeaSinkable.AfterStep(RigidBody body, float dt)
    {
        var y = body.Position.Y;
        if (y >= seaLevel) return false;
        if (y < seaLevel - sinkDepth) return true;
        var keep = 1f / (1f + waterDrag * dt);
        body.Velocity *= keep;
        body.AngularVelocity *= keep;
        return false;
    }
}
