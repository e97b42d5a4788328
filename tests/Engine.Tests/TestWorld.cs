namespace Tidestrike.Engine.Tests;

/// <summary>A world with one empty scene, entered for the test's lifetime, driven headlessly.</summary>
public sealed class TestWorld : IDisposable
{
    private readonly World.Scope _scope;
    public World World { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => World.ActiveScene;

    public TestWorld(int seed = 1)
    {
        World = new World(seed);
        World.RegisterScene(0, "Test", _ => { });
        World.LoadSceneNow(0);
        Host = new HeadlessHost(World);
        _scope = World.Enter();
    }

    public void Frame() => Host.Frame();
    public void Frames(int n) => Host.Frames(n);

    public void Dispose() => _scope.Dispose();
}
