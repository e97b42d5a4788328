/*
 * Forwards every read and write to the clock of the world entered on the calling thread; with none
 * entered, World.Require throws InvalidOperationException.
 */
namespace Tidestrike.Engine;

/// <summary>The current world's clock, as game code reads it.</summary>
public static class Time
{
    private static GameClock Clock => World.Require().Clock;
    public static float time => Clock.time;
    /// <summary>
    /// World.RunFixedSteps puts the fixed time here while its steps run, then restores the frame
    /// time.
    /// </summary>
    public static double timeAsDouble => Clock.timeAsDouble;
    public static float unscaledTime => Clock.unscaledTime;
    public static double unscaledTimeAsDouble => Clock.unscaledTimeAsDouble;
    public static float deltaTime => Clock.deltaTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float fixedDeltaTime { get => Clock.fixedDeltaTime; set => Clock.fixedDeltaTime = value; }
    public static float fixedTime => Clock.fixedTime;
    public static double fixedTimeAsDouble => Clock.fixedTimeAsDouble;
    public static float timeScale { get => Clock.timeScale; set => Clock.timeScale = value; }
    public static int frameCount => Clock.frameCount;
}
