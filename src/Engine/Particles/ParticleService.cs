namespace Tidestrike.Engine;

/// <summary>
/// The scene's active particle systems. Steps them at the camera stage (after LateUpdate, so
/// emitters have moved for the frame), then runs the stop actions of those that finished, so game
/// code called back from a stop never sees a half-stepped list. It also keeps the particle buffers
/// of switched-off systems, so a new rocket's trail reuses a hidden one's instead of allocating.
/// </summary>
public sealed class ParticleService : SceneService
{
    private readonly List<ParticleSystem> _systems = new(64);
    private readonly List<ParticleSystem> _finished = new(16);
    private readonly Dictionary<int, Stack<Particle[]>> _spare = new();

    /// <summary>Active systems, for drawing; walk by index.</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    protected override void OnAttach() => Scene.AddHook(FrameStage.Camera, Run);

    internal void Add(ParticleSystem system) => _systems.Add(system);
    internal void Remove(ParticleSystem system) => _systems.Remove(system);

    /// <summary>A buffer of this many particles, a kept one when there is one.</summary>
    internal Particle[] Rent(int capacity) =>
        _spare.TryGetValue(capacity, out var kept) && kept.Count > 0 ? kept.Pop() : new Particle[capacity];

    /// <summary>Keeps a buffer its system no longer needs.</summary>
    internal void Return(Particle[] buffer)
    {
        if (buffer.Length == 0) return;
        if (!_spare.TryGetValue(buffer.Length, out var kept)) _spare[buffer.Length] = kept = new Stack<Particle[]>();
        kept.Push(buffer);
    }

    /// <summary>Steps every active system by <paramref name="dt"/> seconds and reports the finished ones.</summary>
    internal void Step(float dt)
    {
        for (var i = 0; i < _systems.Count; i++)
            if (_systems[i].Step(dt)) _finished.Add(_systems[i]);
        for (var i = 0; i < _finished.Count; i++)
        {
            var s = _finished[i];
            // A stop callback before this one may have switched it off or replayed it.
            if (s.isActiveAndEnabled && !s.isPlaying) World.Guard(s, static x => x.RunStopAction());
        }
        _finished.Clear();
    }

    private void Run() => Step(Scene.World.Clock.deltaTime);

    protected internal override void OnUnload()
    {
        _systems.Clear();
        _spare.Clear();
    }
}
