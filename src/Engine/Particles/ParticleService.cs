namespace Tidestrike.Engine;

/// <summary>
/// The scene's active particle systems. Steps them at the camera stage (after LateUpdate, so
/// emitters have moved for the frame), then runs the stop actions of those that finished, so game
/// code called back from a stop never sees a half-stepped list.
/// </summary>
public sealed class ParticleService : SceneService
{
    private readonly List<ParticleSystem> _systems = new(64);
    private readonly List<ParticleSystem> _finished = new(16);

    /// <summary>Active systems, for drawing; walk by index.</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    protected override void OnAttach() => Scene.AddHook(FrameStage.Camera, Run);

    internal void Add(ParticleSystem system) => _systems.Add(system);
    internal void Remove(ParticleSystem system) => _systems.Remove(system);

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

    protected internal override void OnUnload() => _systems.Clear();
}
