namespace Tidestrike.Engine;

/// <summary>Points of the frame where engine systems (physics, UI, tweens, cameras) run, in frame order.</summary>
public enum FrameStage
{
    /// <summary>Inside each fixed step, after FixedUpdate: the physics step and its contact callbacks.</summary>
    PhysicsStep,
    /// <summary>After input sampling, before Update: the UI takes its clicks here.</summary>
    Input,
    /// <summary>After Update and sequences: one-shot and repeating timers.</summary>
    Timers,
    /// <summary>After timers: tweens.</summary>
    Tweens,
    /// <summary>After LateUpdate: the camera brain.</summary>
    Camera,
    /// <summary>After drawing and end-of-frame sequences, before pending destroys.</summary>
    EndOfFrame,
}
