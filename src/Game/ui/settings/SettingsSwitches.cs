/// <summary>
/// The game switches the settings screen offers: every key of the built-in configuration table whose
/// built-in value switches a feature off ("0" for the map and win-panel interstitial switches,
/// "false" for the others).
/// </summary>
public static class SettingsSwitches
{
    public static IReadOnlyList<string> Keys { get; } = Find();

    /// <summary>Every switch on, as "KEY=VALUE" items of the command line's --set: the reliability runs play this way.</summary>
    public static IReadOnlyList<string> EveryFeatureOn { get; } = Keys.Select(k => $"{k}={OnText(k)}").ToArray();

    public static bool IsSwitch(string key) => Keys.Contains(key);

    /// <summary>The text that turns the switch on, read the way the table's own value is.</summary>
    public static string OnText(string key) => ConfigOverrides.IsSwitchText(key) ? "1" : "true";

    private static string[] Find()
    {
        var keys = new List<string>();
        foreach (var (key, value) in BuiltInRemoteConfig.Create())
            if (value == "false" || (value == "0" && ConfigOverrides.IsSwitchText(key))) keys.Add(key);
        return keys.ToArray();
    }
}
