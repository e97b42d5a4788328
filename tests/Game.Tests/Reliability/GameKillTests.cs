using Tidestrike.App;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Reliability;

/// <summary>
/// The whole game killed at seeded moments while it autoplays with every feature on: each next start
/// finds the state of one moment and no saved level lost, and a last clean start plays on from it.
/// The kills bench runs the same at full size.
/// </summary>
[Trait("group", "reliability")]
public class GameKillTests
{
    private static readonly string AppDll = Path.Combine(AppContext.BaseDirectory, "Tidestrike.dll");

    [Fact]
    public void A_game_killed_at_any_moment_starts_again_from_one_saved_moment_without_losing_a_saved_level()
    {
        Assert.True(File.Exists(AppDll), $"the game is missing: {AppDll}");
        using var folder = new TempFolder();
        var kills = new GameKills(AppDll, folder.Path, seed: 20261225, SettingsSwitches.EveryFeatureOn);
        for (var i = 0; i < 5; i++) kills.Round();
        Assert.True(kills.Faults.Count == 0, string.Join("\n", kills.Faults));
        Assert.True(kills.HighestLevel > 1, "no level was won between the kills");

        var output = new StringWriter();
        var options = new AppOptions { Headless = true, Autoplay = true, Frames = 900, DataDir = folder.Path, Seed = 1, Ads = AdFill.Flaky, Config = ReplayTests.Everything() };
        Assert.Equal(0, HeadlessRunner.Run(options, output, TextWriter.Null));
        Assert.Contains("exceptions=0", output.ToString());
        using var saved = new FilePreferenceStore(folder.Path);
        Assert.True(saved.GetInt("levelIndicatorNumber") >= kills.HighestLevel);
    }
}
