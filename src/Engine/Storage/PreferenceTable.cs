namespace Tidestrike.Engine;

internal enum PreferenceKind : byte { Int, Float, Text }

/// <summary>One stored value: its kind and the value of that kind.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string Text)
{
    public static PreferenceValue OfInt(int v) => new(PreferenceKind.Int, v, 0f, "");
    public static PreferenceValue OfFloat(float v) => new(PreferenceKind.Float, 0, v, "");
    public static PreferenceValue OfText(string v) => new(PreferenceKind.Text, 0, 0f, v);

    /// <summary>Same kind and same value; floats compare by their bits so NaN equals itself.</summary>
    public bool SameAs(PreferenceValue o) => Kind == o.Kind && Kind switch
    {
        PreferenceKind.Int => Int == o.Int,
        PreferenceKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(o.Float),
        _ => string.Equals(Text, o.Text, StringComparison.Ordinal),
    };
}

/// <summary>The typed key-value map behind every preference store; keys compare exactly.</summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(Checked(key), out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(Checked(key), out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(Checked(key), out var v) && v.Kind == PreferenceKind.Text ? v.Text : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(Checked(key));

    /// <summary>Stores the value; false when the key already held exactly this value.</summary>
    public bool Set(string key, PreferenceValue value)
    {
        if (_values.TryGetValue(Checked(key), out var old) && old.SameAs(value)) return false;
        _values[key] = value;
        return true;
    }

    public bool Remove(string key) => _values.Remove(Checked(key));

    /// <summary>Entries ordered by key, so saved files are stable from one write to the next.</summary>
    public List<KeyValuePair<string, PreferenceValue>> SortedEntries()
    {
        var list = new List<KeyValuePair<string, PreferenceValue>>(_values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    private static string Checked(string key) =>
        key ?? throw new ArgumentNullException(nameof(key), "A preference key cannot be null.");
}
