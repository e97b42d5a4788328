/*
 * The first tests hold the memory store and the file store to the same rules, and the rest cover
 * the file store alone. Setters change values in memory and raise HasUnsavedChanges; Save then
 * writes them out by way of a ".tmp" file. A second store opened on the same folder shows what is
 * really on disk. The failure tests block either the final file or the temporary one, then check
 * the log, the kept values and the retry.
 */
namespace Tidestrike.Engine.Tests.Storage;

/// <summary>What every store promises: typed values, defaults, presence and deletion.</summary>
public class PreferenceStoreTests
{
    public static TheoryData<string> Stores => new() { "memory", "file" };

    private static IPreferenceStore Open(string kind, TempFolder folder) =>
        kind == "memory" ? new MemoryPreferenceStore() : new FilePreferenceStore(folder.Path);

    [Theory]
    [MemberData(nameof(Stores))]
    public void Absent_keys_read_as_the_default_and_each_key_keeps_one_kind(string kind)
    {
        using var folder = new TempFolder();
        var store = Open(kind, folder);

        // With no default given, an absent key reads as 0, 0f or the empty string.
        Assert.Equal(0, store.GetInt("levelIndex"));
        Assert.Equal(1, store.GetInt("levelIndicatorNumber", 1));
        Assert.Equal(0f, store.GetFloat("RocketSpeed"));
        Assert.Equal(220f, store.GetFloat("RocketSpeed", 220f));
        Assert.Equal("", store.GetString("SavedRocketData"));
        Assert.Equal("none", store.GetString("SavedRocketData", "none"));
        Assert.False(store.HasKey("levelIndex"));

        store.SetFloat("RocketSpeed", 242f);
        Assert.True(store.HasKey("RocketSpeed"));
        // Read as another kind, a key gives that reader's default.
        Assert.Equal(7, store.GetInt("RocketSpeed", 7));
        Assert.Equal("d", store.GetString("RocketSpeed", "d"));

        // Writing another kind replaces the value.
        store.SetInt("RocketSpeed", 5);
        Assert.Equal(5, store.GetInt("RocketSpeed"));
        // The float entry is gone, so the reader's default comes back and not the integer 5
        // converted to 5f.
        Assert.Equal(-1f, store.GetFloat("RocketSpeed", -1f));

        store.DeleteKey("RocketSpeed");
        // Deleting a key that was never written must pass without an exception.
        store.DeleteKey("neverWritten");
        Assert.False(store.HasKey("RocketSpeed"));
        Assert.Equal(3, store.GetInt("RocketSpeed", 3));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_compare_exactly(string kind)
    {
        using var folder = new TempFolder();
        var store = Open(kind, folder);
        store.SetInt("CoinData", 10);
        Assert.False(store.HasKey("coindata"));
        Assert.False(store.HasKey("CoinData "));
        // A null key is a caller's error and must not read as merely absent.
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null));
    }

    [Fact]
    public void Every_value_survives_a_save_and_a_reopen()
    {
        using var folder = new TempFolder();
        // Mixes characters that JSON must escape (newline, quote, tab, backslash, a control
        // character) with text beyond ASCII, including an emoji that takes a surrogate pair in
        // UTF-16.
        const string text = "line one\nline \"two\"\t\\ 漢字 🚀 \u0001";
        using (var store = new FilePreferenceStore(folder.Path))
        {
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            // About 266.2 with rounding in its last bits, so a float written with too few digits
            // would come back different.
            store.SetFloat("speed", 220f * 1.1f * 1.1f);
            store.SetFloat("tiny", float.Epsilon);
            store.SetFloat("negativeZero", -0f);
            // JSON has no number form for NaN or the infinities, so the store needs another way to
            // write these three.
            store.SetFloat("nan", float.NaN);
            store.SetFloat("inf", float.PositiveInfinity);
            store.SetFloat("negInf", float.NegativeInfinity);
            store.SetString("text", text);
            store.SetString("empty", "");
            store.SetString("key with \"quotes\" and ü", "v");
            store.Save();
        }

        var reopened = new FilePreferenceStore(folder.Path);
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(220f * 1.1f * 1.1f, reopened.GetFloat("speed"));
        Assert.Equal(float.Epsilon, reopened.GetFloat("tiny"));
        // -0f equals 0f in a comparison, so the sign has to be tested by itself.
        Assert.True(float.IsNegative(reopened.GetFloat("negativeZero", 1f)));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal(float.PositiveInfinity, reopened.GetFloat("inf"));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("negInf"));
        Assert.Equal(text, reopened.GetString("text"));
        // GetString returns "" for an absent key too, so only HasKey can show that the empty text
        // was saved.
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("v", reopened.GetString("key with \"quotes\" and ü"));
        // An integer and a float with the same digits stay apart.
        Assert.Equal(0, reopened.GetInt("speed", 0));
    }

    [Fact]
    public void Changes_reach_the_disk_on_save_and_only_changes_count()
    {
        using var folder = new TempFolder();
        var store = new FilePreferenceStore(folder.Path);
        Assert.False(store.HasUnsavedChanges);

        store.SetInt("CoinData", 100);
        Assert.True(store.HasUnsavedChanges);
        Assert.False(new FilePreferenceStore(folder.Path).HasKey("CoinData"));

        store.Save();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(100, new FilePreferenceStore(folder.Path).GetInt("CoinData"));

        // Writing the value a key already holds is not a change.
        store.SetInt("CoinData", 100);
        // Deleting an absent key must not raise the flag either.
        store.DeleteKey("absent");
        Assert.False(store.HasUnsavedChanges);

        store.DeleteKey("CoinData");
        // A deletion counts as a change, so the key leaves the file only with this save.
        store.Save();
        Assert.False(new FilePreferenceStore(folder.Path).HasKey("CoinData"));
        // No temporary file is left behind.
        Assert.Equal([FilePreferenceStore.FileName, FilePreferenceStore.BackupFileName], folder.Names());
    }

    [Fact]
    public void A_failed_write_is_reported_once_and_retried_at_the_next_change()
    {
        using var folder = new TempFolder();
        var log = new ListLogger();
        // The store opens on an empty folder, so the lines logged below come from saving, not from
        // opening.
        var store = new FilePreferenceStore(folder.Path, log);
        // A folder where the file should be makes every replace fail, whoever runs the test.
        Directory.CreateDirectory(store.FilePath);

        store.SetInt("CoinData", 1);
        store.Save();
        store.Save();
        Assert.Single(log.Lines);
        Assert.Contains(store.FilePath, log.Lines[0].Message);
        // The flag drops even though the save failed: it tells whether something changed since the
        // last attempt, not whether the disk is up to date. The value itself stays in memory.
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(1, store.GetInt("CoinData"));

        Directory.Delete(store.FilePath);
        store.SetInt("CoinData", 2);
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        Assert.Single(log.Lines);
        Assert.Equal(2, new FilePreferenceStore(folder.Path).GetInt("CoinData"));
    }

    [Fact]
    public void A_full_disk_is_reported_once_with_its_cause_and_the_values_are_saved_when_space_returns()
    {
        if (!File.Exists("/dev/full")) return; // the full-disk device exists on Linux
        using var folder = new TempFolder();
        var log = new ListLogger();
        var store = new FilePreferenceStore(folder.Path, log);
        store.SetInt("levelIndicatorNumber", 7);
        // Puts 7 on disk as the old state that the failing saves must leave alone.
        store.Save();
        // Every write of the next save lands on a device that is always full.
        var temp = store.FilePath + ".tmp";
        // This relies on the store writing to FilePath plus ".tmp" and following a link it finds
        // there. The link is made after the store has opened, because opening clears leftover
        // temporary files.
        File.CreateSymbolicLink(temp, "/dev/full");

        // Five saves fail in a row with five different values, and still one line may be logged.
        for (var level = 8; level <= 12; level++)
        {
            store.SetInt("levelIndicatorNumber", level);
            store.Save();
        }
        var line = Assert.Single(log.Lines);
        Assert.Contains("No space left on device", line.Message);
        // The old save is whole because the temporary file takes its place only after being fully
        // written.
        Assert.Contains("\"levelIndicatorNumber\": 7", File.ReadAllText(store.FilePath));
        // Had a failed save removed the link, the later levels would have gone to an ordinary file
        // and the repeated failure would not be tested.
        Assert.True(File.Exists(temp), "the full device is still in the way");

        File.Delete(temp);
        // Nothing has changed since the failed save of 12, so an explicit Save must retry without
        // a new change.
        store.Save();
        Assert.Equal(12, new FilePreferenceStore(folder.Path).GetInt("levelIndicatorNumber"));
        Assert.Single(log.Lines);
    }
}
