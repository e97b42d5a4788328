using Tidestrike.App;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Campaign;

/// <summary>The headless app's autopilot with the campaign map switched on in its data folder.</summary>
public class MapAutoplayTests
{
    [Fact]
    public void The_autopilot_plays_through_the_first_map_into_the_second()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tidestrike-map-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using (var saved = new FilePreferenceStore(folder))
            {
                saved.SetInt("HasReadRemoteConfig", 1);
                saved.SetInt("EnableMap", 1);
            }
            var output = new StringWriter();
            var exit = HeadlessRunner.Run(new AppOptions { Headless = true, Autoplay = true, Levels = 6, DataDir = folder, Seed = 1 }, output, TextWriter.Null);

            Assert.Equal(0, exit);
            Assert.Matches(@"^summary: levels=6 won=\d+ lost=\d+ frames=\d+ exceptions=0 ", output.ToString().Trim());
            using var after = new FilePreferenceStore(folder);
            // Five points of the first map conquered: the campaign has moved on to the second.
            Assert.True(after.GetInt("levelIndicatorNumber") >= 6, "the autopilot won fewer than five levels");
            Assert.Equal(1, after.GetInt("mapIndex", -1));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
