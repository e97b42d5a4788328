using System.Globalization;

/// <summary>The text conversions of configuration values, shared by every reader of the table.</summary>
public static class ConfigConversion
{
    /// <summary>An optional sign and decimal digits, with optional white space around them.</summary>
    public static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Every piece between separators as an integer (<see cref="TryInt"/>); false, with the first
    /// piece that is not one (an empty piece included) and its position from 1, otherwise.
    /// </summary>
    public static bool TryIntList(string text, char separator, out int[] values, out (int Entry, string Text) bad)
    {
        var pieces = text.Split(separator);
        values = new int[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            if (TryInt(pieces[i], out values[i])) continue;
            bad = (i + 1, pieces[i]);
            return false;
        }
        bad = default;
        return true;
    }

    /// <summary>"true" or "false" in any letter case, with optional white space around it; not "1" or "0".</summary>
    public static bool TryBool(string text, out bool value) => bool.TryParse(text, out value);
}
