/*
 * Sends messages to an AppLog that has a temporary folder and an in-memory console, closes it,
 * sends one more, and compares the two outputs. The file is read after Dispose, because closing is
 * what guarantees that its lines have been written. xUnit builds a new instance for every test, so
 * the folder is made with the instance and removed in its Dispose.
 */
using Microsoft.Extensions.Logging;
using Tidestrike.App;

namespace Tidestrike.Game.Tests.Flow;

/// <summary>The app's log: one compact console line and one timestamped file line per message, all written by the time it closes.</summary>
public sealed class AppLogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tidestrike-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void Each_message_reaches_the_console_and_the_file_and_nothing_after_closing_throws()
    {
        var console = new StringWriter();
        var log = new AppLog(_folder, "Tidestrike", console);
        log.LogInformation("level {Level} won", 3);
        log.LogWarning("settings could not be read");
        log.LogError(new IOException("disk full\nsecond line"), "save failed");
        log.LogDebug("not shown");
        log.Dispose();
        log.LogWarning("after the end");

        Assert.Equal(
            ["info: Tidestrike[0] level 3 won", "warn: Tidestrike[0] settings could not be read", "fail: Tidestrike[0] save failed System.IO.IOException: disk full second line"],
            console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        var file = File.ReadAllLines(Path.Combine(_folder, AppLog.FileName));
        // Three shown messages give three lines, and the exception adds two because the file keeps
        // its line break while the console turns it into a space: 3 + 2 = 5.
        Assert.Equal(5, file.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} Information Tidestrike: level 3 won$", file[0]);
        Assert.EndsWith("Warning     Tidestrike: settings could not be read", file[1]);
        Assert.EndsWith("Error       Tidestrike: save failed", file[2]);
        Assert.Equal(["System.IO.IOException: disk full", "second line"], file[3..]);
    }
}
