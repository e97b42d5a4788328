/*
 * Runs the headless app for 30 frames over data folders that are unusable, hold a pipe or folder
 * where a file belongs, or carry a corrupt save. Tests that need earlier progress first write
 * level number 7 through FilePreferenceStore, then damage the folder, run, and read the number
 * back with a new store. RunIn is the shared path and puts a time limit on the run, so a hang
 * shows up as a failure. The pipe cases need the mkfifo command, and the /proc case needs that
 * file system.
 */
using Tidestrike.App;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Flow;

/// <summary>
/// The headless app over data folders that are broken or hostile: where it cannot keep progress it
/// stops with one line and exit 2; where it can, it plays on from the last good save; it never hangs.
/// </summary>
public class DataFolderRunTests
{
    private static async Task<(int Exit, string Output, string Error)> RunIn(string folder)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Run blocks its caller, so it goes to a pool thread where the wait below can give up on
        // it. After 60 seconds WaitAsync throws and the test fails, although the stuck thread
        // itself is not stopped.
        var run = Task.Run(() => HeadlessRunner.Run(new AppOptions { Headless = true, Frames = 30, DataDir = folder }, output, error));
        var exit = await run.WaitAsync(TimeSpan.FromSeconds(60));
        return (exit, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("a file in its place")]
    [InlineData("a folder under /proc")]
    public async Task A_folder_that_cannot_keep_progress_stops_the_run_with_one_line_and_exit_2(string caseName)
    {
        using var temp = new TempDir();
        // Folders cannot be created under /proc, whoever runs the test. The other case puts a
        // plain file where the folder should be.
        var folder = caseName == "a file in its place" ? Path.Combine(temp.Path, "data") : "/proc/tidestrike-" + Guid.NewGuid().ToString("N")[..8];
        if (caseName == "a file in its place") File.WriteAllText(folder, "not a folder");

        var (exit, output, error) = await RunIn(folder);

        Assert.Equal(2, exit);
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(folder, line);
    }

    [Theory]
    [InlineData("prefs.json is a folder")]
    [InlineData("prefs.json is a pipe")]
    [InlineData("events.jsonl is a folder")]
    [InlineData("events.jsonl is a pipe")]
    [InlineData("tidestrike.log is a pipe")]
    [InlineData("services.json is a pipe")]
    [InlineData("services.json is a folder")]
    public async Task Hostile_entries_in_the_folder_never_hang_the_run_nor_lose_progress(string caseName)
    {
        using var temp = new TempDir();
        // The store is disposed before the folder is tampered with, so the 7 is fully saved and
        // the file is closed.
        using (var store = new FilePreferenceStore(temp.Path)) store.SetInt("levelIndicatorNumber", 7);
        // The first word of the case name is the entry to replace: "events.jsonl is a pipe" gives
        // events.jsonl.
        var name = caseName.Split(' ')[0];
        var path = Path.Combine(temp.Path, name);
        // A folder or pipe cannot be made over an existing file, as prefs.json is by now. Deleting
        // a file that is not there does nothing, which suits the other names.
        File.Delete(path);
        if (caseName.EndsWith("folder")) Directory.CreateDirectory(path);
        else MakeFifo(path);

        var (exit, output, _) = await RunIn(temp.Path);

        Assert.Equal(0, exit);
        Assert.StartsWith("summary: levels=0", output);
        // In the prefs.json cases the saved file itself is gone, so the 7 has to come from another
        // copy that the store keeps.
        Assert.Equal(7, new FilePreferenceStore(temp.Path).GetInt("levelIndicatorNumber"));
    }

    /// <summary>Corrupt saves of each kind, as bytes in place of prefs.json.</summary>
    public static TheoryData<string, byte[]> CorruptSaves => new()
    {
        { "format as text", "{ \"format\": \"1\", \"ints\": { \"levelIndicatorNumber\": 99 } }"u8.ToArray() },
        { "null", "null"u8.ToArray() },
        { "empty object", "{}"u8.ToArray() },
        { "ints as a list", "{ \"format\": 1, \"ints\": [1, 2] }"u8.ToArray() },
        { "invalid UTF-8 in a key", [.. "{ \"format\": 1, \"ints\": { \""u8, 0xC3, 0x28, .. "\": 1 } }"u8] },
        { "lone surrogate in a text", "{ \"format\": 1, \"texts\": { \"SavedRocketData\": \"\\ud800\" } }"u8.ToArray() },
        { "cut short", "{ \"format\": 1, \"ints\": { \"levelIndic"u8.ToArray() },
        { "binary", [0, 1, 2, 0xFF, 0xFE, 0x80] },
    };

    [Theory]
    [MemberData(nameof(CorruptSaves))]
    public async Task A_corrupt_save_starts_the_game_from_the_last_good_copy_with_one_line(string caseName, byte[] bytes)
    {
        using var temp = new TempDir();
        using (var store = new FilePreferenceStore(temp.Path)) store.SetInt("levelIndicatorNumber", 7);
        // The damage replaces a finished save, so the 7 expected below must come from the last
        // good copy. The "format as text" case holds 99, which would give away a store that read
        // the bad file anyway.
        File.WriteAllBytes(Path.Combine(temp.Path, FilePreferenceStore.FileName), bytes);

        var (exit, output, _) = await RunIn(temp.Path);

        Assert.True(exit == 0, caseName);
        Assert.StartsWith("summary: levels=0", output);
        Assert.Equal(7, new FilePreferenceStore(temp.Path).GetInt("levelIndicatorNumber"));
        var log = File.ReadAllLines(Path.Combine(temp.Path, "tidestrike.log"));
        Assert.Single(log, l => l.Contains(FilePreferenceStore.FileName) && l.Contains("last good copy"));
        // The rejected bytes are kept under a new name, exactly once, rather than thrown away.
        Assert.Single(Directory.GetFiles(temp.Path, "prefs.json.unreadable-*"));
    }

    /// <summary>
    /// Opening a pipe for reading blocks until somebody opens it for writing, and nobody does here.
    /// That makes it the entry most likely to hang a run.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("tidestrike-data-").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
