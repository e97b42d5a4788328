/*
 * Opens FilePreferenceStore on folders that were damaged on purpose. SaveGood first leaves a good
 * save and its backup, the test then overwrites, deletes or replaces files, and a new store is
 * opened with a ListLogger. The values read back, the logged lines and the names left in the
 * folder show whether the store used the backup, started fresh or started silently. SaveGood has
 * to come before the damage, because it writes the copy that recovery falls back on.
 */
using System.Text;
using Microsoft.Extensions.Logging;

namespace Tidestrike.Engine.Tests.Storage;

/// <summary>Opening a store whose file cannot be read: keep the file, say so once, go on from the last good copy.</summary>
public class PreferenceRecoveryTests
{
    /// <summary>
    /// Each row is a case name and the whole file content. One bad entry condemns the whole file,
    /// so nothing is salvaged from the sections around it. The surrogates are written as JSON
    /// escapes, so those files are valid UTF-8 and fail only when the string is decoded. 4294967296
    /// is 2^32, which cut to 32 bits would pass as 0 instead of being refused. In "key twice" the
    /// key sits in two sections, which breaks the rule that a key has one kind.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "format as text", "{ \"format\": \"1\", \"ints\": {} }" },
        { "null", "null" },
        { "empty object", "{}" },
        { "null section", "{ \"format\": 1, \"ints\": null }" },
        { "lone surrogate in a key", "{ \"format\": 1, \"ints\": { \"\\ud800\": 1 } }" },
        { "lone surrogate in a text", "{ \"format\": 1, \"texts\": { \"SavedRocketData\": \"0:\\udc00\" } }" },
        { "nested too deep", "{ \"format\": 1, \"texts\": " + new string('[', 200) + new string(']', 200) + " }" },
        { "garbage", "\u0000\u0013\u00ff not json at all" },
        { "empty file", "" },
        { "cut short", "{ \"format\": 1, \"ints\": { \"CoinData\": 12" },
        { "not an object", "[1, 2, 3]" },
        { "no format", "{ \"ints\": { \"CoinData\": 12 } }" },
        { "other format", "{ \"format\": 2, \"ints\": {} }" },
        { "text in the integers", "{ \"format\": 1, \"ints\": { \"CoinData\": \"12\" } }" },
        { "integer too large", "{ \"format\": 1, \"ints\": { \"CoinData\": 4294967296 } }" },
        { "fraction in the integers", "{ \"format\": 1, \"ints\": { \"CoinData\": 1.5 } }" },
        { "number in the texts", "{ \"format\": 1, \"texts\": { \"SavedRocketData\": 3 } }" },
        { "unknown section", "{ \"format\": 1, \"bools\": {} }" },
        { "key twice", "{ \"format\": 1, \"ints\": { \"a\": 1 }, \"floats\": { \"a\": 2 } }" },
    };

    private static void SaveGood(TempFolder folder, int coins)
    {
        // Save is not called here: disposing the store writes the pending values. That single save
        // fills both the main file and the backup, so 340 can still be found once the main file is
        // ruined.
        using var store = new FilePreferenceStore(folder.Path);
        store.SetInt("CoinData", coins);
        store.SetString("SavedRocketData", "0:True");
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_moved_aside_and_the_last_good_copy_is_used(string caseName, string content)
    {
        using var folder = new TempFolder();
        SaveGood(folder, 340);
        var main = folder.File(FilePreferenceStore.FileName);
        // Without a byte order mark the file holds the row's text alone, so "empty file" really
        // has zero bytes.
        File.WriteAllText(main, content, new UTF8Encoding(false));
        var log = new ListLogger();

        var store = new FilePreferenceStore(folder.Path, log);

        Assert.Equal(340, store.GetInt("CoinData"));
        Assert.Equal("0:True", store.GetString("SavedRocketData"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(main, line.Message);
        Assert.Contains("last good copy", line.Message);
        // The bad file is kept, byte for byte, under a new name that the line gives.
        var aside = Assert.Single(folder.Names(), n => n.Contains(".unreadable-"));
        Assert.Contains(aside, line.Message);
        Assert.Equal(content, File.ReadAllText(folder.File(aside)));
        // The file is whole again: the next start reads it without a word.
        var quiet = new ListLogger();
        Assert.Equal(340, new FilePreferenceStore(folder.Path, quiet).GetInt("CoinData"));
        // The case name serves as the failure message, to tell which row was not repaired.
        Assert.True(quiet.Lines.Count == 0, caseName);
    }

    /// <summary>Files that are not text, or not a file at all, where the save should be.</summary>
    public static TheoryData<string> Hostile => new() { "invalid UTF-8 in a key", "invalid UTF-8 in a text", "too large", "folder", "pipe" };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task A_hostile_file_in_place_of_the_save_never_stops_the_start(string caseName)
    {
        using var folder = new TempFolder();
        SaveGood(folder, 340);
        var main = folder.File(FilePreferenceStore.FileName);
        // The path must be free first, since neither a folder nor a pipe can be created where a
        // file exists.
        File.Delete(main);
        switch (caseName)
        {
            // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue one. The file is
            // written as bytes because a text encoder would not produce this.
            case "invalid UTF-8 in a key": File.WriteAllBytes(main, [.. "{ \"format\": 1, \"ints\": { \""u8, 0xC3, 0x28, .. "\": 1 } }"u8]); break;
            // 0xFF and 0xFE do not occur in UTF-8 at all.
            case "invalid UTF-8 in a text": File.WriteAllBytes(main, [.. "{ \"format\": 1, \"texts\": { \"a\": \""u8, 0xFF, 0xFE, .. "\" } }"u8]); break;
            // The text value alone takes MaxFileBytes bytes, so the JSON around it pushes the file
            // over the limit. The content is otherwise well formed, which leaves size as the only
            // reason to refuse it.
            case "too large": File.WriteAllText(main, "{ \"format\": 1, \"texts\": { \"a\": \"" + new string('x', FilePreferenceStore.MaxFileBytes) + "\" } }"); break;
            case "folder": Directory.CreateDirectory(main); break;
            case "pipe": MakeFifo(main); break;
            // Without this, a misspelt row would quietly test a deleted file, which also recovers
            // 340.
            default: throw TableRow.Unknown(caseName);
        }
        var log = new ListLogger();

        // A pipe with no writer would block a plain read for ever: the store must not wait on it.
        var store = await Task.Run(() => new FilePreferenceStore(folder.Path, log)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(340, store.GetInt("CoinData"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(main, line.Message);
        Assert.Contains("last good copy", line.Message);
    }

    /// <summary>
    /// Waits for mkfifo to end, so the pipe exists before the store opens, and a failed mkfifo
    /// shows up here and not as a puzzling result later.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public void With_both_copies_unreadable_the_game_starts_fresh_and_keeps_both()
    {
        using var folder = new TempFolder();
        SaveGood(folder, 340);
        File.WriteAllText(folder.File(FilePreferenceStore.FileName), "broken");
        File.WriteAllText(folder.File(FilePreferenceStore.BackupFileName), "also broken");
        var log = new ListLogger();

        var store = new FilePreferenceStore(folder.Path, log);

        Assert.False(store.HasKey("CoinData"));
        // Two files are bad, yet one line has to cover both.
        var line = Assert.Single(log.Lines);
        Assert.Contains("fresh", line.Message);
        // The two files need different names when moved aside, or one would overwrite the other.
        Assert.Equal(2, folder.Names().Count(n => n.Contains(".unreadable-")));
    }

    [Fact]
    public void A_missing_file_with_a_last_good_copy_goes_on_from_the_copy()
    {
        using var folder = new TempFolder();
        SaveGood(folder, 55);
        File.Delete(folder.File(FilePreferenceStore.FileName));
        var log = new ListLogger();

        Assert.Equal(55, new FilePreferenceStore(folder.Path, log).GetInt("CoinData"));
        Assert.Single(log.Lines);
        // Nothing was set or saved after opening, so the constructor itself must have put the main
        // file back.
        Assert.True(File.Exists(folder.File(FilePreferenceStore.FileName)));
    }

    [Fact]
    public void A_first_start_is_silent_and_leftover_temporary_files_are_cleared()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(FilePreferenceStore.FileName + ".tmp"), "{ half");
        var log = new ListLogger();

        var store = new FilePreferenceStore(folder.Path, log);

        Assert.False(store.HasKey("levelIndex"));
        Assert.Empty(log.Lines);
        // An empty folder also shows that opening does not create a save; the files appear with
        // the first write.
        Assert.Empty(folder.Names());
    }
}
