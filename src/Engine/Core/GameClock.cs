namespace Tidestrike.Engine;

/// <summary>
/// The clock of one world: scaled and unscaled time, frame and step durations. Time since the start
/// is kept in double precision, so a long session still measures a level's 0.02 s steps exactly; the
/// float properties are views of it for game code, as Unity gives them.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds since the world started (at the current frame or fixed step).</summary>
    public double timeAsDouble { get; internal set; }
    public double unscaledTimeAsDouble { get; internal set; }
    public double fixedTimeAsDouble { get; internal set; }

    public float time => (float)timeAsDouble;
    public float unscaledTime => (float)unscaledTimeAsDouble;
    public float fixedTime => (float)fixedTimeAsDouble;
    /// <summary>Scaled duration of this frame; inside a fixed step it is the step duration, as game code expects.</summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDeltaTime;
    public float unscaledDeltaTime { get; internal set; }
    public float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float timeScale { get; set; } = 1f;
    public int frameCount { get; internal set; }
    public long fixedStepCount { get; internal set; }
    /// <summary>Fixed steps allowed per frame before the rest of a long frame is dropped.</summary>
    public int maxFixedStepsPerFrame { get; set; } = 8;
    public bool inFixedStep { get; internal set; }
    public int targetFrameRate { get; set; } = 60;
    public float frameDeltaTime { get; internal set; }
    internal double accumulator;
}
