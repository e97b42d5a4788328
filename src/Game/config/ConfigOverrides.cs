using Tidestrike.Engine;

/// <summary>
/// Changes to the built-in configuration table for one run (the command line's --set KEY=VALUE),
/// held by the world, so the features the table switches off can be played and tested. Only keys
/// of the table are accepted, and each value must read the way the built-in value of its key does.
/// </summary>
public sealed class ConfigOverrides
{
    /// <summary>Keys read as a switch text: "1" or "true" in any case turns them on.</summary>
    private static readonly HashSet<string> SwitchTexts = new(StringComparer.Ordinal) { "EnableMap", "InterstitialOnShowWinPanel" };

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// These overrides over <paramref name="lower"/> "KEY=VALUE" items (the player's saved switches):
    /// a key of both keeps this one's value; a lower item that does not read is left out.
    /// </summary>
    public ConfigOverrides Over(IEnumerable<string> lower)
    {
        var merged = new ConfigOverrides();
        foreach (var item in lower)
            if (Parse([item], out _) is { } one)
                foreach (var (key, value) in one._values) merged._values[key] = value;
        foreach (var (key, value) in _values) merged._values[key] = value;
        return merged;
    }

    /// <summary>Whether the key reads as a switch text ("0" or "1") rather than true or false.</summary>
    public static bool IsSwitchText(string key) => SwitchTexts.Contains(key);

    public IReadOnlyDictionary<string, string> Values => _values;

    /// <summary>The keys of the built-in table, in its order.</summary>
    public static IReadOnlyCollection<string> KnownKeys => BuiltInRemoteConfig.Create().Keys;

    /// <summary>The run's table: the built-in values with the overrides of the current world, if any.</summary>
    public static Dictionary<string, string> CurrentTable()
    {
        var table = BuiltInRemoteConfig.Create();
        var overrides = World.Current?.GetService<ConfigOverrides>();
        if (overrides is not null)
            foreach (var (key, value) in overrides._values) table[key] = value;
        return table;
    }

    /// <summary>Reads "KEY=VALUE" items; null, with the reason in <paramref name="error"/>, when one is wrong.</summary>
    public static ConfigOverrides Parse(IEnumerable<string> items, out string error)
    {
        var builtIn = BuiltInRemoteConfig.Create();
        var result = new ConfigOverrides();
        foreach (var item in items)
        {
            var eq = item.IndexOf('=');
            if (eq <= 0)
            {
                error = $"--set wants KEY=VALUE, not \"{item}\"";
                return null;
            }
            var key = item[..eq];
            var value = item[(eq + 1)..];
            if (!builtIn.TryGetValue(key, out var known))
            {
                error = $"--set: the configuration has no key \"{key}\"; known keys: {string.Join(", ", builtIn.Keys)}";
                return null;
            }
            var wanted = Problem(key, known, value);
            if (wanted is not null)
            {
                error = $"--set {key}: \"{value}\" is not {wanted}";
                return null;
            }
            result._values[key] = value;
        }
        error = null;
        return result;
    }

    /// <summary>What kind of value the key wants, when <paramref name="value"/> is not of it.</summary>
    private static string Problem(string key, string builtIn, string value)
    {
        if (SwitchTexts.Contains(key))
            return value.Trim() is "0" or "1" || ConfigConversion.TryBool(value, out _) ? null : "a switch (0, 1, true or false)";
        if (ConfigConversion.TryBool(builtIn, out _))
            return ConfigConversion.TryBool(value, out _) ? null : "true or false";
        if (ConfigConversion.TryInt(builtIn, out _))
            return ConfigConversion.TryInt(value, out _) ? null : "a whole number";
        if (builtIn.Contains(';') && builtIn.Split(';').All(p => ConfigConversion.TryInt(p, out _)))
            return value.Split(';').All(p => ConfigConversion.TryInt(p, out _)) ? null : "a list of whole numbers separated by \";\"";
        return null;
    }
}
