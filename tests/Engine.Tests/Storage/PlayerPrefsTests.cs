/*
 * PlayerPrefs passes its calls to the IPreferenceStore service of the world that is entered at the
 * time. The tests register a store, write through the facade, and open a second
 * FilePreferenceStore on the same folder to see what has reached the disk.
 */
namespace Tidestrike.Engine.Tests.Storage;

/// <summary>The facade over the current world's store, and when its writes reach the disk.</summary>
public class PlayerPrefsTests
{
    [Fact]
    public void Writes_of_a_frame_are_saved_at_its_end()
    {
        using var folder = new TempFolder();
        using var tw = new TestWorld();
        using var store = new FilePreferenceStore(folder.Path);
        tw.World.SetService<IPreferenceStore>(store);

        PlayerPrefs.SetInt("levelIndex", 4);
        PlayerPrefs.SetString("SavedRocketData", "0:False,3:True");
        Assert.Equal(4, PlayerPrefs.GetInt("levelIndex"));
        // The second store knows only the file, so a missing key shows the write is still in
        // memory.
        Assert.False(new FilePreferenceStore(folder.Path).HasKey("levelIndex"));

        tw.Frame();

        var onDisk = new FilePreferenceStore(folder.Path);
        Assert.Equal(4, onDisk.GetInt("levelIndex"));
        Assert.Equal("0:False,3:True", onDisk.GetString("SavedRocketData"));
    }

    [Fact]
    public void Save_writes_at_once_and_a_scene_reload_saves_what_is_left()
    {
        using var folder = new TempFolder();
        using var tw = new TestWorld();
        using var store = new FilePreferenceStore(folder.Path);
        tw.World.SetService<IPreferenceStore>(store);

        PlayerPrefs.SetInt("isAudioEnabledByUser", 0);
        PlayerPrefs.Save();
        // The default of 1 differs from the saved 0, so a value that never reached the disk would
        // show.
        Assert.Equal(0, new FilePreferenceStore(folder.Path).GetInt("isAudioEnabledByUser", 1));

        PlayerPrefs.SetInt("CoinData", 90);
        // No frame has run since the write, so the scene load itself has to save it.
        tw.World.LoadSceneNow(0);
        Assert.Equal(90, new FilePreferenceStore(folder.Path).GetInt("CoinData"));
    }

    [Fact]
    public void Each_world_reaches_its_own_store()
    {
        using var a = new TestWorld();
        var b = new World(2);
        a.World.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        b.SetService<IPreferenceStore>(new MemoryPreferenceStore());

        // TestWorld has already entered its world, so this goes to a; Enter on b redirects the
        // facade only until its scope is disposed.
        PlayerPrefs.SetInt("CoinData", 1);
        using (b.Enter()) PlayerPrefs.SetInt("CoinData", 2);

        Assert.Equal(1, PlayerPrefs.GetInt("CoinData"));
        using (b.Enter()) Assert.Equal(2, PlayerPrefs.GetInt("CoinData"));
    }

    [Fact]
    public void A_world_without_a_store_keeps_preferences_in_memory()
    {
        using var tw = new TestWorld();
        PlayerPrefs.SetInt("tutorialActivated", 1);
        Assert.Equal(1, PlayerPrefs.GetInt("tutorialActivated"));
        Assert.IsType<MemoryPreferenceStore>(tw.World.GetService<IPreferenceStore>());
    }
}
