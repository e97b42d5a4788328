using Tidestrike.Engine;

namespace Tidestrike.Testing;

/// <summary>
/// A world with one scene built by the test (build index 0), an in-memory preference store and a
/// log that keeps its lines; entered for the test's lifetime and driven headlessly. Given content
/// types, the world's content library knows them (the game's tests hand in the game's).
/// </summary>
public class TestWorld : IDisposable
{
    private readonly World.Scope _scope;
    public World World { get; }
    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Prefs { get; } = new();
    public ListLogger Log { get; } = new();
    public Scene Scene => World.ActiveScene;

    public TestWorld(int seed = 1) : this(null, seed) { }

    public TestWorld(Action<Scene>? build, int seed = 1, ContentTypes? types = null)
    {
        PhysicsThreadWarmup.OnThisThread();
        World = new World(seed, Log);
        World.SetService<IPreferenceStore>(Prefs);
        if (types is not null) ContentLibrary.Register(World, types: types);
        World.RegisterScene(0, "Test", build ?? (_ => { }));
        World.LoadSceneNow(0);
        Host = new HeadlessHost(World);
        _scope = World.Enter();
    }

    public void Frame() => Host.Frame();
    public void Frames(int n) => Host.Frames(n);

    public void Dispose()
    {
        _scope.Dispose();
        GC.SuppressFinalize(this);
    }
}
