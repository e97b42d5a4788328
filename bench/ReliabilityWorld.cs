using Tidestrike.Engine;

namespace Tidestrike.Bench;

/// <summary>The game headless with every feature the configuration table switches off by default on, and a flaky ad network.</summary>
public static class ReliabilityWorld
{
    public static World Create(int seed)
    {
        var world = new World(seed);
        world.SetService(ConfigOverrides.Parse(SettingsSwitches.EveryFeatureOn, out _)!);
        GameBootstrap.Install(world, new MemoryPreferenceStore(), services: ServiceSettingsDefaults.Settings with { adFill = AdFill.Flaky });
        world.LoadSceneNow(GameBootstrap.MainSceneIndex);
        return world;
    }
}
