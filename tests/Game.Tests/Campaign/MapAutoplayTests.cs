using Tidestrike.App;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Campaign;

/// <summary>The headless app's autopilot on the campaign map, switched on with --set on a fresh data folder.</summary>
public class MapAutoplayTests
{
    private static int Run(string folder, int levels, params string[] set)
    {
        var config = ConfigOverrides.Parse(set, out var error);
        Assert.True(error is null or "", error);
        var output = new StringWriter();
        var exit = HeadlessRunner.Run(new AppOptions { Headless = true, Autoplay = true, Levels = levels, DataDir = folder, Seed = 1, Config = config },
            output, TextWriter.Null);
        Assert.Matches(@"^summary: levels=\d+ won=\d+ lost=\d+ frames=\d+ exceptions=0 ", output.ToString().Trim());
        return exit;
    }

    [Fact]
    public void Set_on_a_fresh_folder_turns_the_map_on_for_good_and_the_autopilot_plays_through_the_first_map_into_the_second()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tidestrike-map-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            Assert.Equal(0, Run(folder, 6, "EnableMap=1"));
            using (var after = new FilePreferenceStore(folder))
            {
                Assert.Equal(1, after.GetInt("EnableMap"));
                // Five points of the first map conquered: the campaign has moved on to the second.
                Assert.True(after.GetInt("levelIndicatorNumber") >= 6, "the autopilot won fewer than five levels");
                Assert.Equal(1, after.GetInt("mapIndex", -1));
            }

            // The table is read only on the first run: a later --set no longer changes the saved switch.
            Assert.Equal(0, Run(folder, 1, "EnableMap=0"));
            using var later = new FilePreferenceStore(folder);
            Assert.Equal(1, later.GetInt("EnableMap"));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
