using Tidestrike.Engine;

/// <summary>
/// Reads saved integers through the range their meaning allows. A value outside it (a hand-edited
/// or damaged save that is still well formed) is logged once, replaced in the store by the fallback,
/// and the game goes on with the fallback, so one bad number never breaks every start.
/// </summary>
public static class SavedValue
{
    /// <summary>Highest level number and list position kept: far beyond play, far below wrapping.</summary>
    public const int MAX_LEVEL = 1_000_000_000;

    public static int Int(string key, int absent, int min, int max, int fallback)
    {
        var value = PlayerPrefs.GetInt(key, absent);
        if (value >= min && value <= max) return value;
        Log.Warning($"Saved \"{key}\" is {value}, outside {min}..{max}; using {fallback}.");
        PlayerPrefs.SetInt(key, fallback);
        return fallback;
    }

    /// <summary>A saved 0/1 switch; anything else reads as <paramref name="absent"/>.</summary>
    public static bool Flag(string key, bool absent) => Int(key, absent ? 1 : 0, 0, 1, absent ? 1 : 0) == 1;
}
