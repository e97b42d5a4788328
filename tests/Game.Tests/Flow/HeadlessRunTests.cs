using Tidestrike.App;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Flow;

/// <summary>The headless app end to end: the saved store in the data folder, the event log and the summary line.</summary>
public class HeadlessRunTests
{
    [Fact]
    public void A_headless_run_saves_in_its_data_folder_and_prints_the_summary()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tidestrike-run-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var output = new StringWriter();
            var exit = HeadlessRunner.Run(new AppOptions { Headless = true, Autoplay = true, Frames = 120, DataDir = folder, Seed = 3 }, output, TextWriter.Null);

            Assert.Equal(0, exit);
            // 120 frames of 1/60 s are two seconds of game time; the speed is the machine's.
            Assert.Matches(@"^summary: levels=0 won=0 lost=0 frames=120 exceptions=0 gametime=2\.0 speed=\d+x coins=0$", output.ToString().Trim());
            using var saved = new FilePreferenceStore(folder);
            Assert.Equal(1, saved.GetInt("HasReadRemoteConfig"));
            Assert.Contains("\"LevelNo 1\"", File.ReadAllText(Path.Combine(folder, EventLog.FileName)));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_main_scene_that_cannot_load_leaves_nothing_playable()
    {
        var empty = Directory.CreateTempSubdirectory("tidestrike-no-content-").FullName;
        try
        {
            var broken = new World(1);
            GameBootstrap.Install(broken, new MemoryPreferenceStore(), contentRoot: empty);
            broken.LoadSceneNow(GameBootstrap.MainSceneIndex);
            Assert.False(GameBootstrap.IsPlayable(broken));

            var real = new World(1);
            GameBootstrap.Install(real, new MemoryPreferenceStore());
            real.LoadSceneNow(GameBootstrap.MainSceneIndex);
            Assert.True(GameBootstrap.IsPlayable(real));
        }
        finally
        {
            Directory.Delete(empty, true);
        }
    }
}
