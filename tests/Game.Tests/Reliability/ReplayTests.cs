using Tidestrike.App;

namespace Tidestrike.Game.Tests.Reliability;

/// <summary>
/// --record and --replay end to end, headless: a play-through with every feature on replays to the
/// same outcome from its own copy of the starting save, and one that parts says at which frame.
/// </summary>
[Trait("group", "reliability")]
public class ReplayTests
{
    /// <summary>Levels recorded here; the replay bench plays 100.</summary>
    private const int Levels = 3;

    [Fact]
    public void A_recorded_play_through_replays_to_the_same_outcome_and_a_changed_one_names_the_frame()
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        var file = Path.Combine(folder.Path, "run.rec");
        var recordOutput = new StringWriter();
        var options = new AppOptions { Headless = true, Autoplay = true, Levels = Levels, Seed = 7, DataDir = data, Record = file, Ads = AdFill.Flaky, Config = Everything() };
        Assert.Equal(0, HeadlessRunner.Run(options, recordOutput, TextWriter.Null));
        var saved = File.ReadAllBytes(Path.Combine(data, "prefs.json"));

        var replayed = new StringWriter();
        Assert.Equal(0, HeadlessRunner.Run(new AppOptions { Headless = true, Replay = file }, replayed, TextWriter.Null));
        var recorded = PlayRecording.Read(file, out _)!.Outcome!;
        Assert.Equal(Levels, recorded.Levels);
        Assert.Contains($"replay: same outcome, {recorded.Describe}", replayed.ToString());
        // The replay played in a folder of its own: the recorded run's save is as it left it.
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(data, "prefs.json")));

        // Hold the pointer still for a stretch in the middle: play parts from the recording there.
        var lines = File.ReadAllLines(file);
        var inputs = Enumerable.Range(0, lines.Length).Where(i => lines[i].StartsWith("i ")).ToList();
        var first = inputs[inputs.Count / 2];
        var frame = long.Parse(lines[first].Split(' ')[1]);
        var dropped = inputs.Skip(inputs.Count / 2).Take(60).ToHashSet();
        var changed = Path.Combine(folder.Path, "changed.rec");
        File.WriteAllLines(changed, lines.Where((_, i) => !dropped.Contains(i)));
        var parted = new StringWriter();
        Assert.Equal(1, HeadlessRunner.Run(new AppOptions { Headless = true, Replay = changed }, parted, TextWriter.Null));
        var report = parted.ToString();
        Assert.Matches(@"replay: diverged at frame \d+; recorded ", report);
        var divergedAt = long.Parse(System.Text.RegularExpressions.Regex.Match(report, @"diverged at frame (\d+)").Groups[1].Value);
        Assert.True(divergedAt >= frame, $"it parted at frame {divergedAt}, before the first changed input at frame {frame}");
    }

    [Theory]
    [InlineData("", "not a Tidestrike recording")]
    [InlineData("tidestrike-recording 2\nseed 1\nscreen 540 960\nf 1 00ff\n", "no outcome line")]
    [InlineData("tidestrike-recording 2\nseed one\n", "line 2")]
    public void A_file_that_is_no_finished_recording_is_refused_in_one_line(string text, string named)
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "bad.rec");
        File.WriteAllText(file, text);
        var error = new StringWriter();
        Assert.Equal(1, HeadlessRunner.Run(new AppOptions { Headless = true, Replay = file }, TextWriter.Null, error));
        Assert.Contains(named, error.ToString());
        Assert.Single(error.ToString().Trim().Split('\n'));
    }

    /// <summary>Every feature the configuration table switches off by default, on.</summary>
    internal static ConfigOverrides Everything() => ConfigOverrides.Parse(SettingsSwitches.EveryFeatureOn, out _)!;
}
