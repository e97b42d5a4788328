/*
 * Runs HeadlessRunner with options built in code and inspects what it leaves behind: exit code,
 * summary line, saved preferences, event log and per-frame performance file. The last test goes
 * below the runner and boots worlds directly, to check how GameBootstrap.IsPlayable tells a loaded
 * main scene from a failed one. Each test works in its own temporary folder and removes it in a
 * finally block, so a failed check leaves nothing on disk.
 */
using Tidestrike.App;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Flow;

/// <summary>The headless app end to end: the saved store in the data folder, the event log and the summary line.</summary>
public class HeadlessRunTests
{
    [Fact]
    public void A_headless_run_saves_in_its_data_folder_and_prints_the_summary()
    {
        // This is a path and not yet a folder: the run has to create it. For the same reason the
        // cleanup asks whether it exists.
        var folder = Path.Combine(Path.GetTempPath(), "tidestrike-run-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var output = new StringWriter();
            var exit = HeadlessRunner.Run(new AppOptions { Headless = true, Autoplay = true, Frames = 120, DataDir = folder, Seed = 3 }, output, TextWriter.Null);

            Assert.Equal(0, exit);
            // 120 frames of 1/60 s are two seconds of game time; the speed is the machine's.
            Assert.Matches(@"^summary: levels=0 won=0 lost=0 frames=120 exceptions=0 gametime=2\.0 speed=\d+x coins=0$", output.ToString().Trim());
            // A new store reads what reached the disk, not what the run had in memory.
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
    public void The_perf_file_has_one_line_per_frame_with_its_phase_and_costs_and_an_unwritable_one_is_refused()
    {
        var folder = Directory.CreateTempSubdirectory("tidestrike-perf-").FullName;
        try
        {
            var file = Path.Combine(folder, "perf.csv");
            var options = new AppOptions { Headless = true, Autoplay = true, Frames = 900, DataDir = folder, Seed = 1, Perf = file };
            Assert.Equal(0, HeadlessRunner.Run(options, TextWriter.Null, TextWriter.Null));

            var lines = File.ReadAllLines(file);
            Assert.Equal(PerfRecorder.Header, lines[0]);
            // One header line and 900 frames make 901 lines.
            Assert.Equal(901, lines.Length);
            var phases = new HashSet<string>();
            for (var i = 1; i < lines.Length; i++)
            {
                var f = lines[i].Split(',');
                Assert.Equal(i, int.Parse(f[0]));
                phases.Add(f[1]);
                // Columns 2 to 4 are timings that depend on the machine, so the wide range rules
                // out just negative and absurd values. They are parsed with the invariant culture
                // because a locale with decimal commas would misread them.
                for (var k = 2; k < 5; k++) Assert.InRange(double.Parse(f[k], System.Globalization.CultureInfo.InvariantCulture), 0, 60_000);
                Assert.True(long.Parse(f[5]) >= 0);
            }
            // Within 15 s the autopilot has tapped and steered its first rocket.
            Assert.Contains(PlayPhase.Flight, phases);

            var error = new StringWriter();
            // The parent folder "missing" is never created, so the file cannot be opened. The run
            // must then end with exit 1 and name the option.
            var refused = options with { Perf = Path.Combine(folder, "missing", "perf.csv") };
            Assert.Equal(1, HeadlessRunner.Run(refused, TextWriter.Null, error));
            Assert.Contains("--perf", error.ToString());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_main_scene_that_cannot_load_leaves_nothing_playable()
    {
        var empty = Directory.CreateTempSubdirectory("tidestrike-no-content-").FullName;
        try
        {
            var broken = new World(1);
            // An empty content root makes the scene fail to load. LoadSceneNow is expected to
            // return all the same, and IsPlayable then gives the verdict.
            GameBootstrap.Install(broken, new MemoryPreferenceStore(), contentRoot: empty);
            broken.LoadSceneNow(GameBootstrap.MainSceneIndex);
            Assert.False(GameBootstrap.IsPlayable(broken));

            // The same steps with the default content must be playable, which shows that the empty
            // folder caused the refusal above.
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
