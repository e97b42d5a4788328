using System.Globalization;
using KorvoTools;
using Tidestrike.Engine;

/// <summary>
/// The game's tunables (prices, rewards, ad pacing, special levels, switches) as texts under keys,
/// converted for each reader. The table holds the built-in values from the moment the manager is
/// constructed, so any object may read it from its creation code. A key that is missing gives the
/// reader's fallback; a value that does not convert gives the fallback and one log line naming the key.
/// </summary>
public class RemoteConfigManager : SceneSingleton<RemoteConfigManager>
{
    private const string HAS_READ_REMOTE_CONFIG_KEY = "HasReadRemoteConfig";

    /// <summary>Key to value text; keys compare exactly.</summary>
    [NonSerialized] public Dictionary<string, string> dictionary = ConfigOverrides.CurrentTable();

    /// <summary>Whether the first run has taken the campaign-map switch from this table (persisted).</summary>
    public bool HasReadRemoteConfig
    {
        get => PlayerPrefs.GetInt(HAS_READ_REMOTE_CONFIG_KEY, 0) == 1;
        set => PlayerPrefs.SetInt(HAS_READ_REMOTE_CONFIG_KEY, value ? 1 : 0);
    }

    /// <summary>The value text of the key (or <paramref name="defaultValue"/>), converted to int, bool or text.</summary>
    public T GetConfig<T>(string key, string defaultValue)
    {
        var found = dictionary.TryGetValue(key, out var text);
        if (!found) text = defaultValue;
        if (TryConvert(text, out T value)) return value;
        if (found && TryConvert(defaultValue, out value))
        {
            Log.Warning($"Remote config \"{key}\": \"{text}\" is not a valid {typeof(T).Name}; using \"{defaultValue}\".");
            return value;
        }
        Log.Warning($"Remote config \"{key}\": neither \"{text}\" nor the fallback \"{defaultValue}\" is a valid {typeof(T).Name}; using {default(T)}.");
        return default;
    }

    public int GetIntConfig(string key, int defaultValue)
    {
        if (!dictionary.TryGetValue(key, out var text)) return defaultValue;
        if (ConfigConversion.TryInt(text, out var value)) return value;
        Log.Warning($"Remote config \"{key}\": \"{text}\" is not an integer; using {defaultValue}.");
        return defaultValue;
    }

    public string GetStringConfig(string key, string defaultValue) =>
        dictionary.TryGetValue(key, out var text) ? text : defaultValue;

    public bool GetBoolConfig(string key, bool defaultValue)
    {
        if (!dictionary.TryGetValue(key, out var text)) return defaultValue;
        if (ConfigConversion.TryBool(text, out var value)) return value;
        Log.Warning($"Remote config \"{key}\": \"{text}\" is not true or false; using {defaultValue}.");
        return defaultValue;
    }

    /// <summary>
    /// The key's text split at every <paramref name="seperator"/>, each piece an integer. A list
    /// with a piece that is not an integer (an empty piece included) gives the fallback list
    /// of one element, <paramref name="defaultValue"/>.
    /// </summary>
    public int[] GetIntArrayConfig(string key, int defaultValue, char seperator)
    {
        var text = GetStringConfig(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        if (ConfigConversion.TryIntList(text, seperator, out var values, out var bad)) return values;
        Log.Warning($"Remote config \"{key}\": entry {bad.Entry} \"{bad.Text}\" is not an integer; using [{defaultValue}].");
        return [defaultValue];
    }

    private static bool TryConvert<T>(string text, out T value)
    {
        value = default;
        if (typeof(T) == typeof(string))
        {
            value = (T)(object)text;
            return text is not null;
        }
        if (typeof(T) == typeof(int) && ConfigConversion.TryInt(text, out var i))
        {
            value = (T)(object)i;
            return true;
        }
        if (typeof(T) == typeof(bool) && ConfigConversion.TryBool(text, out var b))
        {
            value = (T)(object)b;
            return true;
        }
        return false;
    }
}
