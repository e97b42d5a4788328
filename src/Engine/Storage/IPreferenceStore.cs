namespace Tidestrike.Engine;

/// <summary>
/// The persistent key-value store of integers, floats and texts that the game remembers between
/// runs. A key holds one value of one kind; reading it as another kind gives the default.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key);
    string GetString(string key, string defaultValue);

    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Changes not yet written to persistent storage (and not held back by a failed write).</summary>
    bool HasUnsavedChanges { get; }

    /// <summary>Writes every change to persistent storage now.</summary>
    void Save();
}
