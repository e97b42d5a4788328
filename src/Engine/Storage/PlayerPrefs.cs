using Microsoft.Extensions.Logging;

namespace Tidestrike.Engine;

/// <summary>
/// The current world's preference store, as game code reaches it. Writes made here are saved at
/// the end of the frame they happen in (one write for all the changes of that frame), when the
/// scene unloads, and at once on <see cref="Save"/>.
/// </summary>
public static class PlayerPrefs
{
    private static IPreferenceStore Store
    {
        get
        {
            var world = World.Require();
            // Attached on first use in a scene (its creation code reads preferences), so writes never
            // add a scene service while the scene is unloading its services.
            world.ActiveScene.Service<PreferenceSaver>();
            var store = world.GetService<IPreferenceStore>();
            if (store is not null) return store;
            // A world without a store (a bare test, a tool) still plays; nothing outlives it.
            store = new MemoryPreferenceStore();
            world.SetService<IPreferenceStore>(store);
            world.Logger.LogInformation("No preference store was set up: preferences are kept in memory for this run.");
            return store;
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key) => Store.GetString(key);
    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);
    public static bool HasKey(string key) => Store.HasKey(key);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Writes every change to persistent storage now.</summary>
    public static void Save() => Store.Save();
}
