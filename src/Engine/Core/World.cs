using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Tidestrike.Engine;

/// <summary>
/// One running game: clock, random sources, pointer input, screen, log, platform services and
/// the active scene. Everything game code reaches statically (Time, Rng, Input, singletons)
/// resolves through <see cref="Current"/>, so worlds never share state and tests can run
/// several side by side.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? _current;

    private readonly Dictionary<int, SceneDefinition> _scenes = new();
    private readonly Dictionary<Type, object> _services = new();
    private int _pendingSceneLoad = -1;

    public static World? Current => _current;

    public static World Require() =>
        _current ?? throw new InvalidOperationException("No world is running on this thread.");

    public GameClock Clock { get; } = new();
    public GameRandom Random { get; }
    public GameRandom CosmeticRandom { get; }
    public PointerInput Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public ILogger Logger { get; set; }
    /// <summary>Set by the game to end the session; the host stops after the frame (saved state is kept as always).</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;
    public Scene ActiveScene { get; private set; }

    /// <summary>Exceptions thrown by frame callbacks and caught by the loop.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Runs after the camera stage: the host's renderer, if any.</summary>
    public Action? Render { get; set; }

    public World(int seed = 0, ILogger? logger = null)
    {
        Random = new GameRandom(seed);
        CosmeticRandom = new GameRandom(unchecked(seed * 7919 + 17));
        Logger = logger ?? NullLogger.Instance;
        ActiveScene = new Scene(this, "Empty", -1);
    }

    /// <summary>Makes this world current on the thread until the result is disposed.</summary>
    public Scope Enter() => new(this);

    public readonly struct Scope : IDisposable
    {
        private readonly World? _previous;
        internal Scope(World w) { _previous = _current; _current = w; }
        public void Dispose() => _current = _previous;
    }

    /// <summary>Platform services (audio, storage, ads...) the host provides to the game.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void RegisterScene(int buildIndex, string name, Action<Scene> build) =>
        _scenes[buildIndex] = new SceneDefinition(name, build);

    /// <summary>Unloads the active scene and builds the given one now.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        using var _ = Enter();
        if (!_scenes.TryGetValue(buildIndex, out var def))
            throw new ArgumentException($"No scene is registered under build index {buildIndex}.");
        ActiveScene.Unload();
        ActiveScene = new Scene(this, def.Name, buildIndex);
        try { def.Build(ActiveScene); }
        catch (Exception e) { ReportException(e, $"building scene '{def.Name}'"); }
    }

    /// <summary>Loads a scene at the end of the current frame.</summary>
    public void LoadScene(int buildIndex) => _pendingSceneLoad = buildIndex;

    /// <summary>The cost of the last completed frame.</summary>
    public FrameTiming LastFrame { get; private set; }

    private long _physicsTicks;

    /// <summary>Advances one rendered frame of <paramref name="dt"/> real seconds.</summary>
    public void Step(float dt)
    {
        using var _ = Enter();
        var startTicks = Stopwatch.GetTimestamp();
        var startBytes = GC.GetAllocatedBytesForCurrentThread();
        _physicsTicks = 0;
        long drawTicks = 0;
        var clock = Clock;
        var scene = ActiveScene;
        clock.unscaledDeltaTime = dt;
        clock.unscaledTimeAsDouble += dt;
        clock.frameDeltaTime = dt * clock.timeScale;
        clock.timeAsDouble += clock.frameDeltaTime;

        scene.RunStarts();
        RunFixedSteps(scene);
        Input.Sample(Screen);
        scene.RunHooks(FrameStage.Input);
        scene.RunStarts();
        scene.RunUpdate();
        scene.Coroutines.Run(CoroutineStage.Update);
        scene.RunHooks(FrameStage.Timers);
        scene.RunHooks(FrameStage.Tweens);
        scene.RunLateUpdate();
        scene.RunHooks(FrameStage.Camera);
        if (Render is not null)
        {
            var drawStart = Stopwatch.GetTimestamp();
            try { Render(); }
            catch (Exception e) { ReportException(e, "render"); }
            drawTicks = Stopwatch.GetTimestamp() - drawStart;
        }
        scene.Coroutines.Run(CoroutineStage.EndOfFrame);
        scene.RunHooks(FrameStage.EndOfFrame);
        scene.ProcessDestroyQueue();
        clock.frameCount++;

        if (_pendingSceneLoad >= 0)
        {
            var index = _pendingSceneLoad;
            _pendingSceneLoad = -1;
            LoadSceneNow(index);
        }
        var totalTicks = Stopwatch.GetTimestamp() - startTicks;
        LastFrame = new FrameTiming(TicksToMs(totalTicks - _physicsTicks - drawTicks), TicksToMs(_physicsTicks), TicksToMs(drawTicks),
            GC.GetAllocatedBytesForCurrentThread() - startBytes);
    }

    private static double TicksToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private void RunFixedSteps(Scene scene)
    {
        var clock = Clock;
        clock.accumulator += clock.frameDeltaTime;
        var steps = 0;
        // The scaled frame time sits between fixed steps; during them time reads the step's time.
        var frameTime = clock.timeAsDouble;
        clock.timeAsDouble = clock.fixedTimeAsDouble;
        while (clock.accumulator >= clock.fixedDeltaTime - 1e-6f && clock.fixedDeltaTime > 0)
        {
            if (steps == clock.maxFixedStepsPerFrame)
            {
                clock.accumulator = 0;
                break;
            }
            clock.accumulator -= clock.fixedDeltaTime;
            clock.fixedTimeAsDouble += clock.fixedDeltaTime;
            clock.timeAsDouble = clock.fixedTimeAsDouble;
            clock.fixedStepCount++;
            clock.inFixedStep = true;
            scene.RunFixedUpdate();
            var physicsStart = Stopwatch.GetTimestamp();
            scene.RunHooks(FrameStage.PhysicsStep);
            _physicsTicks += Stopwatch.GetTimestamp() - physicsStart;
            scene.Coroutines.Run(CoroutineStage.FixedStep);
            clock.inFixedStep = false;
            steps++;
        }
        clock.timeAsDouble = frameTime;
    }

    /// <summary>Logs an exception thrown by game code and counts it; the frame goes on.</summary>
    public void ReportException(Exception e, string context)
    {
        ExceptionCount++;
        Logger.LogError(e, "Exception in {Context}", context);
    }

    /// <summary>Calls one hook of one object, catching and reporting what it throws.</summary>
    internal static void Guard<T>(T target, Action<T> hook) where T : EngineObject
    {
        try { hook(target); }
        catch (Exception e)
        {
            var w = _current;
            if (w is null) throw;
            w.ReportException(e, $"{target.GetType().Name} on '{SafeName(target)}'");
        }
    }

    private static string SafeName(EngineObject o)
    {
        try { return o.name; } catch { return "?"; }
    }

    private sealed record SceneDefinition(string Name, Action<Scene> Build);
}
