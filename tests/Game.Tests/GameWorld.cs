using Tidestrike.Engine;

namespace Tidestrike.Game.Tests;

/// <summary>
/// A world with one scene built by the test (build index 0), an in-memory preference store and a
/// log that keeps its lines; entered for the test's lifetime and driven headlessly.
/// </summary>
public sealed class GameWorld : IDisposable
{
    private readonly World.Scope _scope;
    public World World { get; }
    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Prefs { get; } = new();
    public ListLogger Log { get; } = new();
    public Scene Scene => World.ActiveScene;

    public GameWorld(Action<Scene> build = null, int seed = 1)
    {
        World = new World(seed, Log);
        World.SetService<IPreferenceStore>(Prefs);
        ContentLibrary.Register(World, types: GameBootstrap.ContentTypes);
        World.RegisterScene(0, "Test", build ?? (_ => { }));
        World.LoadSceneNow(0);
        Host = new HeadlessHost(World);
        _scope = World.Enter();
    }

    public void Frame() => Host.Frame();
    public void Frames(int n) => Host.Frames(n);

    public void Dispose() => _scope.Dispose();
}
