namespace Tidestrike.Engine;

/// <summary>
/// Where the last frame's time went: the physics step (every fixed step's physics hooks), drawing
/// (the world's render call) and the rest of the frame's logic; and the managed bytes the main
/// thread allocated during it.
/// </summary>
public readonly record struct FrameTiming(double LogicMs, double PhysicsMs, double DrawMs, long Bytes)
{
    public double TotalMs => LogicMs + PhysicsMs + DrawMs;
}
