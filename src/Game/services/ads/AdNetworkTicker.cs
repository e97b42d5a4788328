using Tidestrike.Engine;

/// <summary>Runs the simulated ad network's timed work once per frame of a scene, on real time.</summary>
public sealed class AdNetworkTicker : SceneService
{
    private SimulatedAdNetwork _network;

    public static void Attach(Scene scene, SimulatedAdNetwork network) => scene.Service<AdNetworkTicker>()._network = network;

    protected override void OnAttach() => Scene.AddHook(FrameStage.Timers, Tick);

    private void Tick() => _network?.Advance();
}
