using Tidestrike.Engine;

/// <summary>
/// The run's player settings (a world service) and where they are saved: a data folder, or nowhere
/// for tests and runs without one. A save that fails costs one log line, never the game.
/// </summary>
public sealed class SettingsStore(string folder, GameSettings current)
{
    public string Folder { get; } = folder;
    public GameSettings Current { get; } = current ?? new GameSettings();

    /// <summary>The store of the current world; an unsaved one is made for a world that has none.</summary>
    public static SettingsStore Of(World world)
    {
        var store = world.GetService<SettingsStore>();
        if (store is null) world.SetService(store = new SettingsStore(null, null));
        return store;
    }

    public void Save()
    {
        if (Folder is null) return;
        try { Current.Save(Folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings could not be saved in {Folder}: {e.Message}");
        }
    }
}
