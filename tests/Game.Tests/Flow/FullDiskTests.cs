/*
 * Lets the autopilot play a headless world whose event log writes to a TextWriter that throws,
 * until two level results are saved. The write failure must come out as a single error line and no
 * counted exception, while the preferences, kept in a separate memory store, still follow the
 * wins.
 */
using Microsoft.Extensions.Logging;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Flow;

/// <summary>A disk that fills up during play: the analytics log fails, the game does not.</summary>
public class FullDiskTests
{
    /// <summary>Every write fails as a full disk does.</summary>
    private sealed class FullDisk : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        /// <summary>
        /// TextWriter's other character overloads end up in this one by default, so they fail too.
        /// </summary>
        public override void Write(char value) => throw new IOException("No space left on device");
        public override void Write(string value) => throw new IOException("No space left on device");
        public override void WriteLine(string value) => throw new IOException("No space left on device");
    }

    [Fact]
    public void Failing_event_writes_are_reported_once_and_levels_still_end_and_save()
    {
        var log = new ListLogger();
        var prefs = new MemoryPreferenceStore();
        var world = new World(1, log);
        GameBootstrap.Install(world, prefs, events: new EventLog(new FullDisk()));
        world.LoadSceneNow(GameBootstrap.MainSceneIndex);
        var host = new HeadlessHost(world);
        AutoPlayer.Attach(world);
        var stats = RunStats.Of(world);

        while (stats.ResultsSaved < 2 && world.Clock.frameCount < 60 * 300) host.Frame();

        // The loop gives up after 60 * 300 = 18,000 frames, five minutes of play at 60 frames a
        // second, so a stuck game fails here instead of looping on.
        Assert.Equal(2, stats.ResultsSaved);
        Assert.Equal(0, world.ExceptionCount);
        var line = Assert.Single(log.Lines, l => l.Message.Contains("Analytics events could not be written"));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("No space left on device", line.Message);
        // The number starts at 1 and grows with wins alone: one win and one loss give 2.
        Assert.Equal(1 + stats.Won, prefs.GetInt("levelIndicatorNumber", 1));
    }
}
