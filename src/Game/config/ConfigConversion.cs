using System.Globalization;

/// <summary>The text conversions of configuration values, shared by every reader of the table.</summary>
public static class ConfigConversion
{
    /// <summary>An optional sign and decimal digits, with optional white space around them.</summary>
    public static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>"true" or "false" in any letter case, with optional white space around it; not "1" or "0".</summary>
    public static bool TryBool(string text, out bool value) => bool.TryParse(text, out value);
}
